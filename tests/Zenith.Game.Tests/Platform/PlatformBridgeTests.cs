/*
 * Checks the traffic between the game and the Android side in both directions. Outgoing calls are
 * made on an AndroidPlatform while a RecordingJavaBridge sits in host.Platform.Java, and the
 * recorded text is compared. Incoming messages are handed to PlatformManager.OnMessage, and the
 * captured log shows whether they reached AdvManager. The other tests cover the callback registry,
 * how often a platform is initialised and what happens to a second manager.
 */
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Game.Tests.Platform;

public class PlatformBridgeTests
{
    /// <summary>
    /// The bridge leaves this prefix out of the call text it records, so the full class name is
    /// compared separately.
    /// </summary>
    private const string Package = "com.brindlewick.qozta";

    /// <summary>
    /// A row holds a label, the operation, the full Java class and the expected call. Arguments go
    /// to Java by position, so their order is part of the check: ShareURLToWX takes the link third
    /// but passes it on first.
    /// </summary>
    public static TheoryData<string, Action<AndroidPlatform>, string, string> JavaCalls => new()
    {
        { "preload", p => p.PreLoadVideoAddition("908"), Package + ".sdk.ADInterface", "ADInterface.preLoadVideoAD(908)" },
        { "cached", p => p.ShowVideoAddition("908", "4"), Package + ".sdk.ADInterface", "ADInterface.playVideoAD(908, 4)" },
        { "online", p => p.ShowVideoOnlineAddition("910", "6"), Package + ".sdk.ADInterface", "ADInterface.playVideoADOnline(910, 6)" },
        { "banner", p => p.ShowBannerAd("907"), Package + ".sdk.ADInterface", "ADInterface.showBannerAD(907)" },
        { "banner off", p => p.HideBanner(), Package + ".sdk.ADInterface", "ADInterface.removeBannerAD()" },
        { "splash", p => p.ShowSplashAd("909"), Package + ".sdk.ADInterface", "ADInterface.showSplashAD(909)" },
        { "feed", p => p.PlayFeedAD("300", "200", "10", "20", "906"), Package + ".sdk.ADInterface", "ADInterface.playFeedAD(300, 200, 10, 20, 906)" },
        { "feed off", p => p.RemoveFeedAD(), Package + ".sdk.ADInterface", "ADInterface.removeFeedAD()" },
        { "user", p => p.SetUserID("u42"), Package + ".sdk.ADInterface", "ADInterface.setUserID(u42)" },
        { "mini program", p => p.OpenWXMiniProgram("gh_1", "pages/a"), Package + ".sdk.WXInterface", "WXInterface.sendMiniProgramRequest(gh_1, pages/a)" },
        { "channel", p => p.GetChannelIdJsonStr(), Package + ".sdk.Native", "Native.getChannelId()" },
        { "imei", p => p.GetIMEI(), Package + ".sdk.Native", "Native.getAndroidIMEI()" },
        { "android id", p => p.GetAndroidId(), Package + ".sdk.Native", "Native.getAndroidId()" },
        { "apk", p => p.GetApkVersion(), Package + ".sdk.Native", "Native.getApkVersion()" },
        { "debug", p => p.IsDebug(), Package + ".MainActivity", "MainActivity.getGameStartParams()" },
        { "has video", p => p.HasVideoAddition("908"), Package + ".sdk.ADInterface", "ADInterface.getIsHasVideoAD(908)" },
        { "share", p => p.ShareURLToWX("title", "desc", "https://x", "icon.png"), Package + ".sdk.WXInterface", "WXInterface.shareURLToWX(https://x, title, desc, icon.png)" },
    };

    [Theory]
    [MemberData(nameof(JavaCalls))]
    public void Each_operation_makes_exactly_its_Java_call(string name, Action<AndroidPlatform> call, string javaClass, string expected)
    {
        using var host = new HeadlessHost();
        // No answers are filled in, so string calls return null here and operations such as
        // IsDebug and HasVideoAddition must cope with that.
        var bridge = new RecordingJavaBridge();
        host.Platform.Java = bridge;

        call(new AndroidPlatform());

        // The label is passed as the failure message, so that a failing row can be told from the
        // others.
        Assert.True(bridge.Calls.Count == 1, name);
        Assert.Equal(expected, bridge.Calls[0]);
        Assert.Equal(javaClass, bridge.Classes[0]);
    }

