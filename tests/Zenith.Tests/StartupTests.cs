/*
 * Runs the game's startup in-process against a temporary folder and checks exit codes, printed
 * messages and the files left behind. Run is the usual way in: it feeds arguments through
 * GameCommandLine.Run, whose callback hands the parsed options to GameStartup.Start. Both steps
 * write to the same two StringWriters, which the assertions read after the run returns. The crash
 * report test goes directly to CrashReport.Write instead.
 */
using Zenith.Engine.IO;
using Zenith.Engine.Settings;

namespace Zenith.Tests;

public sealed class StartupTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("log", true)]
    [InlineData("warning", false)]
    public void The_game_starts_in_its_folders_and_logs_its_version_first_then_at_the_chosen_level(string level, bool startLineShown)
    {
        Assert.Equal(ExitCodes.Success, Run("--data-dir", _folder.Path, "--log-level", level));

        // The level filters the console fully: at "warning" even the version line is missing from
        // the output, while the log file checked below still opens with it.
        Assert.Equal(startLineShown, _output.ToString().Contains("[log] Zenith 1.0.0 starting"));
        Assert.True(File.Exists(Path.Combine(_folder.Path, "data", SqliteSettingsStore.FileName)));
        Assert.True(Directory.Exists(Path.Combine(_folder.Path, "cache")));
        // The log file starts with the version that wrote it, whatever the level.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(_folder.Path, "state", "logs")));
        Assert.EndsWith("[INF] Zenith 1.0.0 starting", File.ReadLines(log).First());
        // "Data folder" is an ordinary log-level line, so its absence at "warning" shows that the
        // file is filtered too and only the version line is exempt.
        Assert.Equal(startLineShown, File.ReadAllText(log).Contains("Data folder"));
    }

    [Fact]
    public void A_crash_report_starts_with_the_version_and_holds_the_exception()
    {
        var folders = DataFolders.Resolve(DataPlatform.Linux, _ => null, null, _folder.Path);

        // The time is passed in rather than read from the clock, so the file name and the first
        // line can be compared exactly.
        var path = CrashReport.Write(folders, new InvalidOperationException("the board fell over"),
            new DateTime(2026, 1, 2, 3, 4, 5));

        Assert.Equal(Path.Combine(_folder.Path, "state", "crashes", "crash-20260102-030405.txt"), path);
        var lines = File.ReadAllLines(path!);
        Assert.Equal("Zenith 1.0.0 crashed at 2026-01-02 03:04:05", lines[0]);
        Assert.Contains("System.InvalidOperationException: the board fell over", File.ReadAllText(path!));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_with_exit_code_2()
    {
        var data = Path.Combine(_folder.Path, "data");
        // The open store plays the part of the first game. It must stay undisposed during the
        // inner run, because holding it is what makes the folder count as in use.
        using (new SqliteSettingsStore(data))
        {
            Assert.Equal(ExitCodes.DataFolderInUse, Run("--data-dir", _folder.Path));
        }

        Assert.Contains("[error] Another Zenith is already running", _error.ToString());
        Assert.Contains(data, _error.ToString());
        // Once the store is disposed the same folder works again, so the refusal came from the
        // open store and not from the folder itself.
        Assert.Equal(ExitCodes.Success, Run("--data-dir", _folder.Path));
    }

    [Theory]
    [InlineData("data")] // a file where the data folder should be
    [InlineData("")]     // --data-dir itself names a file
    public void A_data_folder_in_the_way_of_a_file_fails_with_exit_code_3_and_names_the_file(string name)
    {
        var file = Path.Combine(_folder.Path, "root", name);
        // For "data" this makes root, and the file then goes inside it. In the other case the file
        // is root itself, so its parent is the temp folder, which already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(file.TrimEnd('/'))!);
        File.WriteAllText(file.TrimEnd('/'), "a file where a folder should be");

        Assert.Equal(ExitCodes.DataFolderUnusable, Run("--data-dir", Path.Combine(_folder.Path, "root")));

        Assert.Contains($"Cannot create Zenith's folders: '{file.TrimEnd('/')}' is a file, not a folder", _error.ToString());
    }

    private int Run(params string[] args)
    {
        // In-process runs stay off the window: headless, one frame.
        args = [.. args, "--headless", "--frames", "1"];
        // The lookup answers null to every name and there is no settings file, so the arguments
        // alone configure the run.
        var configuration = new GameConfiguration(_ => null, settingsFile: null);
        return GameCommandLine.Run(args, configuration, options => GameStartup.Start(options, _output, _error),
            _output, _error);
    }
}
