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

    /// <summary>The scene asked for with --until-scene did not become active in time, or a bot run was stopped by
    /// its frame cap before it finished.</summary>
    public const int SceneNotReached = 5;

    /// <summary>There is no display for the window; --headless runs without one.</summary>
    public const int NoDisplay = 6;

    /// <summary>The record given with --replay cannot be read, or the replay left it (another version, a changed file).</summary>
    public const int ReplayFailed = 7;

    /// <summary>A worker of --simulate failed; its message is on standard error.</summary>
    public const int SimulationFailed = 8;

    /// <summary>The game crashed; the crash report's path is on standard error.</summary>
    public const int Crashed = 9;

    /// <summary>Every code with what it means, for --help.</summary>
    public static readonly (int Code, string Meaning)[] Meanings =
    [
        (Success, "success"),
        (BadConfiguration, "a bad option, environment variable or settings file"),
        (DataFolderInUse, "another Zenith is already running with the data folder"),
        (DataFolderUnusable, "a folder or the settings store cannot be opened (full disk, read-only, a file in the way)"),
        (ScreenshotFailed, "the screenshot could not be saved"),
        (SceneNotReached, "the scene of --until-scene was not reached, or a bot run stopped at its frame cap"),
        (NoDisplay, "no display for the window (use --headless)"),
        (ReplayFailed, "the record of --replay cannot be read, or the replay left it"),
        (SimulationFailed, "a worker of --simulate failed"),
        (Crashed, "the game crashed; the report is in the state folder's crashes"),
    ];
}
