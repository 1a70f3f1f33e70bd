using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;
using lum;

/// <summary>
/// The home controller. The home screen (player box, play button, cash label, the buttons of the panels and the
/// settings drawer) swaps with one full-screen panel at a time, and shrinks behind the drawer or the start panel.
/// The back key on the bare home screen opens the exit popup.
/// </summary>
/// <remarks>
/// Home start: the screen is hidden at once, the counters show the stored totals, a first launch gets a generated
/// nickname, every panel is reset and the vibration row hidden; on the next frame the player box and the profile
/// page are filled and the screen comes back over 0.25 s. The base start (device settings) does not run here.
/// </remarks>
public class CtrHome : CtrBase
{
    /// <summary>Resource name of the exit popup's template.</summary>
    public const string ExitPopupResource = "Popup/Popup_Exit";

    /// <summary>Shown when no browser took one of the address buttons' pages.</summary>
    public const string NoBrowserToast = "No web browser could open the page.";

    /// <summary>Seconds the home screen takes to swap with a panel.</summary>
    public const float PanelSwapTime = 0.25f;

    /// <summary>Seconds the settings drawer takes to move.</summary>
    public const float SettingTime = 0.2f;

    /// <summary>The vibration row of the settings drawer.</summary>
    public SceneObject? settingObjHaptic;

    /// <summary>The settings drawer; its anchored Y moves between <see cref="posCloseY"/> and <see cref="posOpenY"/>.</summary>
    public RectTransform? panelSetting;

    /// <summary>The dimming image behind the drawer, faded through its group.</summary>
    public CanvasGroup? settingDim;

    public bool isOpenSetting;

    /// <summary>The home screen's group.</summary>
    public CanvasGroup? canvasGroupHome;

    public MyInfo? _MyInfo;
    public float posOpenY = -180f;
    public float posCloseY = -930f;
    public bool isPlay;

    /// <summary>Takes every touch under the drawer while it is open.</summary>
    public SceneObject? lockScreen;

    public PanelStart? panelStart;
    public PanelMyPage? panelMyPage;
    public PanelRanking? panelRanking;
    public PanelBallSkin? panelBallSkin;
    public PanelShop? panelShop;
    public PopupBuy? _PopupBuy;
    public UserAgreement? userAgreement;

    /// <summary>The wallet's balance on this screen.</summary>
    public Text? MyCash;

    private static CoinGem? Display => PlayManager.Instance?.commonUI?._CoinGem;

    /// <summary>
    /// Swaps the home screen with a panel's group over <paramref name="t"/> seconds: false hides home and shows
    /// <paramref name="targetGroup"/>, true hides the panel and brings home back. Without a target only home changes.
    /// </summary>
    public void SetHomeUI(bool value, CanvasGroup? targetGroup, float t)
    {
        SetMyCashLabel();
        if (value)
        {
            Display?.Show();
            if (targetGroup is null)
            {
                ShowHome(t);
                return;
            }

            Tween.Kill(targetGroup);
            Tween.Kill(targetGroup.Transform);
            var hide = UiTween.Fade(targetGroup, 0f, t, Ease.OutCubic);
            UiTween.Scale(targetGroup.Transform, 0.95f, t, Ease.OutCubic);
            void HideTarget()
            {
                targetGroup.SceneObject.SetActive(false);
                ShowHome(t);
            }

            After(hide, HideTarget);
            return;
        }

        if (canvasGroupHome is null)
        {
            return;
        }

        StopHomeAnimations();
        var home = canvasGroupHome;
        var fade = UiTween.Fade(home, 0f, t, Ease.OutSine);
        UiTween.Scale(home.Transform, 1.15f, t, Ease.OutSine);
        void ShowTarget()
        {
            home.SceneObject.SetActive(false);
            if (targetGroup is null)
            {
                return;
            }

            Tween.Kill(targetGroup);
            Tween.Kill(targetGroup.Transform);
            targetGroup.SceneObject.SetActive(true);
            var show = UiTween.Fade(targetGroup, 1f, t, Ease.OutCubic);
            UiTween.Scale(targetGroup.Transform, 1f, t, Ease.OutCubic);
            if (targetGroup.SceneObject.GetComponent<PanelRanking>() is { } ranking)
            {
                // The board fills once its panel is in.
                After(show, ranking.ShowRanking);
            }
        }

        After(fade, ShowTarget);
    }

