using System.Diagnostics;

namespace Zenith.Engine.Tests.Settings;

/// <summary>
/// Runs the settings writer helper (built beside the tests) as a child process: it opens the store of a data folder,
/// writes one value, prints "written" and sleeps until it is killed.
/// </summary>
internal sealed class WriterProcess : IDisposable
{
    private readonly Process _process;

    private WriterProcess(Process process) => _process = process;

    /// <summary>Starts the writer and returns once it reports that the setter returned.</summary>
    public static WriterProcess StartAndWaitForWrite(string folder, string key, string kind, string value)
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "Zenith.SettingsWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { helper, folder, key, kind, value })
        {
            start.ArgumentList.Add(argument);
        }

        var writer = new WriterProcess(Process.Start(start)!);
        var line = writer.ReadLine(TimeSpan.FromSeconds(30));
        if (line != "written")
        {
            var error = writer._process.HasExited ? writer._process.StandardError.ReadToEnd() : "";
            writer.Dispose();
            throw new InvalidOperationException($"The writer did not report its write: '{line}' {error}");
        }

        return writer;
    }

    /// <summary>Kills the writer at once (SIGKILL on Unix: no handler, no flush, no cleanup) and waits for it.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    private string? ReadLine(TimeSpan timeout)
    {
        var read = _process.StandardOutput.ReadLineAsync();
        return read.Wait(timeout) ? read.Result : null;
    }
}
