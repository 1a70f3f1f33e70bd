using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Input;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

/// <summary>
/// The play screen's HUD as the turn loop drives it: turn number, score with its count-up, the ball count
/// under the launcher, the recall button, the first-turn tip, the camera size for the screen's shape and
/// the entry points of the bonuses.
/// </summary>
public class CtrUI : CtrBase
{
    private const int CachedBallCounts = 1_000;

    // The ball count's texts, shared by every game of the process; strings never change, so nothing resets them.
    private static readonly string?[] BallCountTexts = new string?[CachedBallCounts];

    private static CtrUI? _instance;

    public PopupPause? _PopupPause;

    public PopupContinue? _PopupContinue;

    public TextRenderer textBallCount = null!;

    public SceneObject btnReturnBall = null!;

    public TextRenderer? textTurn;

    public TextRenderer? textScore;

    public Sprite?[] spriteCombo = [];

    public ComboEffectText? _ComboEffectText;

    public ButtonRocket? _ButtonRocket;

    public TextRenderer? _TextTips;

    private bool isLucky;

    public Camera? mainCamera;

    private bool isScoreAnim;

    // The score the label shows while it counts up.
    private int _shownScore;
    private Action? _showScore;
    private Action? _scoreAnimEnd;

    // The current touch began on the recall button.
    private bool _recallPressed;

    static CtrUI() => StaticState.Register(static () => _instance = null);

    public static CtrUI instance => SceneLookup.Find(ref _instance);

    /// <summary>True while the score label counts up.</summary>
    public bool IsScoreAnim => isScoreAnim;

    /// <summary>Orthographic camera size for a screen of aspect <paramref name="aspect"/> (width over height).</summary>
    public static float CameraSizeFor(float aspect)
    {
        if (aspect < 0.47f)
        {
            return 7.8f;
        }

        if (aspect > 0.47f && aspect < 0.48f)
        {
            return 7.6f;
        }

        if (aspect > 0.48f && aspect < 0.495f)
        {
            return 7.4f;
        }

        if (aspect > 0.495f && aspect < 0.55f)
        {
            return 7.2f;
        }

        return 6.4f;
    }

    protected override void OnCreated()
    {
        _instance = this;
        _PopupPause?.UIReset();
        _PopupContinue?.UIReset();
        _ComboEffectText?.UIReset();
        btnReturnBall.Transform.LocalScale = Vector2.Zero;
        if (mainCamera is not null)
        {
            var view = Host.ViewSize;
            mainCamera.OrthographicSize = CameraSizeFor(view.Y > 0f ? view.X / view.Y : 1f);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    protected override void OnUpdate()
    {
        // A replay plays the game; the player only watches.
        if (Zenith.Game.Play.Replay.ReplayPlayer.IsReplaying)
        {
            return;
        }

        // The back key (Escape on the desktop) opens the pause popup, or closes it when it is open.
        if (Host.Input.WasPressed(Key.Back) && _PopupPause is { } pause)
        {
            if (pause.isOn)
            {
                pause.Close();
            }
            else
            {
                pause.Open();
            }
        }

        var events = Host.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Phase == PointerPhase.Down)
            {
                _recallPressed = IsOnRecallButton(e.Position);
            }
            else if (e.Phase == PointerPhase.Up)
            {
                if (_recallPressed && IsOnRecallButton(e.Position))
                {
                    if (!Player.instance.isReturnBall && Player.instance.activeBall.Count > 0)
                    {
                        Zenith.Game.Play.Replay.GameRecorder.Recall();
                    }

                    Click_ReturnBall();
                }

                _recallPressed = false;
            }
        }
    }

