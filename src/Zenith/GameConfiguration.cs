/*
 * Folds the settings file, the environment and the command line into one GameOptions, driven by a
 * single table of settings. The constructor builds that table without reading any source;
 * GameCommandLine then adds each entry's option to its root command and calls Build with the
 * result of the parse. Build passes an options value from step to step, each applied entry
 * returning the next one, so nothing half-built is stored in the object. Faults found in the file
 * are raised as GameConfigurationException, which GameCommandLine prints before it returns
 * ExitCodes.BadConfiguration.
 */
using System.Text.Json;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Game.Desktop;

namespace Zenith;

/// <summary>
/// Builds <see cref="GameOptions"/> from its layers, each overriding the one before: the defaults of
/// <see cref="GameOptions"/>, then <c>appsettings.json</c> beside the executable (optional; a flat object such as
/// <c>{ "LogLevel": "warning" }</c>), then environment variables (<c>ZENITH_LOG_LEVEL=warning</c>), then the command
/// line (<c>--log-level warning</c>).
/// </summary>
/// <remarks>Every option the game knows is one entry of <see cref="CreateSettings"/>; its option, variable and file
/// key follow from its name.</remarks>
public sealed class GameConfiguration
{
    /// <summary>The optional settings file, looked for beside the executable.</summary>
    public const string SettingsFileName = "appsettings.json";

    /// <summary>The prefix of every environment variable the game reads.</summary>
    public const string VariablePrefix = "ZENITH_";

    /// <summary>
    /// Asked in Build and not in the constructor, so a variable changed between the two is seen,
    /// and a second Build asks again.
    /// </summary>
    private readonly Func<string, string?> _environment;
    /// <summary>
    /// Null leaves the file layer out. A path is checked and read afresh on each Build; no content
    /// is kept here.
    /// </summary>
    private readonly string? _settingsFile;

    /// <param name="environment">Looks up an environment variable; null or empty means unset.</param>
    /// <param name="settingsFile">The full path of appsettings.json, or null to read none. A missing file is fine.
    /// </param>
    public GameConfiguration(Func<string, string?> environment, string? settingsFile)
    {
        _environment = environment;
        _settingsFile = settingsFile;
        // Built once per configuration and kept, because the options that the command line
        // registers must belong to the same entries that Build later asks for their values.
        // Calling CreateSettings again would make new entries that the parser knows nothing of.
        Settings = CreateSettings();
    }

    /// <summary>The configuration of this process: its environment and the file beside the executable.</summary>
    public static GameConfiguration ForCurrentProcess() => new(Environment.GetEnvironmentVariable, ProcessSettingsFile);

    /// <summary>The full path of this process's settings file (which may not exist).</summary>
    internal static string ProcessSettingsFile => Path.Combine(AppContext.BaseDirectory, SettingsFileName);

    /// <summary>
    /// GameCommandLine walks this list to register the options and hands it to the help action,
    /// while Build and ApplyFile walk it to find values, so a new entry in the table reaches all of
    /// them.
    /// </summary>
    internal IReadOnlyList<GameSetting> Settings { get; }

    /// <summary>Applies every layer, the command line last.</summary>
    /// <exception cref="GameConfigurationException">The file or a variable holds a value that cannot be used.
    /// </exception>
    internal GameOptions Build(System.CommandLine.ParseResult commandLine)
    {
        // The file goes first because a later Apply replaces what an earlier one set. With
        // "LogLevel": "warning" in the file, ZENITH_LOG_LEVEL=error and --log-level log, the level
        // goes from Warning to Error to Log. Overriding a setting does not excuse a broken file:
        // its fault throws here, before a variable is looked at.
        var options = ApplyFile(new GameOptions());
        // The entries each set a different property of GameOptions, so their order does not change
        // the result; it can only decide which of several bad variables is met first.
        foreach (var setting in Settings)
        {
            // An empty variable counts as unset, so ZENITH_SCENE= keeps the scene from the file or
            // the defaults. The file layer differs: an empty JSON string there is passed on to the
            // setting.
            if (_environment(setting.VariableName) is { Length: > 0 } text)
            {
                options = setting.Apply(options, text, setting.VariableName);
            }
        }

        foreach (var setting in Settings)
        {
            // The parse result must come from a command that holds the options of this object's
            // own Settings, as GameCommandLine arranges by using one configuration for both
            // registering and building.
            options = setting.Apply(options, commandLine);
        }

        return options;
    }

