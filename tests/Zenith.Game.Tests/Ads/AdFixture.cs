using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;
using Zenith.Game.Tests.Platform;

namespace Zenith.Game.Tests.Ads;

/// <summary>
/// A headless host with the bridge manager, the ad manager and a UI manager whose loading overlay is a bare
/// object, over a recording Java bridge and a hand-set calendar clock.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public AdFixture(DateTime? now = null, Action<HeadlessHost>? beforeStart = null)
    {
        Clock = new ManualWallClock(now ?? new DateTime(2025, 3, 7, 12, 0, 0));
        Host = new HeadlessHost(new HostOptions { WallClock = Clock });
        Host.Platform.Java = Bridge;
        beforeStart?.Invoke(Host);
        PlatformBridgeTests.StartPlatformManager(Host);
        Ui = UIManager.Instance!;
        Ui.loadingTemplate = new Template("Loading", () => new SceneObject("Loading overlay"));
        Ads = AdvManager.Instance!;
        AdvManager.VideoDotSender = mid => Dots.Add(mid);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ManualWallClock Clock { get; }

    public RecordingJavaBridge Bridge { get; } = new() { HasCachedVideo = false };

    public AdvManager Ads { get; }

    public UIManager Ui { get; }

    public List<string> Dots { get; } = [];

    public List<string> Answers { get; } = [];

    public bool LoadingShown => SceneObject.IsAlive(Ui.ui_loading);

    public void Request(string mid = "908", string sid = "4") => Ads.PlayVideoAd(Answers.Add, mid, sid);

    /// <summary>A native message as the SDK sends it, through the bridge manager.</summary>
    public void Send(string message) => PlatformManager.Instance!.OnMessage(message);

    public void Dispose() => Host.Dispose();
}
