using Zenith.Engine.Hosting;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;
using Zenith.Engine.Raylib.Desktop;
using Zenith.Engine.Settings;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Bot;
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
        RunEngineHost(options, store, folders, backend);

    /// <summary>The run's first log lines: the version and where its files are.</summary>
    internal static void LogStart(DataFolders folders)
    {
        Log.Info($"Zenith {GameVersion.Text} starting");
        Log.Info($"Data folder {folders.Data}; logs in {folders.Logs}");
    }

    /// <summary>
    /// Opens the window (or the headless host) over the player's store, opens the first scene and runs frames until
    /// the window closes, the game quits or a scripted run (frames, scene, screenshot) is over.
    /// </summary>
    private static int RunEngineHost(GameOptions options, ISettingsStore store, DataFolders folders, Task<GameBackend> backend)
    {
        var desktop = new DesktopOptions
        {
            Scene = options.Scene ?? (options.Bot is null ? null : Data.scene_play),
            StartScenes = [GameScenes.FirstScene, GalleryScene.Name],
            // A bot run ends when the bot stops; the frame count only caps it.
            Frames = options.Frames ?? (options.Bot is null ? null : BotFrameCap),
            UntilScene = options.UntilScene,
            Screenshot = options.Screenshot,
            Headless = options.Headless,
            Settings = store,
            WindowState = new SettingsWindowStateStore(store),
        };

        var run = new BotRun();
        var result = DesktopRunner.Run(desktop, host =>
        {
            SetUpGame(host, options, folders, run);
            backend.GetAwaiter().GetResult().Configure(options);
        });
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
    /// Everything a new host needs before the first scene opens: the installation's id, the system's browser and the
    /// link addresses, the desktop stand-ins of the SDK, the engine ad service and the leaderboard, and every scene
    /// the game can open.
    /// </summary>
    internal static void SetUpGame(Host host, GameOptions options, DataFolders folders, BotRun? run = null)
    {
        host.Platform.Device.UniqueIdentifier = InstallId.ReadOrCreate(folders.Data);
        host.Platform.Browser = new SystemBrowser(host.MainThread);
        Data.url_app = options.UrlApp;
        Data.url_othergame = options.UrlOtherGames;
        Data.url_facebook = options.UrlCommunity;
        if (options.Seed is { } seed)
        {
            host.Random.Reseed(seed);
            GameRandom.Seed = seed;
        }

        ADManager.ConfiguredGameId = options.AdGameId;
        lum.UITest.KeyEnabled = options.Debug;
        ADManager.ConfiguredTestMode = options.AdTestMode;
        DesktopPlatform.Install(host, new DesktopPlatformSettings
        {
            VideoMode = options.AdMode,
            Script = options.AdScript,
            Debug = options.SdkDebug,
        });
        GameScenes.RegisterAll(host.Scenes);
        GalleryScene.Register(host.Scenes);
        UiGalleryScene.Register(host.Scenes);
        if (options.Bot is { } turns)
        {
            StartBot(host, turns, options.BotSeed, options.UntilScene, run ?? new BotRun());
        }
    }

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

    /// <summary>How a bot run ended, for the exit code.</summary>
    internal sealed class BotRun
    {
        public PlayBot? Bot { get; set; }

        public bool StoppedShort { get; set; }
    }
}
