using System.Diagnostics;
using Raylib_cs;
using Zenith.Engine.Raylib.Desktop;

namespace Zenith.Bench;

/// <summary>
/// Start-up of the Release build to its first title frame against a bare Raylib-cs window of the same size and
/// flags. Both are whole processes launched from here, alternately, on one display: the game as built by
/// <c>dotnet build -c Release src/Zenith</c> (precompiled, as a Release build is) with <c>--frames 1</c> on a data folder of its own (made by a first,
/// untimed run, as a returning player's would be), and this benchmark's own executable opening the bare window,
/// drawing one frame and closing. Target: the game at most 1.5 times the bare window (min and median).
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project bench/Zenith.Bench -- first-frame [--runs N]</c>;
/// <c>--offline</c> starts the game without its development back end; <c>--against PATH</c> times another build of
/// the game's executable in the same alternation, for a before-and-after figure.
/// </summary>
internal static class FirstFrameBench
{
    /// <summary>The argument this executable is launched with to be the bare window.</summary>
    public const string BareWindowArgument = "bare-window";

    public static void Run(string[] args)
    {
        if (!DesktopRunner.HasDisplay())
        {
            Console.WriteLine("first-frame: no display; run it under xvfb-run -a");
            return;
        }

        var runs = BenchArgs.Option(args, "--runs", 15);
        var game = FindGame();
        if (game is null)
        {
            Console.WriteLine("first-frame: build the game first: dotnet build -c Release src/Zenith");
            return;
        }

        var data = Path.Combine(Path.GetTempPath(), "zenith-first-frame-bench");
        foreach (var folder in (string[])[data, data + "-against"])
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        string[] gameArgs = Array.IndexOf(args, "--offline") >= 0
            ? ["--frames", "1", "--data-dir", data, "--offline"]
            : ["--frames", "1", "--data-dir", data];
        var bare = Environment.ProcessPath!;
        string[] bareArgs = [BareWindowArgument];

        // Another build of the game (an older commit, say) to time in the same alternation, on a folder of its own.
        var againstAt = Array.IndexOf(args, "--against");
        var against = againstAt >= 0 && againstAt + 1 < args.Length ? Path.GetFullPath(args[againstAt + 1]) : null;
        var againstArgs = gameArgs.Select(a => a == data ? data + "-against" : a).ToArray();

        // Untimed first runs: the data folder is made, the file cache is warm for every program.
        Time(game, gameArgs);
        Time(bare, bareArgs);
        if (against is not null)
        {
            Time(against, againstArgs);
        }

        var gameTimes = new double[runs];
        var bareTimes = new double[runs];
        var againstTimes = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            bareTimes[i] = Time(bare, bareArgs);
            gameTimes[i] = Time(game, gameArgs);
            if (against is not null)
            {
                againstTimes[i] = Time(against, againstArgs);
            }
        }

        var (bareMin, bareMedian) = MinAndMedian(bareTimes);
        var (gameMin, gameMedian) = MinAndMedian(gameTimes);
        Console.WriteLine($"first-frame: {runs} alternating runs of each, whole process from launch to exit after one frame");
        Console.WriteLine($"  bare Raylib-cs window   min {bareMin:F3} s   median {bareMedian:F3} s");
        Console.WriteLine($"  game, title scene       min {gameMin:F3} s   median {gameMedian:F3} s   ({string.Join(' ', gameArgs[2..].Select(a => a == data ? "DIR" : a))})");
        Console.WriteLine($"  game / bare             min {gameMin / bareMin:F2} x   median {gameMedian / bareMedian:F2} x   (target <= 1.5)");
        if (against is not null)
        {
            var (againstMin, againstMedian) = MinAndMedian(againstTimes);
            Console.WriteLine($"  --against build         min {againstMin:F3} s   median {againstMedian:F3} s");
            Console.WriteLine($"  --against / bare        min {againstMin / bareMin:F2} x   median {againstMedian / bareMedian:F2} x");
            Console.WriteLine($"  game / --against        min {gameMin / againstMin:F2} x   median {gameMedian / againstMedian:F2} x");
        }
    }

    private static (double Min, double Median) MinAndMedian(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return (sorted[0], sorted[sorted.Length / 2]);
    }

    /// <summary>The bare window: the game's window flags and size, one frame cleared and shown, then closed.</summary>
    public static void BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "Zenith");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }

    private static double Time(string file, string[] args)
    {
        var start = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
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

        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>The game's Release executable, found from this benchmark's own folder up to the repository.</summary>
    internal static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zenith.sln")))
            {
                var folder = Path.Combine(dir.FullName, "src", "Zenith", "bin", "Release", "net10.0");
                var name = OperatingSystem.IsWindows() ? "Zenith.exe" : "Zenith";
                var path = Path.Combine(folder, name);
                return File.Exists(path) ? path : null;
            }
        }

        return null;
    }
}
