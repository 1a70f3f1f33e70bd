using System.Numerics;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

namespace Zenith.Engine.UI;

/// <summary>
/// Tweens of UI values: anchored positions and sizes, group and graphic alpha, colours, fills and slider
/// values. Each targets the element or component it animates, so <c>Tween.Kill(target)</c> stops it and a
/// destroyed target ends it. Slider tweens go through <see cref="Slider.Value"/> and raise its change event.
/// </summary>
public static class UITweenExtensions
{
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        Runner(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration, TweenMath.Vector2).SetTarget(rect);

    public static Tweener<float> AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        Runner(rect).To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration, TweenMath.Float).SetTarget(rect);

    public static Tweener<float> AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        Runner(rect).To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration, TweenMath.Float).SetTarget(rect);

    public static Tweener<Vector2> SizeDeltaTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Runner(rect).To(() => rect.SizeDelta, v => rect.SizeDelta = v, sizeDelta, duration, TweenMath.Vector2).SetTarget(rect);

    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        group.Host.Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration, TweenMath.Float).SetTarget(group);

    /// <summary>Fades the graphic's own colour alpha.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        graphic.Host.Tweens.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration, TweenMath.Float).SetTarget(graphic);

    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        graphic.Host.Tweens.To(() => graphic.Color, v => graphic.Color = v, color, duration, TweenMath.Color).SetTarget(graphic);

    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        image.Host.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration, TweenMath.Float).SetTarget(image);

    public static Tweener<float> ValueTo(this Slider slider, float value, float duration) =>
        slider.Host.Tweens.To(() => slider.Value, v => slider.Value = v, value, duration, TweenMath.Float).SetTarget(slider);

    private static TweenRunner Runner(RectTransform rect) => rect.SceneObject?.Host.Tweens ?? Hosting.Host.Current.Tweens;
}
