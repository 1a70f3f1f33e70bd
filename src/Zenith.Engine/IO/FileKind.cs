using System.Runtime.InteropServices;

namespace Zenith.Engine.IO;

/// <summary>
/// Whether a path is a plain file. Opening a named pipe blocks until someone writes to it, and a device or socket
/// is no place for settings, so the files the game opens by a fixed name are checked first. .NET tells only
/// directories apart; on Unix the file type comes from the runtime's own native layer, which every .NET
/// installation carries (and whose status record is the same on every Unix).
/// </summary>
public static partial class FileKind
{
    // The file-type bits of the runtime's status record, normalised by the runtime on every Unix.
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>True when nothing is at <paramref name="path"/>.</summary>
    public static bool IsMissing(string path) => !File.Exists(path) && !Directory.Exists(path);

    /// <summary>
    /// True when <paramref name="path"/> exists and is something other than a regular file (a directory, a named
    /// pipe, a device, a socket). A symbolic link counts as what it points to. A missing path is not one.
    /// </summary>
    public static bool IsNonRegular(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            return true;
        }

        if (!File.Exists(path))
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            return File.GetAttributes(path).HasFlag(FileAttributes.Device);
        }

        try
        {
            var status = default(Status);
            return Stat(path, ref status) == 0 && (status.Mode & TypeMask) != RegularFile;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A runtime without the entry point cannot tell; treat the file as plain, as .NET itself would.
            return false;
        }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref Status status);

    // The runtime's status record starts with a flags word and the mode; the rest is room for the fields after them
    // (sizes, times, device and inode numbers), which are not read here.
    [StructLayout(LayoutKind.Sequential)]
    private struct Status
    {
        public int Flags;
        public int Mode;
        private unsafe fixed byte _rest[248];
    }
}
