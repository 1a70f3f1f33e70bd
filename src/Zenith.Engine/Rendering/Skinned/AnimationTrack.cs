namespace Zenith.Engine.Rendering.Skinned;

/// <summary>A timeline playing on one track of a <see cref="SkinnedAnimation"/>.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(int index, AnimationTimeline timeline, bool loop)
    {
        Index = index;
        Timeline = timeline;
        Loop = loop;
    }

    public int Index { get; }

    public AnimationTimeline Timeline { get; }

    public string Name => Timeline.Name;

    public bool Loop { get; set; }

    /// <summary>Seconds played, wrapped into the duration for a looping track.</summary>
    public float Time { get; internal set; }

    /// <summary>Speed of this track, multiplied with the component's.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True once a non-looping track reached its end (it then holds its last pose).</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Raised when a non-looping track completes, and each time a looping one wraps.</summary>
    public event Action<AnimationTrack>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
