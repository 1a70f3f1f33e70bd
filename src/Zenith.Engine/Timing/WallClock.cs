using Zenith.Engine.Hosting;

namespace Zenith.Engine.Timing;

/// <summary>Static access to the current host's calendar clock (falls back to the system clock).</summary>
public static class WallClock
{
    public static IWallClock Source => Host.CurrentOrNull?.WallClock ?? SystemWallClock.Instance;

    public static DateTime Now => Source.Now;

    public static DateTime UtcNow => Source.UtcNow;

    /// <summary>Ticks of <see cref="Now"/>, as <see cref="DateTime.Ticks"/>.</summary>
    public static long Ticks => Source.Now.Ticks;
}
