using Zenith.Engine.Core;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>The spinner of the title and of the overlay: a group that fades in and out around a part turning clockwise, on real time.</summary>
internal static class SpinnerMotion
{
    public static void Set(CanvasGroup? group, Transform? spinning, bool value)
    {
        if (group is null)
        {
            return;
        }

        Tween.Kill(group);
        if (value)
        {
            group.SceneObject.SetActive(true);
            if (spinning is not null)
            {
                Tween.Kill(spinning);
                var from = spinning.LocalRotation;
                spinning.LocalRotateTo(from - 360f, 1f).SetEase(Ease.Linear).SetLoops(-1).Unscaled();
            }

            UiTween.Fade(group, 1f, 0.25f, Ease.OutSine, unscaled: true);
            return;
        }

        UiTween.Fade(group, 0f, 0.15f, Ease.OutSine, unscaled: true)!.OnComplete(() =>
        {
            if (spinning is not null)
            {
                Tween.Kill(spinning);
            }

            group.SceneObject.SetActive(false);
        });
    }
}
