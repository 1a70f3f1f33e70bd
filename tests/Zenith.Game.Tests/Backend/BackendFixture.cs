using lum;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;
using Zenith.Game.Tests.Platform;

namespace Zenith.Game.Tests.Backend;

/// <summary>
/// A headless host whose web requests go to a <see cref="FakeBackend"/>, with the bridge manager over a recording
/// Java bridge (channel ids, device ids), the client pointed at the fake's hosts and keys, a hand-set calendar clock
/// and a capture of the log.
/// </summary>
internal sealed class BackendFixture : IDisposable
{
    public const string UpdateHost = "http://updates.test";
    public const string DeviceId = "device-0001";

    public BackendFixture(FakeBackend? backend = null, DateTime? now = null, string? store = null)
    {
        Backend = backend ?? new FakeBackend();
        Clock = new ManualWallClock(now ?? new DateTime(2025, 3, 7, 12, 0, 0));
        Host = new HeadlessHost(new HostOptions
        {
            WallClock = Clock,
            WebHandler = Backend,
            Settings = store is null ? null : new Zenith.Engine.Settings.SqliteSettingsStore(store),
        });
        OwnsStore = store is not null;
        Host.Platform.Device.UniqueIdentifier = DeviceId;
        Host.Platform.Java = Bridge;
        Bridge.Answers["Native.getChannelId"] = _ => "{\"init_cfg\":{\"firstChannelID\":\"ch1\",\"secondChannelID\":\"sub2\"}}";
        Bridge.Answers["Native.getAndroidIMEI"] = _ => "imei-7";
        Bridge.Answers["Native.getAndroidId"] = _ => "android-8";
        PlatformBridgeTests.StartPlatformManager(Host);
        BackendSettings.Apply(Backend.BaseUrl, UpdateHost, Backend.KeyFolder);
    }

    public HeadlessHost Host { get; }

    public FakeBackend Backend { get; }

    public ManualWallClock Clock { get; }

    public RecordingJavaBridge Bridge { get; } = new() { HasCachedVideo = false };

    public CaptureLogSink Log { get; } = CaptureLogSink.Attach();

    public UCMgr Session => UCMgr.GetInstance;

    private bool OwnsStore { get; }

    public IEnumerable<string> Lines => Log.Entries.Select(e => e.Message);

    /// <summary>Steps frames until the condition holds; false when it never did within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        var settings = Host.Settings;
        Host.Dispose();
        if (OwnsStore)
        {
            settings.Dispose();
        }

        Log.Dispose();
    }
}
