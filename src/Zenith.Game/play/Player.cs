using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;
using Zenith.Engine.Routines;
using Zenith.Engine.Tweens;

/// <summary>
/// The shooter on the floor line. On release it fires its whole stream of balls 0.035 s apart along the aim;
/// the first ball back fixes next turn's launch point and the others glide to it. When no ball is left in
/// flight it adds one ball per collected pickup and asks for the next turn.
/// </summary>
public class Player : Component
{
    private const float StreamGap = 0.035f;

    // More pickups than the board has cells, so one turn never collects more.
    private const int PickupRoom = 128;

    private static readonly Wait StreamWait = Wait.Seconds(StreamGap);
    private static readonly Wait GatherWait = Wait.Seconds(0.15f);
    private static readonly Wait RecallWait = Wait.Seconds(0.25f);

    private static Player? _instance;

    public GuideLine guideLine = null!;

    public SceneObject center = null!;

    public Vector2 nextPosition;

    public List<Ball> activeBall = [];

    // Room for more pickups than one turn can collect, so collecting them while balls fly builds nothing.
    public List<BlockBase> addBallBlock = new(PickupRoom);

    public bool isFirst;

    public SceneObject shotRot = null!;

    public bool isReturnBall;

    public ParticleEmitter? fxGet;

    public TextRenderer? textGetBallCount;

    public Template[] balls = [];

    public Template? selectBall;

    public int ballMaxCount = 1;

    public int ballCount = 1;

    static Player() => StaticState.Register(static () => _instance = null);

    public static Player instance => SceneLookup.Find(ref _instance);

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>Dresses the balls in the chosen skin, makes their pool and takes the launch point; once per game.</summary>
    public void SetData()
    {
        if (balls.Length > 0)
        {
            // A stored skin index the game does not have (an older or newer build) falls back to the first skin.
            var index = GameData.SelectBallNum;
            if (index < 0 || index >= balls.Length)
            {
                Log.Warning($"Stored SelectBallNum = {index} names no skin; the balls wear skin 0.");
                index = 0;
            }

            selectBall = balls[index];
        }

        var picture = TemplateProbe.Read<Ball, Sprite?>(selectBall, static b => b.spriteBall?.Sprite);
        var centerRenderer = center.GetComponent<SpriteRenderer>();
        if (centerRenderer is not null && picture is not null)
        {
            centerRenderer.Sprite = picture;
        }

        if (selectBall is not null)
        {
            PoolManager.CreatePool(selectBall, 50, false, 0);
        }

        shotRot = new SceneObject("ShotRot");
        nextPosition = guideLine.Transform.Position;
        nextPosition.Y = Transform.Position.Y;
        CtrUI.instance.SetBallCount(ballCount);
    }

    /// <summary>Fires the stream along the aim; aiming calls it on release.</summary>
    public void ShotBall()
    {
        CtrUI.instance.SetReturnBallButton(true);
        isReturnBall = false;
        shotRot.Transform.Position = guideLine.Transform.Position;
        shotRot.Transform.Rotation = guideLine.Transform.Rotation;
        Zenith.Game.Play.Replay.GameRecorder.Shot(shotRot.Transform.Rotation);
        CtrGame.instance.isLock = true;
        StartRoutine(ShotBallCo());
        guideLine.GuidelineOff();
    }

