/*
 * Logs one line without adding a sink; an exception fails it.
 */
namespace Zenith.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Log_without_sinks_accepts_lines() => Logging.Log.Info("ok");
}
