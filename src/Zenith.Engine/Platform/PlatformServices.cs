using Zenith.Engine.Hosting;

namespace Zenith.Engine.Platform;

/// <summary>
/// What a host offers of the device and its platform: the Java call bridge, the advertisement and leaderboard
/// services, the browser, and the device settings. The defaults serve a host with nothing behind them (a desktop bridge
/// with no classes, services that never succeed); the game installs its stand-ins at start-up.
/// </summary>
public sealed class PlatformServices
{
    internal PlatformServices(Host host)
    {
        Java = new DesktopJavaBridge(host);
    }

    /// <summary>The Java call bridge.</summary>
    public IJavaBridge Java { get; set; }

    public IAdvertisementService Ads { get; set; } = new UnavailableAdvertisementService();

    public ILeaderboardService Leaderboard { get; set; } = new UnavailableLeaderboardService();

    /// <summary>Opens web addresses; refuses every address until the executable installs the system's browser.</summary>
    public IBrowser Browser { get; set; } = new UnavailableBrowser();

    public DeviceSettings Device { get; } = new();
}
