/*
 * Drives video requests from the ad manager through the desktop SDK and back to the caller's
 * callback, in the default, no-fill, instant and scripted modes. Those tests open the home scene
 * in a FlowFixture, ask AdvManager for a video and step the host by hand to let time pass. The
 * answer lands in a list as "success" or "failed", while PlayRequests shows whether the cached or
 * the online route was taken. The last two tests cover the native info calls and the mini program
 * toast.
 */
using System.Text.Json;
using lum;
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;
using Zenith.Game.Desktop;
using Zenith.Game.Tests.Flow;

namespace Zenith.Game.Tests.Platform;

public class DesktopSdkTests
{
    [Fact]
    public void A_rewarded_video_goes_from_the_request_through_the_overlay_to_success()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        // With the time scale at zero only unscaled time moves on, so the cache wait, the
        // countdown and the closing must all run on unscaled time for this test to finish.
        Time.TimeScale = 0f;
        var answers = new List<string>();

        AdvManager.Instance!.PlayVideoAd(answers.Add, LUM_CONST.videoMid, "4");
        Assert.True(SceneObjectAlive(UIManager.Instance!.ui_loading));

        // No cache yet: the SDK fills one, the manager plays it as soon as it is ready.
        Assert.True(f.Host.StepUntil(() => f.Platform.Sdk.Playing is not null, 600));
        var overlay = f.Platform.Sdk.Playing!;
        Assert.InRange(f.Host.Clock.UnscaledTime, 1.4, 1.7);
        // An entry reads as route, slot and the last argument of PlayVideoAd.
        Assert.Equal(["cached 908 4"], f.Platform.Sdk.PlayRequests);
        f.Host.Step();
        Assert.False(AdvManager.Instance.IsCachingWaitTimerRunning);

        // Two seconds off a countdown of five leave about three, and until it ends there is no
        // active button to close the video early.
        f.Host.StepSeconds(2f);
        Assert.False(overlay.Rewarded);
        Assert.InRange(overlay.Remaining, 2.9f, 3.1f);
        Assert.False(overlay.CloseButton!.SceneObject.ActiveInHierarchy);

        // 2 + 3.2 seconds takes the overlay past its five. The reward is now recorded, yet the
        // caller must hear nothing until the overlay is closed.
        f.Host.StepSeconds(3.2f);
        Assert.True(overlay.Rewarded);
        Assert.True(AdvManager.Instance.video_reward);
        Assert.Empty(answers);

        f.Click(overlay.CloseButton);
        f.Host.StepFrames(3);

