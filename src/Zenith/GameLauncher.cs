using Zenith.Engine.Hosting;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Engine.Resources;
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

        Log.Info($"Data folder {folders.Data}; logs in {folders.Logs}");
        return RunEngineHost(options, store, folders);
    }

    /// <summary>
    /// Opens the window (or the headless host) over the player's store, opens the first scene and runs frames until
    /// the window closes, the game quits or a scripted run (frames, scene, screenshot) is over.
    /// </summary>
    private static int RunEngineHost(GameOptions options, ISettingsStore store, DataFolders folders)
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
            Icon = Path.Combine(ResourceStore.DefaultRoot, "Sprites", "app_icon_256.png"),
        };

        PlayBot? bot = null;
        var result = DesktopRunner.Run(desktop, host => bot = SetUpGame(host, options, folders));
        if (result == DesktopRunResult.Completed && bot is { Finished: false })
        {
            // The frame cap ended the run before the bot did: no result to report, so not a success.
            Console.WriteLine(
                $"bot: stopped by the frame cap of {desktop.Frames} frames before it finished (turn {bot.TurnReached}, "
                + $"score {bot.Score}, {bot.TurnsPlayed} turns played)");
            return ExitCodes.SceneNotReached;
        }

        return result switch
        {
            DesktopRunResult.Completed => ExitCodes.Success,
            DesktopRunResult.UnknownScene => ExitCodes.BadConfiguration,
            DesktopRunResult.SceneNotReached => ExitCodes.SceneNotReached,
            DesktopRunResult.ScreenshotFailed => ExitCodes.ScreenshotFailed,
            DesktopRunResult.NoDisplay => ExitCodes.NoDisplay,
            _ => throw new InvalidOperationException($"Unknown run result {result}."),
        };
    }

    /// <summary>
    /// Everything a new host needs before the first scene opens: the installation's id, the desktop stand-ins of
    /// the SDK, the engine ad service and the leaderboard, and every scene the game can open.
    /// </summary>
    /// <returns>The bot, when the options ask for one.</returns>
    internal static PlayBot? SetUpGame(Host host, GameOptions options, DataFolders folders)
    {
        host.Platform.Device.UniqueIdentifier = InstallId.ReadOrCreate(folders.Data);
        ADManager.ConfiguredGameId = options.AdGameId;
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
        return options.Bot is { } turns ? StartBot(host, turns, options.BotSeed) : null;
    }

    /// <summary>Starts the bot; when it stops it prints how far it got and ends the run.</summary>
    private static PlayBot StartBot(Host host, int turns, int seed)
    {
        // Like a player who watches the video, the bot takes the game's one continue.
        var bot = PlayBot.Start(seed, turns, takeContinue: true);
        bot.Stopped += b =>
        {
            Console.WriteLine(
                $"bot: turn {b.TurnReached}, score {b.Score} ({b.TurnsPlayed} turns played, {b.Shots} shots, "
                + $"{b.BricksBroken} bricks broken, {b.EndReason})");
            host.Quit();
        };
        return bot;
    }
}
