using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>A region of a texture with a pivot, a pixels-per-unit scale and, for panels, 9-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture)
        : this(name, texture, new RectangleF(0, 0, texture.Width, texture.Height))
    {
    }

    public Sprite(string name, Texture texture, RectangleF region, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region of the texture, in pixels (origin top left).</summary>
    public RectangleF Region { get; }

    /// <summary>The point the sprite turns about and is placed by, 0 to 1 from the bottom left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>9-slice borders in pixels: left, bottom, right, top. Zero means no slicing.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
