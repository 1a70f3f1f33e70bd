using System.Globalization;
using Zenith.Engine.Logging;

/// <summary>
/// Range checks for numbers read back from the settings store. The store holds whatever was last written to its
/// file, by this game or by someone editing it, so each number is checked where the game uses it: a ball level
/// within its table, experience finite and inside its level, counters and coins never negative and saturating at
/// the largest integer instead of wrapping. A value out of range is replaced (never written back by the check) and
/// reported as a warning; it never crashes the game or pays a reward.
/// </summary>
public static class StoredNumbers
{
    /// <summary><paramref name="value"/> when it lies in <paramref name="min"/>..<paramref name="max"/>, else the
    /// nearer end, with a warning.</summary>
    public static int InRange(string key, int value, int min, int max)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var used = Math.Clamp(value, min, max);
        Warn(key, value.ToString(CultureInfo.InvariantCulture), used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    /// <summary>A count or an amount: never below 0.</summary>
    public static int NotNegative(string key, int value) => InRange(key, value, 0, int.MaxValue);

    /// <summary>
    /// The stored count or amount plus <paramref name="gain"/>, saturating at <see cref="int.MaxValue"/>: one more
    /// game on a counter that is already full must not turn it negative. A negative stored value counts as 0.
    /// </summary>
    public static int Add(string key, int stored, int gain)
    {
        var sum = (long)NotNegative(key, stored) + gain;
        if (sum > int.MaxValue)
        {
            Log.Warning($"Stored value '{key}' is at its largest ({int.MaxValue}); a gain of {gain} is dropped.");
            return int.MaxValue;
        }

        return (int)Math.Max(sum, 0);
    }

    /// <summary>
    /// Experience inside the current level: finite, not negative and below what completes the level (the results
    /// screen levels up as soon as that is reached, so no honest store holds more). Anything else counts as 0.
    /// </summary>
    public static float Experience(string key, float value, float levelMax)
    {
        if (float.IsFinite(value) && value >= 0f && value < levelMax)
        {
            return value;
        }

        Warn(key, value.ToString(CultureInfo.InvariantCulture), "0");
        return 0f;
    }

    /// <summary>A volume from 0 to 1; a value that is not a number is the full volume, the default.</summary>
    public static float Volume(string key, float value)
    {
        if (value is >= 0f and <= 1f)
        {
            return value;
        }

        var used = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        Warn(key, value.ToString(CultureInfo.InvariantCulture), used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    private static void Warn(string key, string stored, string used) =>
        Log.Warning($"Stored value '{key}' = {stored} is out of range; {used} is used instead.");
}
