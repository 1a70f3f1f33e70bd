namespace Zenith.Engine.IO;

/// <summary>
/// Tells file-system failures apart by what they mean to a player. .NET carries the operating system's error in
/// <see cref="Exception.HResult"/>: the raw errno on Unix, a Win32 code wrapped in an HRESULT on Windows.
/// </summary>
public static class IoErrors
{
    private const int WindowsFacility = unchecked((int)0x80070000);

    /// <summary>True when the file is locked by someone else (another game holding the data folder's lock).</summary>
    public static bool IsLockConflict(Exception e) => e is IOException && e.HResult switch
    {
        WindowsFacility | 32 or WindowsFacility | 33 => OperatingSystem.IsWindows(), // sharing, lock violation
        11 => OperatingSystem.IsLinux() || OperatingSystem.IsAndroid(),            // EAGAIN (EWOULDBLOCK)
        35 => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),            // EAGAIN (EWOULDBLOCK)
        _ => false,
    };

    /// <summary>True when there is no room left: no free blocks, no free inodes, or the quota is used up.</summary>
    public static bool IsDiskFull(Exception e) => e is IOException && e.HResult switch
    {
        WindowsFacility | 112 or WindowsFacility | 39 => OperatingSystem.IsWindows(), // disk full, handle disk full
        28 => !OperatingSystem.IsWindows(),                                            // ENOSPC
        122 => OperatingSystem.IsLinux(),                                              // EDQUOT
        69 => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),                // EDQUOT
        _ => false,
    };

    /// <summary>True when the file system is mounted read-only (or the medium is write-protected).</summary>
    public static bool IsReadOnlyFileSystem(Exception e) => e is IOException && e.HResult switch
    {
        WindowsFacility | 19 => OperatingSystem.IsWindows(), // write-protected
        30 => !OperatingSystem.IsWindows(),                  // EROFS
        _ => false,
    };

    /// <summary>
    /// The reason as a player should read it: "disk full" or "read-only file system" before the system's own
    /// words, which name the path, so the line says both what happened and where.
    /// </summary>
    public static string Describe(Exception e) =>
        IsDiskFull(e) ? $"disk full ({e.Message})"
        : IsReadOnlyFileSystem(e) ? $"read-only file system ({e.Message})"
        : e.Message;
}
