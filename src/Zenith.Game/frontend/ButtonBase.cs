using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// A button that shrinks while pressed and springs back on release, on real time so it works in a paused game.
/// With <see cref="isOtherTarget"/> its first child is scaled instead of the button itself.
/// </summary>
public class ButtonBase : Button, IPointerDownHandler, IPointerUpHandler
{
    public bool isOtherTarget;

    /// <summary>The transform that is scaled.</summary>
    public Transform? target;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (target is null)
        {
            return;
        }

        Tween.Kill(target);
        target.ScaleTo(new Vector2(0.95f), 0.1f).SetEase(Ease.OutCubic).Unscaled();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (target is null)
        {
            return;
        }

        Tween.Kill(target);
        target.ScaleTo(Vector2.One, 0.4f).SetEase(Ease.OutElastic).Unscaled();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        target = isOtherTarget && Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
    }
}
