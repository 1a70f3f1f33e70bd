using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace lum;

/// <summary>
/// The crash-reporting agent. Once started it keeps the last <see cref="LogLines"/> log lines and writes one report
/// to the state folder's "crashes" for an uncaught failure on any thread or in an unobserved task, before the process
/// ends. At each start it logs the reports still unsent and, with a back end, posts each once to the crash endpoint;
/// a report is marked sent only when the back end took it, so a failed post leaves it for a later start.
/// </summary>
/// <remarks>A report holds the time, the version, the operating system, the active scene, the failure with its
/// stack and the recent log lines with any token masked; of the player, only the installation id.</remarks>
public static partial class CrashReporter
{
    public const int LogLines = 200;

    /// <summary>The file name ending of a report not yet taken by a back end.</summary>
    public const string PendingSuffix = ".json";

    /// <summary>The file name ending of a report the back end took.</summary>
    public const string SentSuffix = ".sent.json";

    private const string UnobservedTask = "unobserved task";

    private static readonly RecentLines Recent = new(LogLines);
    private static bool _handlersInstalled;
    private static bool _started;
    private static string _appId = LUM_CONST.DefaultCrashReportId;
    private static string? _folder;
    private static string _installId = string.Empty;

    static CrashReporter() => StaticState.Register(static () =>
    {
        // The process-wide handlers stay; with no host they only write what they still know.
        _started = false;
        Log.RemoveSink(Recent);
    });

    /// <summary>Whether the agent has been started in this host.</summary>
    public static bool IsStarted => _started;

    /// <summary>Where reports go: the state folder's "crashes"; null while the game has no state folder.</summary>
    public static string? Folder => AppPaths.statePath is { } state ? Path.Combine(state, "crashes") : null;

    /// <summary>Debug mode off, the app id, the handler for uncaught failures; then the reports of earlier runs.</summary>
    public static void Start(string appId)
    {
        _appId = appId;
        _folder = Folder;
        _installId = Host.CurrentOrNull?.Platform.Device.UniqueIdentifier ?? string.Empty;
        if (!_started)
        {
            _started = true;
            Log.RemoveSink(Recent);
            Log.AddSink(Recent);
        }

        if (!_handlersInstalled)
        {
            _handlersInstalled = true;
            AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject as Exception, "uncaught");
            TaskScheduler.UnobservedTaskException += (_, e) => Write(e.Exception, UnobservedTask);
        }

        SendPending();
    }

    /// <summary>Writes one report for <paramref name="failure"/>; returns its path, or null when it could not be written.</summary>
    public static string? Write(Exception? failure, string kind)
    {
        if (_folder is not { } folder)
        {
            return null;
        }

        try
        {
            var time = DateTime.UtcNow;
            var id = time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "crash-" + id + PendingSuffix);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, Report(id, time, failure, kind));
            File.Move(temporary, path, overwrite: true);
            Console.Error.WriteLine((kind == UnobservedTask ? "A background task of Zenith failed" : "Zenith stopped on an unexpected error")
                + "; a crash report was written to " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Zenith stopped on an unexpected error; the crash report could not be written: " + e.Message);
            return null;
        }
    }

    /// <summary>The reports not yet taken by a back end, oldest first.</summary>
    public static IReadOnlyList<string> Pending()
    {
        if (Folder is not { } folder || !Directory.Exists(folder))
        {
            return [];
        }

        return Directory.GetFiles(folder, "crash-*" + PendingSuffix)
            .Where(f => !f.EndsWith(SentSuffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>A log line as a report may keep it: token values masked wherever they appear.</summary>
    public static string MaskLine(string line) =>
        UCMgr.MaskJsonTokens(HttpManager.MaskTokens(PassportHeader().Replace(line, m => m.Groups[1].Value + Secrets.Mask(m.Groups[2].Value))));

    private static void SendPending()
    {
        var pending = Pending();
        foreach (var path in pending)
        {
            Log.Info("crash report waiting to be sent: " + path);
        }

        if (pending.Count == 0 || BackendSettings.Offline || LUM_CONST.server.Length == 0 || HttpManager.Instance is not { } http)
        {
            return;
        }

        foreach (var path in pending)
        {
            string json;
            try
            {
                json = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("crash report cannot be read: " + e.Message);
                continue;
            }

            http.StartRoutine(http.EncodePostRequest_(LUM_CONST.url_crash, json, bytes => OnPosted(path, bytes)));
        }
    }

    private static void OnPosted(string path, byte[]? bytes)
    {
        HttpResp? answer = null;
        try
        {
            var text = HttpUtil.GetRealReceiveBody(bytes);
            answer = text.Length == 0 ? null : Zenith.Engine.Serialization.JsonUtility.FromJson<HttpResp>(text);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            Log.Warning("crash report answer does not decrypt: " + e.Message);
        }

        if (answer is not { Code: 0 })
        {
            Log.Warning("crash report not taken, kept for a later start: " + path);
            return;
        }

        try
        {
            File.Move(path, path[..^PendingSuffix.Length] + SentSuffix, overwrite: true);
            Log.Info("crash report sent: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("crash report sent but not marked: " + e.Message);
        }
    }

    private static string Report(string id, DateTime time, Exception? failure, string kind)
    {
        var scene = string.Empty;
        try
        {
            scene = Host.CurrentOrNull?.Scenes.ActiveScene.Name ?? string.Empty;
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
        }

        var report = new Dictionary<string, object?>
        {
            ["id"] = id,
            ["time"] = time.ToString("O", CultureInfo.InvariantCulture),
            ["version"] = Data.version,
            ["os"] = RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture,
            ["scene"] = scene,
            ["exception"] = MaskLine(failure?.ToString() ?? "(no exception object)"),
            ["log"] = Recent.Snapshot().Select(MaskLine).ToArray(),
            ["kind"] = kind,
            ["appId"] = _appId,
            ["installId"] = _installId,
        };
        return JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true });
    }

    [GeneratedRegex("(HH-Passport\\s+)(\\S+)")]
    private static partial Regex PassportHeader();

    /// <summary>The last lines of the log, kept in a ring.</summary>
    private sealed class RecentLines(int capacity) : ILogSink
    {
        private readonly Queue<string> _lines = new(capacity);
        private readonly Lock _gate = new();

        public void Write(LogLevel level, string message)
        {
            lock (_gate)
            {
                if (_lines.Count == capacity)
                {
                    _lines.Dequeue();
                }

                _lines.Enqueue("[" + level.ToString().ToLowerInvariant() + "] " + message);
            }
        }

        public string[] Snapshot()
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }
}
