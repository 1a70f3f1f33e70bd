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
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;
    private SpriteDrawMode _drawMode = SpriteDrawMode.Simple;

    // The simple quad's corners in local space and its texture coordinates, kept for recording until the sprite,
    // a flip, the mode or the size changes.
    private bool _shapeKnown;
    private Vector2 _shapeMin;
    private Vector2 _shapeMax;
    private Vector4 _shapeUv;

    // Each setter drops the quad the camera's pass recorded, so a change shows in the next frame.
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _shapeKnown = false;
            ForgetRecord();
        }
    }

    /// <summary>Tint multiplied into the sprite's pixels, alpha included.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            ForgetRecord();
        }
    }

    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            _shapeKnown = false;
            ForgetRecord();
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            _shapeKnown = false;
            ForgetRecord();
        }
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set
        {
            _drawMode = value;
            _shapeKnown = false;
            ForgetRecord();
        }
    }

    /// <summary>
    /// Size in world units in the sliced and tiled modes; the sprite's own size until set. The simple mode
    /// always draws the sprite at its own size.
    /// </summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set
        {
            _size = value;
            _shapeKnown = false;
            ForgetRecord();
        }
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

    /// <summary>A simple sprite is one quad (or nothing); the sliced and tiled modes draw themselves.</summary>
    internal override DrawRecord Record(in Matrix3x2 worldToView, ITextMeasurer measurer, ref RecordedQuad record)
    {
        var sprite = _sprite;
        if (sprite is null || _color.A <= 0f)
        {
            return DrawRecord.Nothing;
        }

        if (_drawMode == SpriteDrawMode.Tiled || (_drawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero))
        {
            return DrawRecord.Unknown;
        }

        if (!_shapeKnown)
        {
            (_shapeMin, _shapeMax) = LocalBounds;
            _shapeUv = SpriteGeometry.Uv(sprite, _flipX, _flipY);
            _shapeKnown = true;
        }

        record.Texture = sprite.Texture;
        record.Quad = Quad.FromLocalRect(_shapeMin, _shapeMax, Placement.WorldMatrix * worldToView, _shapeUv, _color);
        return DrawRecord.Quad;
    }
}
