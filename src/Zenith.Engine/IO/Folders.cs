namespace Zenith.Engine.IO;

/// <summary>Folder creation with errors a player can act on.</summary>
public static class Folders
{
    /// <summary>Creates <paramref name="folder"/> and its missing parents.</summary>
    /// <exception cref="IOException">The folder cannot be made. A file standing where a folder must be is named as
    /// such ("'DIR' is a file, not a folder").</exception>
    /// <exception cref="UnauthorizedAccessException">A parent may not be written.</exception>
    public static void Create(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);

        // The system's own words for a file in the way ("File exists", "Not a directory") do not say which path is
        // the file, and the player usually typed that path themselves.
        for (var path = folder; !string.IsNullOrEmpty(path) && !Directory.Exists(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                throw new IOException($"'{path}' is a file, not a folder");
            }
        }

        Directory.CreateDirectory(folder);
    }

    /// <summary>As <see cref="Create"/>, for callers that report rather than throw: null on success, else the
    /// reason, ready for a log line.</summary>
    public static string? TryCreate(string folder)
    {
        try
        {
            Create(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
            or ArgumentException)
        {
            return IoErrors.Describe(e);
        }
    }
}
