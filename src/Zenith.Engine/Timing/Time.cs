using Zenith.Engine.Hosting;

namespace Zenith.Engine.Timing;

/// <summary>Static access to the current host's clock, for game code.</summary>
public static class Time
{
    private static GameClock Clock => Host.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => GameClock.FixedStep;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Game time since start, in seconds.</summary>
    public static float GameTime => (float)Clock.Time;

    /// <summary>Real time since start, in seconds.</summary>
    public static float RealTime => (float)Clock.UnscaledTime;

    public static long FrameCount => Clock.FrameCount;
}
