using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Platform;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// What the play button does. A game that ended late enough (past turn 199,999) may be replayed from half its turn
/// and score after a rewarded video; every other time the play button starts a new game at once.
/// </summary>
public class PanelStart : Component
{
    /// <summary>The highest stored turn for which the play button goes straight into a new game.</summary>
    public const int ReplayTurnThreshold = 199_999;

    /// <summary>The replay offer's score line; the size tags are rich text.</summary>
    public const string TurnScoreFormat = "<size=18>TURN</size> {0} <size=18>SCORE</size> {1}";

    public CanvasGroup? canvasGroup;
    public Text? textTurnScore;

    /// <summary>The glow on the replay button.</summary>
    public Image? replayLight;

    /// <summary>The video mark on the replay button.</summary>
    public SceneObject? iconAds;

    /// <summary>A close or replay is in progress.</summary>
    public bool isClick;

    public void UIReset()
    {
        canvasGroup?.Alpha = 0f;
        Transform.LocalScale = new Vector2(0.9f);
    }

    /// <summary>Starts a new game, or shows the replay offer with the stored resume point halved.</summary>
    public void SetPanelStart()
    {
        if (GameData.Save_Turn <= ReplayTurnThreshold)
        {
            Click_Play();
            return;
        }

        if (replayLight is not null)
        {
            Tween.Kill(replayLight);
            replayLight.Color = replayLight.Color with { A = 1f };
            UiTween.Fade(replayLight, 0f, 0.5f, Ease.OutSine)?.SetLoops(-1, LoopType.Yoyo);
        }

        GameData.Save_Turn = GameData.Turn / 2;
        GameData.Save_Score = GameData.Score / 2;
        textTurnScore?.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, TurnScoreFormat, GameData.Save_Turn, GameData.Save_Score);

        SceneObject.SetActive(true);
        Tween.Kill(Transform);
        UiTween.Scale(Transform, 1f, 0.2f, Ease.OutBack);
        if (canvasGroup is not null)
        {
            Tween.Kill(canvasGroup);
            UiTween.Fade(canvasGroup, 1f, 0.2f, Ease.OutCubic);
        }

        Home?.SetHomeUI(false);
    }

    /// <summary>Loads the board.</summary>
    public void Click_Play()
    {
        PlayManager.Instance?.LoadScene(Data.scene_play);
        SoundManager.Instance?.PlayEffect(SoundList.sound_home_btn_start, 1f);
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_in, 1f);
    }

    public void Close()
    {
        if (isClick)
        {
            return;
        }

        isClick = true;
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_close, 1f);
        void Closed()
        {
            isClick = false;
            SceneObject.SetActive(false);
            Transform.LocalScale = new Vector2(0.9f);
        }

        if (canvasGroup is null)
        {
            Closed();
        }
        else
        {
            Tween.Kill(canvasGroup);
            var fade = UiTween.Fade(canvasGroup, 0f, 0.2f, Ease.OutCubic);
            fade!.OnComplete(Closed);
        }

        Home?.SetHomeUI(true);
    }

    /// <summary>The replay button: a watched rewarded video resumes the halved game.</summary>
    public void Click_Replay()
    {
        if (isClick)
        {
            return;
        }

        isClick = true;
        var ads = ADManager.Instance;
        if (ads is null)
        {
            isClick = false;
            return;
        }

        // With no video to show the service never answers; the offer must stay usable.
        var ready = Host.Platform.Ads.IsReady(ads.myPlacementId);
        ads.ShowRewardedVideo(result =>
        {
            if (result == ShowResult.Finished)
            {
                RePlay();
            }
            else
            {
                isClick = false;
            }
        });
        if (!ready)
        {
            isClick = false;
        }
    }

    /// <summary>Plays on from the stored (halved) resume point.</summary>
    public void RePlay()
    {
        PlayManager.Instance?.isSaveGameStart = true;
        Click_Play();
    }

    private static CtrHome? Home => PlayManager.Instance?.currentBase as CtrHome;
}
