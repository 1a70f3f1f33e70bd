namespace Zenith.Game.Desktop;

/// <summary>The settings of the desktop stand-ins for the ad SDK, the engine ad service and the leaderboard.</summary>
public sealed record DesktopPlatformSettings
{
    public VideoAdMode VideoMode { get; init; } = VideoAdMode.Normal;

    /// <summary>What the SDK's debug switch answers.</summary>
    public bool Debug { get; init; }

    public string ChannelId { get; init; } = "1001";

    public string SubChannelId { get; init; } = "1";

    /// <summary>Seconds of real time a cache takes to fill.</summary>
    public float CacheSeconds { get; init; } = 1.5f;

    /// <summary>Seconds of real time an online video takes to arrive.</summary>
    public float OnlineSeconds { get; init; } = 0.8f;

    /// <summary>Seconds a video counts down before its reward.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>
    /// For <see cref="VideoAdMode.Scripted"/>: the messages sent after every play call, each "event:body@seconds"
    /// (seconds after the previous step), comma separated; "{kind}" becomes CACHED or ONLINE. Empty sends nothing.
    /// </summary>
    public string Script { get; init; } = string.Empty;
}
