namespace Zenith.Engine.Raylib.Desktop;

/// <summary>How a desktop run ended; the executable maps these to its exit codes.</summary>
public enum DesktopRunResult
{
    /// <summary>The window was closed, the game quit, or a scripted run finished (and saved its screenshot).</summary>
    Completed,

    /// <summary>The scene to open is not registered (or no start scene is).</summary>
    UnknownScene,

    /// <summary>The awaited scene did not become active within the frame cap.</summary>
    SceneNotReached,

    /// <summary>The screenshot could not be taken or written (or was asked of a headless run).</summary>
    ScreenshotFailed,

    /// <summary>There is no display to open the window on.</summary>
    NoDisplay,
}
