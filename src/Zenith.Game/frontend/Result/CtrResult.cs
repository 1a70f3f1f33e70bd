using System.Collections;
using System.Globalization;
using System.Numerics;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;
using Zenith.Engine.Timing;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The results screen: books the finished game, reveals the score (with the new-best ribbon and camera flashes
/// when the best score falls), fills the experience bar level by level, pays the coins and then offers the
/// ways on: home, a new game, or a replay of the ended game for a rewarded video.
/// </summary>
/// <remarks>
/// The game is booked when the controller is created: lifetime counters, the resume point (the ended game's
/// turn and score) and, on a new best, the best score and turn during the reveal. The reveal runs as one
/// routine; while it runs (<see cref="isShow"/>) the back key does nothing. The buttons wait for the
/// experience bar as long as <see cref="isExpAnimation"/> is set, which the scene sets at the start.
/// </remarks>
public class CtrResult : Component
{
    /// <summary>Seconds the score is held before the best score is looked at.</summary>
    public const float ScoreShowTime = 0.5f;

    /// <summary>Seconds one stretch of the experience bar takes (one per level in a climb).</summary>
    public const float ExpBarTime = 0.5f;

    /// <summary>Draws from 0 to 99 at or below this show an interstitial (one game in four).</summary>
    public const int InterstitialMaxDraw = 24;

    /// <summary>The spot the replay video is reported under.</summary>
    public const string ReplaySpot = "7";

    public SceneObject? buttonHome;
    public SceneObject? buttonPlay;
    public Text? textScore;
    public Text? textBestScore;
    public Text? textTurn;
    public Text? txtTurn;
    public SceneObject? objRibon;
    public int score;
    public int bestScore;
    public int turn;
    public SceneObject? coinObject;

    /// <summary>"Watch replay": shown when the game just played was recorded.</summary>
    public SceneObject? buttonWatch;
    public Text? textCoin;
    public bool sliderAnim;
    public Text? levelupText;
    public Slider? slideExpBar;
    public Text? textLv;
    public bool isExpAnimation;
    public bool isShow;

    private static SoundManager? Sound => SoundManager.Instance;

    /// <summary>
    /// Adds <paramref name="addexp"/> to the player's experience, animating the bar. A gain that completes the
    /// level fills the bar, levels up and goes on with the rest in the new level, 0.5 s per level. A call while
    /// the bar is moving is dropped.
    /// </summary>
    public void GetExp(float addexp)
    {
        Log.Info("addexp : " + addexp.ToString(CultureInfo.InvariantCulture));
        if (sliderAnim)
        {
            return;
        }

        sliderAnim = true;
        var maxExp = GameData.MaxExpOf(Level());
        var stored = StoredExp(maxExp);
        var exp = stored + addexp;
        if (exp >= maxExp)
        {
            // The experience of the completed level is not stored: LevelUp starts the next one at 0.
            var rest = exp - maxExp;
            MoveExpBar(1f, () =>
            {
                sliderAnim = false;
                LevelUp();
                if (rest != 0f)
                {
                    GetExp(rest);
                }
                else
                {
                    isExpAnimation = false;
                }
            });
            return;
        }

        MoveExpBar(exp / maxExp, () =>
        {
            isExpAnimation = false;
            sliderAnim = false;
        });
        GameData.PlayerExp = stored + addexp;
    }

    /// <summary>One level up: the sound, the blinking notice (started by the first level-up), the new level with an empty bar.</summary>
    public void LevelUp()
    {
        Sound?.PlayEffect(SoundList.sound_result_sfx_levelup, 1f);
        if (levelupText is not null && !levelupText.SceneObject.ActiveSelf)
        {
            levelupText.SceneObject.SetActive(true);
            levelupText.FadeTo(1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }

        GameData.PlayerLevel = StoredNumbers.Add("PlayerLevel", Level(), 1);
        GameData.PlayerExp = 0f;
        slideExpBar?.Value = 0f;
        ShowLevel();
    }

    /// <summary>Pays the game's coins and pops the coin box in.</summary>
    public void GetCoin(int value)
    {
        textCoin?.Content = Utility.ChangeThousandsSeparator(value);
        GameData.Coin = StoredNumbers.Add("Coin", GameData.Coin, value);
        if (coinObject is not null)
        {
            coinObject.Transform.LocalScale = Vector2.Zero;
            coinObject.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>One game in four shows an interstitial from the engine's ad service.</summary>
    public void SetADs()
    {
        if (Host.Random.Range(0, 100) <= InterstitialMaxDraw)
        {
            GameData.RandomADs = true;
            ADManager.Instance?.ShowInterstitialAd();
        }
    }

    public void Click_Home() => Leave(Data.scene_home);

    /// <summary>Plays the game just ended back from its record, then goes home.</summary>
    public void Click_WatchReplay()
    {
        var manager = PlayManager.Instance;
        if (manager is null || Zenith.Game.Play.Replay.GameRecorder.LastFinished is not { } path)
        {
            return;
        }

        Zenith.Game.Play.Replay.GameRecord record;
        try
        {
            record = Zenith.Game.Play.Replay.GameRecord.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay cannot be read: {e.Message}");
            UIManager.Instance?.ShowToast("The replay cannot be read.");
            return;
        }

        Zenith.Game.Play.Replay.ReplayPlayer.Start(record).LeaveTo = Data.scene_home;
        Leave(Data.scene_play);
    }

    /// <summary>A new game.</summary>
    public void Click_Play() => Leave(Data.scene_play);

    /// <summary>Plays the ended game on from its turn and score, once a rewarded video has been watched.</summary>
    public void ClickReplay()
    {
        var manager = PlayManager.Instance;
        if (manager is null)
        {
            return;
        }

        manager.IsTouch = false;
        var ads = AdvManager.Instance;
        if (ads is null)
        {
            // No ad manager will ever answer: give the screen its input back rather than lock it for good.
            manager.IsTouch = true;
            return;
        }

        ads.PlayVideoAd(
            result =>
            {
                var current = PlayManager.Instance;
                if (current is null)
                {
                    return;
                }

                if (result == AdvManager.VideoSuccess)
                {
                    current.isSaveGameStart = true;
                    current.LoadScene(Data.scene_play, false);
                }

                current.IsTouch = true;
            },
            LUM_CONST.videoMid,
            ReplaySpot);
    }

    protected override void OnCreated()
    {
        var record = PlayManager.Instance;
        if (record is not null)
        {
            record.countPlay += 1;
            GameData.SaveData(record.countPlay, record.countBreakeBrick, record.countAllClear, record.countLuckyBonus, record.countHighestCombo);
        }

        Shrink(objRibon);
        Shrink(buttonHome);
        Shrink(buttonPlay);
        Shrink(coinObject);
        Shrink(buttonWatch);
        buttonWatch?.SetActive(Zenith.Game.Play.Replay.GameRecorder.LastFinished is not null);
        levelupText?.Color = levelupText.Color with { A = 0f };

        var levelMax = GameData.MaxExpOf(Level());
        slideExpBar?.Value = StoredExp(levelMax) / levelMax;
        ShowLevel();
        bestScore = StoredNumbers.NotNegative("BestScore", GameData.BestScore);

        // These two writes move the resume point to the game that just ended.
        score = record?.score ?? 0;
        GameData.Score = score;
        turn = record?.turn ?? 0;
        GameData.Turn = turn;

        textTurn?.Content = string.Format(CultureInfo.InvariantCulture, "Turn {0}", turn);
        txtTurn?.Content = string.Format(CultureInfo.InvariantCulture, "回合 {0}", turn);
        ShowBestScore();
    }

    protected override void OnStart()
    {
        SceneMusic.PlayHome();
        PlayManager.Instance?.commonUI?._CoinGem?.Hide();
        Sound?.PlayEffect(SoundList.sound_gameover_sfx_default, 1f);
        SceneObject.SetActive(true);
        StartRoutine(ShowResultCo());
    }

    protected override void OnUpdate()
    {
        // The engine reports key presses, not held keys; a press while the buttons are up goes home, and
        // presses during the load that follows are dropped by the scene manager.
        if (Host.Input.WasPressed(Key.Back) && !isShow)
        {
            Click_Home();
        }
    }

    private static void Leave(string sceneName)
    {
        var manager = PlayManager.Instance;
        if (manager is null)
        {
            return;
        }

        // One press only: the input lock holds until the next scene has loaded.
        manager.IsTouch = false;
        Sound?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        manager.LoadScene(sceneName, false);
    }

    private static void Shrink(SceneObject? obj) => obj?.Transform.LocalScale = Vector2.Zero;

    private static void PopIn(SceneObject? obj) => obj?.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutCubic);

    private IEnumerator ShowResultCo()
    {
        isShow = true;
        var record = PlayManager.Instance;
        var endedScore = record?.score ?? score;
        Sound?.PlayEffectLoop(SoundList.sound_result_sfx_score, 1f);
        for (var elapsed = 0f; elapsed < ScoreShowTime; elapsed += Time.DeltaTime)
        {
            ShowScore(score);
            yield return null;
        }

        ShowScore(endedScore);

        // An equal score is not a new best.
        if (endedScore > bestScore)
        {
            yield return NewBestCo(record, endedScore);
        }

        Sound?.StopEffectLoop();
        SetADs();
        ShowBestScore();

        if (record is { countBreakeBrick: > 0 })
        {
            GetExp(ResultRewards.Experience(record.score, record.turn, record.countLuckyBonus, record.countAllClear));
            GetCoin(ResultRewards.Coins(record.score, record.turn, record.countLuckyBonus, record.countAllClear));
        }
        else
        {
            // Nothing moves the bar, so nothing would ever clear the flag the screen starts with.
            isExpAnimation = false;
        }

        while (isExpAnimation)
        {
            yield return null;
        }

        yield return Wait.Seconds(0.2f);
        PopIn(buttonHome);
        PopIn(buttonWatch);
        yield return Wait.Seconds(0.1f);
        PopIn(buttonPlay);
        isShow = false;
    }

    private IEnumerator NewBestCo(PlayManager? record, int newBest)
    {
        Sound?.PlayEffectLoop(SoundList.sound_result_sfx_score, 1f);
        record?.CameraSoundLoop();
        if (objRibon is not null)
        {
            objRibon.SetActive(true);
            Sound?.PlayEffect(SoundList.sound_gameover_sfx_newhighscore, 1f);
            objRibon.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
        }
        else
        {
            Sound?.PlayEffect(SoundList.sound_gameover_sfx_newhighscore, 1f);
        }

        yield return Wait.Seconds(0.2f);
        yield return Tween.To(() => bestScore, v => { bestScore = v; ShowBestScore(); }, newBest, 0.5f)
            .SetEase(Ease.Linear)
            .SetTarget(this);
        bestScore = newBest;
        ShowBestScore();
        GameData.BestScore = score;
        GameData.BestTurn = turn;
    }

    private void MoveExpBar(float value, Action arrived)
    {
        if (slideExpBar is null)
        {
            arrived();
            return;
        }

        slideExpBar.ValueTo(value, ExpBarTime).SetEase(Ease.Linear).OnComplete(arrived);
    }

    private void ShowScore(int value) => textScore?.Content = Utility.ChangeThousandsSeparator(value);

    private void ShowBestScore() => textBestScore?.Content = Utility.ChangeThousandsSeparator(bestScore);

    private void ShowLevel() => textLv?.Content = Level().ToString(CultureInfo.InvariantCulture);

    private static int Level() => StoredNumbers.InRange("PlayerLevel", GameData.PlayerLevel, 1, int.MaxValue);

    // An infinite amount would level up forever, NaN would never level up, and more than the level holds would
    // pay a level-up nobody earned.
    private static float StoredExp(float levelMax) => StoredNumbers.Experience("PlayerExp", GameData.PlayerExp, levelMax);
}
