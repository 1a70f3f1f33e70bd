using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace Zenith.Game.Scenes.Shared;

/// <summary>
/// A thin scroll bar beside a scroll list: the thumb's length is the share of the content in view and its
/// place follows the scroll position, so the player sees that more follows and how much. The bar hides
/// itself while everything fits.
/// </summary>
internal sealed class ScrollBar : Component
{
    public ScrollRect? Scroll;

    /// <summary>The thumb, a child of this element stretched across its width.</summary>
    public RectTransform? Thumb;

    /// <summary>The track's image, hidden with the thumb's while the content fits.</summary>
    public Image? Track;

    public float MinThumbLength = 40f;

    protected override void OnLateUpdate()
    {
        if (Scroll?.Content is not { } content || Thumb is null || Transform is not RectTransform track)
        {
            return;
        }

        var view = Scroll.Viewport.Rect.Height;
        var total = content.Rect.Height;
        var fits = total <= view + 0.5f;
        Track?.Enabled = !fits;
        Thumb.SceneObject.SetActive(!fits);
        if (fits)
        {
            return;
        }

        var length = track.Rect.Height;
        var thumb = MathF.Max(MinThumbLength, length * view / total);
        // 1 is the top of the content, 0 its end.
        var position = Math.Clamp(Scroll.NormalizedPosition.Y, 0f, 1f);
        var top = (length - thumb) * (1f - position);
        Thumb.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        Thumb.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        Thumb.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        Thumb.AnchoredPosition = new System.Numerics.Vector2(0f, -top);
        Thumb.SizeDelta = new System.Numerics.Vector2(0f, thumb);
    }
}
