namespace Zenith.Engine.Logging;

/// <summary>
/// Stands in for a sink that is still being opened (the log file, while the game starts): it keeps every line,
/// with the moment it was logged, until <see cref="Attach"/> hands them to the sink in order, and from then on
/// passes each line straight through. <see cref="Drop"/> gives up on a sink that could not be opened.
/// </summary>
public sealed class DeferredLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private List<(LogLevel Level, string Message, DateTimeOffset At)>? _waiting = [];
    private volatile ILogSink? _target;

    /// <summary>When it began to keep lines: a line that belongs before all of them (a file's heading) can carry
    /// this moment.</summary>
    public DateTimeOffset Since { get; } = DateTimeOffset.Now;

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_waiting is not null)
            {
                _waiting.Add((level, message, DateTimeOffset.Now));
                return;
            }
        }

        _target?.Write(level, message);
    }

    /// <summary>Writes the kept lines to <paramref name="target"/>, oldest first and with their own moments when it
    /// can stamp them, and passes every later line to it.</summary>
    public void Attach(ILogSink target)
    {
        ArgumentNullException.ThrowIfNull(target);
        lock (_gate)
        {
            // Later lines (from other threads once this lock is let go) go straight to the target, after these.
            var waiting = _waiting ?? [];
            _waiting = null;
            _target = target;
            foreach (var (level, message, at) in waiting)
            {
                if (target is ITimedLogSink timed)
                {
                    timed.Write(level, message, at);
                }
                else
                {
                    target.Write(level, message);
                }
            }
        }
    }

    /// <summary>Forgets the kept lines and every later one: the sink they were for will not come.</summary>
    public void Drop()
    {
        lock (_gate)
        {
            _waiting = null;
            _target = null;
        }
    }
}
