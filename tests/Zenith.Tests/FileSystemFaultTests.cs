using Xunit.Abstractions;

namespace Zenith.Tests;

/// <summary>
/// The game on a real file system that goes wrong under it: full, read-only, out of inodes. Each case starts the
/// game in this process through the same start-up as the executable and checks the exit code and the one line that
/// explains it. Where no tmpfs can be mounted the cases say so and pass.
/// </summary>
public sealed class FileSystemFaultTests(ITestOutputHelper output)
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    [Theory]
    // A disk that fills while the game has its store: it plays on, and says once that the log cannot be written.
    [InlineData("full after first run", "size=1m", ExitCodes.Success, "cannot be written: disk full")]
    [InlineData("full before first run", "size=1m", ExitCodes.DataFolderUnusable, "/data': disk full")]
    [InlineData("read-only after first run", "size=1m", ExitCodes.DataFolderUnusable, "/data': read-only file system")]
    [InlineData("read-only before first run", "size=1m", ExitCodes.DataFolderUnusable, "read-only file system")]
    [InlineData("no free inodes", "size=1m,nr_inodes=4", ExitCodes.DataFolderUnusable, "disk full")]
    [InlineData("read-only screenshot folder", "size=1m", ExitCodes.ScreenshotFailed, "The screenshot folder")]
    public void The_game_ends_with_the_exit_code_and_reason_of_the_fault(string fault, string mountOptions,
        int expected, string reason)
    {
        using var mount = MountedFolder.TryMount(mountOptions, out var why);
        if (mount is null)
        {
            output.WriteLine($"'{fault}' did not run: {why}.");
            return;
        }

        using var data = new TempFolder();
        var root = mount.Path;
        string[] extra = [];
        switch (fault)
        {
            case "full after first run":
                Assert.Equal(ExitCodes.Success, Run(mount.Path));
                // Without the day's file the next line needs a fresh page: the slack of an old one would take it.
                Directory.Delete(Path.Combine(mount.Path, "state", "logs"), recursive: true);
                mount.Fill();
                break;
            case "full before first run":
                mount.Fill();
                break;
            case "read-only after first run":
                Assert.Equal(ExitCodes.Success, Run(mount.Path));
                mount.MakeReadOnly();
                break;
            case "read-only before first run":
                mount.MakeReadOnly();
                break;
            case "no free inodes":
                mount.UseUpInodes();
                break;
            case "read-only screenshot folder":
                mount.MakeReadOnly();
                root = data.Path;
                extra = ["--screenshot", Path.Combine(mount.Path, "shots", "home.png")];
                break;
        }

        _output.GetStringBuilder().Clear();
        _error.GetStringBuilder().Clear();

        var code = Run(root, extra);

        var errors = _error.ToString();
        output.WriteLine(errors);
        Assert.Equal(expected, code);
        Assert.Single(errors.Split('\n'), line => line.Contains(reason));
        Assert.DoesNotContain("Another Zenith", errors);
        Assert.DoesNotContain("   at ", errors);
        Assert.Contains(mount.Path, errors);
    }

    private int Run(string root, params string[] extra)
    {
        string[] args = ["--data-dir", root, "--headless", "--frames", "5", .. extra];
        var configuration = new GameConfiguration(_ => null, settingsFile: null);
        return GameCommandLine.Run(args, configuration, options => GameStartup.Start(options, _output, _error),
            _output, _error);
    }
}
