using System.Runtime.InteropServices;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// A connection of our own to the X display named by DISPLAY, opened before raylib's: raylib goes on setting up its
/// renderer after its window library failed to reach the display, and crashes there, so the window is only asked
/// for once this connection has opened. It stays open until raylib's own has: a server whose last client leaves
/// resets itself (a bare virtual display does), and raylib would wait for that.
/// </summary>
internal sealed unsafe class X11Display : IDisposable
{
    private static readonly Lazy<Library?> X11 = new(Library.TryLoad);

    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>
    /// The connection, or null when the display does not answer. Without the X library (nothing to ask) the answer is
    /// an empty connection, and raylib's window library reports the problem itself.
    /// </summary>
    public static X11Display? Open()
    {
        if (X11.Value is not { } x11)
        {
            return new X11Display(IntPtr.Zero);
        }

        var display = x11.OpenDisplay(null);
        return display == IntPtr.Zero ? null : new X11Display(display);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = X11.Value!.CloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    private sealed class Library
    {
        public delegate* unmanaged<byte*, IntPtr> OpenDisplay;
        public delegate* unmanaged<IntPtr, int> CloseDisplay;

        public static Library? TryLoad()
        {
            if (NativeLibrary.TryLoad("libX11.so.6", out var handle)
                && NativeLibrary.TryGetExport(handle, "XOpenDisplay", out var open)
                && NativeLibrary.TryGetExport(handle, "XCloseDisplay", out var close))
            {
                return new Library
                {
                    OpenDisplay = (delegate* unmanaged<byte*, IntPtr>)open,
                    CloseDisplay = (delegate* unmanaged<IntPtr, int>)close,
                };
            }

            return null;
        }
    }
}
