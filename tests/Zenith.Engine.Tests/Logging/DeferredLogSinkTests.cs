/*
 * Exercises DeferredLogSink, which holds lines until Attach gives it a target, and the overload of
 * FileLogSink.Write that takes a moment. The deferred tests write through the sink, attach a
 * TimedSink and compare what arrived in its Lines. TimedSink stores null for the plain Write and
 * the given moment for the timed one, so a test can tell by which overload a line came. Its lock
 * lets several writer threads share it.
 */
using Zenith.Engine.Logging;
using Zenith.Engine.Tests.IO;

// Not Zenith.Engine.Tests.Logging: that namespace would shadow the "Logging.Log" that SmokeTests.cs reaches
// through the parent namespace.
namespace Zenith.Engine.Tests;

public sealed class DeferredLogSinkTests
{
    [Fact]
    public void Kept_lines_reach_the_sink_first_in_order_with_the_moment_they_were_logged()
    {
        var deferred = new DeferredLogSink();
        var target = new TimedSink();
        deferred.Write(LogLevel.Log, "first");
        deferred.Write(LogLevel.Warning, "second");
        // An upper bound for both kept moments: stamps taken while Attach replays the lines would
        // normally be later and fail the check below.
        var beforeAttach = DateTimeOffset.Now;

        deferred.Attach(target);
        deferred.Write(LogLevel.Error, "after");

        // The third item says whether a moment came with the line. Kept lines arrive through the
        // timed overload, while a line written after Attach goes through the plain one and has
        // none.
        Assert.Equal([(LogLevel.Log, "first", true), (LogLevel.Warning, "second", true), (LogLevel.Error, "after", false)],
            target.Lines.Select(l => (l.Level, l.Message, l.At is not null)));
        Assert.All(target.Lines.Take(2), l => Assert.True(l.At <= beforeAttach));
        Assert.True(target.Lines[0].At <= target.Lines[1].At);
    }

    [Fact]
    public void Lines_written_from_several_threads_while_it_attaches_arrive_once_each_in_their_order()
    {
        var deferred = new DeferredLogSink();
        var target = new TimedSink();
        const int Threads = 4;
        const int PerThread = 2000;
        // One place more than there are writers, for the test thread, so that no writer starts
        // logging before all four are running.
        using var go = new Barrier(Threads + 1);
        var writers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (var i = 0; i < PerThread; i++)
            {
                deferred.Write(LogLevel.Log, $"{t} {i}");
            }
        })).ToArray();
        foreach (var writer in writers)
        {
            writer.Start();
        }

        go.SignalAndWait();
        // Lets the writers get going, so Attach is likely to land in the middle of their loops.
        // The assertions hold wherever it lands.
        Thread.Sleep(1);
        deferred.Attach(target);
        foreach (var writer in writers)
        {
            writer.Join();
        }

        var lines = target.Lines.Select(l => l.Message.Split(' ')).Select(p => (Thread: int.Parse(p[0]), Index: int.Parse(p[1]))).ToList();
        // 4 * 2000 = 8000 lines: a lost or doubled line changes the count. The loop below then
        // checks each thread's own order; the order between threads is left open.
        Assert.Equal(Threads * PerThread, lines.Count);
        for (var t = 0; t < Threads; t++)
        {
            Assert.Equal(Enumerable.Range(0, PerThread), lines.Where(l => l.Thread == t).Select(l => l.Index));
        }
    }

    [Fact]
    public void A_dropped_sink_forgets_what_it_kept_and_everything_after()
    {
        var deferred = new DeferredLogSink();
        deferred.Write(LogLevel.Log, "kept");

        // Drop discards "kept" and also turns off keeping, so "after" is lost too. Attach still
        // works afterwards and passes on new lines.
        deferred.Drop();
        deferred.Write(LogLevel.Log, "after");
        var target = new TimedSink();
        deferred.Attach(target);
        deferred.Write(LogLevel.Log, "after attach");

        Assert.Equal(["after attach"], target.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_log_file_stamps_a_late_line_with_the_moment_given()
    {
        using var folder = new TempFolder();
        using (var file = new FileLogSink(folder.Path))
        {
            // The braces must come out as they are, and the moment keeps its own offset: one hour
            // becomes +01:00, whatever the machine's time zone.
            file.Write(LogLevel.Warning, "waited {0}", new DateTimeOffset(2026, 1, 2, 3, 4, 5, 678, TimeSpan.FromHours(1)));
        }

        var line = Assert.Single(File.ReadAllLines(Assert.Single(Directory.GetFiles(folder.Path))));
        Assert.Equal("2026-01-02 03:04:05.678 +01:00 [WRN] waited {0}", line);
    }

    private sealed class TimedSink : ITimedLogSink
    {
        private readonly Lock _gate = new();
        private readonly List<(LogLevel Level, string Message, DateTimeOffset? At)> _lines = [];

        public List<(LogLevel Level, string Message, DateTimeOffset? At)> Lines
        {
            get
            {
                lock (_gate)
                {
                    // A copy made under the lock, so a caller can enumerate it while writers go on
                    // adding.
                    return [.. _lines];
                }
            }
        }

        public void Write(LogLevel level, string message)
        {
            lock (_gate)
            {
                _lines.Add((level, message, null));
            }
        }

        public void Write(LogLevel level, string message, DateTimeOffset at)
        {
            lock (_gate)
            {
                _lines.Add((level, message, at));
            }
        }
    }
}
