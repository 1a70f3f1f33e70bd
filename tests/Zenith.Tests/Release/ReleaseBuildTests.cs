/*
 * Tests the release the way a player meets it: the script builds the archive, tar lists and
 * unpacks it, and the unpacked executable is run twice. Each step needs the result of the one
 * before, so a failed build ends the test early, either as a pass with a note when packages cannot
 * be restored or as a failure with the log. Run starts each of these processes with a time limit
 * and returns its exit code with its output, and FindRoot locates the folder that holds the
 * script.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Zenith.Tests.Release;

/// <summary>
/// Builds the Linux release archive with tools/release.sh into a temporary folder, unpacks it as a player would and
/// runs the executable it holds. Only linux-x64 is built here, to keep the run short; the script builds the others
/// the same way. Where the build cannot be made offline (a runtime pack missing from the package source) the test
/// says so and passes.
/// </summary>
public sealed class ReleaseBuildTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_linux_archive_holds_a_game_that_runs_without_the_sdk_and_nothing_of_a_developer_build()
    {
        if (!OperatingSystem.IsLinux())
        {
            output.WriteLine("The release test did not run: it builds the Linux archive on Linux only.");
            return;
        }

        var root = FindRoot();
        var (code, log) = Run("bash", [Path.Combine(root, "tools", "release.sh"), "--rid", "linux-x64", "--out", _folder.Path],
            TimeSpan.FromMinutes(10));
        // Only a failure that names one of the known restore errors lets the test pass; another
        // failed build falls through to the assertion below and shows its log.
        if (code != 0 && OfflineRestoreFailure(log) is { } reason)
        {
            output.WriteLine($"The release test did not run: {reason}");
            return;
        }

        Assert.True(code == 0, log);
        var archive = Path.Combine(_folder.Path, $"zenith-{GameVersion.Text}-linux-x64.tar.gz");
        Assert.True(File.Exists(archive), log);
        output.WriteLine(log);

        var (_, listing) = Run("tar", ["-tzf", archive], TimeSpan.FromMinutes(1));
        var entries = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var top = $"zenith-{GameVersion.Text}-linux-x64/";
        // Everything must lie under one top folder, so that unpacking does not scatter files over
        // the player's current folder.
        Assert.All(entries, e => Assert.StartsWith(top, e));
        foreach (var expected in new[]
        {
            "Zenith", "THIRD-PARTY-NOTICES", "dotnet-LICENSE.TXT", "libraylib.so", "libe_sqlite3.so",
            "assets/Sprites/manifest.txt", "assets/Sprites/app_icon_256.png", "assets/Fonts/NotoSansCJKsc-Subset.otf",
            "assets/Fonts/NotoSansCJKsc-Subset.LICENSE.txt", "icons/zenith-256.png", "icons/zenith-512.png",
            "zenith.desktop.in", "install-desktop-entry.sh",
        })
        {
            // Entries are compared as whole paths, so a file in the wrong subfolder counts as
            // missing.
            Assert.Contains(top + expected, entries);
        }

        Assert.DoesNotContain(entries, e => e.Contains("/bin/", StringComparison.Ordinal)
            || e.Contains("/obj/", StringComparison.Ordinal) || e.EndsWith(".pdb", StringComparison.Ordinal));

        var unpacked = Path.Combine(_folder.Path, "unpacked");
        // tar -C changes into this folder and does not create it.
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run("tar", ["-xzf", archive, "-C", unpacked], TimeSpan.FromMinutes(1)).Code);
        var game = Path.Combine(unpacked, top, "Zenith");

        // The cheapest check that the executable starts at all, before a run that needs its assets
        // and libraries.
        var version = Run(game, ["--version"], TimeSpan.FromMinutes(1));
        Assert.Equal((0, GameVersion.Text), (version.Code, version.Output.Trim()));
        // The player's data goes into the temporary folder and is removed with it.
        var play = Run(game, ["--headless", "--frames", "5", "--data-dir", Path.Combine(_folder.Path, "player")],
            TimeSpan.FromMinutes(1));
        Assert.True(play.Code == 0, play.Output);
    }

    /// <summary>
    /// Returns null when the log names none of the three NuGet errors, which tells the caller that
    /// the build failed for another reason. Otherwise the reason ends with the first log line that
    /// mentions a code starting with NU1.
    /// </summary>
    private static string? OfflineRestoreFailure(string log) =>
        log.Contains("NU1101", StringComparison.Ordinal) || log.Contains("NU1102", StringComparison.Ordinal)
            || log.Contains("NU1301", StringComparison.Ordinal)
            ? "a package the self-contained build needs cannot be restored from the package source: "
                + log.Split('\n').FirstOrDefault(l => l.Contains("NU1", StringComparison.Ordinal))?.Trim()
            : null;

    private static (int Code, string Output) Run(string file, string[] args, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // The game must run from what the archive holds: no SDK, no developer environment pointing elsewhere.
        start.Environment.Remove("DOTNET_ROOT");
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. Read one after the other, a child that
        // fills the pipe of the second would block, and neither side would go on.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // On a timeout the whole process tree is killed, since the script starts processes of its
        // own. The caller then gets -1 and a message in place of the output.
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{file} did not finish within {timeout}");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until one holds Zenith.sln. Above the file
    /// system root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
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
}
