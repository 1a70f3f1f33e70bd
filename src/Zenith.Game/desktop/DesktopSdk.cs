using lum;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;

namespace Zenith.Game.Desktop;

/// <summary>
/// The maker's SDK as the desktop plays it: the Java classes the game calls (ad interface, native info, main
/// activity, chat-app interface) defined on the desktop bridge, and the text messages they answer with, sent to
/// the bridge object by name and delivered on the main thread.
/// </summary>
/// <remarks>
/// Videos: each slot has a cache that fills <see cref="DesktopPlatformSettings.CacheSeconds"/> after it is asked
/// for ("onVideoCacheFinish"); a cached play uses it up. A play shows <see cref="VideoAdOverlay"/> and reports
/// "onVideoShow", then "onVideoAdReward" and "onVideoCompleted" when the countdown ends, and "onVideoClose"
/// when the player closes it; the body names the kind, "CACHED" or "ONLINE". <see cref="VideoAdMode"/> switches
/// to no fill, instant rewarded videos without an overlay, or a script.
/// </remarks>
public sealed class DesktopSdk
{
    private const string Cached = "CACHED";
    private const string Online = "ONLINE";

    private readonly Host _host;
    private readonly DesktopJavaBridge _bridge;
    private readonly DesktopPlatformSettings _settings;
    private readonly Dictionary<string, CacheState> _caches = new(StringComparer.Ordinal);
    private readonly IReadOnlyList<ScriptStep> _script;
    private NativeTimers? _timers;
    private VideoAdOverlay? _playing;

    private DesktopSdk(Host host, DesktopJavaBridge bridge, DesktopPlatformSettings settings)
    {
        _host = host;
        _bridge = bridge;
        _settings = settings;
        _script = ScriptStep.ParseList(settings.Script);
    }

    private enum CacheState
    {
        Empty,
        Filling,
        Ready,
    }

    public VideoAdMode Mode => _settings.VideoMode;

    /// <summary>Scripted mode: the slots that answer "has a cached video" with true.</summary>
    public HashSet<string> ScriptedCachedSlots { get; } = new(StringComparer.Ordinal);

    /// <summary>Scripted mode: the messages sent after each play call; replaces those of the settings.</summary>
    public IReadOnlyList<ScriptStep>? ScriptedSteps { get; set; }

    /// <summary>Every play request, as "cached mid sid" or "online mid sid", oldest first.</summary>
    public List<string> PlayRequests { get; } = [];

    /// <summary>The video shown now, if any.</summary>
    internal VideoAdOverlay? Playing => _playing is { IsDestroyed: false } ? _playing : null;

    private NativeTimers Timers => _timers is { IsDestroyed: false } ? _timers : _timers = NativeTimers.Create("DesktopSdk");

    /// <summary>Defines the SDK's classes on the host's desktop bridge.</summary>
    public static DesktopSdk Install(Host host, DesktopPlatformSettings settings)
    {
        if (host.Platform.Java is not DesktopJavaBridge bridge)
        {
            throw new InvalidOperationException("The desktop SDK needs the host's desktop Java bridge.");
        }

        var sdk = new DesktopSdk(host, bridge, settings);
        sdk.Define();
        return sdk;
    }

    /// <summary>Sends a message to the bridge object as the native side does; it arrives at the start of a later frame.</summary>
    public void Send(string message) => _bridge.SendMessage(PlatformManager.BridgeObjectName, PlatformManager.OnMessageName, message);

    private void Define()
    {
        _bridge.Define(AndroidPlatform.ADInterfaceClass)
            .StaticString("getIsHasVideoAD", args => HasVideo(Arg(args, 0)) ? "true" : "false")
            .Static("preLoadVideoAD", args => PreLoad(Arg(args, 0)))
            .Static("playVideoAD", args => Play(Arg(args, 0), Arg(args, 1), cached: true))
            .Static("playVideoADOnline", args => Play(Arg(args, 0), Arg(args, 1), cached: false))
            .Static("showBannerAD", args => NotSimulated("banner", Arg(args, 0)))
            .Static("removeBannerAD", _ => { })
            .Static("showSplashAD", args => NotSimulated("splash", Arg(args, 0)))
            .Static("playFeedAD", args => NotSimulated("feed", Arg(args, 4)))
            .Static("removeFeedAD", _ => { })
            .Static("setUserID", args => Log.Info("Desktop SDK: user id set (" + Secrets.Mask(Arg(args, 0)) + ")"));

        var install = _host.Platform.Device.UniqueIdentifier;
        _bridge.Define(AndroidPlatform.NativeClass)
            .StaticString("getChannelId", _ => ChannelJson())
            .StaticString("getAndroidIMEI", _ => DeviceIdentity.Imei(install))
            .StaticString("getAndroidId", _ => DeviceIdentity.AndroidId(install))
            .StaticString("getApkVersion", _ => Data.version);

        var activity = new DesktopJavaObject(AndroidPlatform.MainActivityClass);
        _bridge.Define(AndroidPlatform.MainActivityClass)
            .StaticString("getGameStartParams", _ => _settings.Debug ? "true" : "false");
        _bridge.Define(AndroidPlatform.PlayerClass)
            .StaticObject(AndroidPlatform.CurrentActivityField, () => activity);

        _bridge.Define(AndroidPlatform.WXInterfaceClass)
            .Static("sendMiniProgramRequest", args =>
            {
                Log.Info($"Desktop SDK: mini program {Arg(args, 0)} ({Arg(args, 1)}) launched");
                Toast($"Mini program {Arg(args, 0)} ({Arg(args, 1)}) opens on phones only");
            })
            .Static("shareURLToWX", _ => Toast("Sharing to chat apps works on phones only"));
    }

