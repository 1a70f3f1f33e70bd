/*
 * Records whole bot games to files, loads them and replays them on a fresh host or from the
 * results screen, comparing turn, score and broken bricks. RecordBotGame produces the file and
 * Replay runs it; the tests between them either leave the file alone, change one value, or cut it
 * short to see where the replay stops. The rest check which files are refused on loading and how
 * many are kept. All records go to a temporary folder belonging to one test.
 */
using System.Text.Json;
using Zenith.Game.Play.Bot;
using Zenith.Game.Play.Replay;

namespace Zenith.Game.Tests.Play;

/// <summary>Games recorded as they are played and played back from their records.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and the record counts cannot mix.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zenith-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, which would add a second error to a test that failed
        // before writing anything.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Plays a bot game to its end with recording on and returns the bot and the record's path.</summary>
    private (PlayBot Bot, string Record) RecordBotGame(int seed, bool takeContinue)
    {
        // The folder is set before the scene loads so that the game is recorded there from its
        // start. The host is disposed on return, but the file stays for the test to read.
        using var play = new PlayFixture(seed, beforeLoad: _ => GameRecorder.Folder = _folder);
        var bot = PlayBot.Start(seed, takeContinue: takeContinue);
        // Waits for the recorder as well as the bot, so the path returned below is not null.
        Assert.True(play.Host.StepUntil(() => bot.Finished && GameRecorder.LastFinished is not null, 400_000, fps: 60f), "the bot game never ended");
        return (bot, GameRecorder.LastFinished!);
    }

    /// <summary>Replays a record on a fresh host, as a replay run would, until the replay ends.</summary>
    private static (ReplayPlayer Replay, PlayFixture Play) Replay(GameRecord record)
    {
        // Assigned inside beforeLoad, which the fixture's constructor calls, so it is set by the
        // time the first wait reads it.
        ReplayPlayer? replay = null;
        var play = new PlayFixture(beforeLoad: _ => replay = ReplayPlayer.Start(record));
        Assert.True(play.Host.StepUntil(() => replay!.Finished, 400_000), "the replay never ended");
        // The fixture is handed over undisposed because callers still inspect its scene; they must
        // dispose it.
        return (replay!, play);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(9, true)]
    public void A_recorded_bot_game_replays_to_the_same_turn_score_and_bricks(int seed, bool takeContinue)
    {
        var (bot, path) = RecordBotGame(seed, takeContinue);
        var record = GameRecord.Load(path);
        Assert.True(record.Finished);
        // Each shot of the bot must have its own line, and a continue is written once if taken and
        // not at all otherwise.
        Assert.Equal(bot.Shots, record.Lines.Count(l => l.Kind == RecordLine.ShotKind));
        Assert.Equal(takeContinue ? 1 : 0, record.Lines.Count(l => l.Kind == RecordLine.ContinueKind));

        var (replay, play) = Replay(record);
        using (play)
        {
            Assert.False(replay.Diverged, replay.Message);
            Assert.Equal((bot.TurnReached, bot.Score, bot.BricksBroken), (replay.Turn, replay.Score, replay.Bricks));
            // A replayed game is never booked.
            play.Host.StepSeconds(3f);
            Assert.Equal(Data.scene_play, play.Host.Scenes.ActiveScene.Name);
        }
    }

    [Fact]
    public void Watch_replay_on_the_results_plays_the_game_just_ended_in_the_same_run_and_goes_home()
    {
        using var play = new PlayFixture(6, beforeLoad: _ => GameRecorder.Folder = _folder);
        var bot = PlayBot.Start(6, takeContinue: false);
        Assert.True(play.Host.StepUntil(() => play.Host.Objects.FindFirst<CtrResult>() is not null, 400_000), "the results never came");
        // Sampled once the results are up, so the comparison at the end shows whether the replay
        // was counted as another game.
        var booked = GameData.CountPlay;
        play.Host.StepSeconds(3f);

        play.Host.Objects.FindFirst<CtrResult>()!.Click_WatchReplay();
        // The reference is kept because Current is null again by the time the replay has gone
        // home.
        var replay = ReplayPlayer.Current!;
        Assert.True(play.Host.StepUntil(() => replay.Finished, 400_000), "the replay never ended");
        Assert.False(replay.Diverged, replay.Message);
        Assert.Equal((bot.TurnReached, bot.Score, bot.BricksBroken), (replay.Turn, replay.Score, replay.Bricks));

        Assert.True(play.Host.StepUntil(() => play.Host.Scenes.ActiveScene.Name == Data.scene_home, 600), "the replay never went home");
        Assert.Null(ReplayPlayer.Current);
        Assert.Equal(booked, GameData.CountPlay);
    }

    [Theory]
    [InlineData("score")]
    [InlineData("angle")]
    public void A_changed_record_stops_at_the_turn_where_the_game_leaves_it(string change)
    {
        var (_, path) = RecordBotGame(4, takeContinue: false);
        var lines = File.ReadAllLines(path).ToList();
        // The fifth turn check, or the shot just before it.
        var check = lines.Select((l, i) => (l, i)).Where(p => p.l.Contains("\"k\":\"turn\"")).ElementAt(4).i;
        // FindLastIndex searches backwards from check, so it finds the nearest shot before that
        // turn check: with the check at index 10 and shots at 7 and 9, it picks 9.
        var target = change == "score" ? check : lines.FindLastIndex(check, l => l.Contains("\"k\":\"shot\""));
        var line = JsonSerializer.Deserialize<RecordLine>(lines[target])!;
        if (change == "score")
        {
            line.Score += 1;
        }
        else
        {
            // Negating alone would leave an angle of 0 unchanged; with the offset it becomes 7.5,
            // and 20 becomes -12.5.
            line.Angle = -line.Angle!.Value + 7.5f;
        }

        // A changed score or a changed shot should both be noticed at this check, so its turn is
        // the one expected in the message.
        var turn = JsonSerializer.Deserialize<RecordLine>(lines[check])!.Turn!.Value;
        // Null properties are left out, so the line does not gain fields that its kind has no
        // value for.
        lines[target] = JsonSerializer.Serialize(line, new JsonSerializerOptions { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull });
        File.WriteAllLines(path, lines);

        var (replay, play) = Replay(GameRecord.Load(path));
        using (play)
        {
            Assert.True(replay.Diverged);
            Assert.Contains($"at turn {turn}:", replay.Message);
            // The check for this turn failed, so the last turn the replay reached in agreement is
            // the one before.
            Assert.Equal(turn - 1, replay.Turn);
        }
    }

    [Fact]
    public void A_record_without_its_end_is_cut_back_to_its_last_whole_turn()
    {
        var (_, path) = RecordBotGame(4, takeContinue: false);
        var lines = File.ReadAllLines(path);
        // The file is cut to keep the line after this one as well, followed by a torn fragment, so
        // loading has a readable line and an unreadable one to drop.
        var lastTurn = Array.FindLastIndex(lines, l => l.Contains("\"k\":\"turn\""));
        // The process died after the next shot, in the middle of writing a line.
        File.WriteAllLines(path, [.. lines.Take(lastTurn + 2), "{\"k\":\"sh"]);

        var record = GameRecord.Load(path);
        Assert.False(record.Finished);
        // Both lines after the last turn check are gone, which leaves the replay a final state to
        // compare with.
        Assert.Equal(RecordLine.TurnKind, record.Lines[^1].Kind);
        var (replay, play) = Replay(record);
        using (play)
        {
            Assert.False(replay.Diverged, replay.Message);
            Assert.Equal(record.LastCheck!.Turn, replay.Turn);
        }
    }

    /// <summary>
    /// The cases are no text, only blank lines, invalid JSON, JSON that parses to null, and a
    /// well-formed line of a kind that cannot open a record.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("\n\n", "is empty")]
    [InlineData("garbage\n", "is not a game record")]
    [InlineData("null\n", "is not a game record")]
    [InlineData("{\"k\":\"shot\",\"f\":3}\n", "is not a game record")]
    public void A_file_without_a_readable_start_line_is_refused_with_what_is_wrong(string text, string says)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "bad.jsonl");
        File.WriteAllText(path, text);

        Assert.Contains(says, Assert.Throws<InvalidDataException>(() => GameRecord.Load(path)).Message);
    }

    [Fact]
    public void Only_the_newest_records_stay()
    {
        Directory.CreateDirectory(_folder);
        // Zero-padded numbers make ordinal name order equal to age order. With the bot game there
        // are Keep + 4 files, so numbers 0 to 3 must go and 4 becomes the oldest left.
        for (var i = 0; i < GameRecorder.Keep + 3; i++)
        {
            File.WriteAllText(Path.Combine(_folder, $"game-20260101-0000{i:00}-000.jsonl"), "{}");
        }

        RecordBotGame(4, takeContinue: false);
        var kept = Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(GameRecorder.Keep, kept.Count);
        Assert.Equal("game-20260101-000004-000.jsonl", kept[0]);
    }
}
