/*
 * Checks the command line's run options at two depths. Parse passes a callback that only records
 * the options, so it shows what the parser accepts without starting a game. The other tests let
 * the callback call GameStartup.Start and look at the exit code, the error text and the files
 * written. xUnit makes a new instance for each test case, so the folder and the two writers are
 * shared only by the runs within one case.
 */
namespace Zenith.Tests.Window;

public sealed class RunOptionsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Run_options_reach_the_game_options()
    {
        var shot = Path.Combine(_folder.Path, "shot.png");

        var (code, options) = Parse("--scene", "Gallery", "--frames", "12", "--until-scene", "3_Play", "--screenshot", shot, "--headless");

        Assert.Equal(0, code);
        // The whole options object is compared, so an option that was not given but came out with
        // an unexpected value fails as well.
        Assert.Equal(new GameOptions { Scene = "Gallery", Frames = 12, UntilScene = "3_Play", Screenshot = shot, Headless = true }, options);
        // The bare switch means true, as above, but an explicit value is also read and can turn it
        // off.
        Assert.False(Parse("--headless", "false").Options!.Headless);
    }

    [Theory]
    [InlineData("--frames 0", "'0' is not a whole number above 0")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames ten", "'ten' is not a whole number above 0")]
    [InlineData("--screenshot shot.png", "'shot.png' is not a full path to a .png file")]
    [InlineData("--screenshot /tmp/shot.jpg", "'/tmp/shot.jpg' is not a full path to a .png file")]
    [InlineData("--headless maybe", "'maybe'")]
    [InlineData("--first-frame-file mark.txt", "'mark.txt' is not a full path")]
    public void Bad_run_options_fail_with_a_message(string args, string message)
    {
        // Each case is split at spaces, so an option value in the cases above cannot itself
        // contain one.
        var (code, options) = Parse(args.Split(' '));

        Assert.Equal(ExitCodes.BadConfiguration, code);
        // Options stay null only if the callback was not called, so bad input is refused before
        // anything starts.
        Assert.Null(options);
        Assert.Contains(message, _error.ToString());
    }

    [Theory]
    // A headless run in this process: no window is opened. Without --scene the app opens on the title.
    [InlineData("--until-scene 1_Title", ExitCodes.Success)]
    [InlineData("--scene Gallery --frames 3", ExitCodes.Success)]
    [InlineData("--scene Nowhere", ExitCodes.BadConfiguration)]
    [InlineData("--until-scene Nowhere --frames 5", ExitCodes.SceneNotReached)]
    [InlineData("--frames 2 --screenshot SHOT", ExitCodes.ScreenshotFailed)]
    public void Headless_runs_end_by_themselves_with_their_exit_code(string args, int expected)
    {
        var shot = Path.Combine(_folder.Path, "shot.png");
        // Attribute arguments must be constants, so SHOT stands for a path known only at run time.
        // It is replaced before the split, which means the temp path must not contain a space; the
        // data folder is added afterwards and stays whole.
        var words = args.Replace("SHOT", shot).Split(' ').Concat(["--headless", "--data-dir", _folder.Path]).ToArray();

        var code = GameCommandLine.Run(words, new GameConfiguration(_ => null, settingsFile: null),
            options => GameStartup.Start(options, _output, _error), _output, _error);

        Assert.Equal(expected, code);
        // This matters for the --screenshot case: a headless run reports ScreenshotFailed and
        // leaves no file behind.
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void The_first_frame_mark_is_a_monotonic_timestamp_taken_during_the_run_and_its_failure_is_only_a_warning()
    {
        var mark = Path.Combine(_folder.Path, "first-frame.mark");
        // The run happens in this process, so its timestamps come from the same clock, and the two
        // readings here bracket the mark.
        var before = System.Diagnostics.Stopwatch.GetTimestamp();

        var code = RunHeadless("--frames", "3", "--first-frame-file", mark);

        var after = System.Diagnostics.Stopwatch.GetTimestamp();
        Assert.Equal(ExitCodes.Success, code);
        // The mark is one line holding the timestamp and the clock's frequency, separated by a
        // space. The frequency lets a reader turn ticks into seconds.
        var parts = File.ReadAllText(mark).Trim().Split(' ');
        Assert.InRange(long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), before, after);
        Assert.Equal(System.Diagnostics.Stopwatch.Frequency.ToString(System.Globalization.CultureInfo.InvariantCulture), parts[1]);

        // A folder that is not there: the run still succeeds, with one line saying why there is no mark.
        var missing = Path.Combine(_folder.Path, "no such folder", "first-frame.mark");
        Assert.Equal(ExitCodes.Success, RunHeadless("--frames", "3", "--first-frame-file", missing));
        Assert.False(File.Exists(missing));
        // The error writer holds the text of both runs, so exactly one match also shows that the
        // first run printed no such warning.
        Assert.Single(_error.ToString().Split('\n'), l => l.Contains("The first frame's time could not be written"));
    }

    private int RunHeadless(params string[] args) =>
        GameCommandLine.Run([.. args, "--headless", "--data-dir", _folder.Path], new GameConfiguration(_ => null, settingsFile: null),
            options => GameStartup.Start(options, _output, _error), _output, _error);

    [Theory]
    [InlineData("under a file", "is a file, not a folder")]
    [InlineData("name too long", "cannot be made")]
    public void A_screenshot_folder_that_cannot_be_made_fails_with_exit_code_4_and_a_message(string fault, string message)
    {
        var blocker = Path.Combine(_folder.Path, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        // In the first case a folder is asked for beneath a regular file. In the second, a single
        // name of 300 characters exceeds the 255 that common file systems allow.
        var shot = fault == "under a file"
            ? Path.Combine(blocker, "shots", "home.png")
            : Path.Combine(_folder.Path, new string('n', 300), "home.png");

        // The run leaves out --headless because a headless run with --screenshot ends in
        // ScreenshotFailed anyway, which would hide whether the folder was the cause.
        var code = GameCommandLine.Run(["--frames", "2", "--screenshot", shot, "--data-dir", _folder.Path],
            new GameConfiguration(_ => null, settingsFile: null),
            options => GameStartup.Start(options, _output, _error), _output, _error);

        Assert.Equal(ExitCodes.ScreenshotFailed, code);
        var line = Assert.Single(_error.ToString().Split('\n'), l => l.Contains("The screenshot folder"));
        Assert.Contains(message, line);
    }

    /// <summary>
    /// Returns the exit code with the options the callback received. The callback returns 0, so
    /// code 0 with options means they were accepted, and null options mean the parser stopped
    /// first.
    /// </summary>
    private (int Code, GameOptions? Options) Parse(params string[] args)
    {
        GameOptions? started = null;
        var code = GameCommandLine.Run(args, new GameConfiguration(_ => null, settingsFile: null), options =>
        {
            started = options;
            return 0;
        }, _output, _error);
        return (code, started);
    }
}
