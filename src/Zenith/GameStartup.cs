using Microsoft.Data.Sqlite;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Engine.Raylib.Desktop;
using Zenith.Engine.Settings;

namespace Zenith;

/// <summary>
/// Everything between the parsed options and <see cref="GameLauncher.Run"/>: resolve the data folders, set up the
/// console log, then open the window (unless the main thread has opened it already) while a worker opens the file
/// log and the settings store (refusing a second game on the same folder) and starts the back end.
/// </summary>
internal static class GameStartup
{
    /// <summary>The first line of every run's log.</summary>
    public static string StartLine => $"Zenith {GameVersion.Text} starting";

    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;

    /// <summary>The start-up's compilation profile in the cache folder.</summary>
    public const string JitProfileName = "startup.jitprofile";

    /// <param name="recordJitProfile">Keep the runtime's compilation profile of the start in the cache folder and
    /// use the last one; for the game's own process (a profile is per process).</param>
    public static int Start(GameOptions options, TextWriter output, TextWriter error, bool recordJitProfile = false) =>
        Prepare(options, output, error, recordJitProfile).Run();

    /// <summary>
    /// Everything of the start that may run off the main thread: the balance report (run to its end), the data
    /// folders, the console log, and the workers that open the log file and the settings store and start the back
    /// end. <see cref="Launch.Run"/> does the rest on the main thread.
    /// </summary>
    public static Launch Prepare(GameOptions options, TextWriter output, TextWriter error, bool recordJitProfile = false)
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
                return Launch.Ended(Simulation.BalanceSimulation.Run(options, output, error));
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
            return Launch.Ended(ExitCodes.BadConfiguration);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot create Zenith's folders: {IoErrors.Describe(e)}");
            return Launch.Ended(ExitCodes.DataFolderUnusable);
        }

        if (recordJitProfile)
        {
            // The runtime notes which methods this start compiles and, on the next start, compiles them on a
            // background core ahead of need while the window opens (generic code over the game's own types is not
            // in the precompiled images). A missing or damaged profile only means no head start.
            System.Runtime.ProfileOptimization.SetProfileRoot(folders.Cache);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
        }

        var previousLevel = Log.MinimumLevel;
        Log.MinimumLevel = options.LogLevel;
        var console = new ConsoleLogSink(output, error);
        Log.AddSink(console);
        CrashReport.Install(folders);
        // The log file and the settings store open on workers of their own while the main thread opens the window;
        // the embedded back end starts as soon as the store holds the data folder, and another worker prepares what
        // the first frame would otherwise load itself. Lines logged before the file is open wait for it.
        var fileLog = new DeferredLogSink();
        Log.AddSink(fileLog);
        StartupWarmUp.Begin();
        var fileOpening = Task.Run(() => OpenFileLog(folders, fileLog));
        var opening = Task.Run(() => OpenStore(options, folders, console));
        return new Launch(options, folders, console, new OpenLog(fileLog, fileOpening), opening, previousLevel);
    }

    /// <summary>
    /// A prepared start: <see cref="Run"/> opens the window (unless it is open already), waits for the log file,
    /// the store and the back end, and plays; whatever happens, it closes what the start opened. Call it once, from
    /// the main thread.
    /// </summary>
    internal sealed class Launch
    {
        private readonly GameOptions? _options;
        private readonly DataFolders? _folders;
        private readonly ConsoleLogSink? _console;
        private readonly Task<Opened>? _opening;
        private readonly OpenLog? _fileLog;
        private readonly LogLevel _previousLevel;
        private readonly int? _ended;
        private GameLauncher.EngineRun? _engine;
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _preparingFailed;

        public Launch(GameOptions options, DataFolders folders, ConsoleLogSink console, OpenLog fileLog, Task<Opened> opening,
            LogLevel previousLevel)
        {
            _fileLog = fileLog;
            _options = options;
            _folders = folders;
            _console = console;
            _opening = opening;
            _previousLevel = previousLevel;
        }

        private Launch(int exitCode) => _ended = exitCode;

        /// <summary>A start that is over before the game runs (the balance report, or a failure), with its code.
        /// </summary>
        public static Launch Ended(int exitCode) => new(exitCode);

        /// <summary>True when the game will play in a window (not headless, and not already over).</summary>
        public bool WantsWindow => _ended is null && !_options!.Headless;

        /// <summary>
        /// For a window run, on a worker while the main thread opens the window: waits for the log file, the store
        /// and the back end, then builds the game's host and loads its first scene, so that <see cref="Run"/> only
        /// has to show it. A failure is kept for <see cref="Run"/>, which reports it as it would its own.
        /// </summary>
        public void PrepareWindowRun()
        {
            if (!WantsWindow)
            {
                return;
            }

            try
            {
                var opened = _opening!.GetAwaiter().GetResult();
                if (opened.ExitCode is null)
                {
                    _engine = GameLauncher.Prepare(_options!, opened.Store!, _folders!, opened.Backend!);
                    _engine.PrepareWindow();
                }
            }
            catch (Exception e)
            {
                _preparingFailed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }

        /// <param name="windowOpen">The main thread has opened the window already (see
        /// <see cref="DesktopRunner.OpenWindowEarly"/>); it is closed here if the run does not take it over.</param>
        public int Run(bool windowOpen = false)
        {
            if (_ended is { } code)
            {
                if (windowOpen)
                {
                    DesktopRunner.CloseEarlyWindow();
                }

                return code;
            }

            var options = _options!;
            var folders = _folders!;
            var window = windowOpen || !options.Headless && DesktopRunner.OpenWindowEarly(new DesktopOptions());
            Opened? opened = null;
            try
            {
                opened = _opening!.GetAwaiter().GetResult();
                if (opened.ExitCode is { } failed)
                {
                    return failed;
                }

                using (opened.Store)
                {
                    try
                    {
                        _preparingFailed?.Throw();
                        return (_engine ?? GameLauncher.Prepare(options, opened.Store!, folders, opened.Backend!)).Run();
                    }
                    catch (Exception e)
                    {
                        // A fault of the game itself: one line and a report a player can send, not a stack trace. Once
                        // the game's crash agent has started it writes the report (recent log lines, posted at the next
                        // start).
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
                if (window)
                {
                    // Closed by the run when it got that far; a run that failed before it leaves the window to close
                    // here.
                    DesktopRunner.CloseEarlyWindow();
                }

                opened?.Backend?.Result.Dispose();
                // Once open, the file has every line kept for it; then it closes.
                var file = _fileLog!.Opening.GetAwaiter().GetResult();
                Log.RemoveSink(_fileLog.Sink);
                file?.Dispose();

                Log.RemoveSink(_console!);
                Log.MinimumLevel = _previousLevel;
            }
        }
    }

    /// <summary>
    /// The log file, started with the version that wrote it (whatever the chosen level) and then the lines kept for
    /// it meanwhile; or, when it cannot be opened, a warning and no file.
    /// </summary>
    private static FileLogSink? OpenFileLog(DataFolders folders, DeferredLogSink deferred)
    {
        FileLogSink file;
        try
        {
            file = new FileLogSink(folders.Logs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game plays without a log file; the console still has every line.
            deferred.Drop();
            Log.Warning($"No log file in '{folders.Logs}': {IoErrors.Describe(e)}");
            return null;
        }

        // Stamped as the start it heads, before the lines kept meanwhile.
        file.Write(LogLevel.Log, StartLine, deferred.Since);
        deferred.Attach(file);
        return file;
    }

    /// <summary>The store (or the exit code of its failure), then the back end's start.</summary>
    private static Opened OpenStore(GameOptions options, DataFolders folders, ConsoleLogSink console)
    {
        if (Log.MinimumLevel <= LogLevel.Log)
        {
            console.Write(LogLevel.Log, StartLine);
        }

        GameLauncher.LogStart(folders);
        try
        {
            var store = new SqliteSettingsStore(folders.Data);
            return new Opened(store, GameBackend.StartInBackground(options, folders), null);
        }
        catch (DataFolderInUseException e)
        {
            Log.Error(e.Message);
            return new Opened(null, null, ExitCodes.DataFolderInUse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Log.Error($"Cannot open the settings store in '{folders.Data}': {Describe(e)}");
            return new Opened(null, null, ExitCodes.DataFolderUnusable);
        }
    }

    private static string Describe(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => $"disk full ({e.Message})",
        SqliteException { SqliteErrorCode: SqliteReadOnly } => $"read-only file system ({e.Message})",
        _ => IoErrors.Describe(e),
    };

    internal sealed record Opened(ISettingsStore? Store, Task<GameBackend>? Backend, int? ExitCode);

    /// <summary>The sink standing in for the log file, and the file's opening (null when it could not be opened).</summary>
    internal sealed record OpenLog(DeferredLogSink Sink, Task<FileLogSink?> Opening);

}
