using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Settings;
using Zenith.Engine.Timing;
using Zenith.Game.Desktop;
using Zenith.Server;
using Zenith.Server.Storage;

namespace Zenith.Tests.Backend;

/// <summary>A server clock the test moves by hand (token expiry); it starts at the real time.</summary>
internal sealed class MovableTimeProvider : TimeProvider
{
    private TimeSpan _offset;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + _offset;

    public void Advance(TimeSpan by) => _offset += by;
}

/// <summary>
/// The development back end on a free loopback port in a temporary folder, and the game's client in a headless host
/// pointed at it: the desktop SDK stand-in, the bridge manager and a settings store that outlives the host, so a
/// second start of the game can be made against the same back end.
/// </summary>
internal sealed class LiveBackend : IAsyncDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Action<DevServerOptions>? _configure;

    private LiveBackend(Action<DevServerOptions>? configure) => _configure = configure;

    public DevServer Server { get; private set; } = null!;

    public DevServerOptions Options { get; private set; } = null!;

    public CaptureLogSink ServerLog { get; } = new();

    public MovableTimeProvider ServerClock { get; } = new();

    public HeadlessHost Host { get; private set; } = null!;

    public ManualWallClock Clock { get; } = new(new DateTime(2025, 3, 7, 12, 0, 0));

    public CaptureLogSink GameLog { get; private set; } = null!;

    public UCMgr Session => UCMgr.GetInstance;

    public string ClientBaseUrl { get; private set; } = "";

    public string DataDir => _folder.File("server");

    public static async Task<LiveBackend> StartAsync(Action<DevServerOptions>? configure = null)
    {
        var live = new LiveBackend(configure);
        await live.StartServerAsync("http://127.0.0.1:0");
        return live;
    }

    public async Task StartServerAsync(string urls)
    {
        Options = new DevServerOptions
        {
            DataDir = DataDir,
            Urls = urls,
            RsaKeyBits = 1024,
            ReminderHold = TimeSpan.FromSeconds(20),
            Clock = ServerClock,
        };
        Options.LogSinks.Add(ServerLog);
        _configure?.Invoke(Options);
        Server = await DevServer.StartAsync(Options);
    }

    /// <summary>Starts the game's client (a fresh host over the same settings store) and runs <see cref="UCMgr.Init"/>.</summary>
    public void StartGame(string? clientBaseUrl = null, HttpMessageHandler? transport = null, bool sdkDebug = false)
    {
        Host?.Dispose();
        GameLog?.Dispose();
        GameLog = CaptureLogSink.Attach();
        ClientBaseUrl = clientBaseUrl ?? Server.ApiServer;
        Host = new HeadlessHost(new HostOptions
        {
            WallClock = Clock,
            Settings = Store,
            WebHandler = transport,
        });
        Host.Platform.Device.UniqueIdentifier = "device-live-1";
        DesktopPlatform.Install(Host, new DesktopPlatformSettings { Debug = sdkDebug });
        new SceneObject(PlatformManager.BridgeObjectName).AddComponent<PlatformManager>();
        Host.Step();
        BackendSettings.Apply(ClientBaseUrl, Server.UpdateServer, Server.KeyDirectory);
        Session.Init();
    }

    /// <summary>The player's store, kept across starts of the game.</summary>
    public MemorySettingsStore Store { get; } = new();

    /// <summary>Steps frames (real network underneath) until the condition holds or the real-time limit passes.</summary>
    public bool Settle(Func<bool> condition, double seconds = 10, float frameDelta = 1f / 60f)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            Host.Step(frameDelta);
            Thread.Sleep(2);
        }

        return condition();
    }

    /// <summary>The lines of the game's log that sent a request to this path.</summary>
    public int Sent(string path) =>
        GameLog.Entries.Count(e => e.Message.StartsWith("encodeGetRequest url:" + ClientBaseUrl + path, StringComparison.Ordinal));

    public async Task<T> ReadStoreAsync<T>(Func<IDevStore, Task<T>> read)
    {
        await using var store = SqliteDevStore.Open(Path.Combine(DataDir, SqliteDevStore.FileName));
        return await read(store);
    }

    public async ValueTask DisposeAsync()
    {
        Host?.Dispose();
        GameLog?.Dispose();
        await Server.StopAsync();
        _folder.Dispose();
    }
}
