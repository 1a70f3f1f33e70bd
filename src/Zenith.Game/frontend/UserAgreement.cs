using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Tweens;

/// <summary>
/// The user agreement panel. Shown once on the first launch with accept and decline (accepting is stored,
/// declining quits), and again from home for reading with a close button.
/// </summary>
public class UserAgreement : PanelBase
{
    /// <summary>1 once the player accepted the agreement; missing or 0 before.</summary>
    public const string AgreementKey = "USER_AGREEMENT";

    public SceneObject? BtnClose;
    public SceneObject? BtnNo;
    public SceneObject? BtnYes;

    /// <summary>The animated background.</summary>
    public Transform? bg;

    public Action? onOkEvent;

    /// <summary>Shows the panel with a small pulse of its background. The panel is not registered as open, so the back key leaves it.</summary>
    public override void Open()
    {
        SceneObject.SetActive(true);
        if (bg is null)
        {
            return;
        }

        Tween.Kill(bg);
        Tween.Sequence()
            .Append(bg.ScaleTo(new Vector2(1.15f), 0.25f).SetEase(Ease.OutSine))
            .Append(bg.ScaleTo(Vector2.One, 0.25f).SetEase(Ease.OutCubic))
            .SetTarget(bg);
    }

    public void OnFirstShow(Action? okCall)
    {
        BtnYes?.SetActive(true);
        BtnNo?.SetActive(true);
        BtnClose?.SetActive(false);
        onOkEvent = okCall;
    }

    public void OnSetShow()
    {
        BtnYes?.SetActive(false);
        BtnNo?.SetActive(false);
        BtnClose?.SetActive(true);
    }

    public void OnYesClick()
    {
        onOkEvent?.Invoke();
        SceneObject.SetActive(false);
        Host.Settings.SetInt(AgreementKey, 1);
    }

    public void OnNoClick()
    {
        SceneObject.SetActive(false);
        Host.Quit();
    }

    public void OnCloseClick() => SceneObject.SetActive(false);
}
