using System.Text;
using Serilog;
using Serilog.Events;
using Serilog.Sinks.File;
using Zenith.Engine.IO;

namespace Zenith.Engine.Logging;

/// <summary>
/// Writes log lines to rotating files <c>zenith-YYYYMMDD.log</c> in a folder (the state folder's <c>logs</c>), through
/// Serilog's file sink. A new file starts every day and whenever the current one passes the size limit
/// (<c>zenith-YYYYMMDD_001.log</c>, ...); only the newest files are kept. Each line is flushed as it is written, so
/// the lines before a crash are in the file.
/// </summary>
/// <remarks>
/// The log file is the one thing the game can do without: a full disk, a vanished folder or a file that cannot be
/// opened is reported once as an error (to the other sinks, so the console shows it) and the game goes on. No write,
/// flush or close of the file ever throws, closing included: the start-up disposes this sink on its way out, where
/// an exception would replace the run's real exit code.
/// </remarks>
public sealed class FileLogSink : ITimedLogSink, IDisposable
{
    // The line travels as a property of a fixed template: used as the template itself, a message holding braces
    // (JSON, format strings) would be parsed and mangled.
    private static readonly MessageTemplate LineTemplate = new Serilog.Parsing.MessageTemplateParser().Parse("{Line}");

    /// <summary>The default size at which a file is closed and a new one started.</summary>
    public const long DefaultFileSizeLimitBytes = 8 * 1024 * 1024;

    /// <summary>The default number of files kept, the current one included.</summary>
    public const int DefaultRetainedFileCount = 10;

    private readonly Serilog.Core.Logger _logger;
    private readonly string _folder;
    // Lines come from several threads (the embedded back end logs from its own); the guard against the failure
    // report re-entering this sink is per thread, so no other thread's line is ever dropped by it.
    private readonly ThreadLocal<bool> _writing = new();
    private volatile Exception? _failure;
    private volatile bool _opened;
    private int _reported;

    /// <param name="folder">Where the files go; created if missing.</param>
    /// <param name="fileSizeLimitBytes">The size at which a file is rolled over.</param>
    /// <param name="retainedFileCount">How many files are kept; older ones are deleted as new ones start.</param>
    public FileLogSink(string folder, long fileSizeLimitBytes = DefaultFileSizeLimitBytes,
        int retainedFileCount = DefaultRetainedFileCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(fileSizeLimitBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(retainedFileCount, 1);
        Directory.CreateDirectory(folder);
        _folder = folder;
        PathPattern = Path.Combine(folder, "zenith-.log");
        _logger = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(
                path: PathPattern,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}",
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                fileSizeLimitBytes: fileSizeLimitBytes,
                rollingInterval: RollingInterval.Day,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: retainedFileCount,
                hooks: new GuardHooks(this))
            .CreateLogger();
    }

    /// <summary>The file name pattern Serilog rolls on; the date is inserted before the dot.</summary>
    public string PathPattern { get; }

    /// <summary>Whether the file has failed (and the failure been reported) since the sink was made.</summary>
    public bool HasFailed => _reported != 0 || _failure is not null;

    public void Write(LogLevel level, string message) => Write(level, message, DateTimeOffset.Now);

    /// <summary>Writes a line stamped with the moment it was logged, for a line that waited to be written.</summary>
    public void Write(LogLevel level, string message, DateTimeOffset at)
    {
        if (_writing.Value)
        {
            // The failure report below reaches every sink, this one too: it cannot be written here either.
            return;
        }

        var serilogLevel = level switch
        {
            LogLevel.Warning => LogEventLevel.Warning,
            LogLevel.Error => LogEventLevel.Error,
            _ => LogEventLevel.Information,
        };
        _writing.Value = true;
        try
        {
            _logger.Write(new LogEvent(at, serilogLevel, null, LineTemplate, [new LogEventProperty("Line", new ScalarValue(message))]));
            if ((_failure is not null || !_opened) && Interlocked.Exchange(ref _reported, 1) == 0)
            {
                // Serilog swallows a file it cannot open; a file that never opened is as lost as one that fails.
                var reason = _failure is null ? WhyNotOpened() : IoErrors.Describe(_failure);
                Log.Error($"The log file in '{_folder}' cannot be written: {reason}. The game goes on; log lines "
                    + "reach the console only until the file can be written again.");
            }
        }
        finally
        {
            _writing.Value = false;
        }
    }

    /// <summary>Flushes and closes the current file; a failure to flush is swallowed like every other.</summary>
    public void Dispose()
    {
        try
        {
            _logger.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failure ??= e;
        }

        _writing.Dispose();
    }

    private void Failed(Exception e) => Interlocked.CompareExchange(ref _failure, e, null);

    // Serilog keeps the reason to itself; opening the day's file the way it would tells it again.
    private string WhyNotOpened()
    {
        var path = Path.Combine(_folder, $"zenith-{DateTime.Now:yyyyMMdd}.log");
        try
        {
            using var probe = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return $"'{path}' could not be opened";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return IoErrors.Describe(e);
        }
    }

    /// <summary>Puts a <see cref="GuardedStream"/> under every file Serilog opens.</summary>
    private sealed class GuardHooks(FileLogSink sink) : FileLifecycleHooks
    {
        public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding)
        {
            sink._opened = true;
            return new GuardedStream(underlyingStream, sink.Failed);
        }
    }

    /// <summary>
    /// The file's stream with every failure turned into a report: a line that cannot be written is dropped, and the
    /// writer above goes on as if it had been written, so it neither retries it forever nor throws on close.
    /// </summary>
    private sealed class GuardedStream(Stream inner, Action<Exception> failed) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Write(byte[] buffer, int offset, int count) => Guard(() => inner.Write(buffer, offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            try
            {
                inner.Write(buffer);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                failed(e);
            }
        }

        public override void Flush() => Guard(inner.Flush);

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => Guard(() => inner.SetLength(value));

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // A file stream still holding bytes it cannot write throws on close, and closes its handle anyway.
                Guard(inner.Dispose);
            }

            base.Dispose(disposing);
        }

        private void Guard(Action action)
        {
            try
            {
                action();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                failed(e);
            }
        }
    }
}
