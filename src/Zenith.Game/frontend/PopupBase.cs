using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>A popup built from a template each time it is shown; closing destroys it.</summary>
public class PopupBase : Component
{
    public CanvasGroup? canvasGroup;

    /// <summary>The popup's box, which grows in.</summary>
    public Transform? popup;

    public void Open()
    {
        PlayManager.Instance?.isPopupOn = true;
        if (canvasGroup is not null)
        {
            UiTween.Fade(canvasGroup, 1f, 0.15f, Ease.OutCubic);
        }

        popup?.ScaleTo(Vector2.One, 0.15f).SetEase(Ease.OutCubic);
    }

    public virtual void Close()
    {
        PlayManager.Instance?.isPopupOn = false;
        Destroy(SceneObject);
    }
}
