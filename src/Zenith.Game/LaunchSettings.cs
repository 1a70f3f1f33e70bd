using lum;
using Zenith.Engine.Hosting;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Replay;

namespace Zenith.Game;

/// <summary>
/// Everything the launcher hands the game for one run, in one place: the ad service's game id and test mode, the
/// seed, the debug switch, the link addresses, the data and state folders, where records of games go, the back end's addresses and the
/// simulated SDK's behaviour. The executable fills one from its options; a test builds one with what it needs.
/// <see cref="Apply"/> hands it over once, before the first scene: the game reads it from <see cref="Current"/>,
/// and the parts that keep the game's own names (<c>Data.url_*</c>, <c>LUM_CONST.CRASH_REPORT_ID</c>, <see cref="AppPaths"/>,
/// <see cref="BackendSettings"/>, <see cref="GameRecorder.Folder"/>, <see cref="GameRandom.RunSeed"/>, the desktop
/// stand-ins) are set from it there and nowhere else.
/// </summary>
public sealed record LaunchSettings
{
    private static readonly LaunchSettings Defaults = new();

    static LaunchSettings() => StaticState.Register(static () => Current = Defaults);

    /// <summary>The settings of this run; the defaults until <see cref="Apply"/> or <see cref="Use"/> ran.</summary>
    public static LaunchSettings Current { get; private set; } = Defaults;

    /// <summary>The engine ad service's game id (read by <c>ADManager</c> when it is created).</summary>
    public string AdGameId { get; init; } = "1234567";

    /// <summary>Whether the engine ad service runs in test mode.</summary>
    public bool AdTestMode { get; init; } = true;

    /// <summary>The seed of the run's random draws; null seeds them from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Development switches: F9 shows the cash debug panel.</summary>
    public bool Debug { get; init; }

    /// <summary>What the home settings' "Rate us" opens.</summary>
    public string UrlApp { get; init; } = Data.DefaultUrlApp;

    /// <summary>What the home settings' "More games" opens.</summary>
    public string UrlOtherGames { get; init; } = Data.DefaultUrlOthergame;

    /// <summary>What the home settings' "Community" opens.</summary>
    public string UrlCommunity { get; init; } = Data.DefaultUrlFacebook;

    /// <summary>The persistent data folder (the image cache); null writes nothing there.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The state folder (crash reports, screen captures); null writes nothing there.</summary>
    public string? StateFolder { get; init; }

    /// <summary>Where every game is recorded; null records nothing (a replay run, a test).</summary>
    public string? ReplaysFolder { get; init; }

    /// <summary>The API host; empty with <see cref="UpdateBaseUrl"/> for no back end at all.</summary>
    public string ApiBaseUrl { get; init; } = string.Empty;

    /// <summary>The update host (cash rules, promoted games and their icons).</summary>
    public string UpdateBaseUrl { get; init; } = string.Empty;

    /// <summary>The folder holding the back end's HMAC and RSA keys.</summary>
    public string? KeyFolder { get; init; }

    /// <summary>The id crash reports are filed under.</summary>
    public string CrashReportId { get; init; } = LUM_CONST.DefaultCrashReportId;

    /// <summary>How the simulated SDK and the engine ad service behave (video mode, script, debug answer, timings).</summary>
    public DesktopPlatformSettings Desktop { get; init; } = new();

    /// <summary>True when neither host is given: no request is sent.</summary>
    public bool Offline => ApiBaseUrl.Length == 0 && UpdateBaseUrl.Length == 0;

    /// <summary>
    /// Hands these settings to a new host before its first scene: the random source, the game's own slots, the back
    /// end and the desktop stand-ins. Returns the stand-ins.
    /// </summary>
    public DesktopPlatform Apply(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Use(this);
        // Without a seed the clock seeds the run (a headless host would otherwise always start from 1).
        host.Random.Reseed(Seed ?? Environment.TickCount);
        GameRandom.RunSeed = Seed;
        Data.url_app = UrlApp;
        Data.url_othergame = UrlOtherGames;
        Data.url_facebook = UrlCommunity;
        AppPaths.persistentDataPath = DataFolder;
        AppPaths.statePath = StateFolder;
        GameRecorder.Folder = ReplaysFolder;
        LUM_CONST.CRASH_REPORT_ID = CrashReportId;
        if (Offline)
        {
            BackendSettings.GoOffline();
        }
        else
        {
            BackendSettings.Apply(ApiBaseUrl, UpdateBaseUrl, KeyFolder);
        }

        return DesktopPlatform.Install(host, Desktop);
    }

    /// <summary>Makes these the run's settings without touching a host; for tests that need one value.</summary>
    public static void Use(LaunchSettings settings) => Current = settings ?? throw new ArgumentNullException(nameof(settings));
}