    /// <summary>Moves the launch point to <paramref name="posX"/> on the floor line, pointing straight up.</summary>
    public void SetNextPositionX(float posX)
    {
        nextPosition.X = posX;
        var launcher = guideLine.Transform;
        launcher.Position = launcher.Position with { X = posX };
        launcher.Rotation = 0f;
        center.SetActive(true);
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_ball_comback, 1f);
    }

    /// <summary>Brings every ball home at once; balls not fired yet stay unfired.</summary>
    public void ReturnBall()
    {
        StopAllRoutines();
        CtrUI.instance.SetReturnBallButton(false);
        foreach (var ball in activeBall.ToArray())
        {
            ball.ReturnBall();
        }

        StartRoutine(ReturnBallCo());
    }

    /// <summary>Reopens aiming on the same turn after a continue.</summary>
    public void ContinuePlayer() => StartRoutine(ContinuePlayerCo());

    private IEnumerator ShotBallCo()
    {
        center.SetActive(false);
        var origin = guideLine.Transform.Position;
        var ui = CtrUI.instance;
        var game = CtrGame.instance;
        for (var i = 0; i < ballMaxCount; i++)
        {
            game.ShotSound();
            var ball = selectBall is null ? null : PoolManager.Spawn(selectBall, origin, 0f)?.GetComponent<Ball>();
            ballCount--;
            ui.SetBallCount(Math.Max(ballCount, 0));
            if (ball is not null)
            {
                if (i == 0)
                {
                    ball.isFirst = true;
                }

                activeBall.Add(ball);
                ball.SetData(1);
            }

            yield return StreamWait;
            if (ballCount < 0)
            {
                ballCount = 0;
            }
        }

        yield return StreamWait;
        FadeTweens.Fade(ui.textBallCount, 0f, 0.1f).SetEase(Ease.OutCubic);

        // The turn ends once every ball is home; waited for here rather than in a routine of its own, which
        // would be made while balls fly.
        while (activeBall.Count > 0)
        {
            yield return null;
        }

        StartRoutine(TurnEndCo());
    }

    private IEnumerator TurnEndCo()
    {
        var ui = CtrUI.instance;
        ui.SetReturnBallButton(false);
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_ball_comback, 1f);
        ShowBallCountLabel();
        ballCount = ballMaxCount;
        ui.SetBallCount(ballCount);

        foreach (var pickup in addBallBlock)
        {
            Tween.Kill(pickup.Transform);
            pickup.Transform.MoveTo(nextPosition, 0.1f);
            SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_ball_comback, 1f);
            fxGet?.Play();
        }

        yield return GatherWait;
        CountCollected();
        ReserveBalls();
        CtrGame.instance.NextTurn();
    }

    /// <summary>
    /// Every ball of the next shot exists before it is fired, with room for all of them in flight and the
    /// texts of the count down, so the stream builds nothing while balls fly.
    /// </summary>
    private void ReserveBalls()
    {
        if (selectBall is not null && PoolManager.Pools.TryGetValue(selectBall, out var pool))
        {
            pool.Reserve(ballMaxCount);
        }

        activeBall.EnsureCapacity(ballMaxCount);
        // A collected pickup moves under the game object until the turn ends.
        var game = CtrGame.instance.Transform;
        game.EnsureChildCapacity(game.ChildCount + PickupRoom);
        CtrUI.PrepareBallCounts(ballMaxCount);
    }

    private IEnumerator ReturnBallCo()
    {
        yield return RecallWait;
        activeBall.Clear();
        SetNextPositionX(nextPosition.X);
        StartRoutine(TurnEndCo());
    }

    private IEnumerator ContinuePlayerCo()
    {
        var ui = CtrUI.instance;
        ui.SetReturnBallButton(false);
        FadeTweens.Fade(ui.textBallCount, 1f, 0.1f).SetEase(Ease.OutCubic);
        ballCount = ballMaxCount;
        ui.SetBallCount(ballCount);
        foreach (var pickup in addBallBlock)
        {
            pickup.Transform.MoveTo(nextPosition, 0.15f);
            fxGet?.Play();
        }

        yield return GatherWait;
        CountCollected();
        var game = CtrGame.instance;
        game.isGameOver = false;
        game.NextTurnMoveEnd();
    }

    private void ShowBallCountLabel()
    {
        var label = CtrUI.instance.textBallCount;
        if (label is null)
        {
            return;
        }

        FadeTweens.Fade(label, 1f, 0.1f).SetEase(Ease.OutCubic);
        label.Transform.Position = label.Transform.Position with { X = nextPosition.X };
    }

    /// <summary>Shows "+n" for the pickups of the turn, turns them into balls and clears the list.</summary>
    private void CountCollected()
    {
        var n = addBallBlock.Count;
        if (n > 0 && textGetBallCount is not null)
        {
            var label = textGetBallCount;
            label.Text = string.Format("+{0}", n);
            Tween.Kill(label.Transform);
            Tween.Kill(label);
            label.Transform.Position = nextPosition;
            label.Color = label.Color.WithAlpha(1f);
            label.Transform.MoveTo(nextPosition + new Vector2(0f, 0.5f), 0.2f).SetEase(Ease.OutCubic);
            FadeTweens.Fade(label, 0f, 1f).SetEase(Ease.Linear).SetDelay(0.2f);
        }

        foreach (var pickup in addBallBlock.ToArray())
        {
            pickup.Destory();
        }

        ballMaxCount += n;
        ballCount = ballMaxCount;
        CtrUI.instance.SetBallCount(ballCount);
        addBallBlock.Clear();
        isFirst = false;
    }
}
