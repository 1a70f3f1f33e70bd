using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zenith.Bench;

/// <summary>
/// One short headless bot game per process, start-up included, as a farm of bot runs plays them: the Release build of
/// <c>dotnet build -c Release src/Zenith</c> with <c>--headless --bot 60</c> and fixed seeds, timed from launch to
/// exit. The game time it covers comes from replaying the record the first run wrote. Target: at least 100 times
/// real time (min and median). <c>--offline</c> starts no back end; <c>--against PATH</c> times another build of the
/// game in the same alternation and checks that it plays the same game.
/// <c>dotnet run -c Release --project bench/Zenith.Bench -- bot-process [--runs N] [--offline] [--against PATH]</c>.
/// </summary>
internal static partial class BotProcessBench
{
    public static void Run(string[] args)
    {
        var runs = BenchArgs.Option(args, "--runs", 11);
        var game = FirstFrameBench.FindGame();
        if (game is null)
        {
            Console.WriteLine("bot-process: build the game first: dotnet build -c Release src/Zenith");
            return;
        }

        var againstAt = Array.IndexOf(args, "--against");
        var against = againstAt >= 0 && againstAt + 1 < args.Length ? Path.GetFullPath(args[againstAt + 1]) : null;
        var offline = Array.IndexOf(args, "--offline") >= 0;
        var data = Path.Combine(Path.GetTempPath(), "zenith-bot-process-bench");
        foreach (var folder in (string[])[data, data + "-against"])
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        string[] Args(string dir) => offline
            ? ["--headless", "--bot", "60", "--seed", "7", "--bot-seed", "1", "--data-dir", dir, "--offline"]
            : ["--headless", "--bot", "60", "--seed", "7", "--bot-seed", "1", "--data-dir", dir];

        // Untimed first runs: the data folders are made and the file cache is warm.
        var (_, result) = Time(game, Args(data));
        var seconds = GameSeconds(game, data);
        if (against is not null)
        {
            var (_, theirs) = Time(against, Args(data + "-against"));
            if (theirs != result)
            {
                Console.WriteLine($"bot-process: the builds play different games:\n  {result}\n  {theirs}");
            }
        }

        var gameTimes = new double[runs];
        var againstTimes = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            gameTimes[i] = Time(game, Args(data)).Seconds;
            if (against is not null)
            {
                againstTimes[i] = Time(against, Args(data + "-against")).Seconds;
            }
        }

        Console.WriteLine($"bot-process: {runs} alternating runs, one bot game per process{(offline ? " (--offline)" : string.Empty)}: {result}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game time of the game      {seconds:F1} s"));
        Report("game", gameTimes, seconds);
        if (against is not null)
        {
            Report("--against build", againstTimes, seconds);
            var (min, median) = BenchArgs.MinAndMedian(gameTimes);
            var (againstMin, againstMedian) = BenchArgs.MinAndMedian(againstTimes);
            Console.WriteLine($"  game / --against           min {min / againstMin:F2} x   median {median / againstMedian:F2} x (wall time)");
        }
    }

    private static void Report(string name, double[] times, double gameSeconds)
    {
        var (min, median) = BenchArgs.MinAndMedian(times);
        Console.WriteLine($"  {name,-26} min {min:F3} s   median {median:F3} s   real time x{gameSeconds / min:F0} (min) x{gameSeconds / median:F0} (median)   (target >= 100)");
    }

    /// <summary>The game seconds of the game the first run recorded, from a headless replay of its record.</summary>
    private static double GameSeconds(string game, string data)
    {
        var record = Directory.GetFiles(Path.Combine(data, "data", "replays"), "*.jsonl").Single();
        var (_, line) = Time(game, ["--headless", "--replay", record, "--data-dir", data, "--offline"], "replay:");
        var match = GameSecondsText().Match(line);
        if (!match.Success)
        {
            throw new InvalidOperationException("the replay printed no game time: " + line);
        }

        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the program to its end: the wall time and its line starting with <paramref name="prefix"/>.</summary>
    private static (double Seconds, string Line) Time(string file, string[] args, string prefix = "bot:")
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        watch.Stop();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(file)} exited with {process.ExitCode}: {output.Result}{errors.Result}");
        }

        var line = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?.Trim() ?? string.Empty;
        return (watch.Elapsed.TotalSeconds, line);
    }

    [GeneratedRegex(@"\(([0-9.]+) game seconds")]
    private static partial Regex GameSecondsText();
}
