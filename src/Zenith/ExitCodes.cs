namespace Zenith;

/// <summary>What the executable returns to the shell.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A bad option, variable or settings file; the message is on standard error.</summary>
    public const int BadConfiguration = 1;

    /// <summary>Another game is running on the same data folder.</summary>
    public const int DataFolderInUse = 2;

    /// <summary>The data folders cannot be created or written.</summary>
    public const int DataFolderUnusable = 3;

    /// <summary>The screenshot could not be saved.</summary>
    public const int ScreenshotFailed = 4;

    /// <summary>The scene asked for with --until-scene did not become active in time.</summary>
    public const int SceneNotReached = 5;

    /// <summary>There is no display for the window; --headless runs without one.</summary>
    public const int NoDisplay = 6;

    /// <summary>The record given with --replay cannot be read, or the replay left it (another version, a changed file).</summary>
    public const int ReplayFailed = 7;

    /// <summary>A worker of --simulate failed; its message is on standard error.</summary>
    public const int SimulationFailed = 8;
}
