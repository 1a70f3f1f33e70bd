/*
 * Checks GameManager's device set-up and leaderboard log-in, and the leaderboard view that
 * PlayManager opens. The leaderboard tests switch RefuseAuthentication on the desktop platform,
 * then read the outcome from two places: the captured log and the text of the overlay's toast.
 */
using System.Globalization;
using lum;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Game.Desktop;

namespace Zenith.Game.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// The code is not the culture's region: en-GB gives "us", not "gb", and zh-CN gives "us" as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "us")]
    [InlineData("de-DE", "de")]
    [InlineData("en-GB", "us")]
    [InlineData("ja-JP", "jp")]
    public void The_device_settings_are_applied_and_the_country_code_follows_the_language(string culture, string expected)
    {
        // The UI culture outlives the test on its thread, so the finally block puts it back even
        // when an assertion throws.
        var previous = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var host = new HeadlessHost();
            var manager = GameManager.Instance!;

            manager.SetSystem();
            // The second call shows that set-up can be repeated: Single below fails if it adds
            // another Localpush.
            manager.SetSystem();

            var device = host.Platform.Device;
            Assert.Equal((60, false, true), (device.TargetFrameRate, device.MultiTouchEnabled, device.NeverSleep));
            Assert.Equal(expected, GameData.CountryCode);
            Assert.Single(manager.SceneObject.GetComponents<Localpush>());
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }

    [Theory]
    [InlineData(false, "Success to authenticate", null)]
    [InlineData(true, null, "Failed to authenticate")]
    public void Logging_in_to_the_leaderboard_reports_success_in_the_log_and_failure_as_a_toast(bool refuse, string? logged, string? toast)
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        f.Platform.Leaderboard.RefuseAuthentication = refuse;
        // Attached after home has opened, so start-up messages cannot satisfy the checks.
        using var log = CaptureLogSink.Attach();

        GameManager.Instance!.LogIN();

        if (logged is not null)
        {
            Assert.True(log.Contains(logged));
            // A repeated log-in for a player already let in writes a different line from the first
            // one.
            GameManager.Instance.LogIN();
            Assert.True(log.Contains("Success to true"));
        }

        // A null toast in the data means that the text must have stayed empty, so success shows
        // the player nothing.
        Assert.Equal(toast ?? string.Empty, PlayManager.Instance!.commonUI!.textToast!.Content);
    }

    [Fact]
    public void The_leaderboard_view_opens_only_for_an_authenticated_player_and_a_refusal_is_silent()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        f.Platform.Leaderboard.RefuseAuthentication = true;
        using var log = CaptureLogSink.Attach();

        PlayManager.Instance!.ShowLeaderboardUI();
        // The log only grows, so the absence has to be checked before the permitted attempt below
        // writes the same words.
        Assert.False(log.Contains("leaderboard view"));
        Assert.Equal(string.Empty, PlayManager.Instance.commonUI!.textToast!.Content);

        f.Platform.Leaderboard.RefuseAuthentication = false;
        PlayManager.Instance.ShowLeaderboardUI();
        Assert.True(log.Contains("leaderboard view"));
    }
}
