using System.Runtime.InteropServices;

namespace Zenith.Engine.Raylib;

/// <summary>
/// Runs a native call with the process's standard output and error sent to a scratch file, and returns
/// what was written there. Native libraries (the sound library probing for a sound card) print straight to
/// the process's streams; this keeps their noise off the player's terminal. Only on Linux and macOS, where
/// the streams are file descriptors 1 and 2; elsewhere the call just runs.
/// </summary>
/// <remarks>
/// Lines that other threads write to the console while the call runs land in the scratch file too; keep the
/// wrapped call short. Anything that goes wrong with the capture leaves the call to run uncaptured.
/// </remarks>
internal static unsafe class NativeOutputCapture
{
    private static readonly Lazy<Libc?> Bound = new(Libc.TryBind);

    public static string Run(Action call)
    {
        if (Bound.Value is not { } libc)
        {
            call();
            return string.Empty;
        }

        string scratch;
        FileStream file;
        try
        {
            scratch = Path.Combine(Path.GetTempPath(), $"zenith-native-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
            file = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            call();
            return string.Empty;
        }

        using (file)
        {
            Console.Out.Flush();
            Console.Error.Flush();
            _ = libc.Flush(IntPtr.Zero);
            var savedOut = libc.Dup(1);
            var savedErr = libc.Dup(2);
            var fd = (int)file.SafeFileHandle.DangerousGetHandle();
            var redirected = savedOut >= 0 && savedErr >= 0 && libc.Dup2(fd, 1) >= 0 && libc.Dup2(fd, 2) >= 0;
            try
            {
                call();
            }
            finally
            {
                // The library's buffered lines must reach the scratch file, not the restored console.
                _ = libc.Flush(IntPtr.Zero);
                if (savedOut >= 0)
                {
                    _ = libc.Dup2(savedOut, 1);
                    _ = libc.Close(savedOut);
                }

                if (savedErr >= 0)
                {
                    _ = libc.Dup2(savedErr, 2);
                    _ = libc.Close(savedErr);
                }
            }

            if (!redirected)
            {
                return string.Empty;
            }
        }

        try
        {
            return File.ReadAllText(scratch);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
        finally
        {
            try
            {
                File.Delete(scratch);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>The four C library calls, bound at run time so a machine without them just skips the capture.</summary>
    private sealed class Libc
    {
        public delegate* unmanaged<int, int> Dup;
        public delegate* unmanaged<int, int, int> Dup2;
        public delegate* unmanaged<int, int> Close;
        public delegate* unmanaged<IntPtr, int> Flush;

        public static Libc? TryBind()
        {
            string[] names = OperatingSystem.IsLinux() ? ["libc.so.6", "libc"] : OperatingSystem.IsMacOS() ? ["libSystem.dylib"] : [];
            foreach (var name in names)
            {
                if (NativeLibrary.TryLoad(name, out var handle)
                    && NativeLibrary.TryGetExport(handle, "dup", out var dup)
                    && NativeLibrary.TryGetExport(handle, "dup2", out var dup2)
                    && NativeLibrary.TryGetExport(handle, "close", out var close)
                    && NativeLibrary.TryGetExport(handle, "fflush", out var flush))
                {
                    return new Libc
                    {
                        Dup = (delegate* unmanaged<int, int>)dup,
                        Dup2 = (delegate* unmanaged<int, int, int>)dup2,
                        Close = (delegate* unmanaged<int, int>)close,
                        Flush = (delegate* unmanaged<IntPtr, int>)flush,
                    };
                }
            }

            return null;
        }
    }
}