    /// <summary>Restores (true) or shrinks (false) the home screen behind the settings drawer or the start panel.</summary>
    public void SetHomeUI(bool value)
    {
        if (canvasGroupHome is null)
        {
            return;
        }

        // Only the scale: a fade still running (home coming back) must end, or the screen stays half visible.
        Tween.Kill(canvasGroupHome.Transform);
        if (value)
        {
            UiTween.Scale(canvasGroupHome.Transform, 1f, 0.2f, Ease.InOutCubic);
            Display?.SetLargeSize();
        }
        else
        {
            UiTween.Scale(canvasGroupHome.Transform, 0.9f, 0.25f, Ease.OutCubic);
            Display?.SetSmallSize();
        }
    }

    /// <summary>Refreshes the player box and the profile page on the next frame, then shows home.</summary>
    public void SetMyInfoMyPage() => StartRoutine(SetMyInfoMyPageCo());

    /// <summary>The play button: the start panel decides between a new game and the replay offer.</summary>
    public void ClickPlay() => panelStart?.SetPanelStart();

    public void Click_Ball() => PlayVideoThen("1", () =>
    {
        panelBallSkin?.SetData();
        panelBallSkin?.Open();
        Display?.ShowRight();
    });

    public void Click_Ranking() => PlayVideoThen("2", () =>
    {
        Display?.Hide();
        panelRanking?.Open();
    });

    public void Click_MyPage()
    {
        Display?.Hide();
        panelMyPage?.Open();
    }

    public void Click_Shop() => panelShop?.Open();

    /// <summary>Opens or closes the settings drawer; the lock screen is up exactly while it is open.</summary>
    public void Click_Settings()
    {
        if (!isOpenSetting)
        {
            if (settingDim is not null)
            {
                Tween.Kill(settingDim);
                settingDim.SceneObject.SetActive(true);
                UiTween.Fade(settingDim, 1f, SettingTime, Ease.Linear);
            }

            isOpenSetting = true;
            MoveDrawer(posOpenY, Ease.InOutCubic);
            PlayButtonSound(SoundList.sound_common_btn_in);
            SetHomeUI(false);
        }
        else
        {
            isOpenSetting = false;
            MoveDrawer(posCloseY, Ease.OutCubic);
            PlayButtonSound(SoundList.sound_common_btn_close);
            if (settingDim is not null)
            {
                Tween.Kill(settingDim);
                var dim = settingDim;
                After(UiTween.Fade(dim, 0f, SettingTime, Ease.Linear), () => dim.SceneObject.SetActive(false));
            }

            SetHomeUI(true);
        }

        lockScreen?.SetActive(isOpenSetting);
    }

    public void Click_Restore() => PlayButtonSound(SoundList.sound_common_btn_in);

    /// <summary>This game's store page.</summary>
    public void Click_Review()
    {
        OpenAddress(Data.url_app);
        PlayButtonSound(SoundList.sound_common_btn_in);
    }

    /// <summary>The maker's other games.</summary>
    public void Click_OtherGames()
    {
        OpenAddress(Data.url_othergame);
        PlayButtonSound(SoundList.sound_common_btn_in);
    }

    /// <summary>The game's social page.</summary>
    public void Click_Facebook()
    {
        OpenAddress(Data.url_facebook);
        PlayButtonSound(SoundList.sound_common_btn_in);
    }

    /// <summary>Shows the user agreement again, for reading, with only its close button.</summary>
    public void Click_User()
    {
        userAgreement?.Open();
        userAgreement?.OnSetShow();
        PlayButtonSound(SoundList.sound_common_btn_in);
    }

