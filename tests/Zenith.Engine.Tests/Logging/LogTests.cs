/*
 * Tests the static Log with its sinks, the console sink's output and the masking of secrets. Log's
 * sinks and minimum level are shared by the whole process, so each test that adds a sink takes it
 * off again, and Dispose restores the level. CaptureLogSink collects what Log lets through, and
 * the tests compare its Entries.
 */
using Zenith.Engine.Logging;

// Not Zenith.Engine.Tests.Logging: that namespace would shadow the "Logging.Log" that SmokeTests.cs reaches
// through the parent namespace.
namespace Zenith.Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Read when xUnit builds the instance, before the test body can change the level.
    /// </summary>
    private readonly LogLevel _level = Log.MinimumLevel;

    public void Dispose() => Log.MinimumLevel = _level;

    [Fact]
    public void Lines_below_the_minimum_level_are_dropped_and_a_broken_sink_harms_no_other()
    {
        var broken = new ThrowingSink();
        // Added ahead of the capture, so that an exception cutting delivery short could show up as
        // lines missing there.
        Log.AddSink(broken);
        using var capture = CaptureLogSink.Attach();
        try
        {
            Log.MinimumLevel = LogLevel.Warning;
            Log.Info("quiet");
            Log.Warning("loud");
            Log.Error("louder");
        }
        finally
        {
            // In a finally block because a throwing sink left in the static Log would also be
            // called by later tests.
            Log.RemoveSink(broken);
        }

        Assert.Equal([new LogEntry(LogLevel.Warning, "loud"), new LogEntry(LogLevel.Error, "louder")], capture.Entries);
    }

    [Fact]
    public void A_capture_sink_keeps_lines_from_many_threads_and_stops_when_disposed()
    {
        var capture = CaptureLogSink.Attach();
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 250; i++)
            {
                Log.Write(i % 2 == 0 ? LogLevel.Log : LogLevel.Error, $"thread {thread} line {i}");
            }
        });
        capture.Dispose();
        Log.Info("after dispose");

        // 8 threads * 250 lines. An exact count shows that none was lost to a race and that the
        // line logged after Dispose stayed out.
        Assert.Equal(2000, capture.Entries.Count);
        Assert.True(capture.Contains(LogLevel.Error, "thread 7 line 249"));
        Assert.False(capture.Contains(LogLevel.Log, "thread 7 line 249"));
        Assert.False(capture.Contains("after dispose"));
        capture.Clear();
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [InlineData(LogLevel.Log, "[log] ready", "")]
    [InlineData(LogLevel.Warning, "", "[warning] ready")]
    [InlineData(LogLevel.Error, "", "[error] ready")]
    public void The_console_sink_tags_lines_and_sends_problems_to_standard_error(LogLevel level, string output,
        string error)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        new ConsoleLogSink(stdout, stderr).Write(level, "ready");

        Assert.Equal(output, stdout.ToString().TrimEnd());
        Assert.Equal(error, stderr.ToString().TrimEnd());
    }

    /// <summary>
    /// Up to 11 characters only the length is shown; from 12 on, the first four characters come
    /// before it. Null and empty each have a text of their own.
    /// </summary>
    [Theory]
    [InlineData(null, "(none)")]
    [InlineData("", "(empty)")]
    [InlineData("abc", "…(3)")]
    [InlineData("0123456789a", "…(11)")]
    [InlineData("0123456789ab", "0123…(12)")]
    [InlineData("eyJhbGciOiJIUzI1NiJ9.payload.signature", "eyJh…(38)")]
    public void Secrets_are_masked(string? token, string masked) => Assert.Equal(masked, Secrets.Mask(token));

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("broken sink");
    }
}
