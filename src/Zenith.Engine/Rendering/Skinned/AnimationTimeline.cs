namespace Zenith.Engine.Rendering.Skinned;

/// <summary>A named animation: a duration and keys for some of the slots.</summary>
public sealed class AnimationTimeline(string name, float duration)
{
    private readonly Dictionary<string, SlotTimeline> _slots = new(StringComparer.Ordinal);
    private readonly List<SlotTimeline> _ordered = [];

    public string Name { get; } = name;

    /// <summary>Length in seconds; a looping track wraps here, a non-looping one completes here.</summary>
    public float Duration { get; } = duration;

    public IReadOnlyList<SlotTimeline> Slots => _ordered;

    /// <summary>The keys of a slot, made on first use.</summary>
    public SlotTimeline Slot(string slot)
    {
        if (!_slots.TryGetValue(slot, out var timeline))
        {
            timeline = new SlotTimeline(slot);
            _slots[slot] = timeline;
            _ordered.Add(timeline);
        }

        return timeline;
    }

    public bool TryGetSlot(string slot, out SlotTimeline timeline) => _slots.TryGetValue(slot, out timeline!);
}
