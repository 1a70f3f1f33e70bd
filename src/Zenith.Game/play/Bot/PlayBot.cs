using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Game.Play.Bot;

/// <summary>
/// Plays the board through the real input path: for every turn it presses on the aiming surface, drags to
/// an angle drawn from its seeded generator and releases, one input event per frame, exactly as a player's
/// mouse would. It declines or takes the continue, and stops at a turn limit or at the end of the game.
/// </summary>
/// <remarks>
/// The bot lives on an object kept across scene loads, so it sees the game out even when the game asks for
/// the result scene. A shot that is still in flight after <see cref="RecallAfterSeconds"/> of game time is
/// recalled through the HUD button; <see cref="Recalls"/> counts those, and a healthy board needs none.
/// </remarks>
public sealed class PlayBot : Component
{
    /// <summary>The <see cref="EndReason"/> of a bot that saw the game out.</summary>
    public const string GameOverReason = "game over";

    /// <summary>The <see cref="EndReason"/> of a bot that reached its turn limit.</summary>
    public const string TurnLimitReason = "turn limit";

    private const float AimDistance = 3f;

    private System.Random _random = new(1);
    private Phase _phase;
    private Vector2 _target;
    private int _startTurn = -1;
    private double _shotTime;
    private bool _continuing;

    private enum Phase
    {
        Waiting,
        Pressed,
        Dragged,
        Released,
        RocketPressed,
        RocketOpened,
        LanePressed,
    }

    /// <summary>A row holding bricks this close to the bottom line (in row steps) makes the bot fire a ready rocket.</summary>
    public const int RocketRowsLeft = 3;

    /// <summary>Use the rocket when it is ready and the lowest row threatens the game.</summary>
    public bool UseRocket { get; set; } = true;

    /// <summary>Rockets fired.</summary>
    public int Rockets { get; private set; }

    /// <summary>Turns to play before stopping; a game over stops the bot earlier.</summary>
    public int TurnLimit { get; set; } = int.MaxValue;

    /// <summary>Take the game's continue at the first game over, as if the video was watched.</summary>
    public bool TakeContinue { get; set; }

    /// <summary>Aims are drawn between minus and plus this many degrees off vertical.</summary>
    public float MaxAimDegrees { get; set; } = 80f;

    public float RecallAfterSeconds { get; set; } = 120f;

    /// <summary>The bot's strength unless told otherwise.</summary>
    public const double DefaultStrength = 0.7;

    /// <summary>How often the bot aims at the lowest row rather than anywhere.</summary>
    public double AimAtLowestRow { get; set; } = DefaultStrength;

    /// <summary>
    /// The bot's strength, 0 to 1: the share of its shots aimed by its best rule (at a brick of the lowest row
    /// that holds one) rather than at random. 0 plays at random, 1 always aims.
    /// </summary>
    public double Strength
    {
        get => AimAtLowestRow;
        set => AimAtLowestRow = Math.Clamp(value, 0.0, 1.0);
    }

    public int Shots { get; private set; }

    public int Recalls { get; private set; }

    /// <summary>Turns completed since the bot started.</summary>
    public int TurnsPlayed { get; private set; }

    /// <summary>The turn number of the game when the bot stopped (or now).</summary>
    public int TurnReached { get; private set; }

