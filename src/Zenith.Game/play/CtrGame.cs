using Zenith.Game.Play.Replay;
using System.Collections;
using Zenith.Engine.Audio;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;
using Zenith.Engine.Tweens;
using lum;

/// <summary>
/// One game of the play scene: the turn number, the running turn's points and combo, the lock that keeps
/// aiming closed while balls fly or rows move, game over with its single continue, and the bounce sound
/// that never plays more than three times at once.
/// </summary>
public class CtrGame : CtrBase
{
    /// <summary>The top of the ball-level table: the skin panel's level-up stops here, so a new game never
    /// starts with more balls.</summary>
    public const int MaxBallLevel = 100;

    private const int MaxBounceSounds = 3;

    /// <summary>A turn whose combo reaches this offers a red packet as the next turn opens (at most one a turn).</summary>
    public const int CashOfferCombo = 6;

    private static readonly Wait StartRowDelay = Wait.Seconds(0.01f);
    private static readonly Wait StartOpenDelay = Wait.Seconds(0.1f);
    private static readonly Wait RowStepDelay = Wait.Seconds(0.2f);
    private static readonly Wait ContinueDelay = Wait.Seconds(0.1f);

    private static CtrGame? _instance;

    public bool isStart;

    public bool isGameOver;

    // Internal rather than private: the shooter closes the board when it fires.
    internal bool isLock;

    public int turnScore;

    public int turnCount = 1;

    public bool isContinue;

    public int comboCount;

    public TiltCamera? tiltCamera;

    public ButtonRocket? _ButtonRocket;

    public SceneObject? BtnMyCash;

    public SceneObject? BtnCashOpen;

    public Tween? TweenBtnCashAni;

    public bool isAllClear;

    private int num;

    public AudioSource audio = null!;

    public AudioClip? clip;

    // When each playing bounce sound ends, in game time; the count drops as each passes.
    private readonly double[] _bounceEnds = new double[MaxBounceSounds];
    private int _bounceEndCount;

    static CtrGame() => StaticState.Register(static () => _instance = null);

    public static CtrGame instance => SceneLookup.Find(ref _instance);

    /// <summary>True while aiming is closed: before the start, while balls fly, after game over, or locked explicitly.</summary>
    public bool IsLock => !isStart || Player.instance.activeBall.Count > 0 || isGameOver || isLock;

    /// <summary>Bounce sounds playing now, 0 to 3.</summary>
    public int PlayingBounceSounds => num;

    protected override void OnCreated()
    {
        _instance = this;
        isLock = true;
        // The game record lives as long as the app; only a quitting app has none.
        var record = PlayManager.Instance;
        if (record is null)
        {
            return;
        }

        record.countPlay = 0;
        record.countBreakeBrick = 0;
        record.countAllClear = 0;
        record.countLuckyBonus = 0;
        record.countHighestCombo = 0;

        var player = Player.instance;
        var resumed = record.isSaveGameStart;
        record.isSaveGameStart = false;
        var key = string.Format("ball level {0}", 0);
        var storedLevel = StoredNumbers.InRange(key, Host.Settings.GetInt(key, 1), 1, MaxBallLevel);

        // The game is seeded and recorded from here; a replay hands back the start state it recorded.
        var start = GameRecorder.BeginGame(storedLevel, GameData.SelectBallNum, resumed,
            resumed ? StoredNumbers.InRange("Save_Turn", GameData.Save_Turn, 1, int.MaxValue) : 1,
            resumed ? StoredNumbers.NotNegative("Save_Score", GameData.Save_Score) : 0);
        if (start.Resumed == true)
        {
            turnCount = start.Turn ?? 1;
            record.score = start.Score ?? 0;
            CtrUI.instance.SetTurn(turnCount);
            CtrUI.instance.ShowScore(record.score);
            player.ballCount = turnCount;
            player.ballMaxCount = turnCount;
            PrechargeRocket();
        }
        else
        {
            record.score = 0;
            var level = start.BallLevel ?? storedLevel;
            player.ballCount = level;
            player.ballMaxCount = level;
        }
    }

    // The state a record checks: turn, score, bricks broken and balls owned.
    private void Checkpoint(Action<int, int, int, int> report) =>
        report(turnCount, PlayManager.Instance?.score ?? 0, PlayManager.Instance?.countBreakeBrick ?? 0, Player.instance.ballMaxCount);

    /// <summary>The game is left for the results (no continue taken, or a second game over).</summary>
    public void GameEnded() => Checkpoint(GameRecorder.GameEnded);

    protected override void OnStart()
    {
        SceneMusic.PlayPlay();
        if (CashManager.Active is { } wallet)
        {
            wallet.OnOpenCashOpen += OnCashOpen;
            wallet.OnOpenCashClose += OnCashClose;
            wallet.OnGameStartAction();
        }

        StartRoutine(StartCo());
    }