    // The one place options are declared. A new option is added here, with a
    // property on GameOptions.
    private static GameSetting[] CreateSettings() =>
    [
        new GameSetting<string>("data-dir", "DIR",
            "Keep data, state and cache in DIR/data, DIR/state and DIR/cache instead of the platform's folders.",
            SettingParsers.Folder, (o, v) => o with { DataDir = v }),
        new GameSetting<LogLevel>("log-level", "log|warning|error",
            "The lowest level written to the console and the log file (default: log).",
            SettingParsers.OneOf(("log", LogLevel.Log), ("warning", LogLevel.Warning), ("error", LogLevel.Error)),
            (o, v) => o with { LogLevel = v }),
        new GameSetting<string>("scene", "NAME",
            "Open this scene instead of the title scene.",
            SettingParsers.Name, (o, v) => o with { Scene = v }),
        new GameSetting<int>("frames", "N",
            "Run N frames, then exit (with --until-scene: wait at most N frames).",
            SettingParsers.PositiveInt, (o, v) => o with { Frames = v }),
        new GameSetting<string>("until-scene", "NAME",
            "Run until this scene is active (at most 1800 frames unless --frames says otherwise), then exit.",
            SettingParsers.Name, (o, v) => o with { UntilScene = v }),
        new GameSetting<string>("screenshot", "FULL_PATH.png",
            "Save the view as a PNG at the end of the run and exit (after 30 frames unless --frames or --until-scene).",
            SettingParsers.PngPath, (o, v) => o with { Screenshot = v }),
        new GameSetting<string>("first-frame-file", "FULL_PATH",
            "Write the moment the first frame was shown (the system's monotonic clock) to this file; for start-up timing.",
            SettingParsers.FullPath, (o, v) => o with { FirstFrameFile = v }),
        new GameSetting<bool>("headless", "true|false",
            "Run without a window or sound, for machines without a display.",
            SettingParsers.Switch, (o, v) => o with { Headless = v }),
        new GameSetting<VideoAdMode>("ad-mode", "normal|no-fill|instant|scripted",
            "How the simulated video ads behave: fill after a moment and play with a countdown (normal), never fill, "
            + "end rewarded at once, or follow --ad-script (default: normal).",
            SettingParsers.OneOf(("normal", VideoAdMode.Normal), ("no-fill", VideoAdMode.NoFill),
                ("instant", VideoAdMode.Instant), ("scripted", VideoAdMode.Scripted)),
            (o, v) => o with { AdMode = v }),
        new GameSetting<string>("ad-script", "EVENT:BODY@SECONDS,...",
            "With --ad-mode scripted: the SDK messages sent after each video play call, each after its delay "
            + "(\"{kind}\" becomes CACHED or ONLINE), e.g. onVideoShow:{kind}@0.2,onVideoClose:{kind}@3.",
            SettingParsers.AdScript, (o, v) => o with { AdScript = v }),
        new GameSetting<string>("ad-game-id", "ID",
            "Game id given to the engine's ad service (default: 1234567).",
            SettingParsers.Name, (o, v) => o with { AdGameId = v }),
        new GameSetting<bool>("ad-test-mode", "true|false",
            "Whether the engine's ad service runs in test mode (default: true).",
            SettingParsers.Switch, (o, v) => o with { AdTestMode = v }),
        new GameSetting<int>("bot", "TURNS",
            "Let a bot play the play scene through the mouse path for TURNS turns (or to the game over), then print "
            + "the turn reached and the score and exit. Opens the play scene unless --scene says otherwise.",
            SettingParsers.PositiveInt, (o, v) => o with { Bot = v }),
        new GameSetting<int>("bot-seed", "N",
            "Seed of the bot's choice of angles (default: 1).",
            SettingParsers.PositiveInt, (o, v) => o with { BotSeed = v }),
        new GameSetting<int>("seed", "N",
            "Seed of the game's own random draws (rows, slot order, red packets); with --bot-seed, a bot game "
            + "replays exactly (default: seeded from the clock).",
            SettingParsers.PositiveInt, (o, v) => o with { Seed = v }),
        new GameSetting<string>("server", "URL",
            "Talk to the API host at URL (scheme and host, e.g. https://api.example.org) instead of starting the "
            + "development back end inside the game.",
            SettingParsers.HttpUrl, (o, v) => o with { Server = v }),
        new GameSetting<string>("update-server", "URL",
            "Fetch the configuration documents and icons from URL instead of the development back end.",
            SettingParsers.HttpUrl, (o, v) => o with { UpdateServer = v }),
        new GameSetting<string>("keys", "DIR",
            "With --server: the folder holding the back end's hmacKey and rsaKey.pem.",
            SettingParsers.Folder, (o, v) => o with { Keys = v }),
        new GameSetting<bool>("offline", "true|false",
            "Start no back end and send no request; the game plays on its built-in configuration.",
            SettingParsers.Switch, (o, v) => o with { Offline = v }),
        new GameSetting<string>("crash-report-id", "ID",
            "The id crash reports are filed under (default: zenith-desktop).",
            SettingParsers.Name, (o, v) => o with { CrashReportId = v }),
        new GameSetting<string>("replay", "FILE",
            "Play a recorded game back (a record from the data folder's replays folder): in the window with Left/Right "
            + "for the speed and Space to pause, or with --headless as fast as possible, printing the final turn and score. "
            + "A replay that leaves its record says at which turn and exits with 7.",
            SettingParsers.FilePath, (o, v) => o with { Replay = v }),
        new GameSetting<int>("simulate", "GAMES",
            "Write the balance report: play GAMES headless bot games in parallel (one worker process per core) and write "
            + "survival, score, balls, bricks and combos per turn as CSV and PNG plots into --out (with --turns, --seed, "
            + "--bot-strength).",
            SettingParsers.PositiveInt, (o, v) => o with { Simulate = v }),
        new GameSetting<int>("turns", "T",
            "With --simulate: the turn limit of each game (default: 300).",
            SettingParsers.PositiveInt, (o, v) => o with { Turns = v }),
        new GameSetting<string>("out", "DIR",
            "With --simulate: the report folder (default: balance-report).",
            SettingParsers.Folder, (o, v) => o with { Out = v }),
        new GameSetting<int>("workers", "N",
            "With --simulate: worker processes (default: one per core).",
            SettingParsers.PositiveInt, (o, v) => o with { Workers = v }),
        new GameSetting<(int, int)>("simulate-part", "K/N",
            "Used by --simulate itself: this process is worker K of N.",
            SettingParsers.Part, (o, v) => o with { SimulatePart = v }),
        new GameSetting<double>("bot-strength", "0..1",
            "Share of the bot's shots aimed at the lowest row's bricks rather than at random (default: 0.7).",
            SettingParsers.Share, (o, v) => o with { BotStrength = v }),
        new GameSetting<bool>("sdk-debug", "true|false",
            "What the simulated SDK answers when the game asks whether it runs a debug build (default: false).",
            SettingParsers.Switch, (o, v) => o with { SdkDebug = v }),
        new GameSetting<bool>("debug", "true|false",
            "Let F9 show and hide the cash debug panel (balance slider, cash screens, ad and shop switches) (default: false).",
            SettingParsers.Switch, (o, v) => o with { Debug = v }),
        new GameSetting<string>("url-app", "URL",
            $"The game's store page, opened by Rate us in the home settings (default: {Data.DefaultUrlApp}).",
            SettingParsers.WebAddress, (o, v) => o with { UrlApp = v }),
        new GameSetting<string>("url-other-games", "URL",
            $"The page of the maker's other games, opened by More games (default: {Data.DefaultUrlOthergame}).",
            SettingParsers.WebAddress, (o, v) => o with { UrlOtherGames = v }),
        new GameSetting<string>("url-community", "URL",
            $"The game's community page, opened by Community (default: {Data.DefaultUrlFacebook}).",
            SettingParsers.WebAddress, (o, v) => o with { UrlCommunity = v }),
    ];

