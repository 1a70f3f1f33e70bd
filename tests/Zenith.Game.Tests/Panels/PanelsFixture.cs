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
/// A headless host with the home screen and its panels built as the game builds them, the desktop stand-ins
/// of the SDK and the ad service, and an audio device that records what plays. A shared settings store
/// stands for the player's data across restarts.
/// </summary>
internal sealed class PanelsFixture : IDisposable
{
    private const string SceneName = "Test_HomePanels";

    public PanelsFixture(VideoAdMode ads = VideoAdMode.Instant, ISettingsStore? settings = null, Action<HeadlessHost>? before = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1, AudioDevice = Audio, Settings = settings, WallClock = new ManualWallClock(new DateTime(2025, 3, 7, 12, 0, 0)) });
        Log = CaptureLogSink.Attach();
        before?.Invoke(Host);
        GameScenes.RegisterAll(Host.Scenes);
        DesktopPlatform.Install(Host, new DesktopPlatformSettings { VideoMode = ads });
        GameScenes.Register(Host.Scenes, SceneName, scene =>
        {
            HomeScene.Build(scene);
            var canvas = Ui.Canvas("HomePanels", 1);
            Panels = HomePanels.Build(canvas.Transform);
            Panels.ResetAll();
        });
        Host.Scenes.LoadNow(SceneName);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RecordingAudioDevice Audio { get; } = new();

    public CaptureLogSink Log { get; }

    public HomePanels Panels { get; private set; } = null!;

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
