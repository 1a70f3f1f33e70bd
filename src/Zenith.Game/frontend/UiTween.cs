using System.Numerics;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The few UI tweens the screens share (alpha of groups and graphics, anchored height), with the group or graphic
/// as their target so that killing the target's tweens stops them. A duration of 0 applies the value at once.
/// </summary>
internal static class UiTween
{
    public static Tween? Fade(CanvasGroup group, float alpha, float duration, Ease ease, bool unscaled = false)
    {
        if (duration <= 0f)
        {
            group.Alpha = alpha;
            return null;
        }

        return Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetEase(ease).SetTarget(group).SetUpdate(unscaled);
    }

    public static Tween? Fade(Graphic graphic, float alpha, float duration, Ease ease, bool unscaled = false)
    {
        if (duration <= 0f)
        {
            graphic.Color = graphic.Color with { A = alpha };
            return null;
        }

        return Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration)
            .SetEase(ease).SetTarget(graphic).SetUpdate(unscaled);
    }

    public static Tween AnchorMoveY(RectTransform rect, float y, float duration, Ease ease, bool unscaled = false) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration)
            .SetEase(ease).SetTarget(rect).SetUpdate(unscaled);

    public static Tween Scale(Zenith.Engine.Core.Transform transform, float scale, float duration, Ease ease, bool unscaled = false) =>
        transform.ScaleTo(new Vector2(scale), duration).SetEase(ease).SetUpdate(unscaled);
}
