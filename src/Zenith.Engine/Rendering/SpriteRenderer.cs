using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform: placed by the sprite's pivot, sized by its pixels per unit
/// (or by <see cref="Size"/> in the sliced and tiled modes), tinted by <see cref="Color"/>, optionally
/// mirrored. A renderer without a sprite draws nothing.
/// </summary>
public sealed class SpriteRenderer : Renderer2D
{
    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>
    /// Size in world units in the sliced and tiled modes; the sprite's own size until set. The simple mode
    /// always draws the sprite at its own size.
    /// </summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>The drawn rectangle in the object's local space (y up), pivot at the origin.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            if (Sprite is null)
            {
                return (Vector2.Zero, Vector2.Zero);
            }

            var size = DrawMode == SpriteDrawMode.Simple ? Sprite.WorldSize : Size;
            var min = -Sprite.Pivot * size;
            return (min, min + size);
        }
    }

    public override void Draw(IDrawContext context, in Matrix3x2 worldToView)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f)
        {
            return;
        }

        var toView = Transform.WorldMatrix * worldToView;
        var (min, max) = LocalBounds;
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced when sprite.Border != Vector4.Zero:
                SpriteGeometry.DrawSliced(context, sprite, min, max, toView, Color, FlipX, FlipY);
                break;
            case SpriteDrawMode.Tiled:
                SpriteGeometry.DrawTiled(context, sprite, min, max, toView, Color, FlipX, FlipY);
                break;
            default:
                context.DrawQuad(sprite.Texture, Quad.FromLocalRect(min, max, toView, SpriteGeometry.Uv(sprite, FlipX, FlipY), Color));
                break;
        }
    }
}
