namespace Zenith.Engine.Logging;

/// <summary>One line kept by a <see cref="CaptureLogSink"/>.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Keeps every line it receives, for tests that check what was reported. Safe to write from several threads.
/// <see cref="Attach"/> adds a new sink to <see cref="Log"/> and disposing it removes it again.
/// </summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];
    private bool _attached;

    /// <summary>Creates a sink and adds it to <see cref="Log"/>; dispose it to remove it.</summary>
    public static CaptureLogSink Attach()
    {
        var sink = new CaptureLogSink { _attached = true };
        Log.AddSink(sink);
        return sink;
    }

    /// <summary>A copy of the lines received so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _entries.Add(new LogEntry(level, message));
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    /// <summary>Whether any line contains <paramref name="text"/> (ordinal comparison).</summary>
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Whether any line of <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        if (_attached)
        {
            Log.RemoveSink(this);
            _attached = false;
        }
    }
}