    public int Score { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>"game over" or "turn limit" once finished.</summary>
    public string? EndReason { get; private set; }

    /// <summary>Bricks broken in the game so far, as the game counts them.</summary>
    public int BricksBroken { get; private set; }

    /// <summary>Raised once, when the bot stops.</summary>
    public event Action<PlayBot>? Stopped;

    /// <summary>Creates a bot on its own object, kept across scene loads.</summary>
    public static PlayBot Start(int seed, int turnLimit = int.MaxValue, bool takeContinue = false)
    {
        var obj = new SceneObject("PlayBot");
        SceneObject.DontDestroyOnLoad(obj);
        var bot = obj.AddComponent<PlayBot>();
        bot._random = new System.Random(seed);
        bot.TurnLimit = turnLimit;
        bot.TakeContinue = takeContinue;
        return bot;
    }

    protected override void OnUpdate()
    {
        if (Finished)
        {
            return;
        }

        var game = Host.Objects.FindFirst<CtrGame>();
        if (game is null || !game.isStart)
        {
            return;
        }

        if (_startTurn < 0)
        {
            _startTurn = game.turnCount;
        }

        TurnReached = game.turnCount;
        TurnsPlayed = game.turnCount - _startTurn;
        Score = PlayManager.Instance?.score ?? 0;
        BricksBroken = PlayManager.Instance?.countBreakeBrick ?? 0;

        if (game.isGameOver)
        {
            // A continue keeps the game over flag up until the shooter has reopened the board.
            if (!_continuing)
            {
                OnGameOver(game);
            }

            return;
        }

        _continuing = false;

        switch (_phase)
        {
            case Phase.Waiting:
                if (game.IsLock)
                {
                    return;
                }

                // An offered red packet covers the board; the bot stores it and plays on.
                if (lum.CashManager.Active?.ui_CashOpen is { SceneObject.ActiveSelf: true } offer)
                {
                    offer.OnCashClose();
                    return;
                }

                if (TurnsPlayed >= TurnLimit)
                {
                    Finish(TurnLimitReason);
                    return;
                }

                if (UseRocket && RocketLane() >= 0 && CtrUI.instance._ButtonRocket is { IsRocketReady: true } rocket)
                {
                    Host.Input.StagePointerDown(UiPoint(rocket.Transform));
                    _phase = Phase.RocketPressed;
                    return;
                }

                Press();
                break;
            case Phase.RocketPressed:
                Host.Input.StagePointerUp(UiPoint(CtrUI.instance._ButtonRocket!.Transform));
                _phase = Phase.RocketOpened;
                break;
            case Phase.RocketOpened:
                if (CtrUI.instance._ButtonRocket is not { IsChoosing: true } chooser
                    || chooser.rocketArea?.GetComponent<RocketArea>() is not { } area
                    || RocketLane() is var lane && lane < 0)
                {
                    _phase = Phase.Waiting;
                    break;
                }

                _target = new Vector2(area.laneX[lane], (area.bottomY + area.topY) / 2f);
                Host.Input.StagePointerDown(ToScreen(_target));
                _phase = Phase.LanePressed;
                break;
            case Phase.LanePressed:
                Host.Input.StagePointerUp(ToScreen(_target));
                Rockets++;
                _phase = Phase.Waiting;
                break;
            case Phase.Pressed:
                Host.Input.StagePointerMove(ToScreen(_target));
                _phase = Phase.Dragged;
                break;
            case Phase.Dragged:
                Host.Input.StagePointerUp(ToScreen(_target));
                _phase = Phase.Released;
                _shotTime = Host.Clock.Time;
                Shots++;
                break;
            case Phase.Released:
                if (!game.IsLock)
                {
                    _phase = Phase.Waiting;
                }
                else if (Host.Clock.Time - _shotTime > RecallAfterSeconds && Player.instance.activeBall.Count > 0)
                {
                    Recall();
                }

                break;
        }
    }

    private void Press()
    {
        var pivot = Player.instance.guideLine.Transform.Position;
        var angle = ChooseAngle(pivot);
        var radians = angle * MathF.PI / 180f;
        var direction = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        _target = pivot + (direction * AimDistance);

        // Press a little off the final aim and drag onto it, as a player would.
        var off = (angle > 0f ? -10f : 10f) * MathF.PI / 180f;
        var start = pivot + (new Vector2(-MathF.Sin(radians + off), MathF.Cos(radians + off)) * AimDistance);
        Host.Input.StagePointerDown(ToScreen(start));
        _phase = Phase.Pressed;
    }

    /// <summary>
    /// Mostly at a brick of the lowest row that still holds one, the row that threatens the game first, a little
    /// off its centre; now and then anywhere.
    /// </summary>
    private float ChooseAngle(Vector2 pivot)
    {
        var spread = ((float)_random.NextDouble() * 2f) - 1f;
        if (_random.NextDouble() < AimAtLowestRow)
        {
            foreach (var row in CtrBlock.instance.blockGroups)
            {
                var bricks = row.blockBases.FindAll(static b => b is Block);
                if (bricks.Count == 0)
                {
                    continue;
                }

                var target = bricks[_random.Next(bricks.Count)].Transform.Position + new Vector2(spread * 0.4f, 0f);
                return Math.Clamp(DragRotation.AimAngle(pivot, target), -MaxAimDegrees, MaxAimDegrees);
            }
        }

        return spread * MaxAimDegrees;
    }

    /// <summary>
    /// The lane to fire a rocket up: when the lowest row that holds a brick is within <see cref="RocketRowsLeft"/>
    /// steps of the bottom line, the lane holding most of its bricks (the leftmost of equals); otherwise -1.
    /// </summary>
    private static int RocketLane()
    {
        var area = CtrUI.instance._ButtonRocket?.rocketArea?.GetComponent<RocketArea>();
        var board = CtrBlock.instance;
        if (area is null || area.laneX.Length == 0)
        {
            return -1;
        }

        foreach (var row in board.blockGroups)
        {
            var bricks = row.blockBases.FindAll(static b => b is Block);
            if (bricks.Count == 0)
            {
                continue;
            }

            if (board.transfomY.Length - 1 - row.id > RocketRowsLeft)
            {
                return -1;
            }

            var counts = new int[area.laneX.Length];
            var middle = (area.bottomY + area.topY) / 2f;
            foreach (var brick in bricks)
            {
                var lane = area.LaneAt(new Vector2(brick.Transform.Position.X, middle));
                if (lane >= 0)
                {
                    counts[lane]++;
                }
            }

            var best = Array.IndexOf(counts, counts.Max());
            return counts[best] > 0 ? best : -1;
        }

        return -1;
    }

    // The view point of a UI element's centre.
    private static Vector2 UiPoint(Transform element)
    {
        var rect = (Zenith.Engine.UI.RectTransform)element;
        rect.ForceUpdateLayout();
        return rect.RootCanvas!.CanvasToView(rect.WorldRect.Center);
    }

    private void Recall()
    {
        var button = CtrUI.instance.btnReturnBall.Transform.Position;
        Host.Input.StagePointerDown(ToScreen(button));
        Host.Input.StagePointerUp(ToScreen(button));
        _shotTime = Host.Clock.Time;
        Recalls++;
    }

    private void OnGameOver(CtrGame game)
    {
        var popup = CtrUI.instance._PopupContinue;
        if (!game.isContinue && TakeContinue)
        {
            _continuing = true;
            game.Continue();
            _phase = Phase.Waiting;
            return;
        }

        if (!game.isContinue)
        {
            popup?.Click_NoThanks();
        }

        Finish(GameOverReason);
    }

    private void Finish(string reason)
    {
        Finished = true;
        EndReason = reason;
        Stopped?.Invoke(this);
    }

    private static Vector2 ToScreen(Vector2 world) => Camera.Main?.WorldToScreenPoint(world) ?? world;
}