    /// <summary>The home start; replaces the base start, so the device settings are not applied again.</summary>
    protected override void OnStart()
    {
        SceneMusic.PlayHome();
        SetHomeUI(false, null, 0f);
        Display?.SetCoin();
        Display?.SetGem();
        if (string.IsNullOrEmpty(GameData.NickName))
        {
            GameData.NickName = FuncUtil.GetOneUserName();
        }

        panelRanking?.UIReset();
        panelStart?.UIReset();
        panelMyPage?.UIReset();
        panelBallSkin?.UIReset();
        panelShop?.UIReset();
        _PopupBuy?.UIReset();
        settingObjHaptic?.SetActive(false);
        if (!string.IsNullOrEmpty(GameData.NickName))
        {
            StartRoutine(SetMyInfoMyPageCo());
        }
    }

    protected override void OnUpdate()
    {
        if (!Host.Input.WasPressed(Key.Back) || PlayManager.Instance is not { } manager)
        {
            return;
        }

        // A panel whose hook ran first may have closed on this very press and cleared panelBase; home is not back yet.
        var homeShown = canvasGroupHome?.SceneObject.ActiveSelf ?? false;
        if (manager.panelBase is not null || manager.isPopupOn || !homeShown)
        {
            return;
        }

        // The popup marks itself open when it starts, before the next frame's hooks, and it was made after this
        // controller, so the press that closes it finds isPopupOn still set here and opens no other.
        Host.Resources.Load<Template>(ExitPopupResource)?.Instantiate();
    }

    private static void After(Tween? tween, Action then)
    {
        if (tween is null)
        {
            then();
        }
        else
        {
            tween.OnComplete(then);
        }
    }

    private static void PlayButtonSound(string sound) => SoundManager.Instance?.PlayEffect(sound, 1f);

    // The ad-gated buttons: whatever the video's answer, the panel opens.
    private static void PlayVideoThen(string spot, Action open)
    {
        if (AdvManager.Instance is { } ads)
        {
            ads.PlayVideoAd(_ => open(), LUM_CONST.screenMid, spot);
        }
        else
        {
            open();
        }
    }

    private void OpenAddress(string address) =>
        Host.Platform.Browser.Open(address, opened =>
        {
            if (!opened)
            {
                Log.Warning("No browser opened " + address);
                PlayManager.Instance?.commonUI?.SetToast(NoBrowserToast, 1.5f);
            }
        });

    // The wallet's label list becomes this screen's one label, refreshed at once.
    private void SetMyCashLabel()
    {
        if (MyCash is not null && lum.CashManager.Active is { } wallet)
        {
            wallet.TxtMyCashList = [MyCash];
            wallet.UpdateMyCashText();
        }
    }

    private IEnumerator SetMyInfoMyPageCo()
    {
        yield return null;
        _MyInfo?.SetMyInfo();
        panelMyPage?.SetMyPage();
        SetHomeUI(true, null, PanelSwapTime);
    }

    private void MoveDrawer(float y, Ease ease)
    {
        if (panelSetting is not null)
        {
            Tween.Kill(panelSetting);
            UiTween.AnchorMoveY(panelSetting, y, SettingTime, ease);
        }
    }

    private void ShowHome(float t)
    {
        if (canvasGroupHome is null)
        {
            return;
        }

        StopHomeAnimations();
        canvasGroupHome.SceneObject.SetActive(true);
        UiTween.Fade(canvasGroupHome, 1f, t, Ease.OutCubic);
        if (t <= 0f)
        {
            canvasGroupHome.Transform.LocalScale = Vector2.One;
        }
        else
        {
            UiTween.Scale(canvasGroupHome.Transform, 1f, t, Ease.OutBack);
        }
    }

    private void StopHomeAnimations()
    {
        if (canvasGroupHome is not null)
        {
            Tween.Kill(canvasGroupHome);
            Tween.Kill(canvasGroupHome.Transform);
        }
    }
}
