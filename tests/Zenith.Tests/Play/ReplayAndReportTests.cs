/*
 * Covers recorded games and the balance simulation through the command line. One test starts the
 * game as a child process, kills it once its record holds enough turns, and replays that record in
 * this process, comparing the result with the last check in the file. Another feeds in files that
 * are no record. The last runs a small simulation with several workers, cross-checks its two CSV
 * files against each other and plays one of its games again here. RunGame captures what a run in
 * this process prints, and ReadShared reads a record while the child still writes it.
 */
using System.Diagnostics;
using System.Globalization;
using Zenith.Game.Play.Replay;
using Zenith.Simulation;

namespace Zenith.Tests.Play;

/// <summary>Replays and the balance report from the command line, with real child processes where a test needs one.</summary>
public sealed class ReplayAndReportTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Dispose();

    private (int Code, string Printed) RunGame(params string[] args)
    {
        // The same writer takes the console and the normal output of the game, so Printed holds
        // both in order. Errors go to _error. The console is restored in the finally block because
        // it belongs to the whole process.
        var console = Console.Out;
        var printed = new StringWriter();
        Console.SetOut(printed);
        try
        {
            var code = GameCommandLine.Run([.. args, "--log-level", "error"], new GameConfiguration(_ => null, settingsFile: null),
                options => GameStartup.Start(options, printed, _error), printed, _error);
            return (code, printed.ToString());
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    [Fact]
    public async Task A_game_killed_in_the_middle_of_a_turn_replays_to_its_last_whole_turn()
    {
        var data = Path.Combine(_folder.Path, "killed");
        // A child process is needed because it is killed outright, with no chance to finish its
        // record. The high turn count keeps the bot from stopping at a limit first.
        var start = new ProcessStartInfo("dotnet", [typeof(GameOptions).Assembly.Location, "--headless", "--bot", "100000", "--seed", "11", "--data-dir", data, "--log-level", "error"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // The game keeps its data in a folder named data inside the one given by --data-dir, so
        // the name appears twice in the path.
        var replays = Path.Combine(data, "data", GameRecorder.FolderName);
        string? record = null;
        var clock = Stopwatch.StartNew();
        try
        {
            // Killed as soon as the record holds a few whole turns: the bot is then in the middle of the next one
            // (the record is written out whenever a turn opens, so a turn's shot reaches the file with its end).
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
            {
                // The folder may not exist yet while the game starts. SingleOrDefault throws if it
                // holds more than one file, so the run must write exactly one record.
                record = Directory.Exists(replays) ? Directory.GetFiles(replays).SingleOrDefault() : null;
                var lines = record is null ? [] : ReadShared(record);
                // Counts turn lines by their text, without parsing, since the last line may be
                // only half written.
                if (lines.Count(l => l.Contains("\"k\":\"turn\"")) >= 4)
                {
                    break;
                }

                Thread.Yield();
            }
        }
        finally
        {
            // Runs on a timeout or an exception as well, so no game is left behind. Waiting for
            // the exit makes sure that the record no longer changes when it is loaded.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }

        Assert.NotNull(record);
        var loaded = GameRecord.Load(record);
        Assert.False(loaded.Finished);
        // The last check gives the turn, score and bricks that the replay has to print below.
        var lastTurn = loaded.LastCheck!.Turn!.Value;
        Assert.True(lastTurn >= 5, $"the record stopped at turn {lastTurn}");
        Assert.DoesNotContain(loaded.Lines, l => l.Kind == RecordLine.EndKind);

        // The replay gets its own data folder, so it depends on the record and not on what the
        // killed game had stored.
        var replay = RunGame("--replay", record, "--headless", "--data-dir", Path.Combine(_folder.Path, "replay"));
        Assert.Equal(ExitCodes.Success, replay.Code);
        Assert.Contains($"replay: turn {lastTurn}, score {loaded.LastCheck.Score}, {loaded.LastCheck.Bricks} bricks broken", replay.Printed);
        Assert.Contains("record cut at its last whole turn", replay.Printed);
    }

    /// <summary>
    /// Opens the file with write sharing, because the child still holds it open for writing. If it
    /// cannot be read just now, the empty list makes the caller try again.
    /// </summary>
    private static List<string> ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        }
        catch (IOException)
        {
            return [];
        }
    }

    /// <summary>
    /// Three ways to be no record: a shot line with nothing before it, text that is not JSON, and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":\"shot\",\"f\":3}\n")]
    [InlineData("not a record\n")]
    [InlineData("")]
    public void A_file_that_is_no_game_record_ends_the_replay_with_one_line_and_exit_7(string text)
    {
        var file = Path.Combine(_folder.Path, "bad.jsonl");
        File.WriteAllText(file, text);

        var run = RunGame("--replay", file, "--headless", "--data-dir", Path.Combine(_folder.Path, "bad"));

        Assert.Equal(ExitCodes.ReplayFailed, run.Code);
        // Both streams are searched, so the test does not depend on which one carries the message.
        Assert.Contains("Cannot replay", _error.ToString() + run.Printed);
    }

    [Fact]
    public void A_small_simulation_writes_its_plots_and_csv_and_its_figures_agree_with_the_games()
    {
        var outDir = Path.Combine(_folder.Path, "report");
        var run = RunGame("--simulate", "6", "--turns", "15", "--seed", "5", "--workers", "3", "--out", outDir);

        Assert.Equal(ExitCodes.Success, run.Code);
        Assert.Contains("simulate: 6 games of up to 15 turns", run.Printed);
        // A missing plot fails too, because Length throws for a file that does not exist.
        Assert.All(BalanceReport.Plots, p => Assert.True(new FileInfo(Path.Combine(outDir, p)).Length > 1000, p));

        var turns = Csv(Path.Combine(outDir, BalanceReport.TurnsFile));
        var games = Csv(Path.Combine(outDir, BalanceReport.GamesFile));
        Assert.Equal(BalanceReport.TurnColumns, turns.Header);
        Assert.Equal(BalanceReport.GameColumns, games.Header);
        Assert.Equal(6, games.Rows.Count);

        // Each turn's alive count is the games that played it; each game over is counted at its last turn.
        var reached = games.Rows.Select(r => int.Parse(r["last_turn_played"], CultureInfo.InvariantCulture)).ToList();
        foreach (var row in turns.Rows)
        {
            var t = int.Parse(row["turn"], CultureInfo.InvariantCulture);
            // For example, if three games ended at turns 15, 15 and 9, turn 9 must show 3 alive
            // and turn 10 only 2.
            Assert.Equal(reached.Count(r => r >= t), int.Parse(row["alive"], CultureInfo.InvariantCulture));
        }

        // Games stopped by the limit of 15 turns have another end and must not be counted in
        // ended_here.
        Assert.Equal(games.Rows.Count(r => r["end"] == "game over"), turns.Rows.Sum(r => int.Parse(r["ended_here"], CultureInfo.InvariantCulture)));

        // A worker's game is the game this process plays with the same seed.
        var first = games.Rows[1];
        // Takes the seed from the game's own row and the same limit of 15 turns. The default
        // strength applies because the simulation was given none.
        var again = SimulationWorker.Play(1, int.Parse(first["seed"], CultureInfo.InvariantCulture), 15, Zenith.Game.Play.Bot.PlayBot.DefaultStrength);
        Assert.Equal((first["turn_reached"], first["score"], first["bricks"]),
            (again.TurnReached.ToString(CultureInfo.InvariantCulture), again.Score.ToString(CultureInfo.InvariantCulture), again.Bricks.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Splits on plain commas, so a quoted field holding a comma would be cut apart. Zip stops at
    /// the shorter side: a row with too few fields lacks its last columns, and looking one up
    /// throws. The first line must be the header, with no name repeated.
    /// </summary>
    private static (string[] Header, List<Dictionary<string, string>> Rows) Csv(string path)
    {
        var lines = File.ReadAllLines(path);
        var header = lines[0].Split(',');
        var rows = lines.Skip(1).Select(l => header.Zip(l.Split(',')).ToDictionary(p => p.First, p => p.Second)).ToList();
        return (header, rows);
    }
}
