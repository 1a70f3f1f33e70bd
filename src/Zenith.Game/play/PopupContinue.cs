/*
 * Offers one more try at game over and leads either back into the game or on to the results.
 * UIReset sets the hidden start values, which Open and then ScoreRollCo animate from. Open marks
 * the game as over, fills the texts and starts the routine that rolls the score and afterwards
 * reveals the decline button. From there Click_Continue hands over to CtrGame once a video
 * succeeds, while Click_NoThanks ends the game and loads the result scene.
 */
using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Routines;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;
using lum;

/// <summary>
/// The continue offer of the first game over: the score rolls up, the way to the results appears after
/// about 1.5 s, and Continue asks for a rewarded video; only a watched video continues the game.
/// </summary>
public class PopupContinue : Component
{
    /// <summary>Seconds the score takes to roll up.</summary>
    public const float RollTime = 0.5f;

    private static readonly Wait NoThanksDelay = Wait.Seconds(1f);

    public Text? textScore;

    public CanvasGroup? canvasGroup;

    public Transform? btnNoThanks;

    public Transform? popupBg;

    public SceneObject? iconAds;

    public Text? textBest;

    /// <summary>"Turn {0}".</summary>
    public Text? textTurn;

    /// <summary>"回合 {0}".</summary>
    public Text? txtTurn;

    public SceneObject? buttonContinue;

    private bool isClick;

    /// <summary>
    /// Score currently on display: the tween in ScoreRollCo writes it and the routine's loop reads
    /// it once a frame.
    /// </summary>
    private int _rolled;

    /// <summary>True while the popup shows.</summary>
    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>True while a continue video is under way.</summary>
    public bool IsClick => isClick;

    /// <summary>
    /// Zero alpha and zero scales are needed because the later tweens only name their end values;
    /// without them nothing would visibly grow or fade in.
    /// </summary>
    public void UIReset()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.LocalScale = Vector2.Zero;
        }

        if (popupBg is not null)
        {
            popupBg.LocalScale = Vector2.Zero;
        }

        SceneObject.SetActive(false);
    }

    public void Open()
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_continue_sfx_default, 1f);
        // Player.ContinuePlayerCo clears this flag again when the same turn is reopened.
        CtrGame.instance.isGameOver = true;
        var turn = CtrGame.instance.turnCount;
        if (textTurn is not null)
        {
            textTurn.Content = string.Format("Turn {0}", turn);
        }

        if (txtTurn is not null)
        {
            txtTurn.Content = string.Format("回合 {0}", turn);
        }

        if (textBest is not null)
        {
            textBest.Content = Utility.ChangeThousandsSeparator(GameData.BestScore);
        }

        if (textScore is not null)
        {
            // The routine first writes the label a frame later, so this keeps an old score from
            // showing until then.
            textScore.Content = "0";
        }

        SceneObject.SetActive(true);
        if (canvasGroup is not null)
        {
            UiTween.Fade(canvasGroup, 1f, 0.15f, Ease.OutCubic);
        }

        popupBg?.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        StartRoutine(ScoreRollCo());
    }

    public void Close()
    {
        // Without a group there is no fade to wait for, so the object is hidden at once. Otherwise
        // it stays active, and IsOpen stays true, until the fade completes.
        if (canvasGroup is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        UiTween.Fade(canvasGroup, 1f, 0.15f, Ease.OutCubic)!.OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Continue by video: a second tap while the request runs is ignored.</summary>
    public void Click_Continue()
    {
        if (isClick)
        {
            return;
        }

        // Set before the request, because OnVideo can run inside this very call and must be able
        // to clear it afterwards.
        isClick = true;
        // Handles every outcome, including the direct VideoFailed call when there is no ad
        // manager. Any result hides the continue button.
        void OnVideo(string result)
        {
            if (result == AdvManager.VideoSuccess)
            {
                CtrGame.instance.Continue();
            }
            else
            {
                isClick = false;
            }

            buttonContinue?.SetActive(false);
        }

        if (AdvManager.Instance is { } ads)
        {
            ads.PlayVideoAd(OnVideo, LUM_CONST.videoMid, "4");
        }
        else
        {
            OnVideo(AdvManager.VideoFailed);
        }
    }

    /// <summary>Declines the continue: on to the results.</summary>
    public void Click_NoThanks()
    {
        // A tap must not end the game or change the scene while a replay is driving it.
        if (Zenith.Game.Play.Replay.ReplayPlayer.IsReplaying)
        {
            return;
        }

        CtrGame.instance.GameEnded();
        PlayManager.Instance?.LoadScene(Data.scene_result);
    }

    private IEnumerator ScoreRollCo()
    {
        // Read once, so the roll and the final text agree on one number; without a PlayManager it
        // is 0.
        var score = PlayManager.Instance?.score ?? 0;
        _rolled = 0;
        Tween.To(() => _rolled, v => _rolled = v, score, RollTime).SetEase(Ease.Linear).SetTarget(this);
        SoundManager.Instance?.PlayEffectLoop(SoundList.sound_result_sfx_score, 1f);
        // Counts the same 0.5 s as the tween, but separately: at 60 frames a second the loop runs
        // about 30 times.
        var left = RollTime;
        while (left > 0f)
        {
            yield return null;
            left -= Host.Clock.DeltaTime;
            if (textScore is not null)
            {
                textScore.Content = Utility.ChangeThousandsSeparator(_rolled);
            }
        }

        SoundManager.Instance?.StopEffectLoop();
        if (textScore is not null)
        {
            // The last frame of the loop may show a value just short of the total, so the exact
            // score is written here.
            textScore.Content = Utility.ChangeThousandsSeparator(score);
        }

        yield return NoThanksDelay;
        btnNoThanks?.ScaleTo(1f, 0.25f).SetEase(Ease.OutCubic);
    }
}
