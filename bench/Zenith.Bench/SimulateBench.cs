using System.Diagnostics;
using System.Globalization;

namespace Zenith.Bench;

/// <summary>
/// The balance report's throughput: <c>--simulate GAMES --turns T</c> run by the game's executable, first on one
/// worker, then on one worker per core, side by side in one run. Prints games per second of both and the
/// speed-up. Target: a speed-up of at least 0.7 times the number of cores.
/// </summary>
internal static class SimulateBench
{
    public static void Run(string[] args)
    {
        var games = BenchArgs.Option(args, "--games", 1000);
        var turns = BenchArgs.Option(args, "--turns", 300);
        var cores = Environment.ProcessorCount;
        // One worker plays far fewer games in the same time: it gets a share of them, so both runs take about as long.
        var single = Math.Max(cores, games / Math.Max(1, cores));
        var one = Time(single, turns, workers: 1);
        var all = Time(games, turns, workers: cores);
        var oneRate = single / one;
        var allRate = games / all;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate: {single} games on 1 worker in {one:F1} s: {oneRate:F2} games/s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate: {games} games on {cores} workers in {all:F1} s: {allRate:F2} games/s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  speed-up {allRate / oneRate:F2} on {cores} cores = {allRate / oneRate / cores:F2} x cores  (target >= 0.7)"));
    }

    private static double Time(int games, int turns, int workers)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Zenith.dll");
        var outDir = Path.Combine(Path.GetTempPath(), $"zenith-simulate-bench-{Environment.ProcessId}-{workers}");
        var start = new ProcessStartInfo("dotnet",
        [
            game, "--simulate", games.ToString(CultureInfo.InvariantCulture), "--turns", turns.ToString(CultureInfo.InvariantCulture),
            "--workers", workers.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--out", outDir, "--log-level", "error",
        ])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        Console.Write("  " + output);
        Directory.Delete(outDir, recursive: true);
        return seconds;
    }
}
