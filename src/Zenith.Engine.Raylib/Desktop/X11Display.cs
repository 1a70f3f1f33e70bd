using System.Runtime.InteropServices;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// Whether the X display named by DISPLAY answers. Raylib goes on setting up its renderer after its window library
/// failed to reach the display and crashes there, so the window is only asked for once a connection of our own has
/// opened (and closed again). Answered once per process: a display that could not be opened is not retried.
/// </summary>
internal static unsafe class X11Display
{
    private static readonly Lazy<bool> Reachable = new(Probe);

    /// <summary>True when DISPLAY is set and its server accepts a connection, or when the X library is missing (the
    /// window library then reports it in its own way).</summary>
    public static bool CanOpen => Reachable.Value;

    private static bool Probe()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return true;
        }

        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return true;
        }

        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero)
        {
            return false;
        }

        _ = ((delegate* unmanaged<IntPtr, int>)close)(display);
        return true;
    }
}
