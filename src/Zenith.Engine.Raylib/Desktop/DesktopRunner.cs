using Raylib_cs;
using Zenith.Engine.Hosting;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// Runs the game in a window (or headless): opens the window, builds the host, lets the caller register its
/// scenes, opens the first scene and drives frames until the window closes, the game quits or a scripted
/// run is over. Raylib wants the process's main thread and a display; call this from Main.
/// </summary>
public static class DesktopRunner
{
    /// <summary>Runs the game and tells how it ended.</summary>
    /// <param name="options">Window and run settings.</param>
    /// <param name="setup">Registers scenes and services on the new host, before the first scene opens.</param>
    public static DesktopRunResult Run(DesktopOptions options, Action<Host> setup)
    {
        if (ScreenshotFolderFailure(options) is { } failed)
        {
            return failed;
        }

        return options.Headless ? RunHeadless(options, setup) : RunWindow(options, setup);
    }

    /// <summary>
    /// Makes a window run ready without touching the window: opens the sound device, builds the host, lets
    /// <paramref name="setup"/> register its scenes and loads the first scene. Any thread may call it, so a worker can
    /// do this while the main thread opens the window (<see cref="OpenWindowEarly"/>); the main thread then plays it
    /// with <see cref="Run(DesktopOptions, PreparedWindowRun)"/>.
    /// </summary>
    public static PreparedWindowRun PrepareWindowRun(DesktopOptions options, Action<Host> setup)
    {
        if (ScreenshotFolderFailure(options) is { } failed)
        {
            return new PreparedWindowRun(failed);
        }

        var host = new DesktopHost(HostOptionsFrom(options) with { AudioDevice = RaylibAudioDevice.OpenOrSilent() });
        try
        {
            host.CaptureScreen = path => host.Window.SaveScreenshot(path);
            setup(host);
            var plan = new RunPlan(options);
            var start = plan.StartScene(host);
            if (start is null)
            {
                host.Dispose();
                return new PreparedWindowRun(DesktopRunResult.UnknownScene);
            }

            host.Scenes.LoadNow(start);
            PrefetchFirstFrame(options, host);
            return new PreparedWindowRun(host, plan);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Has the pictures and glyphs of the first frame made on workers while the window opens. Only a head start: the
    /// scene has not run a frame yet, and whatever goes wrong here (a renderer not ready before its first frame) is
    /// left to the real draw, which meets it in its own way.
    /// </summary>
    private static void PrefetchFirstFrame(DesktopOptions options, DesktopHost host)
    {
        try
        {
            var saved = options.IsScripted ? null : options.WindowState?.Load();
            host.Window.PrepareFirstFrame(host, saved is { } placement
                ? new System.Numerics.Vector2(placement.Width, placement.Height)
                : new System.Numerics.Vector2(options.WindowWidth, options.WindowHeight));
        }
        catch (Exception e)
        {
            Log.Detail("first-frame prefetch: " + e.Message);
        }
    }

    /// <summary>Plays a run made ready by <see cref="PrepareWindowRun"/>, in the window (opened here if it is not open
    /// yet), and tells how it ended. Call it from the main thread; the run is closed when it returns.</summary>
    public static DesktopRunResult Run(DesktopOptions options, PreparedWindowRun prepared)
    {
        using (prepared)
        {
            if (prepared.Ended is { } ended)
            {
                CloseEarlyWindow();
                return ended;
            }

            if (OpenWindow(options) is { } failed)
            {
                return failed;
            }

            return Play(options, prepared.TakeHost(), prepared.Plan!);
        }
    }

    // Made before the first frame: a run that cannot save its picture fails at once, not after its frames.
    private static DesktopRunResult? ScreenshotFolderFailure(DesktopOptions options)
    {
        if (options.Screenshot is null)
        {
            return null;
        }

        if (!Path.IsPathFullyQualified(options.Screenshot))
        {
            Log.Error($"The screenshot path must be a full path: '{options.Screenshot}'.");
            return DesktopRunResult.ScreenshotFailed;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(options.Screenshot))!;
        if (Folders.TryCreate(folder) is { } reason)
        {
            Log.Error($"The screenshot folder '{folder}' cannot be made: {reason}.");
            return DesktopRunResult.ScreenshotFailed;
        }

        return null;
    }

    /// <summary>True when a window can be opened: always on Windows and macOS, with an X or Wayland display elsewhere.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    // An X display that is named but does not answer (a stale DISPLAY, a session without X forwarding) would take the
    // process down inside raylib rather than fail the window: a connection of our own is tried first, and kept open
    // while raylib makes its own. False, with no window asked for, when the display does not answer.
    private static bool TryInitWindow(DesktopOptions options, ConfigFlags extra)
    {
        var named = (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        using var display = named ? X11Display.Open() : null;
        if (named && display is null)
        {
            return false;
        }

        InitWindow(options, extra);
        return true;
    }

    private static DesktopRunResult RunHeadless(DesktopOptions options, Action<Host> setup)
    {
        if (options.Screenshot is not null)
        {
            Log.Error("Screenshots need the window; run without --headless.");
            return DesktopRunResult.ScreenshotFailed;
        }

        using var host = new HeadlessHost(HostOptionsFrom(options));
        setup(host);
        var plan = new RunPlan(options);
        var start = plan.StartScene(host);
        if (start is null)
        {
            return DesktopRunResult.UnknownScene;
        }

        host.Scenes.LoadNow(start);
        // A headless run always ends by itself: without a count it runs the screenshot warm-up.
        var scripted = options.IsScripted ? options : options with { Frames = RunPlan.ScreenshotFrames };
        plan = new RunPlan(scripted);
        var firstFrame = true;
        while (!host.QuitRequested)
        {
            host.Step();
            if (firstFrame)
            {
                firstFrame = false;
                options.FirstFrameShown?.Invoke();
            }

            if (plan.FrameDone(host))
            {
                break;
            }
        }

        options.FramesOver?.Invoke();
        return plan.SceneNotReached ? DesktopRunResult.SceneNotReached : DesktopRunResult.Completed;
    }

    private static DesktopRunResult RunWindow(DesktopOptions options, Action<Host> setup)
    {
        if (OpenWindow(options) is { } failed)
        {
            return failed;
        }

        PreparedWindowRun prepared;
        try
        {
            prepared = PrepareWindowRun(options, setup);
        }
        catch
        {
            Raylib_cs.Raylib.CloseWindow();
            throw;
        }

        return Run(options, prepared);
    }

    /// <summary>Opens the window unless it is open already; the result a run ends with when there is none.</summary>
    private static DesktopRunResult? OpenWindow(DesktopOptions options)
    {
        if (!HasDisplay())
        {
            Log.Error("No display to open a window on (DISPLAY is not set); use --headless.");
            return DesktopRunResult.NoDisplay;
        }

        if (!Raylib_cs.Raylib.IsWindowReady() && !TryInitWindow(options, 0))
        {
            Log.Error($"The display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened; use --headless.");
            return DesktopRunResult.NoDisplay;
        }

        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return DesktopRunResult.NoDisplay;
        }

        return null;
    }

    /// <summary>Drives the frames of a host whose first scene is loaded, in the open window, which it closes.</summary>
    private static DesktopRunResult Play(DesktopOptions options, DesktopHost ready, RunPlan plan)
    {
        // The icon is decoded on a worker and set once the first frame is up: the taskbar can wait a frame for it.
        var icon = Task.Run(() => LoadIcon(options.Icon));
        var iconSet = false;
        var window = new DesktopWindow(options);
        try
        {
            using var host = ready;
            window.Open();
            if (Raylib_cs.Raylib.IsWindowHidden())
            {
                // An early window opened hidden shows now, already in its place.
                Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }

            var scripted = options.IsScripted;
            var firstFrame = true;
            while (!host.QuitRequested)
            {
                if (Raylib_cs.Raylib.WindowShouldClose())
                {
                    break;
                }

                window.BeforeFrame(host);
                RunDisplayFrame(host);
                if (firstFrame)
                {
                    firstFrame = false;
                    options.FirstFrameShown?.Invoke();
                    SetIcon(icon.GetAwaiter().GetResult());
                    iconSet = true;
                }

                if (scripted && plan.FrameDone(host))
                {
                    break;
                }
            }

            options.FramesOver?.Invoke();
            if (options.Screenshot is not null && !host.Window.SaveScreenshot(options.Screenshot))
            {
                return DesktopRunResult.ScreenshotFailed;
            }

            window.Remember();
            return plan.SceneNotReached ? DesktopRunResult.SceneNotReached : DesktopRunResult.Completed;
        }
        finally
        {
            if (!iconSet)
            {
                // No frame was shown, so the icon was never set.
                UnloadIcon(icon.GetAwaiter().GetResult());
            }

            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window ahead of <see cref="Run"/>, so that slow work elsewhere (files, stores, servers) can go on
    /// while the system makes it; <see cref="Run"/> then takes it over. False without a display or a window.
    /// Call it from the thread that will call <see cref="Run"/>, and <see cref="CloseEarlyWindow"/> when the run
    /// does not happen.
    /// </summary>
    /// <param name="options">The window's size and title.</param>
    /// <param name="hidden">Open it unseen, for a run that may still turn out not to want it (the command line is
    /// being read meanwhile); <see cref="Run"/> shows it once placed, and a window closed before that never
    /// appears.</param>
    public static bool OpenWindowEarly(DesktopOptions options, bool hidden = false)
    {
        return HasDisplay() && TryInitWindow(options, hidden ? ConfigFlags.HiddenWindow : 0) && Raylib_cs.Raylib.IsWindowReady();
    }

    /// <summary>Closes a window opened by <see cref="OpenWindowEarly"/> that no run has closed.</summary>
    public static void CloseEarlyWindow()
    {
        if (Raylib_cs.Raylib.IsWindowReady())
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static void InitWindow(DesktopOptions options, ConfigFlags extra = 0)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | extra);
        Raylib_cs.Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
    }

    /// <summary>The window icon decoded for <see cref="SetIcon"/> (no window needed), or null without one.</summary>
    private static unsafe Image? LoadIcon(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        var image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Data == null)
        {
            return null;
        }

        Raylib_cs.Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    // macOS takes the icon from an application bundle and ignores this; Windows and the X11/Wayland desktops show it.
    private static void SetIcon(Image? icon)
    {
        if (icon is { } image)
        {
            Raylib_cs.Raylib.SetWindowIcon(image);
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static void UnloadIcon(Image? icon)
    {
        if (icon is { } image)
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Game time per frame: the window runs at 60 frames a second, as the headless host does.</summary>
    public const float FrameDelta = 1f / 60f;

    // Every frame is exactly FrameDelta of game time, whatever the display's timing: the game advances in the
    // same steps in the window as headless, so a recorded game plays back the same in both. A machine that
    // cannot keep 60 frames a second runs the game slower rather than differently.
    private static void RunDisplayFrame(Host host)
    {
        var batch = Math.Clamp(host.FramesPerDisplayFrame, 1, 16);
        var renderer = host.Renderer;
        try
        {
            host.Renderer = null;
            for (var i = 1; i < batch; i++)
            {
                host.RunFrame(FrameDelta);
            }
        }
        finally
        {
            host.Renderer = renderer;
        }

        host.RunFrame(FrameDelta);
    }

    private static HostOptions HostOptionsFrom(DesktopOptions options) => new()
    {
        Seed = options.Seed,
        ResourceRoot = options.ResourceRoot,
        Settings = options.Settings,
    };
}
