using Zenith.Engine.Logging;

namespace Zenith.Engine.Tests.Physics;

/// <summary>Collects warnings and errors written to the engine log while it is alive.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    public LogCapture() => Logging.Log.AddSink(this);

    public List<string> Errors { get; } = [];

    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning)
        {
            Errors.Add(message);
        }
    }

    public void Dispose() => Logging.Log.RemoveSink(this);
}
