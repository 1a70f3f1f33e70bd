using System.Numerics;

namespace Zenith.Engine.Rendering.Skinned;

/// <summary>
/// Keys of one slot in a timeline. Attachments step (each key holds until the next); scale and alpha blend
/// linearly between keys and hold their first and last values outside them. A list left empty leaves that
/// part of the slot at its set-up value.
/// </summary>
public sealed class SlotTimeline(string slot)
{
    public string Slot { get; } = slot;

    public List<AnimationKey<string?>> Attachments { get; } = [];

    public List<AnimationKey<Vector2>> Scales { get; } = [];

    public List<AnimationKey<float>> Alphas { get; } = [];

    internal static string? StepAt(List<AnimationKey<string?>> keys, float time, string? fallback)
    {
        var value = fallback;
        foreach (var key in keys)
        {
            if (key.Time > time)
            {
                break;
            }

            value = key.Value;
        }

        return value;
    }

    internal static Vector2 BlendAt(List<AnimationKey<Vector2>> keys, float time, Vector2 fallback)
    {
        if (keys.Count == 0)
        {
            return fallback;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return Vector2.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
            }
        }

        return keys[^1].Value;
    }

    internal static float BlendAt(List<AnimationKey<float>> keys, float time, float fallback)
    {
        if (keys.Count == 0)
        {
            return fallback;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return a.Value + ((b.Value - a.Value) * ((time - a.Time) / (b.Time - a.Time)));
            }
        }

        return keys[^1].Value;
    }
}
