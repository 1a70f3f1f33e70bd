namespace Zenith.Engine.Logging;

/// <summary>The three levels the game reports at.</summary>
public enum LogLevel
{
    Log = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>A destination for log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>Whether the sink takes <see cref="Log.Detail"/> lines: the file does, the console does not.</summary>
    bool TakesDetail => true;
}

/// <summary>A sink that can stamp a line with the moment it was logged rather than written (see
/// <see cref="DeferredLogSink"/>).</summary>
public interface ITimedLogSink : ILogSink
{
    void Write(LogLevel level, string message, DateTimeOffset at);
}

/// <summary>
/// The engine's process-wide log. Every subsystem and the game report through it; sinks decide where
/// the lines go (console, rotating file, a capture list in tests).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Lines below this level are dropped before reaching any sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Log;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void Info(string message) => Write(LogLevel.Log, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A line for the record, not for the player's terminal: noise of native libraries that says nothing our
    /// own lines do not. It goes to every sink but the console.
    /// </summary>
    public static void Detail(string message)
    {
        if (LogLevel.Log < MinimumLevel)
        {
            return;
        }

        foreach (var sink in _sinks)
        {
            try
            {
                if (sink.TakesDetail)
                {
                    sink.Write(LogLevel.Log, message);
                }
            }
            catch
            {
                // As in Write: a broken sink never stops the game.
            }
        }
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        // Sinks are swapped as a whole array, so a line written while a sink is added never sees a torn list.
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch
            {
                // A broken sink must never take the game down with it.
            }
        }
    }
}
