using System.Globalization;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Input;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Play.Replay;

/// <summary>
/// Plays a recorded game back: the play scene starts from the record's seed and start state, and each action is
/// done again in the game frame it was done in, through the same calls the player's input made. Every state the
/// record checked (a turn opening, a game over, the end) is compared with the replayed one; the first difference
/// stops the replay and says at which turn. The player's own input does nothing meanwhile.
/// </summary>
/// <remarks>
/// In the window the right and left arrows double or halve the speed (×1, ×2, ×4) and Space pauses; a
/// headless host runs it as fast as it can. The replay never reaches the results: a replayed game is never booked.
/// </remarks>
public sealed class ReplayPlayer : Component
{
    private static ReplayPlayer? _current;

    private int _next;
    private long _startFrame = -1;
    private Text? _label;

    static ReplayPlayer() => StaticState.Register(static () => _current = null);

    /// <summary>The replay in progress, or null.</summary>
    public static ReplayPlayer? Current => _current;

    /// <summary>True while a replay drives the board (the player's input is ignored).</summary>
    public static bool IsReplaying => _current is not null;

    public GameRecord Record { get; private set; } = null!;

    public bool Finished { get; private set; }

    /// <summary>The replay differed from its record; <see cref="Message"/> says where.</summary>
    public bool Diverged { get; private set; }

    public string Message { get; private set; } = string.Empty;

    /// <summary>The turn, score and bricks broken of the last state that matched the record.</summary>
    public int Turn { get; private set; }

    public int Score { get; private set; }

    public int Bricks { get; private set; }

    /// <summary>Game frames replayed.</summary>
    public long Frames { get; private set; }

    /// <summary>1, 2 or 4 frames per shown frame.</summary>
    public int Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    /// <summary>A scene to go to a moment after the replay ended (the replay then stops), or null to stay.</summary>
    public string? LeaveTo { get; set; }

    /// <summary>Raised once when the replay ends, matched or not.</summary>
    public event Action<ReplayPlayer>? Stopped;

    /// <summary>Starts replaying <paramref name="record"/> on the play scene that opens next.</summary>
    public static ReplayPlayer Start(GameRecord record)
    {
        _current?.Stop();
        var obj = new SceneObject("ReplayPlayer");
        SceneObject.DontDestroyOnLoad(obj);
        var player = obj.AddComponent<ReplayPlayer>();
        player.Record = record;
        _current = player;
        return player;
    }

    /// <summary>Ends the replay and lets the game take the player's input again.</summary>
    public void Stop()
    {
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }

        Host.FramesPerDisplayFrame = 1;
        if (Paused)
        {
            Host.Clock.TimeScale = 1f;
        }

