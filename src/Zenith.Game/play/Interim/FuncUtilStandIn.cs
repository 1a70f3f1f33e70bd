/*
 * Rounds the time elapsed since the Unix epoch to whole seconds or, when bflag is false,
 * milliseconds.
 */
using Zenith.Engine.Timing;

public static class FuncUtil
{
    public static long GetTimeStamp(bool bflag)
    {
        var span = WallClock.UtcNow - DateTime.UnixEpoch;
        return (long)Math.Round(bflag ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }
}
