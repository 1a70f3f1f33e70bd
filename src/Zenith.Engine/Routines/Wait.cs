namespace Zenith.Engine.Routines;

/// <summary>
/// The waits a routine yields. <c>yield return null</c> and <see cref="NextFrame"/> wait one frame and
/// allocate nothing; a yielded <see cref="System.Collections.IEnumerator"/> runs as a nested routine and a
/// yielded <see cref="Routine"/> or <see cref="IRoutineAwaitable"/> is waited for.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>
    /// Resume after this many seconds of game time (frozen while the time scale is 0). Yielded straight after
    /// another timed wait on the same clock ended, it counts from that wait's deadline, so a loop of equal waits
    /// keeps its cadence at any frame rate; otherwise it counts from the current frame.
    /// </summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Resume in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Resume in the first later frame in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Resume after this many frames.</summary>
    public static Wait Frames(int frames) => new FramesWait(frames);
}

internal sealed class NextFrameWait : Wait;

internal sealed class SecondsWait(float seconds, bool realTime) : Wait
{
    public float Duration { get; } = seconds;

    public bool RealTime { get; } = realTime;
}

internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
{
    public Func<bool> Condition { get; } = condition;

    public bool Expected { get; } = expected;
}

internal sealed class FramesWait(int frames) : Wait
{
    public int Count { get; } = frames;
}
