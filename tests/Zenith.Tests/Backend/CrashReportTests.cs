/*
 * Covers both halves of crash reporting: a separate probe process dies of an uncaught exception
 * and leaves a report, and the game's client later sends such a report to a live back end. Each
 * test begins by running the probe against a fresh temporary state folder and expects exactly one
 * report there. The sending test then goes through three starts of the game in one process,
 * setting AppPaths.statePath after StartGame and before CrashReporter.Start, so each start looks
 * at the probe's folder.
 */
using System.Diagnostics;
using lum;

namespace Zenith.Tests.Backend;

/// <summary>Crash reports: written by a process that fails uncaught, then sent once by a later start of the game.</summary>
public sealed class CrashReportTests
{
    private static (int ExitCode, string Error) RunProbe(string state, string where)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for its children, so the probe runs on the
        // same host as the tests; without it, dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Zenith.CrashProbe.dll"), state, where })
        {
            start.ArgumentList.Add(argument);
        }

        using var probe = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end;
        // reading them in turn could deadlock once the probe fills the pipe nobody is reading.
        var error = probe.StandardError.ReadToEndAsync();
        _ = probe.StandardOutput.ReadToEnd();
        Assert.True(probe.WaitForExit(60_000));
        return (probe.ExitCode, error.Result);
    }

    private static string Crashes(string state) => Path.Combine(state, "crashes");

    [Theory]
    [InlineData("main", "probe failure on the main thread")]
    [InlineData("thread", "probe failure on a worker thread")]
    public void AnUncaughtFailureWritesOneReportWithTheExceptionAndNoTokenInTheClear(string where, string message)
    {
        using var state = new TempFolder();
        var (exitCode, error) = RunProbe(state.Path, where);

        Assert.NotEqual(0, exitCode);
        var report = Assert.Single(Directory.GetFiles(Crashes(state.Path)));
        // Anchored only at the end, because GetFiles returns the full path and not the bare name.
        Assert.Matches(@"crash-\d{8}-\d{6}-[0-9a-f]{8}\.json$", report);
        Assert.Contains("crash report was written to " + report, error);
        var text = File.ReadAllText(report);
        Assert.Contains(message, text);
        Assert.Contains("probe-install", text);
        Assert.Contains("\"version\": \"1.0.0\"", text);
        Assert.Contains("refreshToken=SECR", text); // the line is there, its token masked
        Assert.DoesNotContain("SECRET-ACCESS-TOKEN-456", text);
        Assert.DoesNotContain("SECRET-REFRESH-TOKEN-123", text);
    }

    [Fact]
    public async Task TheNextStartPostsAReportOnceAndABackEndThatIsDownLeavesItForALaterStart()
    {
        using var state = new TempFolder();
        RunProbe(state.Path, "main");
        var report = Assert.Single(Directory.GetFiles(Crashes(state.Path)));
        await using var live = await LiveBackend.StartAsync();

        // The back end is down: the report stays where it is.
        live.StartGame(clientBaseUrl: "http://127.0.0.1:9");
        AppPaths.statePath = state.Path;
        CrashReporter.Start("test");
        Assert.Contains(live.GameLog.Entries, e => e.Message == "crash report waiting to be sent: " + report);
        // The line above is logged by Start itself, but the refusal comes back over the network
        // and needs frames to be handled, hence the wait.
        Assert.True(live.Settle(() => live.GameLog.Entries.Any(e => e.Message.StartsWith("crash report not taken", StringComparison.Ordinal))));
        Assert.Equal([report], CrashReporter.Pending());

        // A later start with the back end up sends it and marks it sent; the start after that sends nothing.
        live.StartGame();
        AppPaths.statePath = state.Path;
        CrashReporter.Start("test");
        Assert.True(live.Settle(() => CrashReporter.Pending().Count == 0));
        // Cutting the five characters of ".json" and adding the suffix gives the sent name, so the
        // marked report keeps its base name.
        Assert.True(File.Exists(report[..^".json".Length] + CrashReporter.SentSuffix));
        live.StartGame();
        AppPaths.statePath = state.Path;
        CrashReporter.Start("test");
        // The condition can never hold, so this simply runs frames for 0.3 seconds, giving a
        // second send time to reach the store and break the Single below.
        live.Settle(() => false, seconds: 0.3);

        var stored = await live.ReadStoreAsync(s => s.GetRecentCrashReportsAsync(10, default));
        var crash = Assert.Single(stored);
        Assert.Contains("probe failure on the main thread", crash.Json);
        Assert.Equal("device-live-1", crash.Gid); // sent before any login: the device id stands in
    }
}
