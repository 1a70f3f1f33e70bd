using Zenith.Engine.Logging;
using Zenith.Game.Desktop;

namespace Zenith;

/// <summary>
/// How this run of the game was asked to behave, after every configuration layer has been applied. Each property
/// is filled by one entry of <see cref="GameConfiguration"/>'s table; add a property here and an entry there.
/// </summary>
public sealed record GameOptions
{
    /// <summary>One folder that replaces the platform's data, state and cache folders; null for the platform's.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>The lowest level that reaches the console and the log file.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Log;

    /// <summary>The scene to open; null for the title scene (or the drawing gallery while there is none).</summary>
    public string? Scene { get; init; }

    /// <summary>Run this many frames and exit; with <see cref="UntilScene"/>, the most frames to wait.</summary>
    public int? Frames { get; init; }

    /// <summary>Run until this scene is active, then exit.</summary>
    public string? UntilScene { get; init; }

    /// <summary>Full path of a PNG the view is saved to when the run ends.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Full path of a file the moment of the first shown frame is written to, for start-up timing.</summary>
    public string? FirstFrameFile { get; init; }

    /// <summary>Run without a window or sound device (the headless host).</summary>
    public bool Headless { get; init; }

    /// <summary>How the simulated video ads behave.</summary>
    public VideoAdMode AdMode { get; init; } = VideoAdMode.Normal;

    /// <summary>With <see cref="VideoAdMode.Scripted"/>: the SDK messages sent after each play call.</summary>
    public string AdScript { get; init; } = string.Empty;

    /// <summary>The engine ad service's game id.</summary>
    public string AdGameId { get; init; } = "1234567";

    /// <summary>Whether the engine ad service runs in test mode.</summary>
    public bool AdTestMode { get; init; } = true;

    /// <summary>What the simulated SDK's debug switch answers.</summary>
    public bool SdkDebug { get; init; }

    /// <summary>The game's store page (home settings, Rate us).</summary>
    public string UrlApp { get; init; } = Data.DefaultUrlApp;

    /// <summary>The page of the maker's other games (home settings, More games).</summary>
    public string UrlOtherGames { get; init; } = Data.DefaultUrlOthergame;

    /// <summary>The game's community page (home settings, Community).</summary>
    public string UrlCommunity { get; init; } = Data.DefaultUrlFacebook;

    /// <summary>Whether F9 shows the cash debug panel.</summary>
    public bool Debug { get; init; }

    /// <summary>The API host to use instead of the embedded development back end; null to start that one.</summary>
    public string? Server { get; init; }

    /// <summary>The update host to use instead of the embedded development back end's.</summary>
    public string? UpdateServer { get; init; }

    /// <summary>The folder of the key files matching <see cref="Server"/>.</summary>
    public string? Keys { get; init; }

    /// <summary>No back end at all: nothing is started and no request is sent.</summary>
    public bool Offline { get; init; }

    /// <summary>The id crash reports are filed under.</summary>
    public string? CrashReportId { get; init; }

    /// <summary>Let the bot play this many turns of the play scene, then print the turn reached and the score and exit.
    /// </summary>
    public int? Bot { get; init; }

    /// <summary>Seed of the bot's choice of angles.</summary>
    public int BotSeed { get; init; } = 1;

    /// <summary>Games the balance report plays, or null for no report.</summary>
    public int? Simulate { get; init; }

    /// <summary>Turn limit of each simulated game.</summary>
    public int? Turns { get; init; }

    /// <summary>Folder of the balance report.</summary>
    public string? Out { get; init; }

    /// <summary>Worker processes of the balance report (default: one per core).</summary>
    public int? Workers { get; init; }

    /// <summary>Set in a worker of the balance report: which share of the games it plays.</summary>
    public (int Index, int Count)? SimulatePart { get; init; }

    /// <summary>Share of the bot's shots aimed by its best rule rather than at random.</summary>
    public double BotStrength { get; init; } = Zenith.Game.Play.Bot.PlayBot.DefaultStrength;

    /// <summary>A game record to play back instead of playing.</summary>
    public string? Replay { get; init; }

    /// <summary>Seed of the game's random draws; null seeds them from the clock.</summary>
    public int? Seed { get; init; }
}
