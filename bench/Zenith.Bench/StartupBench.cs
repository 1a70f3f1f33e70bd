using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zenith.Bench;

/// <summary>
/// Start-up of the released game against a bare window: the published Linux build opening its title scene and
/// drawing one frame, against a throw-away program, published the same way, that opens a Raylib-cs window of the
/// same size and flags and draws one frame. Both are processes run alternately on one display so that the
/// machine's noise falls on both; the figures are the ratios of their times (min and median): first the time from
/// the launch to the first frame presented (each side writes the moment right after it, the game through
/// <c>--first-frame-file</c>), then the whole process, from the launch to the exit after that frame.
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project bench/Zenith.Bench -- startup [--runs N]</c>.
/// </summary>
internal static partial class StartupBench
{
    // Where each launched process leaves the moment of its first frame.
    private static readonly string Mark = Path.Combine(Path.GetTempPath(), "zenith-startup-bench.mark");

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: no DISPLAY; run it under xvfb-run -a");
            return;
        }

        var runs = BenchArgs.Option(args, "--runs", 15);
        var work = Path.Combine(Path.GetTempPath(), "zenith-startup-bench");
        Directory.CreateDirectory(work);
        var root = FindRoot();

        Console.WriteLine("startup: publishing the game (tools/release.sh --rid linux-x64) and the bare window ...");
        Check(RunProcess("bash", [Path.Combine(root, "tools", "release.sh"), "--rid", "linux-x64", "--out", Path.Combine(work, "release")]));
        var version = Directory.GetDirectories(Path.Combine(work, "release", "stage")).Single();
        var game = Path.Combine(version, "Zenith");
        var bare = PublishBareWindow(root, Path.Combine(work, "bare"));
        var data = Path.Combine(work, "data");
        string[] gameArgs = ["--frames", "1", "--data-dir", data, "--first-frame-file", Mark];
        string[] offlineArgs = [.. gameArgs, "--offline"];
        string[] bareArgs = [Mark];

        // One run of each first: the first start of a fresh build warms the file cache, the game's data folder too.
        FirstFrameBench.TimeToFirstFrame(bare, bareArgs, Mark);
        FirstFrameBench.TimeToFirstFrame(game, gameArgs, Mark);

        // The game twice: as a player starts it (with the embedded development back end) and offline, which shows
        // what the back end's start costs.
        var bareTimes = new List<(double, double)>();
        var gameTimes = new List<(double, double)>();
        var offlineTimes = new List<(double, double)>();
        for (var i = 0; i < runs; i++)
        {
            bareTimes.Add(FirstFrameBench.TimeToFirstFrame(bare, bareArgs, Mark));
            gameTimes.Add(FirstFrameBench.TimeToFirstFrame(game, gameArgs, Mark));
            offlineTimes.Add(FirstFrameBench.TimeToFirstFrame(game, offlineArgs, Mark));
        }

        Console.WriteLine($"startup: {runs} alternating runs");
        Console.WriteLine("  first frame: launch to the first frame presented");
        Report(bareTimes.Select(t => t.Item1), gameTimes.Select(t => t.Item1), offlineTimes.Select(t => t.Item1), " (goal <= 1.5 x)");
        Console.WriteLine("  whole process: launch to exit after one frame");
        Report(bareTimes.Select(t => t.Item2), gameTimes.Select(t => t.Item2), offlineTimes.Select(t => t.Item2), string.Empty);
    }

    private static void Report(IEnumerable<double> bare, IEnumerable<double> game, IEnumerable<double> offline, string goal)
    {
        var bareTimes = bare.Order().ToList();
        var gameTimes = game.Order().ToList();
        var offlineTimes = offline.Order().ToList();
        double Median(List<double> v) => v[v.Count / 2];
        Console.WriteLine($"    bare Raylib-cs window  min {bareTimes[0]:F3} s  median {Median(bareTimes):F3} s");
        Console.WriteLine($"    Zenith title scene     min {gameTimes[0]:F3} s  median {Median(gameTimes):F3} s  "
            + $"ratio min {gameTimes[0] / bareTimes[0]:F2} x  median {Median(gameTimes) / Median(bareTimes):F2} x{goal}");
        Console.WriteLine($"    the same, --offline    min {offlineTimes[0]:F3} s  median {Median(offlineTimes):F3} s  "
            + $"ratio min {offlineTimes[0] / bareTimes[0]:F2} x  median {Median(offlineTimes) / Median(bareTimes):F2} x");
    }

    /// <summary>Writes and publishes the bare window program, with the Raylib-cs version the game uses.</summary>
    private static string PublishBareWindow(string root, string folder)
    {
        Directory.CreateDirectory(folder);
        var packages = File.ReadAllText(Path.Combine(root, "Directory.Packages.props"));
        var raylib = RaylibVersion().Match(packages).Groups[1].Value;
        File.WriteAllText(Path.Combine(folder, "BareWindow.csproj"), $"""
            <Project Sdk="Microsoft.NET.Sdk">
              <PropertyGroup>
                <OutputType>Exe</OutputType>
                <TargetFramework>net10.0</TargetFramework>
                <ImplicitUsings>enable</ImplicitUsings>
                <ManagePackageVersionsCentrally>false</ManagePackageVersionsCentrally>
              </PropertyGroup>
              <ItemGroup>
                <PackageReference Include="Raylib-cs" Version="{raylib}" />
              </ItemGroup>
            </Project>
            """);
        // The game's window: the same flags and size, one frame cleared and presented; the moment after it is written
        // to the file named by the first argument, as the bench's FirstFrameMark reads it.
        File.WriteAllText(Path.Combine(folder, "Program.cs"), """
            using System.Diagnostics;
            using System.Globalization;
            using Raylib_cs;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(540, 960, "bare");
            Raylib.SetTargetFPS(60);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (args.Length > 0)
            {
                File.WriteAllText(args[0], string.Create(CultureInfo.InvariantCulture, $"{Stopwatch.GetTimestamp()} {Stopwatch.Frequency}\n"));
            }

            Raylib.CloseWindow();
            """);
        // Directory.Build.props of the repository must not reach this folder: it lives outside it.
        var output = Path.Combine(folder, "out");
        Check(RunProcess("dotnet", ["publish", Path.Combine(folder, "BareWindow.csproj"), "-nologo", "-c", "Release",
            "-r", "linux-x64", "--self-contained", "-p:PublishReadyToRun=true", "-p:PublishTrimmed=true",
            "-p:TrimMode=partial", "-o", output]));
        return Path.Combine(output, "BareWindow");
    }

    private static (int Code, string Output) RunProcess(string file, string[] args)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static void Check((int Code, string Output) result)
    {
        if (result.Code != 0)
        {
            throw new InvalidOperationException(result.Output);
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zenith.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Zenith.sln not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex("""Include="Raylib-cs" Version="([^"]+)" """)]
    private static partial Regex RaylibVersion();
}
