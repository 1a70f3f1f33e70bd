using System.Globalization;
using System.Runtime.InteropServices;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;

namespace Zenith;

/// <summary>
/// Writes a crash report when an exception escapes the game: <c>crash-YYYYMMDD-HHMMSS.txt</c> in the state folder's
/// <c>crashes</c>, starting with the version, then the system and the exception. The start-up writes one for a fault
/// of the game's own thread and exits with <see cref="ExitCodes.Crashed"/>; <see cref="Install"/> covers the other
/// threads, after which the runtime ends the process as it always does. Once the game's crash agent
/// (<c>lum.CrashReporter</c>) has started, it writes the report instead, so a crash leaves one report, not two.
/// </summary>
internal static class CrashReport
{
    private static DataFolders? _folders;

    /// <summary>The folder the reports go to.</summary>
    public static string FolderOf(DataFolders folders) => Path.Combine(folders.State, "crashes");

    /// <summary>Reports every unhandled exception of this process into <paramref name="folders"/>' state folder.
    /// </summary>
    public static void Install(DataFolders folders)
    {
        if (Interlocked.Exchange(ref _folders, folders) is null)
        {
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                // While the game's crash agent runs, its own handler writes the one report.
                if (!lum.CrashReporter.IsStarted && _folders is { } current && e.ExceptionObject is Exception exception)
                {
                    Write(current, exception, DateTime.Now);
                }
            };
        }
    }

    /// <summary>Writes one report and returns its path, or null when it cannot be written (the crash itself may be
    /// a full disk).</summary>
    public static string? Write(DataFolders folders, Exception exception, DateTime now)
    {
        try
        {
            var folder = FolderOf(folders);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.txt");
            File.WriteAllText(path,
                $"Zenith {GameVersion.Text} crashed at {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}\n"
                + $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, "
                + $"{RuntimeInformation.FrameworkDescription}\n\n{exception}\n");
            Log.Error($"Zenith crashed: {exception.GetType().Name}: {exception.Message}. The report is in '{path}'.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Zenith crashed: {exception.GetType().Name}: {exception.Message}. No report could be written: "
                + IoErrors.Describe(e));
            return null;
        }
    }
}
