using System.Numerics;

namespace Zenith.Engine.Rendering.Skinned;

/// <summary>
/// One drawn part of a skinned animation and its set-up pose: which attachment it shows, where (offset from
/// the object in world units), at what scale and alpha. Slots draw in the order they were added.
/// </summary>
public sealed class AnimationSlot(string name)
{
    public string Name { get; } = name;

    /// <summary>Attachment shown in the set-up pose; null shows nothing.</summary>
    public string? Attachment { get; init; }

    public Vector2 Offset { get; init; }

    public Vector2 Scale { get; init; } = Vector2.One;

    public float Alpha { get; init; } = 1f;

    public Color Color { get; init; } = Color.White;
}
