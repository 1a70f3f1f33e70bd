using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Settings;
using Zenith.Engine.Timing;
using Zenith.Engine.UI;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Home;
using Zenith.Game.Scenes.Shared;
using Zenith.Game.Tests.Result;

namespace Zenith.Game.Tests.Panels;

/// <summary>
/// A headless host with the home screen and its panels, started as the game starts it, the desktop stand-ins
/// of the SDK and the ad service, and an audio device that records what plays. A shared settings store
/// stands for the player's data across restarts.
/// </summary>
internal sealed class PanelsFixture : IDisposable
{
    public PanelsFixture(VideoAdMode ads = VideoAdMode.Instant, ISettingsStore? settings = null, Action<HeadlessHost>? before = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1, AudioDevice = Audio, Settings = settings, WallClock = new ManualWallClock(new DateTime(2025, 3, 7, 12, 0, 0)) });
        Log = CaptureLogSink.Attach();
        before?.Invoke(Host);
        GameScenes.RegisterAll(Host.Scenes);
        DesktopPlatform.Install(Host, new DesktopPlatformSettings { VideoMode = ads });
        Host.Scenes.LoadNow(Data.scene_home);
        Host.StepFrames(2);
        Home = Host.Objects.FindFirst<CtrHome>() ?? throw new InvalidOperationException("no home controller");
        Panels = HomePanels.Of(Home);
    }

    public HeadlessHost Host { get; }

    public RecordingAudioDevice Audio { get; } = new();

    public CaptureLogSink Log { get; }

    public CtrHome Home { get; }

    public HomePanels Panels { get; }

    public CommonUI Overlay => PlayManager.Instance!.commonUI!;

    /// <summary>The text of the overlay's toast.</summary>
    public string Toast => Overlay.textToast!.Content;

    /// <summary>The skin panel, built and opened as the home screen's skin button does.</summary>
    public PanelBallSkin OpenSkins()
    {
        var panel = Panels.BallSkin;
        panel.SetData();
        panel.Open();
        Host.StepSeconds(0.6f);
        return panel;
    }

    /// <summary>The texts of the app-services toasts on screen.</summary>
    public IEnumerable<string> ServiceToasts => lum.UIManager.Instance!.GetComponentsInChildren<Text>().Select(t => t.Content);

    public PanelBallSkinList Entry(int skinId) => Panels.BallSkin.panelBallLists.Single(e => e.ballSkinData.id == skinId);

    public void Run(float seconds) => Host.StepSeconds(seconds);

    public static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    public static bool Shown(Component? component) => component is not null && component.SceneObject.ActiveInHierarchy;

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
