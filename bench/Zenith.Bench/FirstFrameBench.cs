using System.Diagnostics;
using Raylib_cs;
using Zenith.Engine.Raylib.Desktop;

namespace Zenith.Bench;

/// <summary>
/// Start-up of the Release build to its first title frame against a bare Raylib-cs window of the same size and
/// flags. Both are processes launched from here, alternately, on one display: the game as built by
/// <c>dotnet build -c Release src/Zenith</c> (precompiled, as a Release build is) with <c>--frames 1</c> on a data
/// folder of its own (made by a first, untimed run, as a returning player's would be), and this benchmark's own
/// executable opening the bare window, drawing one frame and closing. Two figures per side:
/// <list type="bullet">
/// <item>first frame: from just before the launch to just after the first frame was presented (the bare window
/// after its first EndDrawing, the game after its first frame, told by <c>--first-frame-file</c>): what a player
/// waits for. Target: the game at most 1.5 times the bare window (min and median).</item>
/// <item>whole process: from the launch to the exit after that one frame, the shutdown included (the game's
/// back end stopping, its files closing).</item>
/// </list>
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project bench/Zenith.Bench -- first-frame [--runs N]</c>;
/// <c>--offline</c> starts the game without its development back end; <c>--against PATH</c> times another build of
/// the game's executable in the same alternation, for a before-and-after figure (it must know --first-frame-file).
/// </summary>
internal static class FirstFrameBench
{
    /// <summary>The argument this executable is launched with to be the bare window.</summary>
    public const string BareWindowArgument = "bare-window";

    // Where each launched process leaves the moment of its first frame.
    private static readonly string Mark = Path.Combine(Path.GetTempPath(), "zenith-first-frame-bench.mark");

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
            ? ["--frames", "1", "--data-dir", data, "--first-frame-file", Mark, "--offline"]
            : ["--frames", "1", "--data-dir", data, "--first-frame-file", Mark];
        var bare = Environment.ProcessPath!;
        string[] bareArgs = [BareWindowArgument, Mark];

        // Another build of the game (an older commit, say) to time in the same alternation, on a folder of its own.
        var againstAt = Array.IndexOf(args, "--against");
        var against = againstAt >= 0 && againstAt + 1 < args.Length ? Path.GetFullPath(args[againstAt + 1]) : null;
        var againstArgs = gameArgs.Select(a => a == data ? data + "-against" : a).ToArray();

        // Untimed first runs: the data folder is made, the file cache is warm for every program.
        TimeToFirstFrame(game, gameArgs, Mark);
        TimeToFirstFrame(bare, bareArgs, Mark);
        if (against is not null)
        {
            TimeToFirstFrame(against, againstArgs, Mark);
        }

        var gameTimes = new Times(runs);
        var bareTimes = new Times(runs);
        var againstTimes = new Times(runs);
        for (var i = 0; i < runs; i++)
        {
            bareTimes.Add(i, TimeToFirstFrame(bare, bareArgs, Mark));
            gameTimes.Add(i, TimeToFirstFrame(game, gameArgs, Mark));
            if (against is not null)
            {
                againstTimes.Add(i, TimeToFirstFrame(against, againstArgs, Mark));
            }
        }

        Console.WriteLine($"first-frame: {runs} alternating runs of each ({string.Join(' ', gameArgs[2..].Select(a => a == data ? "DIR" : a == Mark ? "MARK" : a))})");
        Console.WriteLine("  first frame: launch to the first frame presented");
        Report(bareTimes.FirstFrame, gameTimes.FirstFrame, against is null ? null : againstTimes.FirstFrame, "(target <= 1.5)");
        Console.WriteLine("  whole process: launch to exit after one frame");
        Report(bareTimes.Whole, gameTimes.Whole, against is null ? null : againstTimes.Whole, string.Empty);
    }

    private static void Report(double[] bareTimes, double[] gameTimes, double[]? againstTimes, string target)
    {
        var (bareMin, bareMedian) = BenchArgs.MinAndMedian(bareTimes);
        var (gameMin, gameMedian) = BenchArgs.MinAndMedian(gameTimes);
        Console.WriteLine($"    bare Raylib-cs window   min {bareMin:F3} s   median {bareMedian:F3} s");
        Console.WriteLine($"    game, title scene       min {gameMin:F3} s   median {gameMedian:F3} s");
        Console.WriteLine($"    game / bare             min {gameMin / bareMin:F2} x   median {gameMedian / bareMedian:F2} x   {target}");
        if (againstTimes is not null)
        {
            var (againstMin, againstMedian) = BenchArgs.MinAndMedian(againstTimes);
            Console.WriteLine($"    --against build         min {againstMin:F3} s   median {againstMedian:F3} s");
            Console.WriteLine($"    --against / bare        min {againstMin / bareMin:F2} x   median {againstMedian / bareMedian:F2} x");
            Console.WriteLine($"    game / --against        min {gameMin / againstMin:F2} x   median {gameMedian / againstMedian:F2} x");
        }
    }

    /// <summary>Both figures of every run of one program.</summary>
    private sealed class Times(int runs)
    {
        public double[] FirstFrame { get; } = new double[runs];

        public double[] Whole { get; } = new double[runs];

        public void Add(int run, (double FirstFrame, double Whole) times)
        {
            FirstFrame[run] = times.FirstFrame;
            Whole[run] = times.Whole;
        }
    }

    /// <summary>
    /// The bare window: the game's window flags and size, one frame cleared and shown (its moment written to
    /// <paramref name="mark"/> when given), then closed.
    /// </summary>
    public static void BareWindow(string? mark)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "Zenith");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        if (mark is not null)
        {
            FirstFrameMark.Write(mark);
        }

        Raylib.CloseWindow();
    }

    /// <summary>
    /// Launches one process and waits for it: the seconds to the first frame it writes to <paramref name="mark"/>, and to
    /// its exit. The start-up benchmark of published builds times its runs the same way.
    /// </summary>
    internal static (double FirstFrame, double Whole) TimeToFirstFrame(string file, string[] args, string mark)
    {
        File.Delete(mark);
        var start = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var launched = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var whole = Stopwatch.GetElapsedTime(launched).TotalSeconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(file)} exited with {process.ExitCode}: {output.Result}{errors.Result}");
        }

        if (!File.Exists(mark))
        {
            throw new InvalidOperationException($"{Path.GetFileName(file)} wrote no first-frame mark: {output.Result}{errors.Result}");
        }

        return (FirstFrameMark.SecondsSince(mark, launched), whole);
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
