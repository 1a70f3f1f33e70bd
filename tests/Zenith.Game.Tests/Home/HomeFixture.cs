using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Platform;
using Zenith.Engine.Scenes;
using Zenith.Engine.Timing;
using Zenith.Engine.UI;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;
using Zenith.Game.Tests.Result;

namespace Zenith.Game.Tests.Home;

/// <summary>
/// The home scene on a headless host set up as the executable sets it up (the desktop stand-ins of the SDK and
/// the ad service in the given mode), with an audio device that records what plays, a browser that records the
/// addresses it is given, and an empty play scene to leave to.
/// </summary>
internal sealed class HomeFixture : IDisposable
{
    /// <param name="build">Builds the scene to open instead of the home scene (it builds home itself).</param>
    public HomeFixture(VideoAdMode ads = VideoAdMode.Instant, Action? beforeOpen = null, Action<Scene>? build = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1, AudioDevice = Audio, WallClock = new ManualWallClock(new DateTime(2025, 3, 7, 12, 0, 0)) });
        Host.Platform.Browser = Browser;
        GameScenes.RegisterAll(Host.Scenes);
        Host.Scenes.Register(Data.scene_play, _ => { });
        DesktopPlatform.Install(Host, new DesktopPlatformSettings { VideoMode = ads });
        PlayManager.SceneLoadRequested += Loads.Add;
        if (build is not null)
        {
            GameScenes.Register(Host.Scenes, "HomeVariant", build);
        }

        beforeOpen?.Invoke();
        Host.Scenes.LoadNow(build is null ? Data.scene_home : "HomeVariant");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RecordingAudioDevice Audio { get; } = new();

    public RecordingBrowser Browser { get; } = new();

    /// <summary>Every scene load that actually started, in order.</summary>
    public List<string> Loads { get; } = [];

    public CtrHome Home => Host.Objects.FindFirst<CtrHome>() ?? throw new InvalidOperationException("no home controller");

    public PlayManager Record => PlayManager.Instance!;

    public CoinGem Display => Record.commonUI!._CoinGem!;

    /// <summary>Runs the home start through to the screen being fully back.</summary>
    public CtrHome Shown()
    {
        Host.StepSeconds(0.5f);
        Audio.Played.Clear();
        return Home;
    }

    /// <summary>An element of the home canvas by its path, e.g. "HomeUI/BtnBall".</summary>
    public Transform Element(string path) =>
        Home.Transform.Find(path) ?? throw new InvalidOperationException($"no element '{path}' on the home canvas");

    /// <summary>Presses and releases the pointer over the middle of an element, as the player would.</summary>
    public void Click(string path)
    {
        var rect = (RectTransform)Element(path);
        Host.UI.UpdateLayout();
        Host.Tap(rect.RootCanvas!.CanvasToView(rect.WorldRect.Center));
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Remembers every address and answers with <see cref="Answer"/>.</summary>
    internal sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = [];

        public bool Answer { get; set; } = true;

        public void Open(string address, Action<bool> done)
        {
            Opened.Add(address);
            done(Answer);
        }
    }
}
