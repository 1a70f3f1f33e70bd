/*
 * Checks how the game's settings are read from the command line, environment variables and a
 * settings file, and which runs reach the start of the game. Tests prepare the file and the
 * variables first, then call Run, which parses everything with a callback that records the options
 * in place of starting a game. Results are read from the exit code, the two captured writers and
 * the recorded options. The variables live in a dictionary and the file in a temporary folder, so
 * the machine's own settings play no part.
 */
using System.Diagnostics;
using Zenith.Engine.Logging;

namespace Zenith.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Stands in for the process environment; a name that is absent reads as null, that is, unset.
    /// </summary>
    private readonly Dictionary<string, string> _environment = [];
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();
    /// <summary>
    /// Stays null until the start callback runs, so null means that the command line ended in help,
    /// a version or an error.
    /// </summary>
    private GameOptions? _started;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Version_prints_the_bare_version_and_does_not_start()
    {
        Assert.Equal(0, Run("--version"));

        Assert.Equal("1.0.0", _output.ToString().Trim());
        Assert.Null(_started);
    }

    [Fact]
    public void Help_lists_every_option_and_does_not_start()
    {
        Assert.Equal(0, Run("--help"));

        Assert.Contains("--data-dir <DIR>", _output.ToString());
        Assert.Contains("--log-level <log|warning|error>", _output.ToString());
        Assert.Contains("--version", _output.ToString());
        Assert.Null(_started);
    }

    [Theory]
    [InlineData("Review_PlayContinue")]
    [InlineData("Gallery")]
    [InlineData("4_Result")]
    [InlineData("5  the scene of --until-scene was not reached, or a bot run stopped at its frame cap")]
    [InlineData("ZENITH_DATA_DIR --data-dir, \"DataDir\"")]
    [InlineData("F11, Alt+Enter  borderless fullscreen")]
    public void Help_also_lists_scenes_exit_codes_variables_and_window_keys(string line)
    {
        Assert.Equal(0, Run("--help"));

        // Columns are padded to the longest entry, which grows with every option: compare with single spaces.
        Assert.Contains(Squeeze(line), Squeeze(_output.ToString()));
    }

    /// <summary>
    /// Collapses runs of two or more spaces to one, so "5  the scene" becomes "5 the scene". The
    /// expected text goes through it too, because some rows hold double spaces themselves.
    /// </summary>
    private static string Squeeze(string text) => System.Text.RegularExpressions.Regex.Replace(text, " {2,}", " ");

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--log-level loud", "'loud' is not one of log, warning, error")]
    [InlineData("--log-level", "--log-level")]
    [InlineData("--data-dir a --data-dir b", "--data-dir")]
    [InlineData("stray", "stray")]
    [InlineData("--url-app file:///etc/passwd", "'file:///etc/passwd' is not an http or https address")]
    [InlineData("--url-community xdg-open", "'xdg-open' is not an http or https address")]
    public void A_bad_command_line_fails_with_a_message(string args, string message)
    {
        // A plain split on spaces: "--log-level loud" becomes two arguments, so no row can hold a
        // value with a space in it.
        Assert.NotEqual(0, Run(args.Split(' ')));

        Assert.Contains(message, _error.ToString());
        Assert.EndsWith("Try 'Zenith --help' for the options.", _error.ToString().TrimEnd());
        // A mistake gets its message and a closing hint, without the whole help text burying it on
        // either stream.
        Assert.DoesNotContain("Usage:", _output.ToString() + _error.ToString());
        Assert.Null(_started);
    }

    [Fact]
    public void The_link_addresses_are_settings_with_defaults()
    {
        Assert.Equal(0, Run("--url-other-games", "https://games.example/more?from=zenith"));

        Assert.Equal("https://games.example/more?from=zenith", _started!.UrlOtherGames);
        Assert.Equal(Data.DefaultUrlApp, _started.UrlApp);
        Assert.Equal(Data.DefaultUrlFacebook, _started.UrlCommunity);
    }

    // The process opens its window, hidden, while it reads the command line when the arguments can only mean a
    // window. The guess may miss a window run (then the window opens after the reading, as before), but a run it
    // calls a window run must parse to one or fail to parse: never help, the version, headless or the report.
    [Theory]
    [InlineData("", "", "", true)]
    [InlineData("--frames 1 --data-dir /d --first-frame-file /m", "", "", true)]
    [InlineData("--scene 3_Play --seed 5 --bot 3", "", "", true)]
    [InlineData("--bogus", "", "", true)]
    [InlineData("--headless", "", "", false)]
    [InlineData("--headless=true --frames 1", "", "", false)]
    [InlineData("--headless:false", "", "", false)]
    [InlineData("--simulate 3", "", "", false)]
    [InlineData("--help", "", "", false)]
    [InlineData("-h", "", "", false)]
    [InlineData("-?", "", "", false)]
    [InlineData("--version", "", "", false)]
    [InlineData("@more.rsp", "", "", false)]
    [InlineData("--frames 1", "ZENITH_HEADLESS=true", "", false)]
    [InlineData("--frames 1", "ZENITH_SIMULATE=2", "", false)]
    [InlineData("--frames 1", "", "{ \"Headless\": true }", false)]
    [InlineData("--frames 1", "", "{ }", false)]
    public void The_window_opens_early_only_for_a_command_line_that_means_one(string args, string environment,
        string file, bool guessed)
    {
        WriteSettingsFile(file);
        SetEnvironment(environment);
        var arguments = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        // The guess takes the same arguments, variables and file path as the full parse below, so
        // both judge the same run. The last two rows expect false with a settings file present,
        // even when it is an empty object.
        var guess = GameCommandLine.LooksLikeWindowRun(arguments, name => _environment.GetValueOrDefault(name),
            _folder.File(GameConfiguration.SettingsFileName));

        Assert.Equal(guessed, guess);
        var code = Run(arguments);
        // The check runs one way only. "--bogus" is guessed to be a window run but fails to parse,
        // which is allowed, so it is skipped here; a false guess is never held against the parse,
        // since it only costs the early window.
        if (guess && code == 0)
        {
            Assert.NotNull(_started);
            Assert.False(_started.Headless);
            Assert.Null(_started.Simulate);
        }
    }

    // Layers from lowest to highest: appsettings.json, ZENITH_ variables, command line. Empty cells are unset.
    [Theory]
    [InlineData("", "", "", null, LogLevel.Log)]
    [InlineData("{ \"LogLevel\": \"warning\", \"DataDir\": \"/file\" }", "", "", "/file", LogLevel.Warning)]
    [InlineData("{ \"LogLevel\": \"warning\" }", "ZENITH_LOG_LEVEL=ERROR", "", null, LogLevel.Error)]
    [InlineData("{ \"LogLevel\": \"warning\" }", "ZENITH_LOG_LEVEL=error", "--log-level log", null, LogLevel.Log)]
    [InlineData("{ \"dataDir\": \"/file\" }", "ZENITH_DATA_DIR=/env", "", "/env", LogLevel.Log)]
    [InlineData("{ \"DataDir\": \"/file\" }", "ZENITH_DATA_DIR=/env", "--data-dir /cli", "/cli", LogLevel.Log)]
    [InlineData("{ \"DataDir\": \"/file\" }", "ZENITH_DATA_DIR=", "", "/file", LogLevel.Log)]
    [InlineData("{ \"DataDir\": null }", "", "--log-level=warning", null, LogLevel.Warning)]
    public void Each_layer_overrides_the_one_below(string file, string environment, string args,
        string? dataDir, LogLevel level)
    {
        WriteSettingsFile(file);
        SetEnvironment(environment);

        Assert.Equal(0, Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

        // Compares the whole options value, so a setting the row does not name must still have its
        // default. In the row with "ZENITH_DATA_DIR=" the variable is empty and "/file" from the
        // settings file stands: an empty variable counts as unset.
        Assert.Equal(new GameOptions { DataDir = dataDir, LogLevel = level }, _started);
    }

    [Theory]
    [InlineData("", "ZENITH_LOG_LEVEL=loud", "ZENITH_LOG_LEVEL: 'loud' is not one of log, warning, error")]
    [InlineData("{ \"LogLevel\": \"loud\" }", "", "appsettings.json: LogLevel: 'loud' is not one of")]
    [InlineData("{ \"LogLevel\": [\"log\"] }", "", "appsettings.json: LogLevel: expected a string")]
    [InlineData("{ \"LogLevle\": \"log\" }", "", "unknown setting 'LogLevle' (known: DataDir, LogLevel, Scene, Frames, UntilScene, Screenshot, FirstFrameFile, Headless, AdMode,")]
    [InlineData("{ \"LogLevel\": ", "", "appsettings.json: not valid JSON")]
    [InlineData("[]", "", "appsettings.json: expected an object")]
    public void A_bad_file_or_variable_fails_with_a_message_that_names_it(string file, string environment,
        string message)
    {
        WriteSettingsFile(file);
        SetEnvironment(environment);

        // The command line gives a valid log level on purpose: a bad value in a lower layer is an
        // error even where a higher layer would override it.
        Assert.Equal(ExitCodes.BadConfiguration, Run("--log-level", "log"));

        Assert.Contains(message, _error.ToString());
        Assert.Null(_started);
    }

    [Theory]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("folder", "is not a regular file")]
    [InlineData("unreadable", "appsettings.json: cannot be read")]
    public async Task A_settings_file_that_cannot_be_read_fails_with_one_line_and_never_waits(string kind, string message)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // pipes, modes and /proc are Unix
        }

        var path = _folder.File(GameConfiguration.SettingsFileName);
        switch (kind)
        {
            case "fifo":
                // Opening a pipe for reading normally blocks until someone opens it for writing,
                // and nobody does here, so a reader that skips the file type check would hang.
                Process.Start("mkfifo", [path]).WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "unreadable" when Environment.UserName == "root":
                // Root reads a file whatever its mode; the process's own memory file refuses a read at offset 0.
                File.CreateSymbolicLink(path, "/proc/self/mem");
                break;
            // Reached by "unreadable" for an ordinary user, whom a file with no permission bits
            // refuses.
            default:
                File.WriteAllText(path, "{}");
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }

        // Runs on another thread so that a blocked read shows up as a failed assertion after 20
        // seconds instead of hanging the test run.
        var run = Task.Run(() => Run("--log-level", "log"));

        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, "reading the settings file blocked");
        Assert.Equal(ExitCodes.BadConfiguration, await run);
        var error = _error.ToString().TrimEnd();
        Assert.Contains(message, error);
        // The trailing line end was trimmed above, so any newline left means that the message
        // spans several lines.
        Assert.DoesNotContain('\n', error);
        Assert.Null(_started);
    }

    /// <summary>
    /// Shared path of the tests into the parser. The callback returns 0, the same code as help and
    /// the version give, so a test that needs to know whether the game would have started must look
    /// at _started as well. Files and variables have to be set up before the call.
    /// </summary>
    private int Run(params string[] args)
    {
        var configuration = new GameConfiguration(name => _environment.GetValueOrDefault(name),
            _folder.File(GameConfiguration.SettingsFileName));
        return GameCommandLine.Run(args, configuration, options =>
        {
            _started = options;
            return 0;
        }, _output, _error);
    }

    private void WriteSettingsFile(string content)
    {
        // Empty content means no file at all, which is a different case from a file holding "{ }".
        if (content.Length > 0)
        {
            File.WriteAllText(_folder.File(GameConfiguration.SettingsFileName), content);
        }
    }

    private void SetEnvironment(string variables)
    {
        // Takes pairs separated by semicolons, such as "A=1;B=2"; an empty string sets nothing.
        foreach (var pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign only, so a value may contain more of them, and
            // "ZENITH_DATA_DIR=" yields an empty value. Each pair needs its equals sign, or there
            // is no second part to read.
            var parts = pair.Split('=', 2);
            _environment[parts[0]] = parts[1];
        }
    }
}
