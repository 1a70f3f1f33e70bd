using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zenith.Engine.Logging;

namespace Zenith.Simulation;

/// <summary>
/// The balance report: plays many headless bot games in parallel, one worker process per core (the game's
/// managers are one per process), shows a progress bar, then writes the report (<see cref="BalanceReport"/>).
/// </summary>
/// <remarks>
/// Game i of a simulation seeded S always gets the same seeds (<see cref="SimulationWorker.GameSeed"/>), so a
/// report depends on its options only, not on the number of workers or the order they finish in.
/// </remarks>
internal static class BalanceSimulation
{
    public static int Run(GameOptions options, TextWriter output, TextWriter error)
    {
        var games = options.Simulate!.Value;
        var turns = options.Turns ?? DefaultTurns;
        var seed = options.Seed ?? 1;
        var strength = options.BotStrength;

        if (options.SimulatePart is not null)
        {
            // A worker: game numbers come on standard input, results go to standard output, one JSON line each.
            SimulationWorker.Run(turns, seed, strength, Console.In, output);
            return ExitCodes.Success;
        }

        var outDir = Path.GetFullPath(options.Out ?? DefaultOut);
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot create the report folder '{outDir}': {e.Message}");
            return ExitCodes.DataFolderUnusable;
        }

        var workers = Math.Clamp(options.Workers ?? Environment.ProcessorCount, 1, games);
        var clock = Stopwatch.StartNew();
        var results = RunWorkers(games, turns, seed, strength, workers, options.LogLevel, error, clock);
        if (results is null)
        {
            return ExitCodes.SimulationFailed;
        }

        BalanceReport.Write(outDir, results, turns);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulate: {games} games of up to {turns} turns in {clock.Elapsed.TotalSeconds:0.0} s on {workers} workers "
            + $"({games / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):0.0} games/s); report in {outDir}"));
        return ExitCodes.Success;
    }

    public const int DefaultTurns = 300;

    public const string DefaultOut = "balance-report";

    private static List<GameResult>? RunWorkers(int games, int turns, int seed, double strength, int workers, LogLevel level, TextWriter error, Stopwatch clock)
    {
        var results = new List<GameResult>(games);
        var sync = new object();
        var failed = false;
        var processes = new List<Process>();
        var readers = new List<Task>();
        var next = 0;

        // Hands the next game to a worker, or tells it there are no more. Called under the lock.
        void Feed(Process process)
        {
            if (next < games)
            {
                process.StandardInput.WriteLine(next.ToString(CultureInfo.InvariantCulture));
                process.StandardInput.Flush();
                next++;
            }
            else
            {
                process.StandardInput.Close();
            }
        }

        for (var k = 0; k < workers; k++)
        {
            var process = Process.Start(WorkerStart(games, turns, seed, strength, k, workers, level))!;
            processes.Add(process);
            lock (sync)
            {
                // Two games in hand: a worker never waits for its next one.
                Feed(process);
                if (next < games)
                {
                    Feed(process);
                }
            }

            readers.Add(Task.Run(async () =>
            {
                while (await process.StandardOutput.ReadLineAsync() is { } line)
                {
                    var result = JsonSerializer.Deserialize<GameResult>(line);
                    if (result is null)
                    {
                        continue;
                    }

                    lock (sync)
                    {
                        results.Add(result);
                        Progress(error, results.Count, games, clock);
                        Feed(process);
                    }
                }
            }));
            readers.Add(process.StandardError.ReadToEndAsync().ContinueWith(t =>
            {
                if (t.Result.Length > 0)
                {
                    lock (sync)
                    {
                        error.Write(t.Result);
                    }
                }
            }, TaskScheduler.Default));
        }

        Task.WaitAll([.. readers]);
        foreach (var process in processes)
        {
            process.WaitForExit();
            failed |= process.ExitCode != 0;
            process.Dispose();
        }

        error.WriteLine();
        if (failed || results.Count != games)
        {
            Log.Error($"simulate: a worker failed ({results.Count} of {games} games came back).");
            return null;
        }

        results.Sort(static (a, b) => a.Game.CompareTo(b.Game));
        return results;
    }

    // This same executable, once more, for one part of the games: its own launcher when it has one beside it,
    // otherwise through the dotnet host.
    private static ProcessStartInfo WorkerStart(int games, int turns, int seed, double strength, int part, int parts, LogLevel level)
    {
        var dll = typeof(BalanceSimulation).Assembly.Location;
        var launcher = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        var viaDotnet = !File.Exists(launcher);
        var start = new ProcessStartInfo(viaDotnet ? "dotnet" : launcher)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (viaDotnet)
        {
            start.ArgumentList.Add(dll);
        }

        string[] args =
        [
            "--simulate", games.ToString(CultureInfo.InvariantCulture),
            "--turns", turns.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--bot-strength", strength.ToString("R", CultureInfo.InvariantCulture),
            "--simulate-part", string.Create(CultureInfo.InvariantCulture, $"{part}/{parts}"),
            "--log-level", level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "error" },
        ];
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    private static void Progress(TextWriter error, int done, int games, Stopwatch clock)
    {
        const int width = 30;
        var seconds = clock.Elapsed.TotalSeconds;
        var rate = done / Math.Max(seconds, 1e-9);
        var left = TimeSpan.FromSeconds((games - done) / Math.Max(rate, 1e-9));
        var filled = (int)((long)width * done / games);
        error.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{games} games  {rate:0.0} games/s  {(int)left.TotalMinutes}:{left.Seconds:00} left "));
    }
}
