using Zenith.Engine.Hosting;

namespace Zenith.Game.Desktop;

/// <summary>The desktop stand-ins installed on a host: the SDK behind the Java bridge, the engine ad service and the leaderboard.</summary>
public sealed class DesktopPlatform
{
    private DesktopPlatform(DesktopSdk sdk, DesktopAdvertisementService ads, DesktopLeaderboardService leaderboard, DesktopPlatformSettings settings)
    {
        Sdk = sdk;
        Ads = ads;
        Leaderboard = leaderboard;
        Settings = settings;
    }

    public DesktopSdk Sdk { get; }

    public DesktopAdvertisementService Ads { get; }

    public DesktopLeaderboardService Leaderboard { get; }

    public DesktopPlatformSettings Settings { get; }

    /// <summary>Installs the stand-ins before the first scene loads.</summary>
    public static DesktopPlatform Install(Host host, DesktopPlatformSettings? settings = null)
    {
        settings ??= new DesktopPlatformSettings();
        var sdk = DesktopSdk.Install(host, settings);
        var ads = new DesktopAdvertisementService(settings);
        var leaderboard = new DesktopLeaderboardService();
        host.Platform.Ads = ads;
        host.Platform.Leaderboard = leaderboard;
        return new DesktopPlatform(sdk, ads, leaderboard, settings);
    }
}
