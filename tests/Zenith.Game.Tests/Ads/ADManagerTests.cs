/*
 * Checks the ad manager on top of the desktop platform's simulated ad service, whose VideoMode
 * decides whether a video is available and how it ends. Each test installs the platform on a fresh
 * headless host, takes ADManager.Instance and steps frames so that the service can get ready. A
 * show call then needs further frames before its result reaches the callback. Outcomes are read
 * from the callback list, the manager's fields and the captured log.
 */
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;
using Zenith.Game.Desktop;

namespace Zenith.Game.Tests.Ads;

public class ADManagerTests
{
    [Fact]
    public void A_rewarded_video_while_nothing_is_ready_is_logged_and_never_answered()
    {
        using var host = new HeadlessHost();
        using var log = CaptureLogSink.Attach();
        DesktopPlatform.Install(host, new DesktopPlatformSettings { VideoMode = VideoAdMode.NoFill });
        var manager = ADManager.Instance!;
        host.StepSeconds(3f);
        var results = new List<ShowResult>();

        // Three seconds have already been stepped, so the manager is still not ready after time to
        // load, not merely at its first frame.
        Assert.False(manager.IsReady);
        manager.ShowRewardedVideo(results.Add);
        manager.ShowInterstitialAd();
        host.StepSeconds(3f);

        Assert.Empty(results);
        Assert.True(log.Contains("Rewarded video is not ready at the moment! Please try again later!"));
        Assert.True(log.Contains("Interstitial ad not ready at the moment! Please try again later!"));
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void The_result_of_a_rewarded_video_reaches_its_requester(ShowResult outcome)
    {
        using var host = new HeadlessHost();
        using var log = CaptureLogSink.Attach();
        // In scripted mode the test names the ready placement and the result itself, and both are
        // set before the first step.
        var platform = DesktopPlatform.Install(host, new DesktopPlatformSettings { VideoMode = VideoAdMode.Scripted });
        platform.Ads.ScriptedReady.Add(DesktopAdvertisementService.RewardedPlacement);
        platform.Ads.ScriptedResult = outcome;
        var manager = ADManager.Instance!;
        host.Step();
        var results = new List<ShowResult>();

        manager.ShowRewardedVideo(results.Add);
        host.StepFrames(3);

        Assert.Equal([outcome], results);
        // The comparison works both ways: Failed must log the warning, while Finished and Skipped
        // must not.
        Assert.Equal(outcome == ShowResult.Failed, log.Contains(LogLevel.Warning, "The ad did not finish due to an error."));
    }

    [Fact]
    public void An_interstitial_that_finishes_does_not_call_the_last_rewarded_requester_again()
    {
        using var host = new HeadlessHost();
        DesktopPlatform.Install(host, new DesktopPlatformSettings { VideoMode = VideoAdMode.Instant });
        var manager = ADManager.Instance!;
        host.StepFrames(3);
        var results = new List<ShowResult>();
        Action<ShowResult> requester = results.Add;

        manager.ShowRewardedVideo(requester);
        host.StepFrames(3);
        manager.ShowInterstitialAd();
        host.StepFrames(3);

        Assert.Equal([ShowResult.Finished], results);
        // The manager still holds the rewarded callback after the interstitial, so the single
        // Finished above shows that the interstitial's end did not invoke it.
        Assert.Same(requester, manager.action);
    }

    [Fact]
    public void The_service_is_initialised_with_the_configured_game_id_and_test_mode()
    {
        using var host = new HeadlessHost();
        using var log = CaptureLogSink.Attach();
        DesktopPlatform.Install(host);
        // The launch settings are replaced before the manager is fetched and stepped, so its
        // start-up sees the new id and test mode.
        LaunchSettings.Use(new LaunchSettings { AdGameId = "7654321", AdTestMode = false });

        var manager = ADManager.Instance!;
        host.Step();

        Assert.Equal(("7654321", false), (manager.gameId, manager.testMode));
        Assert.True(log.Contains("game 7654321, test mode False"));
        Assert.True(host.Platform.Ads.IsInitialized);
    }
}