        Host.UI.Enabled = true;
        Destroy(SceneObject);
    }

    internal void GameStarted(long startFrame)
    {
        _startFrame = startFrame;
        Turn = Record.Start.Turn ?? 1;
        Score = Record.Start.Score ?? 0;
        Host.UI.Enabled = false;
        BuildLabel();
        if (Record.Lines.Count == 0)
        {
            Finish(string.Empty);
        }
    }

    /// <summary>The game reached a state the record checked.</summary>
    internal void Check(RecordLine actual)
    {
        if (Finished)
        {
            return;
        }

        var expected = _next < Record.Lines.Count ? Record.Lines[_next] : null;
        if (expected is null || expected.Kind != actual.Kind || expected.Frame != actual.Frame || expected.Turn != actual.Turn
            || expected.Score != actual.Score || expected.Bricks != actual.Bricks || expected.Balls != actual.Balls)
        {
            Diverge(actual.Turn ?? Turn, Describe(expected), Describe(actual));
            return;
        }

        _next++;
        Turn = actual.Turn ?? Turn;
        Score = actual.Score ?? Score;
        Bricks = actual.Bricks ?? Bricks;
        if (_next == Record.Lines.Count)
        {
            Finish(string.Empty);
        }
    }

    protected override void OnUpdate()
    {
        HandleKeys();
        if (_startFrame < 0 || Finished || Host.Objects.FindFirst<CtrGame>() is not { } game)
        {
            return;
        }

        var frame = Host.Clock.GameFrameCount - _startFrame;
        Frames = frame;

        // The way from the continue popup to the results is the one end that is the player's choice.
        if (_next < Record.Lines.Count && Record.Lines[_next] is { Kind: RecordLine.EndKind } end && end.Frame <= frame && game.isGameOver)
        {
            game.GameEnded();
            return;
        }
        while (_next < Record.Lines.Count && Record.Lines[_next] is { IsAction: true } line && line.Frame <= frame)
        {
            if (line.Frame < frame || !Apply(line, game))
            {
                Diverge(game.turnCount, $"{line.Kind} in frame {line.Frame}", $"no {line.Kind} possible in frame {frame}");
                return;
            }

            _next++;
        }
    }

    private static bool Apply(RecordLine line, CtrGame game)
    {
        var player = Player.instance;
        var rocket = CtrUI.instance._ButtonRocket;
        switch (line.Kind)
        {
            case RecordLine.ShotKind:
                if (game.IsLock || line.Angle is not { } angle)
                {
                    return false;
                }

                player.guideLine.Transform.Rotation = angle;
                player.ShotBall();
                return true;
            case RecordLine.RecallKind:
                if (player.activeBall.Count == 0 && !player.isReturnBall)
                {
                    return false;
                }

                if (!player.isReturnBall)
                {
                    CtrUI.instance.Click_ReturnBall();
                }

                return true;
            case RecordLine.RocketKind:
                if (rocket is null || game.IsLock || !rocket.IsRocketReady)
                {
                    return false;
                }

                rocket.Click_Rocket();
                return true;
            case RecordLine.LaneKind:
                if (rocket is null || !rocket.IsChoosing || line.Lane is not { } lane)
                {
                    return false;
                }

                rocket.Click_Rocket_Area(lane);
                return true;
            case RecordLine.CancelKind:
                if (rocket is null || !rocket.IsChoosing)
                {
                    return false;
                }

                rocket.Cancel();
                return true;
            case RecordLine.ContinueKind:
                if (!game.isGameOver || game.isContinue)
                {
                    return false;
                }

                game.Continue();
                return true;
            default:
                return false;
        }
    }

    private void HandleKeys()
    {
        var input = Host.Input;
        if (input.WasPressed(Key.Right))
        {
            Speed = Math.Min(4, Speed * 2);
        }

        if (input.WasPressed(Key.Left))
        {
            Speed = Math.Max(1, Speed / 2);
        }

        if (input.WasPressed(Key.Space) && !Finished)
        {
            Paused = !Paused;
            Host.Clock.TimeScale = Paused ? 0f : 1f;
        }

        Host.FramesPerDisplayFrame = Paused ? 1 : Speed;
        if (_label is not null)
        {
            _label.Content = Finished
                ? (Diverged ? "REPLAY STOPPED: " + Message : "REPLAY END")
                : string.Create(CultureInfo.InvariantCulture, $"REPLAY x{Speed}{(Paused ? "  PAUSED" : string.Empty)}\n<size=18>Left/Right: speed   Space: pause</size>");
        }
    }

    private void Diverge(int turn, string expected, string actual)
    {
        Diverged = true;
        Finish(string.Create(CultureInfo.InvariantCulture, $"the replay left its record at turn {turn}: expected {expected}, got {actual}"));
    }

    private void Finish(string message)
    {
        if (Finished)
        {
            return;
        }

        Finished = true;
        Message = message;
        Host.FramesPerDisplayFrame = 1;
        Stopped?.Invoke(this);
        if (LeaveTo is { } scene)
        {
            Host.Tweens.DelayedCall(2f, () =>
            {
                Stop();
                PlayManager.Instance?.LoadScene(scene);
            });
        }
    }

    private static string Describe(RecordLine? line) => line is null
        ? "the end of the record"
        : line.IsCheck
            ? string.Create(CultureInfo.InvariantCulture, $"{line.Kind} (turn {line.Turn}, score {line.Score}, bricks {line.Bricks}, balls {line.Balls}, frame {line.Frame})")
            : string.Create(CultureInfo.InvariantCulture, $"{line.Kind} in frame {line.Frame}");

    // A panel under the floor line, between the rocket button and the cash buttons, clear of the board.
    private void BuildLabel()
    {
        var canvas = Ui.Canvas("ReplayLabel", 90);
        var panel = Ui.Box("Panel", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(-42f, 100f), new Vector2(340f, 92f));
        Ui.Image(panel, "panel_inner");
        _label = Ui.Text(Ui.Fill("Text", panel, 10f, 4f, 10f, 4f), "REPLAY", 30f, Ui.Cyan);
    }
}