    /// <summary>
    /// Returns the given options with the file's entries applied in the order they are written, or
    /// unchanged when there is no file. The first fault throws, and as the caller gets a value only
    /// on return, entries applied before the fault are dropped with it.
    /// </summary>
    private GameOptions ApplyFile(GameOptions options)
    {
        // A missing file is an ordinary case and has to be ruled out before the read, where it
        // would raise a FileNotFoundException and so end as a configuration error.
        if (_settingsFile is null || FileKind.IsMissing(_settingsFile))
        {
            return options;
        }

        // Reading a named pipe would wait for a writer forever; a folder or device is no settings file either.
        if (FileKind.IsNonRegular(_settingsFile))
        {
            // Raised rather than passed over, so a folder named appsettings.json stops the start
            // with its path in the message instead of silently leaving the defaults in force.
            throw new GameConfigurationException($"{SettingsFileName}: '{_settingsFile}' is not a regular file");
        }

        string content;
        try
        {
            // The checks above do not hold the file: one deleted or locked since then fails here
            // and is still reported as a configuration error. ReadAllText also drops a byte order
            // mark, which the JSON parser would reject.
            content = File.ReadAllText(_settingsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // GameCommandLine catches only GameConfigurationException around Build, so an
            // IOException let through here would not become a short message and exit code 1.
            throw new GameConfigurationException($"{SettingsFileName}: cannot be read ({e.Message})", e);
        }

        JsonDocument document;
        try
        {
            // Comments and a comma after the last entry are accepted, so { "Frames": 60, } parses.
            // An empty file is not an empty set of settings, though: it throws JsonException,
            // while {} parses and changes nothing.
            document = JsonDocument.Parse(content,
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new GameConfigurationException($"{SettingsFileName}: not valid JSON ({e.Message})", e);
        }

        // JsonDocument borrows pooled memory until it is disposed, and its elements cannot be read
        // after that. The texts taken in the loop are strings of their own, so the options may
        // outlive the document.
        using (document)
        {
            // Valid JSON may have another root, such as [] or "warning", on which EnumerateObject
            // would throw an InvalidOperationException that Build's caller does not turn into a
            // message.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new GameConfigurationException($"{SettingsFileName}: expected an object of settings");
            }

            // Duplicate names are not rejected; the last one wins. { "LogLevel": "warning",
            // "loglevel": "error" } ends at Error, because names are matched without regard to
            // case.
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // An unknown name stops the start, so a typing mistake cannot pass unnoticed. Only
                // case is forgiven: loglevel finds LogLevel, but the option's spelling log-level
                // does not. The name is checked before the value, so an unknown name set to null
                // fails too.
                var setting = Settings.FirstOrDefault(
                    s => string.Equals(s.FileKey, entry.Name, StringComparison.OrdinalIgnoreCase))
                    ?? throw new GameConfigurationException($"{SettingsFileName}: unknown setting '{entry.Name}' "
                        + $"(known: {string.Join(", ", Settings.Select(s => s.FileKey))})");
                // Takes the key's spelling from the table, not from the file, so a bad value under
                // loglevel is reported as "appsettings.json: LogLevel".
                var source = $"{SettingsFileName}: {setting.FileKey}";
                // Brings the value to the text a variable would hold, so both layers share one
                // Apply. GetRawText keeps a number as it was written: 60 gives "60", the same as a
                // quoted "60", and 1e2 gives "1e2", not "100". Arrays and nested objects have no
                // such text and throw.
                var text = entry.Value.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.String => entry.Value.GetString(),
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => entry.Value.GetRawText(),
                    _ => throw new GameConfigurationException($"{source}: expected a string, number or true/false"),
                };
                // JSON null means not set: the entry is skipped and the value from the defaults,
                // or from an earlier duplicate, stays.
                if (text is not null)
                {
                    options = setting.Apply(options, text, source);
                }
            }
        }

        return options;
    }
}
