/*
 * Starts the real game as a child process, waits until its output announces the back end's
 * address, sends it a terminate signal and requires it to end within a time limit. The signal must
 * not go out before that announcement, or the test would not cover a game with its back end
 * running.
 */
using System.Diagnostics;

namespace Zenith.Tests.Backend;

/// <summary>A terminate signal ends the game even while it runs the development back end inside itself.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_game_with_its_embedded_back_end_ends_on_a_terminate_signal()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // no such signal there
        }

        // A million frames keep the run from ending by itself while the test waits to signal it.
        var start = new ProcessStartInfo("dotnet", [typeof(GameOptions).Assembly.Location, "--headless", "--frames", "1000000", "--data-dir", _folder.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        var started = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream closes, which the comparison with true treats as no
            // match.
            if (e.Data?.Contains("Back end: API http://127.0.0.1:", StringComparison.Ordinal) == true)
            {
                started.TrySetResult();
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            await started.Task.WaitAsync(TimeSpan.FromSeconds(60));
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }

            // If the game ignores the signal, the wait is cancelled after 20 seconds and fails the
            // test, and the finally block kills the process tree.
            using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            await process.WaitForExitAsync(grace.Token);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }
}
