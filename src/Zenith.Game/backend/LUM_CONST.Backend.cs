using Zenith.Engine.Hosting;

namespace lum;

/// <summary>The back-end client's part of the service constants: app ids, the two hosts and the endpoint paths.</summary>
public static partial class LUM_CONST
{
    public const int APP_ID = 77791;

    /// <summary>The app id as the back end knows it in the "HH-AppId" header and the signature.</summary>
    public static readonly string DIFF_APP_ID = (APP_ID - 77781).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string url_dot = "/mini/v1/sys/dots";
    public const string login = "/uc/v2/login/guest";
    public const string loginHall = "/psaccount/v1/login";
    public const string getReminders = "/psnotice/v2/reminders";
    public const string refreshToken = "/uc/v1/token";
    public const string url_crash = "/mini/v1/sys/crash";

    private static string _server = string.Empty;
    private static string _ftpServer = string.Empty;
    private static string _crashReportId = DefaultCrashReportId;

    /// <summary>The crash-reporting app id shipped with the game; a setting may replace it.</summary>
    public const string DefaultCrashReportId = "zenith-desktop";

    /// <summary>The API host: scheme and host, no trailing slash. Empty when the game runs without a back end.</summary>
    public static string server
    {
        get => _server;
        set => _server = (value ?? string.Empty).TrimEnd('/');
    }

    /// <summary>The update host of the configuration documents and icons: scheme and host, no trailing slash.</summary>
    public static string ftp_server
    {
        get => _ftpServer;
        set => _ftpServer = (value ?? string.Empty).TrimEnd('/');
    }

    /// <summary>The id crash reports are filed under.</summary>
    public static string CRASH_REPORT_ID
    {
        get => _crashReportId;
        set => _crashReportId = string.IsNullOrWhiteSpace(value) ? DefaultCrashReportId : value;
    }

    private static readonly bool BackendResetRegistered = RegisterBackendReset();

    private static bool RegisterBackendReset()
    {
        StaticState.Register(static () =>
        {
            _server = string.Empty;
            _ftpServer = string.Empty;
            _crashReportId = DefaultCrashReportId;
        });
        return true;
    }
}
