namespace Zenith.Engine.Logging;

/// <summary>
/// Writes log lines to the console with their level in front: "[log] ...", "[warning] ...", "[error] ...".
/// Plain log lines go to standard output; warnings and errors go to standard error, so a terminal or a CI job that
/// only keeps the error stream still sees every problem.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _error;

    /// <summary>Detail lines stay out of the terminal.</summary>
    public bool TakesDetail => false;

    /// <summary>Creates a sink over the given writers; null means the process's console streams, looked up at each
    /// line so that a redirected console is honoured.</summary>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null)
    {
        _output = output;
        _error = error;
    }

    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Log ? _output ?? Console.Out : _error ?? Console.Error;
        writer.WriteLine($"[{Tag(level)}] {message}");
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Log => "log",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => level.ToString().ToLowerInvariant(),
    };
}