    public void SetTurn(int num)
    {
        if (textTurn is not null)
        {
            textTurn.Text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows a score at once, without counting up.</summary>
    public void ShowScore(int score)
    {
        _shownScore = score;
        ShowShownScore();
    }

    /// <summary>Adds <paramref name="num"/> to the game's score and counts the label up to it in 0.5 s.</summary>
    public void AddScore(int num)
    {
        var record = PlayManager.Instance;
        if (record is null)
        {
            return;
        }

        record.score += num;
        var target = record.score;
        _shownScore = target - num;
        isScoreAnim = true;
        Tween.Kill(this);
        Tween.To(() => _shownScore, v => _shownScore = v, target, 0.5f)
            .SetEase(Ease.OutCubic)
            .SetTarget(this)
            .OnUpdate(_showScore ??= ShowShownScore)
            .OnComplete(_scoreAnimEnd ??= EndScoreAnim);
        ShowShownScore();
    }

    /// <summary>Shows "x" and the count; the label changes with every ball fired, so each text is made once.</summary>
    public void SetBallCount(int ballCount) =>
        textBallCount.Text = ballCount is >= 0 and < CachedBallCounts
            ? BallCountTexts[ballCount] ??= FormatBallCount(ballCount)
            : FormatBallCount(ballCount);

    private static string FormatBallCount(int ballCount) => string.Format("x{0}", ballCount);

    /// <summary>Formats the counts a shot of <paramref name="ballCount"/> balls counts down through, before it is fired.</summary>
    public static void PrepareBallCounts(int ballCount)
    {
        for (var i = Math.Min(ballCount, CachedBallCounts - 1); i >= 0; i--)
        {
            BallCountTexts[i] ??= FormatBallCount(i);
        }
    }

    /// <summary>Shows (grows in 0.1 s) or hides (at once) the recall button; in turn 1 it also hides the tip.</summary>
    public void SetReturnBallButton(bool value)
    {
        if (CtrGame.instance.turnCount == 1)
        {
            HideTips();
        }

        var button = btnReturnBall.Transform;
        Tween.Kill(button);
        if (value)
        {
            button.ScaleTo(1f, 0.1f).SetEase(Ease.OutCubic);
        }
        else
        {
            button.LocalScale = Vector2.Zero;
        }
    }

    /// <summary>The recall: brings every ball home, once per shot.</summary>
    public void Click_ReturnBall()
    {
        var player = Player.instance;
        if (player.isReturnBall)
        {
            return;
        }

        player.isReturnBall = true;
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_common_sfx_ballcollect, 1f);
        player.ReturnBall();
    }

    /// <summary>Shows the first-turn tip, blinking.</summary>
    public void ShowTips()
    {
        if (_TextTips is null)
        {
            return;
        }

        _TextTips.SceneObject.SetActive(true);
        Tween.Kill(_TextTips);
        _TextTips.Color = _TextTips.Color.WithAlpha(0f);
        FadeTweens.Fade(_TextTips, 1f, 1.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public void HideTips()
    {
        if (_TextTips is null)
        {
            return;
        }

        Tween.Kill(_TextTips);
        _TextTips.SceneObject.SetActive(false);
    }

    /// <summary>The board is clear: starts the all-clear bonus and counts it.</summary>
    public void AllClear()
    {
        _ComboEffectText?.AllClear();
        PlayManager.Instance?.countAllClear += 1;
    }

    /// <summary>The lucky bonus, granted once per turn.</summary>
    public void LuckyBonus()
    {
        if (isLucky)
        {
            return;
        }

        isLucky = true;
        _ComboEffectText?.Lucky();
        PlayManager.Instance?.countLuckyBonus += 1;
    }

    /// <summary>Prepares a new turn: the lucky bonus can come again and the rocket gains a charge.</summary>
    public void NextTurnReady()
    {
        isLucky = false;
        _ButtonRocket?.CheckRocketCoolTime();
    }

    public void Click_Pause()
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        _PopupPause?.Open();
    }

    /// <summary>True when a press at <paramref name="screenPosition"/> belongs to a HUD control, any other UI, or the open lane chooser rather than the board.</summary>
    public bool IsPointerOnHud(Vector2 screenPosition) =>
        IsOnRecallButton(screenPosition)
        || Host.UI.Raycast(screenPosition) is not null
        || _ButtonRocket is { IsChoosing: true };

    private bool IsOnRecallButton(Vector2 screenPosition)
    {
        var button = btnReturnBall.Transform;
        if (!btnReturnBall.ActiveInHierarchy || button.LocalScale.X < 0.5f || mainCamera is null)
        {
            return false;
        }

        var renderer = btnReturnBall.GetComponent<SpriteRenderer>();
        var half = (renderer?.Size ?? Vector2.One) * button.LocalScale * 0.5f;
        var point = mainCamera.ScreenToWorldPoint(screenPosition) - button.Position;
        return MathF.Abs(point.X) <= half.X && MathF.Abs(point.Y) <= half.Y;
    }

    private void ShowShownScore()
    {
        if (textScore is not null)
        {
            textScore.Text = Utility.ChangeThousandsSeparator(_shownScore);
        }
    }

    private void EndScoreAnim() => isScoreAnim = false;
}
