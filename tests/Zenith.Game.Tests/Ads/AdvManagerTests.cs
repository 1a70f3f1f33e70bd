/*
 * Sends native ad messages to the video ad manager over a recording bridge and checks the answers,
 * the SDK calls and the daily count. A request either plays a ready cached video or preloads one
 * and waits up to six seconds of game time before playing online. A close or a no-ad event can
 * then end it and answer the requester. One request is held at a time, in manager state such as
 * advMid, advSpotId and isRePlayAd. Cache readiness has to be set on the bridge before the
 * request, because the request picks its path from it.
 */
using lum;
using Zenith.Engine.Logging;

namespace Zenith.Game.Tests.Ads;

public class AdvManagerTests
{
    /// <summary>
    /// Steps of a request after <c>PlayVideoAd</c>: "native message" (event:body), "wait N" (seconds of game
    /// time), or "cache on"/"cache off" (what the SDK answers to the readiness question from then on).
    /// </summary>
    public static TheoryData<string, bool, string[], string[], string[]> Sequences => new()
    {
        {
            "cached video closed without a reward event", true,
            ["onVideoShow:CACHED", "onVideoClose:CACHED"],
            ["success"],
            ["ADInterface.playVideoAD(908, 4)", "ADInterface.preLoadVideoAD(908)"]
        },
        {
            "reward, then no online video", true,
            ["onVideoAdReward:CACHED", "onVideoNoAD:ONLINE"],
            ["success"],
            ["ADInterface.playVideoAD(908, 4)", "ADInterface.preLoadVideoAD(908)"]
        },
        {
            "no online video before any reward", false,
            ["onVideoNoAD:ONLINE"],
            ["failed"],
            ["ADInterface.preLoadVideoAD(908)", "ADInterface.preLoadVideoAD(908)"]
        },
        {
            "no cached video while waiting plays online at once and only once", false,
            ["onVideoNoAD:CACHED", "wait 7", "onVideoCompleted:ONLINE", "onVideoClose:ONLINE"],
            ["success"],
            ["ADInterface.preLoadVideoAD(908)", "ADInterface.playVideoADOnline(908, 4)", "ADInterface.preLoadVideoAD(908)"]
        },
        {
            "cache finished while waiting plays the cached video", false,
            ["wait 2", "cache on", "onVideoCacheFinish:908", "wait 5", "onVideoClose:CACHED"],
            ["success"],
            ["ADInterface.preLoadVideoAD(908)", "ADInterface.playVideoAD(908, 4)", "ADInterface.preLoadVideoAD(908)"]
        },
        {
            "cache finished but not ready plays online", false,
            ["onVideoCacheFinish:908", "onVideoClose:ONLINE"],
            ["success"],
            ["ADInterface.preLoadVideoAD(908)", "ADInterface.playVideoADOnline(908, 4)", "ADInterface.preLoadVideoAD(908)"]
        },
        {
            "cached show stops the caching wait", false,
            ["wait 1", "onVideoShow:CACHED", "wait 10"],
            [],
            ["ADInterface.preLoadVideoAD(908)"]
        },
        {
            "online show only logs, so the wait still ends online", false,
            ["wait 1", "onVideoShow:ONLINE", "wait 10"],
            [],
            ["ADInterface.preLoadVideoAD(908)", "ADInterface.playVideoADOnline(908, 4)"]
        },
        {
            "no event at all: online once the 6 seconds are up", false,
            ["wait 5.9"],
            [],
            ["ADInterface.preLoadVideoAD(908)"]
        },
        {
            "no event at all: online once at 6 seconds, never again", false,
            ["wait 6.05", "wait 30"],
            [],
            ["ADInterface.preLoadVideoAD(908)", "ADInterface.playVideoADOnline(908, 4)"]
        },
        {
            "events after the finish neither play nor answer again", true,
            ["onVideoClose:CACHED", "onVideoNoAD:CACHED", "onVideoCacheFinish:908", "onVideoClose:CACHED", "onVideoNoAD:ONLINE"],
            ["success"],
            ["ADInterface.playVideoAD(908, 4)", "ADInterface.preLoadVideoAD(908)"]
        },
        {
            "splash, feed and unknown events are ignored", true,
            ["onSplashADClicked:909", "onSplashADPresent:909", "onFeedADShow:906", "onVideoBarClick:908", "somethingElse:1"],
            [],
            ["ADInterface.playVideoAD(908, 4)"]
        },
    };

