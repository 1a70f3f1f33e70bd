using System.ComponentModel;
using System.Diagnostics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Platform;

/// <summary>
/// The desktop's browser: <c>xdg-open</c> on Linux and the BSDs, <c>open</c> on macOS, the shell's open verb on
/// Windows. The address goes to the opener as one argument, never through a command line a shell would parse, and
/// the answer comes back on the main thread once the opener has exited (a missing opener answers at once).
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly MainThreadQueue _mainThread;
    private readonly Func<ProcessStartInfo, Process?> _start;

    /// <param name="mainThread">Where the answers are posted.</param>
    /// <param name="start">Starts the opener; <see cref="Process.Start(ProcessStartInfo)"/> unless replaced.</param>
    public SystemBrowser(MainThreadQueue mainThread, Func<ProcessStartInfo, Process?>? start = null)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        _mainThread = mainThread;
        _start = start ?? Process.Start;
    }

    /// <summary>How the opener is started for <paramref name="address"/> on this operating system.</summary>
    public static ProcessStartInfo OpenerFor(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The open verb of the Windows shell API; cmd's "start" would parse the address as a command line.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    public void Open(string address, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!WebAddress.IsValid(address))
        {
            Log.Warning($"Not a web address; not opening '{address}'");
            done(false);
            return;
        }

        var info = OpenerFor(address);
        Process? process;
        try
        {
            process = _start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"No browser could be started for {address}: {e.Message}");
            done(false);
            return;
        }

        if (process is null)
        {
            // The shell handed the address to a program that was already running.
            done(true);
            return;
        }

        Watch(process, address, done);
    }

    private void Watch(Process process, string address, Action<bool> done)
    {
        process.EnableRaisingEvents = true;
        var answered = 0;
        void Answer()
        {
            if (Interlocked.Exchange(ref answered, 1) != 0)
            {
                return;
            }

            // Exited is raised on a pool thread: only the exit code is read here, the rest waits for the main thread.
            var code = process.ExitCode;
            process.Dispose();
            _mainThread.Post(() =>
            {
                if (code != 0)
                {
                    Log.Warning($"The browser opener could not open {address} (exit code {code})");
                }

                done(code == 0);
            });
        }

        process.Exited += (_, _) => Answer();
        if (process.HasExited)
        {
            Answer();
        }
    }
}
