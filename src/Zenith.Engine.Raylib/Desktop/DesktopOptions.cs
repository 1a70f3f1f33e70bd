using Zenith.Engine.Settings;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>How the desktop game is run: the window, the first scene, and when to stop (for scripted runs and screenshots).</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Zenith";

    /// <summary>A PNG shown as the window's icon (title bar, task bar, switcher); none when null or missing.
    /// </summary>
    public string? Icon { get; init; }

    /// <summary>Window size at the first run, in screen units (later runs reopen at the remembered placement).</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public int MinWindowWidth { get; init; } = 270;

    public int MinWindowHeight { get; init; } = 480;

    /// <summary>Scene to open; when null the first registered of <see cref="StartScenes"/>.</summary>
    public string? Scene { get; init; }

    /// <summary>Scenes tried in turn when <see cref="Scene"/> is not given.</summary>
    public IReadOnlyList<string> StartScenes { get; init; } = ["1_Title", "Gallery"];

    /// <summary>Run this many frames and exit; with <see cref="UntilScene"/>, the most frames to wait for it.</summary>
    public int? Frames { get; init; }

    /// <summary>Run until this scene is active (and has had a few frames to start), then exit.</summary>
    public string? UntilScene { get; init; }

    /// <summary>Frames waited for <see cref="UntilScene"/> when <see cref="Frames"/> is not given.</summary>
    public int UntilSceneFrameCap { get; init; } = 1800;

    /// <summary>Full path of a PNG to save the view to when the run ends.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Run the headless host: no window, no sound, frames as fast as they go.</summary>
    public bool Headless { get; init; }

    /// <summary>Folder resources are read from; the build output's assets when null.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>Where the window placement is remembered; not remembered when null.</summary>
    public IWindowStateStore? WindowState { get; init; }

    public int? Seed { get; init; }

    /// <summary>The player's settings store for the host; the host makes a memory store when null.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>
    /// Called once the last frame has run, before the window closes and the host is disposed: work that takes a
    /// while to wind down (a server) starts stopping while they do.
    /// </summary>
    public Action? FramesOver { get; init; }

    /// <summary>
    /// Called once, right after the first frame has been presented in the window (headless: after the first frame
    /// has run), before anything else happens on the main thread.
    /// </summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>True when the run ends by itself (a frame count, a scene to reach or a screenshot) rather than by the player.</summary>
    public bool IsScripted => Frames is not null || UntilScene is not null || Screenshot is not null;
}
