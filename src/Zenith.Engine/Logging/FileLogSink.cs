using Serilog;
using Serilog.Events;

namespace Zenith.Engine.Logging;

/// <summary>
/// Writes log lines to rotating files <c>zenith-YYYYMMDD.log</c> in a folder (the state folder's <c>logs</c>), through
/// Serilog's file sink. A new file starts every day and whenever the current one passes the size limit
/// (<c>zenith-YYYYMMDD_001.log</c>, ...); only the newest files are kept. Each line is flushed as it is written, so
/// the lines before a crash are in the file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The default size at which a file is closed and a new one started.</summary>
    public const long DefaultFileSizeLimitBytes = 8 * 1024 * 1024;

    /// <summary>The default number of files kept, the current one included.</summary>
    public const int DefaultRetainedFileCount = 10;

    private readonly Serilog.Core.Logger _logger;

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
                retainedFileCountLimit: retainedFileCount)
            .CreateLogger();
    }

    /// <summary>The file name pattern Serilog rolls on; the date is inserted before the dot.</summary>
    public string PathPattern { get; }

    public void Write(LogLevel level, string message)
    {
        var serilogLevel = level switch
        {
            LogLevel.Warning => LogEventLevel.Warning,
            LogLevel.Error => LogEventLevel.Error,
            _ => LogEventLevel.Information,
        };
        // The line travels as a property of a fixed template: used as the template itself, a message holding
        // braces (JSON, format strings) would be parsed and mangled.
        _logger.Write(serilogLevel, "{Line}", message);
    }

    /// <summary>Flushes and closes the current file.</summary>
    public void Dispose() => _logger.Dispose();
}
