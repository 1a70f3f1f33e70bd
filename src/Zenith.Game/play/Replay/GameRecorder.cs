using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Game.Play.Replay;

/// <summary>
/// Records every game as it is played, one JSON line per event, into the data folder's "replays" folder: the
/// start line (seed, version, ball level, skin, resumed turn and score), what the player does, and the state each
/// time a turn opens, at a game over and at the end. The file is flushed whenever a turn opens, so a process that
/// dies loses at most the running turn. Only the newest <see cref="Keep"/> records stay.
/// </summary>
/// <remarks>
/// The play code reports here through one call per event; while a replay runs, the same calls go to the
/// <see cref="ReplayPlayer"/>, which checks them against its record instead.
/// </remarks>
public static class GameRecorder
{
    /// <summary>How many records the folder keeps.</summary>
    public const int Keep = 50;

    /// <summary>The records' folder under the data folder.</summary>
    public const string FolderName = "replays";

    private static string? _folder;
    private static StreamWriter? _writer;
    private static string? _path;
    private static long _startFrame;
    private static string? _lastFinished;

    static GameRecorder() => StaticState.Register(static () =>
    {
        Close();
        _folder = null;
        _lastFinished = null;
    });

    /// <summary>Where records go; null records nothing.</summary>
    public static string? Folder
    {
        get => _folder;
        set => _folder = value;
    }

    /// <summary>The record being written, or null.</summary>
    public static string? CurrentPath => _writer is null ? null : _path;

    /// <summary>The record of the last game that reached its end in this run, or null.</summary>
    public static string? LastFinished
    {
        get => _lastFinished;
        internal set => _lastFinished = value;
    }

    /// <summary>
    /// A game starts: picks its seed (or takes the replayed one), seeds the rules with it and opens its record.
    /// Returns the start state the game is to use.
    /// </summary>
    public static RecordLine BeginGame(int ballLevel, int skin, bool resumed, int turn, int score)
    {
        Close();
        _startFrame = Host.Current.Clock.GameFrameCount;
        if (ReplayPlayer.Current is { } replay)
        {
            var start = replay.Record.Start;
            GameRandom.StartGame(start.Seed!.Value);
            replay.GameStarted(_startFrame);
            return start;
        }

        var seed = GameRandom.NextGameSeed();
        GameRandom.StartGame(seed);
        var line = new RecordLine
        {
            Kind = RecordLine.StartKind,
            Format = GameRecord.FormatVersion,
            Version = Data.version,
            Seed = seed,
            BallLevel = ballLevel,
            Skin = skin,
            Resumed = resumed,
            Turn = turn,
            Score = score,
        };
        Open(line);
        return line;
    }

    /// <summary>Game frames since the game started.</summary>
    public static long Frame => Host.Current.Clock.GameFrameCount - _startFrame;

    /// <summary>The player fired the stream at <paramref name="angle"/> degrees.</summary>
    public static void Shot(float angle) => Action(RecordLine.ShotKind, angle: angle);

    public static void Recall() => Action(RecordLine.RecallKind);

    public static void RocketOpened() => Action(RecordLine.RocketKind);

    public static void RocketLane(int lane) => Action(RecordLine.LaneKind, lane: lane);

    public static void RocketCancelled() => Action(RecordLine.CancelKind);

    public static void Continued() => Action(RecordLine.ContinueKind);

    /// <summary>A turn opened for aiming.</summary>
    public static void TurnOpened(int turn, int score, int bricks, int balls) => Check(RecordLine.TurnKind, turn, score, bricks, balls);

    public static void GameOver(int turn, int score, int bricks, int balls) => Check(RecordLine.OverKind, turn, score, bricks, balls);

    /// <summary>The game is left for the results: its record is complete.</summary>
    public static void GameEnded(int turn, int score, int bricks, int balls)
    {
        Check(RecordLine.EndKind, turn, score, bricks, balls);
        if (_writer is null)
        {
            return;
        }

        var finished = _path;
        Close();
        _lastFinished = finished;
        Prune();
    }

    /// <summary>The game's scene is going: a record not yet ended stays as it is (it replays to its last whole turn).</summary>
    public static void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException e)
        {
            Log.Warning($"Game record '{_path}' could not be closed: {e.Message}");
        }

        _writer = null;
    }

    private static void Action(string kind, float? angle = null, int? lane = null)
    {
        if (ReplayPlayer.Current is not null)
        {
            return;
        }

        Write(new RecordLine { Kind = kind, Frame = Frame, Angle = angle, Lane = lane }, flush: false);
    }

    private static void Check(string kind, int turn, int score, int bricks, int balls)
    {
        var line = new RecordLine { Kind = kind, Frame = Frame, Turn = turn, Score = score, Bricks = bricks, Balls = balls };
        if (ReplayPlayer.Current is { } replay)
        {
            replay.Check(line);
            return;
        }

        Write(line, flush: true);
    }

    private static void Open(RecordLine start)
    {
        if (_folder is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(_folder);
            var stamp = Host.Current.WallClock.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            _path = Path.Combine(_folder, $"game-{stamp}.jsonl");
            for (var n = 1; File.Exists(_path); n++)
            {
                _path = Path.Combine(_folder, $"game-{stamp}-{n}.jsonl");
            }

            _writer = new StreamWriter(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false));
            Write(start, flush: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Games are not recorded: '{_folder}' cannot be written ({e.Message}).");
            _writer = null;
        }
    }

    private static void Write(RecordLine line, bool flush)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.WriteLine(GameRecord.Serialize(line));
            if (flush)
            {
                _writer.Flush();
            }
        }
        catch (IOException e)
        {
            Log.Warning($"Game record '{_path}' could not be written: {e.Message}");
            Close();
        }
    }

    // The newest records stay; their names sort by the time they began.
    private static void Prune()
    {
        if (_folder is null || !Directory.Exists(_folder))
        {
            return;
        }

        var records = Directory.GetFiles(_folder, "game-*.jsonl").Order(StringComparer.Ordinal).ToList();
        foreach (var old in records.Take(Math.Max(0, records.Count - Keep)))
        {
            try
            {
                File.Delete(old);
            }
            catch (IOException e)
            {
                Log.Warning($"Old game record '{old}' could not be removed: {e.Message}");
            }
        }
    }
}
