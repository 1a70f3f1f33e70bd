using Zenith.Engine.Logging;

namespace Zenith.Server.Logging;

/// <summary>
/// The server's own three-level log, in the game's format and through the game's sinks (a rolling file in the
/// server's log folder, plus whatever the host adds: the console when standalone, a capture list in tests). It is an
/// instance rather than the engine's process-wide log so that a game hosting the server keeps its own file to itself.
/// No line carries a token or a key in the clear: callers pass them through <see cref="Secrets.Mask"/>.
/// </summary>
public sealed class ServerLog : IDisposable
{
    private readonly ILogSink[] _sinks;
    private readonly FileLogSink? _file;

    public ServerLog(string? folder, IEnumerable<ILogSink> extraSinks, LogLevel minimumLevel)
    {
        _file = folder is null ? null : new FileLogSink(folder);
        _sinks = [.. (_file is null ? [] : new ILogSink[] { _file }), .. extraSinks];
        MinimumLevel = minimumLevel;
    }

    public LogLevel MinimumLevel { get; }

    public void Info(string message) => Write(LogLevel.Log, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var line = "server: " + message;
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, line);
            }
            catch
            {
                // A broken sink must not take a request down with it.
            }
        }
    }

    public void Dispose() => _file?.Dispose();
}