        Assert.Equal(["success"], answers);
        Assert.True(overlay.SceneObject.IsDestroyed);
        Assert.False(SceneObjectAlive(UIManager.Instance.ui_loading));
        Assert.Equal(1, AdvManager.playVideoTimes);
    }

    [Theory]
    [InlineData("908", true, "Reward in 5")]
    [InlineData("910", false, "Ends in 5")]
    public void Only_a_video_that_pays_says_that_a_reward_was_earned(string slot, bool pays, string countdown)
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var answers = new List<string>();

        AdvManager.Instance!.PlayVideoAd(answers.Add, slot, "3");
        Assert.True(f.Host.StepUntil(() => f.Platform.Sdk.Playing is not null, 600));
        var overlay = f.Platform.Sdk.Playing!;
        Assert.Equal(countdown, overlay.Countdown);

        f.Host.StepSeconds(5.5f);
        // Rewarded turns true for both slots once the countdown is over, so it does not tell them
        // apart; ShowsReward does.
        Assert.True(overlay.Rewarded);
        Assert.Equal(pays, overlay.ShowsReward);

        // What the SDK tells the game is the same either way: the caller hears "success".
        f.Click(overlay.CloseButton!);
        f.Host.StepFrames(3);
        Assert.Equal(["success"], answers);
    }

    [Fact]
    public void With_no_fill_the_request_falls_back_online_and_fails()
    {
        using var f = new FlowFixture(new DesktopPlatformSettings { VideoMode = VideoAdMode.NoFill });
        f.Open(Data.scene_home);
        var answers = new List<string>();

        // The cache is never filled, so no cached play is requested. The manager gives up waiting
        // and asks online with the same slot and argument, and when that has no video either the
        // answer is "failed".
        AdvManager.Instance!.PlayVideoAd(answers.Add, LUM_CONST.screenMid, "1");
        f.SecondsUntil(() => answers.Count > 0, limit: 10f);

        Assert.Equal(["failed"], answers);
        Assert.Equal(["online 910 1"], f.Platform.Sdk.PlayRequests);
        Assert.Null(f.Platform.Sdk.Playing);
    }

    [Fact]
    public void Instant_videos_answer_success_without_an_overlay()
    {
        using var f = new FlowFixture(new DesktopPlatformSettings { VideoMode = VideoAdMode.Instant });
        f.Open(Data.scene_home);
        var answers = new List<string>();

        AdvManager.Instance!.PlayVideoAd(answers.Add, LUM_CONST.videoMid, "7");
        // Three frames are enough because nothing is waited for, but the request still takes the
        // cached route and is recorded.
        f.Host.StepFrames(3);

        Assert.Equal(["success"], answers);
        Assert.Equal(["cached 908 7"], f.Platform.Sdk.PlayRequests);
    }

    [Fact]
    public void A_script_plays_its_messages_after_each_play_call_in_order_and_on_time()
    {
        var settings = new DesktopPlatformSettings
        {
            VideoMode = VideoAdMode.Scripted,
            Script = "onVideoShow:{kind}@0.5, onVideoAdReward:{kind}@1, onVideoNoAD:ONLINE@0.5",
        };
        using var f = new FlowFixture(settings);
        f.Open(Data.scene_home);
        // Marks the slot as already cached, so that the play call goes out at once and the
        // script's times can be counted from the request.
        f.Platform.Sdk.ScriptedCachedSlots.Add(LUM_CONST.videoMid);
        var answers = new List<string>();

        AdvManager.Instance!.PlayVideoAd(answers.Add, LUM_CONST.videoMid, "2");
        // 1.9 s lies between the reward at 1.5 s and the last message at 2 s; the next 0.2 s
        // crosses the latter.
        f.Host.StepSeconds(1.9f);
        Assert.True(AdvManager.Instance.video_reward);
        Assert.Empty(answers);
        f.Host.StepSeconds(0.2f);

        // The script ends with onVideoNoAD, but the reward had been recorded by then, and that
        // makes the answer "success".
        Assert.Equal(["success"], answers);
    }

    [Fact]
    public void Native_info_answers_channel_ids_as_json_and_stable_device_ids()
    {
        using var host = new HeadlessHost();
        // The IMEI follows from this identifier alone: "install-1" gives the same 15 digits each
        // time, and "install-2" gives others.
        host.Platform.Device.UniqueIdentifier = "install-1";
        DesktopSdk.Install(host, new DesktopPlatformSettings { ChannelId = "2001", SubChannelId = "7", Debug = true });
        var platform = new AndroidPlatform();

        using var json = JsonDocument.Parse(platform.GetChannelIdJsonStr()!);
        var cfg = json.RootElement.GetProperty("init_cfg");
        Assert.Equal(("2001", "7"), (cfg.GetProperty("firstChannelID").GetString(), cfg.GetProperty("secondChannelID").GetString()));
        Assert.Matches("^[0-9]{15}$", platform.GetIMEI());
        Assert.Matches("^[0-9a-f]{16}$", platform.GetAndroidId());
        Assert.Equal(DeviceIdentity.Imei("install-1"), platform.GetIMEI());
        Assert.NotEqual(DeviceIdentity.Imei("install-2"), platform.GetIMEI());
        Assert.True(platform.IsDebug());
        Assert.Equal(Data.version, platform.GetApkVersion());
        Assert.NotNull(platform.GetCurrentJavaObject());
    }

    [Fact]
    public void Opening_a_mini_program_shows_a_toast()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);

        PlatformManager.Instance!.CurPlatform.OpenWXMiniProgram("gh_123", "pages/index");

        // Single also fails on a second toast, so exactly one may appear directly under the UI
        // manager.
        var toast = UIManager.Instance!.Transform.Children.Single(c => c.SceneObject.Name == "Toast");
        Assert.Contains("gh_123", toast.Find("Text")!.SceneObject.GetComponent<Zenith.Engine.UI.Text>()!.Content);
    }

    private static bool SceneObjectAlive(Zenith.Engine.Core.SceneObject? obj) => Zenith.Engine.Core.SceneObject.IsAlive(obj);
}
