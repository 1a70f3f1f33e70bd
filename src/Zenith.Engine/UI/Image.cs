using System.Numerics;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour when there is none) in the element's rectangle: stretched, 9-sliced by the
/// sprite's border, or partly filled. Geometry for drawing comes from <see cref="ImageGeometry"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Simple images keep the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise as seen on screen (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part of a filled image, 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True when the image would draw as 9-slice: sliced type and a sprite with a border.</summary>
    public bool IsSliced => Type == ImageType.Sliced && Sprite is { Border: var b } && b != Vector4.Zero;

    /// <summary>Sizes the element to the sprite's pixel size (one canvas unit per sprite pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        RectTransform.Size = new Vector2(Sprite.Region.Width, Sprite.Region.Height);
    }

    /// <summary>The rectangle the sprite is drawn in, in local space: the element's, or the aspect-kept fit inside it.</summary>
    public UIRect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!PreserveAspect || Type != ImageType.Simple || Sprite is null || Sprite.Region.Height <= 0f || rect.Height <= 0f)
            {
                return rect;
            }

            var spriteAspect = Sprite.Region.Width / Sprite.Region.Height;
            var rectAspect = rect.Width / rect.Height;
            if (spriteAspect > rectAspect)
            {
                var h = rect.Width / spriteAspect;
                return new UIRect(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
            }

            var w = rect.Height * spriteAspect;
            return new UIRect(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
        }
    }
}
