using lum;
using Zenith.Engine.Hosting;
using Zenith.Engine.Settings;
using Zenith.Engine.Timing;
using Zenith.Engine.UI;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;
using Zenith.Game.Tests.Result;

namespace Zenith.Game.Tests.Cash;

/// <summary>
/// A headless host with the game's scenes and the desktop stand-ins, opened on a bare scene so only the
/// service objects and the wallet with its screens exist; a hand-set calendar clock, a seeded random source
/// and a settings store that a test may hand over to a second fixture (a restart).
/// </summary>
internal sealed class CashFixture : IDisposable
{
    public const string Bare = "CashBare";

    public CashFixture(DateTime? now = null, ISettingsStore? settings = null, int seed = 1, Action<HeadlessHost>? beforeStart = null, DesktopPlatformSettings? ads = null)
    {
        Clock = new ManualWallClock(now ?? new DateTime(2025, 3, 7, 12, 0, 0));
        Settings = settings ?? new MemorySettingsStore();
        Host = new HeadlessHost(new HostOptions { Seed = seed, WallClock = Clock, Settings = Settings, AudioDevice = Audio });
        beforeStart?.Invoke(Host);
        GameScenes.RegisterAll(Host.Scenes);
        GameScenes.Register(Host.Scenes, Bare, static _ => { });
        DesktopPlatform.Install(Host, ads ?? new DesktopPlatformSettings { VideoMode = VideoAdMode.Instant });
        Host.Scenes.LoadNow(Bare);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ManualWallClock Clock { get; }

    public ISettingsStore Settings { get; }

    public RecordingAudioDevice Audio { get; } = new();

    public CashManager Wallet => CashManager.Active ?? throw new InvalidOperationException("no wallet");

    public float StoredCash => Settings.GetFloat(CashManager.MyCashKey, -1f);

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Presses and releases the pointer over a UI element, as the player would.</summary>
    public void Click(Zenith.Engine.Core.Transform element)
    {
        var rect = (RectTransform)element;
        Host.UI.UpdateLayout();
        Host.Tap(rect.RootCanvas!.CanvasToView(rect.WorldRect.Center));
    }

    public void Dispose() => Host.Dispose();
}
