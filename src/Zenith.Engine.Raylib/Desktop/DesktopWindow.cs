using System.Numerics;
using Raylib_cs;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// The window's own behaviour around each frame: its placement restored and remembered, borderless
/// fullscreen on F11 and Alt+Enter, minimising as the app going to the background, focus changes, and the
/// input handed to the host.
/// </summary>
internal sealed class DesktopWindow(DesktopOptions options)
{
    private readonly DesktopInput _input = new();
    private bool _minimised;
    private bool _focused;
    private bool _hadFocus;
    private WindowPlacement? _windowed;

    public void Open()
    {
        // Escape is the game's back key; raylib would otherwise close the window on it.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(options.MinWindowWidth, options.MinWindowHeight);
        Raylib_cs.Raylib.SetTargetFPS(60);

        // A scripted run (screenshots) opens at the default size, so its pictures do not depend on the player's window.
        if (!options.IsScripted && options.WindowState?.Load() is { } saved)
        {
            var placed = saved.ClampTo(Monitors(), options.MinWindowWidth, options.MinWindowHeight);
            Raylib_cs.Raylib.SetWindowSize(placed.Width, placed.Height);
            Raylib_cs.Raylib.SetWindowPosition(placed.X, placed.Y);
        }
    }

    public void BeforeFrame(Host host)
    {
        var minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            host.SetPaused(minimised);
        }

        // Some desktops (a bare X server) never give focus: report focus only once the window has had it.
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused)
        {
            _hadFocus = true;
        }

        if (_hadFocus && focused != _focused)
        {
            _focused = focused;
            host.SetFocused(focused);
        }

        var letterbox = host.Renderer is RaylibRenderer renderer && renderer.FramebufferSize != Vector2.Zero
            ? renderer.Letterbox
            : Rendering.Letterbox.Fit(new Vector2(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight()), host.ViewSize);
        _input.Pump(host.Input, letterbox, focused || !_hadFocus);
        if (_input.FullscreenToggleRequested)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Saves the windowed placement (the one before fullscreen, if the window is fullscreen now).</summary>
    public void Remember()
    {
        if (options.WindowState is null || options.IsScripted)
        {
            return;
        }

        var placement = _windowed ?? Current();
        if (!_minimised && placement.Width > 0 && placement.Height > 0)
        {
            options.WindowState.Save(placement);
        }
    }

    private static WindowPlacement Current()
    {
        var position = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib_cs.Raylib.GetMonitorCount(); i++)
        {
            var position = Raylib_cs.Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)position.X, (int)position.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private void ToggleFullscreen()
    {
        var fullscreen = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        _windowed = fullscreen ? null : Current();
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }
}
