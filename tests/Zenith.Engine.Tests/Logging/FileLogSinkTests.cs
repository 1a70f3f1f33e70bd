/*
 * Runs FileLogSink on a temporary folder that xUnit's new instance per test makes afresh and
 * Dispose gives up. The tests cover the line format, rolling by size with a limit on kept files,
 * and a file that cannot be created. Where file contents are checked, the sink is disposed first,
 * so that its lines are written out and the file is closed.
 */
using Zenith.Engine.Logging;
using Zenith.Engine.Tests.IO;

// Not Zenith.Engine.Tests.Logging: that namespace would shadow the "Logging.Log" that SmokeTests.cs reaches
// through the parent namespace.
namespace Zenith.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_reach_the_dated_file_verbatim_with_their_level()
    {
        using (var sink = new FileLogSink(_folder.Path))
        {
            sink.Write(LogLevel.Log, "started");
            // Braces and quotes must survive unchanged, so the message may not be treated as a
            // format template.
            sink.Write(LogLevel.Warning, "json {\"a\":1} and {0} and {Name}");
            sink.Write(LogLevel.Error, "登录失败");
        }

        var file = Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Matches(@"zenith-\d{8}\.log$", file);
        var lines = File.ReadAllLines(file);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[INF] started", lines[0]);
        Assert.EndsWith("[WRN] json {\"a\":1} and {0} and {Name}", lines[1]);
        Assert.EndsWith("[ERR] 登录失败", lines[2]);
    }

    [Fact]
    public void Full_files_roll_over_and_only_the_newest_are_kept()
    {
        // A message is 68 characters before its stamp and level, so 40 lines come to well over
        // 2700 bytes, far more than three files of 200 bytes can hold.
        using (var sink = new FileLogSink(_folder.Path, fileSizeLimitBytes: 200, retainedFileCount: 3))
        {
            for (var i = 0; i < 40; i++)
            {
                sink.Write(LogLevel.Log, $"line {i:D2} " + new string('.', 60));
            }
        }

        // Relies on ordinal name order being age order, which makes files[^1] the newest.
        var files = Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, files.Length);
        Assert.Contains("line 39", File.ReadAllText(files[^1]));
        Assert.DoesNotContain(files, f => File.ReadAllText(f).Contains("line 00"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_never_throws()
    {
        var folder = Path.Combine(_folder.Path, "logs");
        // Created before the folder is removed, because Directory.Delete throws when there is no
        // such folder.
        var sink = new FileLogSink(folder);
        // The folder goes and a file takes its place: the day's file cannot be made.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        // Captures the two ordinary lines and also the error that the failing sink reports through
        // Log.
        using var capture = CaptureLogSink.Attach();
        Log.AddSink(sink);

        Log.Info("first line");
        Log.Warning("second line");
        Log.RemoveSink(sink);
        sink.Dispose();

        Assert.True(sink.HasFailed);
        // Two lines failed to reach the file, but Single allows just one report.
        var report = Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"The log file in '{folder}' cannot be written", report.Message);
        Assert.Equal(["first line", "second line"], capture.Entries.Where(e => e.Level != LogLevel.Error).Select(e => e.Message));
    }
}
