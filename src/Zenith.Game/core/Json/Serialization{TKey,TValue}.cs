using Zenith.Engine.Serialization;

namespace lum;

/// <summary>
/// Carries a map through the engine's JSON utility as two lists of equal position: <see cref="keys"/> and
/// <see cref="values"/> are rebuilt from <see cref="target"/> before writing, and <see cref="target"/> from
/// them after reading.
/// </summary>
[Serializable]
public class Serialization<TKey, TValue> : ISerializationCallbacks
    where TKey : notnull
{
    public List<TKey> keys;
    public List<TValue> values;

    [NonSerialized]
    public Dictionary<TKey, TValue> target;

    public Serialization(Dictionary<TKey, TValue> target)
    {
        this.target = target;
        keys = [];
        values = [];
    }

    private Serialization()
    {
        target = [];
        keys = [];
        values = [];
    }

    public void OnBeforeSerialize()
    {
        keys = [.. target.Keys];
        values = [.. target.Values];
    }

    /// <summary>Pairs keys and values by position, up to the shorter list; a repeated key throws.</summary>
    public void OnAfterDeserialize()
    {
        var count = Math.Min(keys?.Count ?? 0, values?.Count ?? 0);
        target = new Dictionary<TKey, TValue>(count);
        for (var i = 0; i < count; i++)
        {
            target.Add(keys![i], values![i]);
        }
    }
}
