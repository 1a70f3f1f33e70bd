namespace Zenith.Engine.Rendering.Skinned;

/// <summary>
/// The shared description of a skinned animation: slots with their set-up pose, skins that give the
/// attachments their pictures, and named timelines. Built once (by code or a loader) and used by any number
/// of <see cref="SkinnedAnimation"/> components.
/// </summary>
public sealed class SkinnedAnimationData(string name)
{
    private readonly List<AnimationSlot> _slots = [];
    private readonly Dictionary<string, AnimationSkin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationTimeline> _animations = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public IReadOnlyList<AnimationSlot> Slots => _slots;

    public IReadOnlyDictionary<string, AnimationSkin> Skins => _skins;

    public IReadOnlyDictionary<string, AnimationTimeline> Animations => _animations;

    /// <summary>Skin consulted for attachments the current skin lacks; null for none.</summary>
    public string? DefaultSkin { get; set; }

    public SkinnedAnimationData AddSlot(AnimationSlot slot)
    {
        _slots.Add(slot);
        return this;
    }

    public AnimationSkin AddSkin(string name)
    {
        var skin = new AnimationSkin(name);
        _skins[name] = skin;
        return skin;
    }

    public AnimationTimeline AddAnimation(string name, float duration)
    {
        var timeline = new AnimationTimeline(name, duration);
        _animations[name] = timeline;
        return timeline;
    }

    internal int IndexOfSlot(string name)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}