    [Fact]
    public void Void_calls_are_logged_with_class_and_method_and_string_calls_and_sharing_are_not()
    {
        using var host = new HeadlessHost();
        host.Platform.Java = new RecordingJavaBridge();
        using var log = CaptureLogSink.Attach();
        var platform = new AndroidPlatform();

        platform.ShowSplashAd("909");
        platform.GetIMEI();
        platform.ShareURLToWX("t", "d", "u", "i");

        // The splash call leaves two lines, one of its own and one from the void call beneath it.
        // The text is compared exactly, including the two spaces before the method name and the
        // one after it.
        Assert.Equal(
            ["ShowSplashAd and", "CallVoidApi" + Package + ".sdk.ADInterface  showSplashAD "],
            log.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// The comparison is case-sensitive: "True", which is what bool.ToString() returns in C#,
    /// counts as false, and so does a missing answer.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("false", false)]
    [InlineData(null, false)]
    public void Readiness_and_debug_are_true_only_for_the_exact_text_true(string? answer, bool expected)
    {
        using var host = new HeadlessHost();
        var bridge = new RecordingJavaBridge();
        // The bridge looks answers up by class name without its package, so a key with the full
        // name would never be found.
        bridge.Answers["ADInterface.getIsHasVideoAD"] = _ => answer;
        bridge.Answers["MainActivity.getGameStartParams"] = _ => answer;
        host.Platform.Java = bridge;
        var platform = new AndroidPlatform();

        Assert.Equal(expected, platform.HasVideoAddition("908"));
        Assert.Equal(expected, platform.IsDebug());
    }

    [Fact]
    public void The_callback_registry_keeps_the_first_handler_of_an_id()
    {
        var platform = new BasePlatform();
        var heard = new List<string>();
        platform.Register("share", body => heard.Add("first " + body));
        // A second handler for a taken id is ignored: it neither replaces the first nor runs
        // beside it. Invoking an id that has no handler does nothing, whether it was never
        // registered or has been removed.
        platform.Register("share", body => heard.Add("second " + body));

        platform.InvokeCallback("share", "ok");
        platform.InvokeCallback("unknown", "ignored");
        platform.UnRegister("share");
        platform.InvokeCallback("share", "gone");

        Assert.Equal(["first ok"], heard);
    }

    [Fact]
    public void CurPlatform_is_created_once_and_initialised_on_every_access()
    {
        using var host = new HeadlessHost();
        var manager = StartPlatformManager(host);
        Assert.IsType<AndroidPlatform>(manager.CurPlatform);

        var counting = new CountingPlatform();
        manager.UsePlatform(counting);
        var first = manager.CurPlatform;
        var second = manager.CurPlatform;
        _ = manager.CurPlatform;

        Assert.Same(counting, first);
        Assert.Same(first, second);
        // Three reads give three Init calls, and UsePlatform adds none of its own. A platform's
        // Init must therefore stand being run again and again.
        Assert.Equal(3, counting.Inits);
    }

    [Fact]
    public void The_first_manager_is_accepted_and_kept_and_a_later_duplicate_removes_itself()
    {
        using var host = new HeadlessHost();
        Assert.Null(PlatformManager.Instance);
        var first = StartPlatformManager(host);

        var duplicate = new SceneObject(PlatformManager.BridgeObjectName).AddComponent<PlatformManager>();
        // The duplicate goes through its start-up in this step, finds Instance already taken and
        // destroys its own object, leaving the first manager in place.
        host.Step();

        Assert.Same(first, PlatformManager.Instance);
        Assert.Same(host.Scenes.PersistentScene, first.SceneObject.Scene);
        Assert.True(duplicate.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// A row holds the raw text, the event and the body, with null for a message that is dropped.
    /// Text is split only at a single colon: "onVideoClose:" gives an empty body, while with no
    /// colon or two the whole text serves as both event and body. That is why "OnWXBridgeUser:code"
    /// is dropped but "OnWXBridgeUser:a:b" gets through: unsplit, it no longer matches the dropped
    /// event's name.
    /// </summary>
    public static TheoryData<string, string?, string?> Messages => new()
    {
        { "onVideoAdReward:906", "onVideoAdReward", "906" },
        { "onVideoClose:", "onVideoClose", "" },
        { "onVideoShow:CACHED:extra", "onVideoShow:CACHED:extra", "onVideoShow:CACHED:extra" },
        { "onVideoCompleted", "onVideoCompleted", "onVideoCompleted" },
        { "OnShareToWxBack:ok", null, null },
        { "OnWXBridgeLogin", null, null },
        { "OnWXBridgeUser:code", null, null },
        { "OnWXBridgeUser:a:b", "OnWXBridgeUser:a:b", "OnWXBridgeUser:a:b" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Native_messages_are_split_into_event_and_body_or_dropped(string message, string? expectedEvent, string? expectedBody)
    {
        using var host = new HeadlessHost();
        var manager = StartPlatformManager(host);
        // The ad manager has to be there before the message arrives, since its log lines are the
        // evidence that the message got through.
        _ = AdvManager.Instance;
        // Attached after the set-up, so that the first captured line belongs to the message and
        // not to the managers' start.
        using var log = CaptureLogSink.Attach();

        manager.OnMessage(message);

        var lines = log.Entries.Select(e => e.Message).ToList();
        Assert.Equal("PlatformManager OnMessage" + message, lines[0]);
        if (expectedEvent is null)
        {
            Assert.DoesNotContain("AdvManager OnMessage", lines);
        }
        else
        {
            Assert.Equal(["AdvManager OnMessage", "event_" + expectedEvent, "message_" + expectedBody], lines.Skip(1).Take(3));
        }
    }

    /// <summary>
    /// Creates the manager on an object with the bridge's name and steps once, because Instance is
    /// set only when start-up has run. Call it once per host: a second manager would remove itself.
    /// </summary>
    internal static PlatformManager StartPlatformManager(HeadlessHost host)
    {
        var manager = new SceneObject(PlatformManager.BridgeObjectName).AddComponent<PlatformManager>();
        host.Step();
        return manager;
    }

    private sealed class CountingPlatform : BasePlatform
    {
        public int Inits { get; private set; }

        public override void Init() => Inits++;
    }
}
