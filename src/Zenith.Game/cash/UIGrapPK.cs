using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Timing;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

namespace lum;

/// <summary>
/// The duel: a slider runs back and forth until PK is pressed, stops past the middle on a win and short of it
/// on a loss, and a second later the outcome pops in. A win pays three red packets' worth.
/// </summary>
public class UIGrapPK : Component
{
    /// <summary>Seconds from the press to the outcome.</summary>
    public const float ResultDelay = 1f;

    public Slider? pkSlider;
    public QDUserData? grapUserData;
    public SceneObject? gamePanel;
    public SceneObject? successPanel;
    public SceneObject? failedPanel;
    public Button? BtnPk;
    public Tween? sliderTween;
    public float grapCash;
    public Text? TxtSuccessCash;
    public Text? TxtFailedCash;

    // The opponent the pending outcome belongs to, fixed at the press.
    private QDUserData? _duelUser;

    /// <summary>The opponent's name on the game panel.</summary>
    public Text? TxtUserName;

    public void SetPKUserData(QDUserData data)
    {
        grapUserData = data;
        TxtUserName?.Content = data.name;
    }

    /// <summary>Back to the start of a duel: the game panel, the PK button ready and the slider running.</summary>
    public void WaitForPk()
    {
        gamePanel?.SetActive(true);
        successPanel?.SetActive(false);
        failedPanel?.SetActive(false);
        BtnPk?.Interactable = true;
        sliderTween?.Kill();
        sliderTween = null;
        if (pkSlider is null)
        {
            return;
        }

        pkSlider.Value = 0f;
        sliderTween = pkSlider.ValueTo(1f, 0.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    public void OnPkClick()
    {
        CashSounds.Click();
        BtnPk?.Interactable = false;
        sliderTween?.Kill();
        sliderTween = null;
        _duelUser = grapUserData;
        var wallet = CashManager.Instance;
        var win = wallet?.GetPkResult() ?? false;
        grapCash = 3f * (wallet?.GetCashPopupCount() ?? 0f);
        pkSlider?.Value = (win ? Rng.Range(52, 88) : Rng.Range(2, 48)) / 100f;
        Invoke(win ? nameof(OnQDSuccess) : nameof(OnQDFailed), ResultDelay);
    }

    public void OnQDSuccess()
    {
        CashSounds.Click();
        gamePanel?.SetActive(false);
        if (successPanel is not null)
        {
            successPanel.SetActive(true);
            OpenPopup(successPanel);
        }

        TxtSuccessCash?.Content = "+" + CashText.WithUnit(grapCash);
        Book(1);
    }

    public void OnQDFailed()
    {
        CashSounds.Click();
        gamePanel?.SetActive(false);
        if (failedPanel is not null)
        {
            failedPanel.SetActive(true);
            OpenPopup(failedPanel);
        }

        TxtFailedCash?.Content = "+0.00元";
        Book(2);
    }

    /// <summary>A result panel pops in: scale 0 to 1 in 0.3 s, back-out.</summary>
    public void OpenPopup(SceneObject panel)
    {
        panel.Transform.LocalScale = Vector2.Zero;
        panel.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void OnCloseClick()
    {
        CashSounds.Click();
        UIManager.Instance?.PopUI(Transform);
    }

    protected override void OnEnabled() => WaitForPk();

    protected override void OnDisabled()
    {
        sliderTween?.Kill();
        sliderTween = null;
    }

    private void Book(int result)
    {
        if (_duelUser is { } user)
        {
            _duelUser = null;
            CashManager.Instance?.OnIGrapOtherResultAction(user.id, result, grapCash);
        }
    }
}