    protected override void OnUpdate()
    {
        if (_bounceEndCount == 0)
        {
            return;
        }

        var now = Host.Clock.Time;
        for (var i = _bounceEndCount - 1; i >= 0; i--)
        {
            if (_bounceEnds[i] > now)
            {
                continue;
            }

            _bounceEnds[i] = _bounceEnds[--_bounceEndCount];
            if (num > 0)
            {
                num--;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // A game left before its end keeps the record it has: it replays to its last whole turn.
        GameRecorder.Close();
        if (CashManager.Active is { } wallet)
        {
            wallet.OnOpenCashOpen -= OnCashOpen;
            wallet.OnOpenCashClose -= OnCashClose;
        }

        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>Starts the turn advance; the shooter calls it once every ball is back and the pickups are counted.</summary>
    public void NextTurn() => StartRoutine(NextTurnCo());

    /// <summary>Opens the next turn for aiming, unless the game is over.</summary>
    public void NextTurnMoveEnd()
    {
        if (isGameOver)
        {
            return;
        }

        var ui = CtrUI.instance;
        var bonus = ui._ComboEffectText;
        if (bonus is not null && bonus.isAllClear)
        {
            isAllClear = true;
            bonus.isAllClear = false;
        }
        else
        {
            isAllClear = false;
            if (bonus is not null)
            {
                bonus.allClearCount = 0;
            }
        }

        ui.NextTurnReady();
        if (comboCount >= CashOfferCombo)
        {
            CashManager.Active?.OnPopupCashAction();
        }

        comboCount = 0;
        turnScore = 0;
        isLock = false;
        Player.instance.guideLine.GuidelineOn();
        Checkpoint(GameRecorder.TurnOpened);
    }

    public void GameOver()
    {
        Log.Info("GameOver" + (isContinue ? "True" : "False"));
        isGameOver = true;
        PlayManager.Instance?.turn = turnCount;
        SoundManager.Instance?.PauseBGM();
        Checkpoint(GameRecorder.GameOver);
        if (!isContinue)
        {
            CtrUI.instance._PopupContinue?.Open();
        }
        else
        {
            GameEnded();
            // A replayed game ends here: it is never booked.
            if (!ReplayPlayer.IsReplaying)
            {
                PlayManager.Instance?.LoadScene(Data.scene_result);
            }
        }
    }

    /// <summary>Uses the game's one continue: the four lowest rows go and aiming reopens on the same turn.</summary>
    public void Continue()
    {
        if (isContinue)
        {
            return;
        }

        GameRecorder.Continued();
        isContinue = true;
        SoundManager.Instance?.ResumeBGM();
        CtrUI.instance._PopupContinue?.Close();
        CtrBlock.instance.DestroyContinueBlock();
        StartRoutine(ContinueCo());
    }

    /// <summary>A red packet was opened: the wallet button takes the red-packet button's place, which stops wobbling.</summary>
    public void OnCashOpen()
    {
        BtnMyCash?.SetActive(true);
        BtnCashOpen?.SetActive(false);
        TweenBtnCashAni?.Kill();
        TweenBtnCashAni = null;
    }

    /// <summary>A red packet was closed unopened: the red-packet button comes back and wobbles between -15 and +15 degrees.</summary>
    public void OnCashClose()
    {
        BtnMyCash?.SetActive(false);
        BtnCashOpen?.SetActive(true);
        TweenBtnCashAni?.Kill();
        TweenBtnCashAni = null;
        if (BtnCashOpen is null)
        {
            return;
        }

        var button = BtnCashOpen.Transform;
        button.LocalRotation = -15f;
        TweenBtnCashAni = button.LocalRotateTo(15f, 0.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void Click_Grap() => OpenCashScreen(static w => w.OpenUIGrapCash(), "grab");

    public void Click_MyCash() => OpenCashScreen(static w => w.OpenUIMyCash(), "wallet");

    public void Click_CashOpen() => OpenCashScreen(static w => w.OpenUICashOpen(), "cash-open");

    /// <summary>Plays the bounce sound unless three are already playing.</summary>
    public void ShotSound()
    {
        if (num >= MaxBounceSounds)
        {
            return;
        }

        num++;
        audio.Volume = Data.VolumeEffect;
        audio.PlayOneShot(clip);
        // A deadline instead of a routine per play, so a stream of balls allocates nothing.
        _bounceEnds[_bounceEndCount++] = Host.Clock.Time + (clip?.Length ?? 0f);
    }

    private static void OpenCashScreen(Action<CashManager> open, string screen)
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        if (CashManager.Active is not { } wallet)
        {
            Log.Warning($"CtrGame: no cash wallet to open the {screen} screen");
            return;
        }

        open(wallet);
    }

    private void PrechargeRocket()
    {
        var rocket = _ButtonRocket;
        if (rocket is null)
        {
            return;
        }

        if (rocket.ReloadMaxCount <= turnCount)
        {
            rocket.ReloadCount = rocket.ReloadMaxCount;
            rocket.Reload();
        }
        else
        {
            rocket.ReloadCount = turnCount;
            rocket.SetFillAmount();
        }
    }

    private IEnumerator StartCo()
    {
        PlayManager.Instance?.commonUI?._CoinGem?.Hide();
        CtrUI.instance.ShowTips();
        Player.instance.SetData();
        yield return StartRowDelay;
        CtrBlock.instance.SpwanBlock(0, turnCount);
        yield return StartOpenDelay;
        isStart = true;
        isLock = false;
    }

    private IEnumerator NextTurnCo()
    {
        isLock = true;
        turnCount++;
        CtrUI.instance.SetTurn(turnCount);
        CtrUI.instance.AddScore(turnScore);
        yield return RowStepDelay;
        CtrBlock.instance.NextTurn(0.2f);
    }

    private IEnumerator ContinueCo()
    {
        yield return ContinueDelay;
        Player.instance.ContinuePlayer();
    }
}