    // Written straight to a JSON writer: the reflection serializer's first use would cost the title's first frame
    // more than everything else the service layer does at its start.
    private string ChannelJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("init_cfg");
            json.WriteString("firstChannelID", _settings.ChannelId);
            json.WriteString("secondChannelID", _settings.SubChannelId);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private bool HasVideo(string mid) => Mode switch
    {
        VideoAdMode.Instant => true,
        VideoAdMode.Scripted => ScriptedCachedSlots.Contains(mid),
        VideoAdMode.NoFill => false,
        _ => _caches.TryGetValue(mid, out var state) && state == CacheState.Ready,
    };

    private void PreLoad(string mid)
    {
        switch (Mode)
        {
            case VideoAdMode.Scripted:
                return;
            case VideoAdMode.Instant:
                Send(AdvManager.MSG_CALLBACK_VIDEO_CACHED + ":" + Cached);
                return;
            case VideoAdMode.NoFill:
                Timers.After(_settings.CacheSeconds, () => Send(AdvManager.MSG_CALLBACK_VIDEO_NOAD + ":" + Cached));
                return;
        }

        _caches.TryGetValue(mid, out var state);
        if (state == CacheState.Ready)
        {
            Send(AdvManager.MSG_CALLBACK_VIDEO_CACHED + ":" + Cached);
            return;
        }

        if (state == CacheState.Filling)
        {
            return;
        }

        _caches[mid] = CacheState.Filling;
        Timers.After(_settings.CacheSeconds, () =>
        {
            _caches[mid] = CacheState.Ready;
            Send(AdvManager.MSG_CALLBACK_VIDEO_CACHED + ":" + Cached);
        });
    }

    private void Play(string mid, string sid, bool cached)
    {
        PlayRequests.Add($"{(cached ? "cached" : "online")} {mid} {sid}");
        var kind = cached ? Cached : Online;
        switch (Mode)
        {
            case VideoAdMode.Scripted:
                RunScript(ScriptedSteps ?? _script, kind);
                return;
            case VideoAdMode.Instant:
                foreach (var e in new[] { AdvManager.MSG_CALLBACK_VIDEO_SHOW, AdvManager.MSG_CALLBACK_VIDEO_REWARD, AdvManager.MSG_CALLBACK_VIDEO_COMPLETED, AdvManager.MSG_CALLBACK_VIDEO_CLOSE })
                {
                    Send(e + ":" + kind);
                }

                return;
            case VideoAdMode.NoFill:
                Timers.After(cached ? 0f : _settings.OnlineSeconds, () => Send(AdvManager.MSG_CALLBACK_VIDEO_NOAD + ":" + kind));
                return;
        }

        if (Playing is not null)
        {
            Log.Warning($"Desktop SDK: a video is already playing; the request for slot {mid} is ignored");
            return;
        }

        if (cached)
        {
            if (!HasVideo(mid))
            {
                Send(AdvManager.MSG_CALLBACK_VIDEO_NOAD + ":" + Cached);
                return;
            }

            _caches[mid] = CacheState.Empty;
            ShowVideo(kind, mid);
            return;
        }

        Timers.After(_settings.OnlineSeconds, () => ShowVideo(kind, mid));
    }

    private void ShowVideo(string kind, string mid)
    {
        if (Playing is not null)
        {
            return;
        }

        _playing = VideoAdOverlay.Show(
            "Simulated ad",
            _settings.VideoSeconds,
            skipAfter: null,
            onReward: () =>
            {
                Send(AdvManager.MSG_CALLBACK_VIDEO_REWARD + ":" + kind);
                Send(AdvManager.MSG_CALLBACK_VIDEO_COMPLETED + ":" + kind);
            },
            onClosed: _ =>
            {
                _playing = null;
                Send(AdvManager.MSG_CALLBACK_VIDEO_CLOSE + ":" + kind);
            },
            // The screen slot's videos (the pause popup's restart and home, the return from the background)
            // pay nothing; the messages stay those of any video.
            pays: mid != LUM_CONST.screenMid);
        Send(AdvManager.MSG_CALLBACK_VIDEO_SHOW + ":" + kind);
    }

    private void RunScript(IReadOnlyList<ScriptStep> steps, string kind)
    {
        var at = 0f;
        foreach (var step in steps)
        {
            at += step.Delay;
            var message = step.Message.Replace("{kind}", kind, StringComparison.Ordinal);
            Timers.After(at, () => Send(message));
        }
    }

    private static void NotSimulated(string kind, string mid) =>
        Log.Info($"Desktop SDK: {kind} ads are not simulated (slot {mid})");

    private static void Toast(string text)
    {
        if (UIManager.Instance is { } ui)
        {
            ui.ShowToast(text);
        }
    }

    private static string Arg(string[] args, int index) => index < args.Length ? args[index] : string.Empty;
}
