using Microsoft.Data.Sqlite;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Engine.Settings;

namespace Zenith;

/// <summary>
/// Everything between the parsed options and <see cref="GameLauncher.Run"/>, in order: resolve the data folders,
/// set up the console and file log, open the settings store (refusing a second game on the same folder).
/// </summary>
internal static class GameStartup
{
    /// <summary>The first line of every run's log.</summary>
    public static string StartLine => $"Zenith {GameVersion.Text} starting";

    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;

    public static int Start(GameOptions options, TextWriter output, TextWriter error)
    {
        if (options.Simulate is not null)
        {
            // The balance report uses no data folder: its games play on stores of their own. Its log goes to the
            // error stream, because a worker's standard output carries its games.
            var level = Log.MinimumLevel;
            Log.MinimumLevel = options.LogLevel;
            var sink = new ConsoleLogSink(error, error);
            Log.AddSink(sink);
            try
            {
                return Simulation.BalanceSimulation.Run(options, output, error);
            }
            finally
            {
                Log.RemoveSink(sink);
                Log.MinimumLevel = level;
            }
        }

        DataFolders folders;
        try
        {
            folders = DataFolders.ForCurrentProcess(options.DataDir);
            folders.CreateAll();
        }
        catch (DataFolderUnavailableException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.BadConfiguration;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot create Zenith's folders: {IoErrors.Describe(e)}");
            return ExitCodes.DataFolderUnusable;
        }

        var previousLevel = Log.MinimumLevel;
        Log.MinimumLevel = options.LogLevel;
        var console = new ConsoleLogSink(output, error);
        Log.AddSink(console);
        FileLogSink? file = null;
        try
        {
            file = OpenFileLog(folders);
            if (file is not null)
            {
                // Every log file starts with the version that wrote it, whatever the chosen level.
                file.Write(LogLevel.Log, StartLine);
                Log.AddSink(file);
            }

            if (Log.MinimumLevel <= LogLevel.Log)
            {
                console.Write(LogLevel.Log, StartLine);
            }

            CrashReport.Install(folders);

            ISettingsStore store;
            try
            {
                store = new SqliteSettingsStore(folders.Data);
            }
            catch (DataFolderInUseException e)
            {
                Log.Error(e.Message);
                return ExitCodes.DataFolderInUse;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
            {
                Log.Error($"Cannot open the settings store in '{folders.Data}': {Describe(e)}");
                return ExitCodes.DataFolderUnusable;
            }

            using (store)
            {
                try
                {
                    return GameLauncher.Run(options, store, folders);
                }
                catch (Exception e)
                {
                    // A fault of the game itself: one line and a report a player can send, not a stack trace. Once the
                    // game's crash agent has started it writes the report (recent log lines, posted at the next start).
                    if (lum.CrashReporter.Write(e, "uncaught") is null)
                    {
                        CrashReport.Write(folders, e, DateTime.Now);
                    }

                    return ExitCodes.Crashed;
                }
            }
        }
        finally
        {
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }

            Log.RemoveSink(console);
            Log.MinimumLevel = previousLevel;
        }
    }

    private static string Describe(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => $"disk full ({e.Message})",
        SqliteException { SqliteErrorCode: SqliteReadOnly } => $"read-only file system ({e.Message})",
        _ => IoErrors.Describe(e),
    };

    private static FileLogSink? OpenFileLog(DataFolders folders)
    {
        try
        {
            return new FileLogSink(folders.Logs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game plays without a log file; the console still has every line.
            Log.Warning($"No log file in '{folders.Logs}': {IoErrors.Describe(e)}");
            return null;
        }
    }
}