    /// <summary>
    /// Plays the row's steps in order and compares the complete lists, so an extra or repeated call
    /// fails as well as a missing one. In the row "no cached video while waiting", the request
    /// preloads 908, onVideoNoAD:CACHED plays online at once, the 7 second wait passes the 6 second
    /// limit without a second play, and the close answers success and preloads 908 again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_request_follows_the_SDK_events_to_its_answer(string name, bool cached, string[] steps, string[] answers, string[] sdkActions)
    {
        using var f = new AdFixture();
        f.Bridge.HasCachedVideo = cached;

        f.Request();
        foreach (var step in steps)
        {
            if (step.StartsWith("wait ", StringComparison.Ordinal))
            {
                // The number starts after the five characters of "wait ", so "wait 5.9" steps 5.9
                // seconds. The invariant culture keeps the dot a decimal point under any machine
                // locale.
                f.Host.StepSeconds(float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (step is "cache on" or "cache off")
            {
                f.Bridge.HasCachedVideo = step == "cache on";
            }
            else
            {
                // Text that matches no step above goes out as a native message, so a misspelt wait
                // or cache step would be sent as an event and not rejected here.
                f.Send(step);
            }
        }

        Assert.True(answers.SequenceEqual(f.Answers), $"{name}: answers {string.Join(",", f.Answers)}");
        Assert.True(sdkActions.SequenceEqual(f.Bridge.Actions), $"{name}: SDK calls {string.Join("; ", f.Bridge.Actions)}");
    }

    [Fact]
    public void A_request_shows_the_loading_overlay_reports_the_dot_and_clears_its_state_when_finished()
    {
        using var f = new AdFixture();
        f.Bridge.HasCachedVideo = true;

        f.Request("910", "6");
        Assert.True(f.LoadingShown);
        Assert.Equal(["910"], f.Dots);
        Assert.True(f.Ads.IsCachedPlayTimerRunning);

        f.Send("onVideoClose:CACHED");
        // The overlay is checked after one more frame, so its removal need not be complete when
        // the close event returns.
        f.Host.Step();

        Assert.False(f.LoadingShown);
        Assert.Equal(["success"], f.Answers);
        Assert.Equal(("0", "0", false), (f.Ads.advMid, f.Ads.advSpotId, f.Ads.isRePlayAd));
        Assert.False(f.Ads.IsCachedPlayTimerRunning);
        // Slot 910 is not preloaded after its finish, whereas the rows in Sequences show a new
        // preload of 908.
        Assert.DoesNotContain(f.Bridge.Actions, c => c.StartsWith("ADInterface.preLoadVideoAD", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cached_show_stops_only_the_caching_wait_and_the_no_cache_event_leaves_it_running()
    {
        using var f = new AdFixture();

        f.Request();
        Assert.True(f.Ads.IsCachingWaitTimerRunning);
        // With no cached video the manager plays online straight away and clears isRePlayAd. The
        // wait timer keeps running, and the cleared flag goes with the Sequences row in which the
        // timer's end starts no second play.
        f.Send("onVideoNoAD:CACHED");
        Assert.True(f.Ads.IsCachingWaitTimerRunning);
        Assert.False(f.Ads.isRePlayAd);

        // A second request sets up the wait afresh, so the cached show has a live timer to stop.
        f.Request();
        f.Send("onVideoShow:CACHED");
        Assert.False(f.Ads.IsCachingWaitTimerRunning);
    }

    /// <summary>
    /// A null callback ends the request early: the bridge's full call list stays empty, so even the
    /// readiness question is not asked.
    /// </summary>
    [Fact]
    public void Without_a_callback_only_slot_and_spot_are_recorded()
    {
        using var f = new AdFixture();

        f.Ads.PlayVideoAd(null, "908", "7");

        Assert.Equal(("908", "7"), (f.Ads.advMid, f.Ads.advSpotId));
        Assert.False(f.LoadingShown);
        Assert.Empty(f.Bridge.Calls);
        Assert.Empty(f.Dots);
    }

    [Fact]
    public void With_videos_switched_off_the_answer_comes_before_the_call_returns_and_is_counted_without_a_dot()
    {
        using var f = new AdFixture();
        LUM_CONST.VIDEO_OPEN = false;
        var answeredInside = false;

        // The flag is set inside the callback and read right after the call with no frame between,
        // so it proves both the success text and the synchronous answer.
        f.Ads.PlayVideoAd(r => answeredInside = r == "success", "908", "1");

        Assert.True(answeredInside);
        Assert.Equal(1, AdvManager.playVideoTimes);
        Assert.Equal(1, f.Host.Settings.GetInt(AdvManager.PlayVideoTimesKey));
        Assert.Empty(f.Dots);
        // The preload is the one call recorded, so with videos off neither a play nor a readiness
        // question reaches the bridge.
        Assert.Equal(["ADInterface.preLoadVideoAD(908)"], f.Bridge.Calls);
        f.Host.Step();
        Assert.False(f.LoadingShown);
    }

    [Fact]
    public void A_new_request_replaces_the_old_one_whose_requester_never_hears_back()
    {
        using var f = new AdFixture();
        var first = new List<string>();

        f.Ads.PlayVideoAd(first.Add, "908", "4");
        f.Request("910", "5");
        // The close message carries a video kind but no slot, so it can end only the request the
        // manager holds now, which is the one for 910.
        f.Send("onVideoClose:ONLINE");

        Assert.Empty(first);
        Assert.Equal(["success"], f.Answers);
    }

    [Fact]
    public void A_start_on_a_new_day_stores_the_day_and_a_zero_count_before_any_video()
    {
        // The fixture runs this callback before it starts the managers, so the stored day and
        // count are in place when the ad manager reads them. The day key is year, month and day
        // without padding: 7 March 2025 is "202537" and 8 March is "202538".
        using var f = new AdFixture(new DateTime(2025, 3, 8, 9, 0, 0), host =>
        {
            host.Settings.SetString(AdvManager.TodayStringKey, "202537");
            host.Settings.SetInt(AdvManager.PlayVideoTimesKey, 4);
        });

        Assert.Equal("202538", f.Host.Settings.GetString(AdvManager.TodayStringKey));
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, f.Host.Settings.GetInt(AdvManager.PlayVideoTimesKey, -1));
        Assert.Equal(0, AdvManager.playVideoTimes);
    }

    [Fact]
    public void A_start_on_the_same_day_takes_the_stored_count()
    {
        using var f = new AdFixture(new DateTime(2025, 3, 7, 23, 0, 0), host =>
        {
            host.Settings.SetString(AdvManager.TodayStringKey, "202537");
            host.Settings.SetInt(AdvManager.PlayVideoTimesKey, 4);
        });

        Assert.Equal(4, AdvManager.playVideoTimes);
        Assert.Equal("202537", f.Ads.advTodayString);
    }

    [Fact]
    public void The_first_rewarded_video_after_midnight_restarts_the_count_at_one()
    {
        using var f = new AdFixture(new DateTime(2025, 3, 7, 23, 59, 0));
        f.Bridge.HasCachedVideo = true;
        f.Request();
        f.Send("onVideoClose:CACHED");
        f.Request();
        f.Send("onVideoClose:CACHED");
        Assert.Equal(2, f.Host.Settings.GetInt(AdvManager.PlayVideoTimesKey));

        // From 23:59 on 7 March, two minutes lead to 00:01 on 8 March. No frame is stepped
        // afterwards, so the new day has to be noticed while the request or its close is handled:
        // the count goes from 2 to 0 and then to 1.
        f.Clock.Advance(TimeSpan.FromMinutes(2));
        f.Request();
        f.Send("onVideoClose:CACHED");

        Assert.Equal(1, AdvManager.playVideoTimes);
        Assert.Equal(1, f.Host.Settings.GetInt(AdvManager.PlayVideoTimesKey));
        Assert.Equal("202538", f.Host.Settings.GetString(AdvManager.TodayStringKey));
    }

    /// <summary>
    /// The first close finishes the request, so the second finds nothing to answer and leaves the
    /// count at 1.
    /// </summary>
    [Fact]
    public void A_repeated_close_after_the_answer_is_neither_paid_nor_counted_again()
    {
        using var f = new AdFixture();
        f.Bridge.HasCachedVideo = true;

        f.Request();
        f.Send("onVideoClose:CACHED");
        f.Send("onVideoClose:CACHED");

        Assert.Equal(["success"], f.Answers);
        Assert.Equal(1, AdvManager.playVideoTimes);
    }

    [Fact]
    public void A_request_made_from_the_callback_of_the_last_one_keeps_its_slot_and_timer()
    {
        using var f = new AdFixture();
        f.Bridge.HasCachedVideo = false;
        // The callback starts the next request while the first is still being finished. Clearing
        // the slot, spot or timers after invoking it would wipe out the new request's 910 and 5,
        // and its own close would then go unanswered.
        f.Ads.PlayVideoAd(result =>
        {
            f.Answers.Add("first " + result);
            f.Request("910", "5");
        }, "908", "4");

        f.Send("onVideoClose:ONLINE");

        Assert.Equal(("910", "5", true), (f.Ads.advMid, f.Ads.advSpotId, f.Ads.isRePlayAd));
        Assert.True(f.Ads.IsCachingWaitTimerRunning);
        f.Send("onVideoClose:ONLINE");
        Assert.Equal(["first success", "success"], f.Answers);
    }

    [Fact]
    public void Failed_requests_are_not_counted()
    {
        using var f = new AdFixture();

        f.Request();
        // No reward came before this event, so it means failure; after a reward the same event
        // answers success, as a row in Sequences shows.
        f.Send("onVideoNoAD:ONLINE");

        Assert.Equal(["failed"], f.Answers);
        Assert.Equal(0, AdvManager.playVideoTimes);
    }

    [Fact]
    public void Every_message_is_logged_as_event_and_message_and_the_finish_names_the_reward()
    {
        using var f = new AdFixture();
        using var log = CaptureLogSink.Attach();

        f.Request();
        f.Send("onVideoAdReward:ONLINE");
        f.Send("onVideoClose:ONLINE");

        Assert.True(log.Contains("event_onVideoAdReward"));
        Assert.True(log.Contains("message_ONLINE"));
        Assert.True(log.Contains("onAdRewardONLINE"));
        // The logged pieces are joined without separators, so these texts depend on the exact
        // order and wording; the next one holds count 1 and day 202537.
        Assert.True(log.Contains("OnVideoCallbackno messagevideo_rewardTrue"));
        Assert.True(log.Contains("playVideoTimes1advTodayString202537"));
    }

    [Fact]
    public void Without_the_bridge_manager_a_request_fails_at_once_instead_of_hanging()
    {
        // A bare host is used because AdFixture would start the bridge manager. The answer is
        // checked without stepping a frame, so the failure has to arrive inside the call.
        using var host = new Zenith.Engine.Hosting.HeadlessHost();
        using var log = CaptureLogSink.Attach();
        var ads = AdvManager.Instance!;
        host.Step();
        var answers = new List<string>();

        ads.PlayVideoAd(answers.Add, "910", "1");

        Assert.Equal(["failed"], answers);
        Assert.True(log.Contains(LogLevel.Error, "no PlatformManager"));
    }
}
