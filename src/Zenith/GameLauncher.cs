using lum;
using Zenith.Engine.Hosting;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;
using Zenith.Engine.Resources;
using Zenith.Engine.Raylib.Desktop;
using Zenith.Engine.Settings;
using Zenith.Game;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Bot;
using Zenith.Game.Play.Replay;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Gallery;

namespace Zenith;

/// <summary>Runs the game once the process is set up: options parsed, folders resolved, log and store open.</summary>
public static class GameLauncher
{
    // Ten hours of frames at 60 a second: far beyond any bot game, so only the bot ends a bot run.
    private const int BotFrameCap = 2_160_000;

    /// <summary>Runs the game and returns the process's exit code. The caller owns and disposes the store.</summary>
    public static int Run(GameOptions options, ISettingsStore store, DataFolders folders)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(folders);

        LogStart(folders);
        using var backend = GameBackend.Start(options, folders);
        return RunEngineHost(options, store, folders, Task.FromResult(backend));
    }

    /// <summary>
    /// Runs the game over a back end that may still be starting: the first scene waits for it, nothing before.
    /// The caller owns and disposes the store and the back end.
    /// </summary>
    internal static int Run(GameOptions options, ISettingsStore store, DataFolders folders, Task<GameBackend> backend) =>
        Prepare(options, store, folders, backend).Run();

    /// <summary>The run's log line of where its files are.</summary>
    internal static void LogStart(DataFolders folders)
    {
        Log.Info($"Data folder {folders.Data}; logs in {folders.Logs}");
    }

    /// <summary>
    /// Opens the window (or the headless host) over the player's store, opens the first scene and runs frames until
    /// the window closes, the game quits or a scripted run (frames, scene, screenshot) is over.
    /// </summary>
    private static int RunEngineHost(GameOptions options, ISettingsStore store, DataFolders folders, Task<GameBackend> backend) =>
        Prepare(options, store, folders, backend).Run();

    /// <summary>
    /// What <see cref="RunEngineHost"/> runs: the run's settings and the set-up of its host, and, for a window run
    /// made ready ahead (<see cref="EngineRun.PrepareWindow"/>), the host itself with its first scene loaded.
    /// </summary>
    internal static EngineRun Prepare(GameOptions options, ISettingsStore store, DataFolders folders, Task<GameBackend> backend)
    {
        GameRecord? replay = null;
        if (options.Replay is { } file)
        {
            try
            {
                replay = GameRecord.Load(file);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot replay '{file}': {e.Message}");
                return EngineRun.Ended(ExitCodes.ReplayFailed);
            }

            // A replay plays on a store of its own: the player's data is neither read for the game nor changed.
            store = ReplayStore(store, replay);
        }

        var driven = options.Bot is not null || replay is not null;
        var desktop = new DesktopOptions
        {
            Scene = options.Scene ?? (driven ? Data.scene_play : null),
            StartScenes = [GameScenes.FirstScene, GalleryScene.Name],
            // A bot run or a replay ends when it stops; the frame count only caps it.
            Frames = options.Frames ?? (driven ? BotFrameCap : null),
            UntilScene = options.UntilScene,
            Screenshot = options.Screenshot,
            Headless = options.Headless,
            Settings = store,
            WindowState = new SettingsWindowStateStore(store),
            Icon = Path.Combine(ResourceStore.DefaultRoot, "Sprites", "app_icon_256.png"),
            FirstFrameShown = () =>
            {
                if (options.FirstFrameFile is { } mark)
                {
                    FirstFrameMark.Write(mark);
                }

                // The scene's set-up has waited for the back end, so it is there by now.
                if (backend.IsCompletedSuccessfully)
                {
                    backend.Result.FirstFrameShown();
                }
            },
            // The embedded back end stops while the window closes, not after it.
            FramesOver = () =>
            {
                if (backend.IsCompletedSuccessfully)
                {
                    backend.Result.BeginStop();
                }
            },
        };

        var run = new BotRun();
        return new EngineRun(options, desktop, run, host =>
        {
            SetUpGame(host, options, folders, backend.GetAwaiter().GetResult(), run);
            if (replay is not null)
            {
                StartReplay(host, replay, options.Headless, run);
            }
        });
    }

    /// <summary>The process's exit code for how the desktop run ended.</summary>
    private static int ExitCodeOf(DesktopRunResult result, GameOptions options, DesktopOptions desktop, BotRun run)
    {
        if (result == DesktopRunResult.Completed && options.UntilScene is null && run.Bot is { Finished: false } bot)
        {
            // The frame cap ended the run before the bot did: no result to report, so not a success.
            Console.WriteLine(
                $"bot: stopped by the frame cap of {desktop.Frames} frames before it finished (turn {bot.TurnReached}, "
                + $"score {bot.Score}, {bot.TurnsPlayed} turns played)");
            return ExitCodes.SceneNotReached;
        }

        return result switch
        {
            DesktopRunResult.Completed when run.ReplayFailed => ExitCodes.ReplayFailed,
            DesktopRunResult.Completed when run.StoppedShort => ExitCodes.SceneNotReached,
            DesktopRunResult.Completed => ExitCodes.Success,
            DesktopRunResult.UnknownScene => ExitCodes.BadConfiguration,
            DesktopRunResult.SceneNotReached => ExitCodes.SceneNotReached,
            DesktopRunResult.ScreenshotFailed => ExitCodes.ScreenshotFailed,
            DesktopRunResult.NoDisplay => ExitCodes.NoDisplay,
            _ => throw new InvalidOperationException($"Unknown run result {result}."),
        };
    }

    /// <summary>
    /// Everything a new host needs before the first scene opens: the installation's id, the system's browser, what
    /// the run hands the game (<see cref="LaunchFor"/>, applied once), and every scene the game can open.
    /// </summary>
    internal static void SetUpGame(Host host, GameOptions options, DataFolders folders, GameBackend backend, BotRun? run = null)
    {
        host.Platform.Device.UniqueIdentifier = InstallId.ReadOrCreate(folders.Data);
        host.Platform.Browser = new SystemBrowser(host.MainThread);
        LaunchFor(options, folders, backend).Apply(host);
        GameScenes.RegisterAll(host.Scenes);
        GalleryScene.Register(host.Scenes);
        UiGalleryScene.Register(host.Scenes);
        if (options.Bot is { } turns)
        {
            StartBot(host, turns, options.BotSeed, options.UntilScene, run ?? new BotRun());
        }
    }

    /// <summary>What this run hands the game: every option the game reads, and the back end in use.</summary>
    internal static LaunchSettings LaunchFor(GameOptions options, DataFolders folders, GameBackend backend) => new()
    {
        AdGameId = options.AdGameId,
        AdTestMode = options.AdTestMode,
        Seed = options.Seed,
        Debug = options.Debug,
        UrlApp = options.UrlApp,
        UrlOtherGames = options.UrlOtherGames,
        UrlCommunity = options.UrlCommunity,
        DataFolder = folders.Data,
        StateFolder = folders.State,
        // A replay records nothing: watching a game must not add a record of its own.
        ReplaysFolder = options.Replay is null ? Path.Combine(folders.Data, GameRecorder.FolderName) : null,
        ApiBaseUrl = backend.Offline ? string.Empty : backend.ApiBaseUrl,
        UpdateBaseUrl = backend.Offline ? string.Empty : backend.UpdateBaseUrl,
        KeyFolder = backend.Offline ? null : backend.KeyFolder,
        CrashReportId = options.CrashReportId ?? LUM_CONST.DefaultCrashReportId,
        Desktop = new DesktopPlatformSettings
        {
            VideoMode = options.AdMode,
            Script = options.AdScript,
            Debug = options.SdkDebug,
        },
    };

    /// <summary>
    /// Starts the bot; when it stops it prints how far it got and ends the run. With a scene to reach, a game over
    /// leaves the run going so the game can get there (the results come by themselves), while a turn limit ends
    /// the run short of it.
    /// </summary>
    private static void StartBot(Host host, int turns, int seed, string? untilScene, BotRun run)
    {
        // Like a player who watches the video, the bot takes the game's one continue.
        var bot = PlayBot.Start(seed, turns, takeContinue: true);
        run.Bot = bot;
        bot.Stopped += b =>
        {
            Console.WriteLine(
                $"bot: turn {b.TurnReached}, score {b.Score} ({b.TurnsPlayed} turns played, {b.Shots} shots, "
                + $"{b.BricksBroken} bricks broken, {b.EndReason})");
            if (untilScene is null)
            {
                host.Quit();
            }
            else if (b.EndReason != PlayBot.GameOverReason)
            {
                Log.Error($"bot: stopped at its turn limit before scene '{untilScene}' was reached.");
                run.StoppedShort = true;
                host.Quit();
            }
        };
    }

    /// <summary>
    /// Plays the record back; when it ends, prints the turn and score it reached (or where it left its record)
    /// and ends the run, at once headless and after a moment to look at the board in the window.
    /// </summary>
    private static void StartReplay(Host host, GameRecord record, bool headless, BotRun run)
    {
        var player = ReplayPlayer.Start(record);
        var started = System.Diagnostics.Stopwatch.StartNew();
        player.Stopped += p =>
        {
            var seconds = p.Frames / 60.0;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"replay: turn {p.Turn}, score {p.Score}, {p.Bricks} bricks broken ({seconds:0.0} game seconds in {started.Elapsed.TotalSeconds:0.00} s"
                + $"{(record.Finished ? string.Empty : ", record cut at its last whole turn")})"));
            if (p.Diverged)
            {
                Log.Error("replay: " + p.Message);
                run.ReplayFailed = true;
            }

            if (record.Start.Version != Data.version)
            {
                Log.Warning($"replay: the record was made by version {record.Start.Version}; this is {Data.version}.");
            }

            if (headless)
            {
                host.Quit();
            }
            else
            {
                host.Tweens.DelayedCall(2f, host.Quit);
            }
        };
    }

    private static ISettingsStore ReplayStore(ISettingsStore player, GameRecord record)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("VolumeMusic", player.GetFloat("VolumeMusic", 1f));
        store.SetFloat("VolumeEffect", player.GetFloat("VolumeEffect", 1f));
        store.SetInt("SelectBallNum", record.Start.Skin ?? 0);
        store.SetInt(UserAgreement.AgreementKey, 1);
        return store;
    }

    /// <summary>
    /// A run of the engine host, ready to play on the main thread (<see cref="Run"/>). A window run can be made ready
    /// further on another thread first (<see cref="PrepareWindow"/>: host built, first scene loaded) while the main
    /// thread opens the window.
    /// </summary>
    internal sealed class EngineRun
    {
        private readonly GameOptions? _options;
        private readonly DesktopOptions? _desktop;
        private readonly BotRun? _run;
        private readonly Action<Host>? _setup;
        private readonly int? _ended;
        private PreparedWindowRun? _prepared;

        public EngineRun(GameOptions options, DesktopOptions desktop, BotRun run, Action<Host> setup)
        {
            _options = options;
            _desktop = desktop;
            _run = run;
            _setup = setup;
        }

        private EngineRun(int exitCode) => _ended = exitCode;

        public static EngineRun Ended(int exitCode) => new(exitCode);

        /// <summary>Builds the window run's host and loads its first scene, on any thread; nothing for a run that is
        /// over or headless.</summary>
        public void PrepareWindow()
        {
            if (_ended is null && !_desktop!.Headless)
            {
                _prepared = DesktopRunner.PrepareWindowRun(_desktop, _setup!);
            }
        }

        /// <summary>Plays the run on the main thread and returns the process's exit code.</summary>
        public int Run()
        {
            if (_ended is { } code)
            {
                return code;
            }

            var result = _prepared is { } prepared ? DesktopRunner.Run(_desktop!, prepared) : DesktopRunner.Run(_desktop!, _setup!);
            return ExitCodeOf(result, _options!, _desktop!, _run!);
        }
    }

    /// <summary>How a bot run or a replay ended, for the exit code.</summary>
    internal sealed class BotRun
    {
        public PlayBot? Bot { get; set; }

        public bool StoppedShort { get; set; }

        public bool ReplayFailed { get; set; }
    }
}
