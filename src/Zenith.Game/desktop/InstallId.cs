using Zenith.Engine.IO;
using Zenith.Engine.Logging;

namespace Zenith.Game.Desktop;

/// <summary>
/// A random id made once per installation and kept in the data folder, the desktop's stand-in for the device's
/// unique identifier. It is only random, so it says nothing about the machine or the player.
/// </summary>
public static class InstallId
{
    public const string FileName = "install-id";

    /// <summary>The id kept in <paramref name="dataFolder"/>, made and saved on the first call. A folder that cannot be written gives an id for this run only.</summary>
    public static string ReadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (FileKind.IsNonRegular(path))
        {
            // A named pipe would block the start until someone wrote to it.
            Log.Warning($"The installation id cannot be kept in '{path}': not a regular file");
            return Guid.NewGuid().ToString("N");
        }

        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (IsValid(kept))
                {
                    return kept;
                }

                Log.Warning($"The installation id in '{path}' is damaged; a new one is made");
            }

            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The installation id cannot be kept in '{dataFolder}': {ex.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

    private static bool IsValid(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
