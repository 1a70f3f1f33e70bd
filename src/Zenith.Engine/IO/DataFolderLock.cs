namespace Zenith.Engine.IO;

/// <summary>
/// Keeps one game per data folder: a lock file held open with an exclusive operating-system lock for as long as
/// this object lives. The operating system drops the lock when the process dies, however it dies, so a crash never
/// leaves a folder locked. The file itself stays behind on release; deleting it would let a third process lock a
/// fresh file while a second still holds the old one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The name of the lock file inside the data folder.</summary>
    public const string FileName = "zenith.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    /// <summary>The locked folder.</summary>
    public string Folder { get; }

    /// <summary>Takes the lock of <paramref name="folder"/>, creating the folder if needed.</summary>
    /// <exception cref="DataFolderInUseException">Another process (or another lock in this one) holds it.</exception>
    /// <exception cref="IOException">The lock file cannot be made or opened (a read-only folder, a full disk);
    /// only a lock held by someone else is <see cref="DataFolderInUseException"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (FileKind.IsNonRegular(path))
        {
            throw new IOException($"'{path}' is not a regular file (a folder, pipe or device); move it out of the way");
        }

        try
        {
            // FileShare.None is an exclusive lock on every platform: a share-mode lock on Windows, flock(LOCK_EX)
            // on Unix, which also conflicts with a second open inside the same process.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, file);
        }
        catch (IOException e) when (IoErrors.IsLockConflict(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
    }

    public void Dispose() => _file.Dispose();
}
