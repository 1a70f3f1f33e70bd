using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Engine.Settings;

namespace Zenith;

/// <summary>Runs the game once the process is set up: options parsed, folders resolved, log and store open.</summary>
public static class GameLauncher
{
    /// <summary>Runs the game and returns the process's exit code. The caller owns and disposes the store.</summary>
    public static int Run(GameOptions options, ISettingsStore store, DataFolders folders)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(folders);

        Log.Info($"Zenith {GameVersion.Text} starting");
        Log.Info($"Data folder {folders.Data}; logs in {folders.Logs}");
        return RunEngineHost(options, store, folders);
    }

    /// <summary>
    /// Where the engine host is started: build the desktop host over the store and folders, open the first scene,
    /// run the frame loop until the window closes and return its exit code. Not wired yet, so the game starts and
    /// ends at once.
    /// </summary>
    private static int RunEngineHost(GameOptions options, ISettingsStore store, DataFolders folders)
    {
        _ = (options, store, folders);
        return ExitCodes.Success;
    }
}
