using System.Numerics;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Rendering.Skinned;

/// <summary>
/// Plays a <see cref="SkinnedAnimationData"/>: timelines on numbered tracks (later tracks override earlier
/// ones for the slots they key), pictures from the current skin, drawn slot by slot at the object's
/// transform. The pose is rebuilt from the set-up pose every update, so a cleared track leaves no trace.
/// </summary>
/// <remarks>A small stand-in for a skeletal runtime: slots have an offset but no bones, and keys are attachment, scale and alpha.</remarks>
public sealed class SkinnedAnimation : Renderer2D
{
    private readonly List<AnimationTrack?> _tracks = [];
    private SkinnedAnimationData? _data;
    private string? _skin;
    private string?[] _attachments = [];
    private Vector2[] _scales = [];
    private float[] _alphas = [];

    public SkinnedAnimationData? Data
    {
        get => _data;
        set
        {
            _data = value;
            _tracks.Clear();
            _skin ??= value?.DefaultSkin;
            var count = value?.Slots.Count ?? 0;
            _attachments = new string?[count];
            _scales = new Vector2[count];
            _alphas = new float[count];
            SetToSetupPose();
        }
    }

    /// <summary>The current skin's name; null draws only the default skin's pictures.</summary>
    public string? Skin => _skin;

    /// <summary>Tint over every slot, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Switches the pictures to another skin; false (logged) when the data has no skin of that name.</summary>
    public bool SetSkin(string name)
    {
        if (_data is null || !_data.Skins.ContainsKey(name))
        {
            Log.Error($"Skinned animation '{_data?.Name}' has no skin '{name}'.");
            return false;
        }

        _skin = name;
        return true;
    }

    /// <summary>Starts a timeline on a track from its beginning, replacing what the track played; null (logged) for an unknown name.</summary>
    public AnimationTrack? SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        if (_data is null || !_data.Animations.TryGetValue(name, out var timeline))
        {
            Log.Error($"Skinned animation '{_data?.Name}' has no animation '{name}'.");
            return null;
        }

        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
        }

        var entry = new AnimationTrack(track, timeline, loop);
        _tracks[track] = entry;
        ApplyPose();
        return entry;
    }

    /// <summary>
    /// Plays <paramref name="entry"/>, which <see cref="SetAnimation"/> of this component returned, again from its
    /// start on its own track, as a new <see cref="SetAnimation"/> of its timeline would, but with the same entry (its
    /// speed and <see cref="AnimationTrack.Completed"/> handlers kept) and nothing allocated: for an overlay that
    /// shows the same animation time after time while balls fly. False, and nothing changed, when the entry's
    /// timeline is not one of this component's data (the data was replaced since).
    /// </summary>
    public bool Restart(AnimationTrack entry, bool loop)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_data is null || !_data.Animations.TryGetValue(entry.Name, out var timeline) || !ReferenceEquals(timeline, entry.Timeline))
        {
            return false;
        }

        while (_tracks.Count <= entry.Index)
        {
            _tracks.Add(null);
        }

        entry.Loop = loop;
        entry.Time = 0f;
        entry.IsComplete = false;
        _tracks[entry.Index] = entry;
        ApplyPose();
        return true;
    }

    public AnimationTrack? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count)
        {
            _tracks[track] = null;
            ApplyPose();
        }
    }

    public void ClearTracks()
    {
        _tracks.Clear();
        ApplyPose();
    }

    /// <summary>Puts every slot back to its set-up pose; tracks that still play apply again on the next update.</summary>
    public void SetToSetupPose()
    {
        if (_data is null)
        {
            return;
        }

        for (var i = 0; i < _data.Slots.Count; i++)
        {
            var slot = _data.Slots[i];
            _attachments[i] = slot.Attachment;
            _scales[i] = slot.Scale;
            _alphas[i] = slot.Alpha;
        }
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds and rebuilds the pose (the frame does this).</summary>
    public void Advance(float delta)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            if (track is null || track.IsComplete)
            {
                continue;
            }

            var duration = track.Timeline.Duration;
            track.Time += delta * TimeScale * track.TimeScale;
            if (track.Time < duration)
            {
                continue;
            }

            if (track.Loop && duration > 0f)
            {
                track.Time %= duration;
            }
            else
            {
                track.Time = duration;
                track.IsComplete = true;
            }

            track.RaiseCompleted();
        }

        ApplyPose();
    }

    /// <summary>The picture, scale and alpha a slot shows now; false for an unknown slot.</summary>
    public bool TryGetSlotPose(string slot, out Sprite? sprite, out Vector2 scale, out float alpha)
    {
        var i = _data?.IndexOfSlot(slot) ?? -1;
        if (i < 0)
        {
            sprite = null;
            scale = Vector2.Zero;
            alpha = 0f;
            return false;
        }

        sprite = ResolveAttachment(_attachments[i]);
        scale = _scales[i];
        alpha = _alphas[i];
        return true;
    }

    public override void Draw(IDrawContext context, in Matrix3x2 worldToView)
    {
        if (_data is null || Color.A <= 0f)
        {
            return;
        }

        var toView = Transform.WorldMatrix * worldToView;
        for (var i = 0; i < _data.Slots.Count; i++)
        {
            var sprite = ResolveAttachment(_attachments[i]);
            var alpha = _alphas[i] * Color.A;
            if (sprite is null || alpha <= 0f)
            {
                continue;
            }

            var slot = _data.Slots[i];
            var size = sprite.WorldSize * _scales[i];
            var min = slot.Offset - (sprite.Pivot * size);
            var tint = new Color(slot.Color.R * Color.R, slot.Color.G * Color.G, slot.Color.B * Color.B, slot.Color.A * alpha);
            context.DrawQuad(sprite.Texture, Quad.FromLocalRect(min, min + size, toView, SpriteGeometry.Uv(sprite), tint));
        }
    }

    protected internal override void OnUpdate() =>
        Advance(UseUnscaledTime ? Host.Clock.UnscaledDeltaTime : Host.Clock.DeltaTime);

    private Sprite? ResolveAttachment(string? attachment)
    {
        if (attachment is null || _data is null)
        {
            return null;
        }

        if (_skin is not null && _data.Skins.TryGetValue(_skin, out var skin) && skin.TryGet(attachment, out var sprite))
        {
            return sprite;
        }

        return _data.DefaultSkin is not null && _data.Skins.TryGetValue(_data.DefaultSkin, out var fallback) && fallback.TryGet(attachment, out sprite)
            ? sprite
            : null;
    }

    private void ApplyPose()
    {
        if (_data is null)
        {
            return;
        }

        SetToSetupPose();
        foreach (var track in _tracks)
        {
            if (track is null)
            {
                continue;
            }

            var slots = track.Timeline.Slots;
            for (var k = 0; k < slots.Count; k++)
            {
                var keys = slots[k];
                var i = _data.IndexOfSlot(keys.Slot);
                if (i < 0)
                {
                    continue;
                }

                _attachments[i] = SlotTimeline.StepAt(keys.Attachments, track.Time, _attachments[i]);
                _scales[i] = SlotTimeline.BlendAt(keys.Scales, track.Time, _scales[i]);
                _alphas[i] = SlotTimeline.BlendAt(keys.Alphas, track.Time, _alphas[i]);
            }
        }
    }
}
