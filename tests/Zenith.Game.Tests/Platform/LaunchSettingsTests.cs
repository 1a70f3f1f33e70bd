/*
 * Checks that LaunchSettings.Apply copies launch values into the static fields and host services
 * the game reads, and that they do not outlive the host. Many of those targets are static and
 * shared by the whole process, so the tests keep each host in a using scope. The second test opens
 * three hosts one after another to show that nothing carries over.
 */
using lum;
using Zenith.Engine.Hosting;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Replay;

namespace Zenith.Game.Tests.Platform;

public class LaunchSettingsTests
{
    [Fact]
    public void Apply_hands_every_value_to_the_place_the_game_reads_it_from()
    {
        using var host = new HeadlessHost();
        var settings = new LaunchSettings
        {
            AdGameId = "7654321",
            AdTestMode = false,
            Seed = 42,
            Debug = true,
            UrlApp = "https://a.example/app",
            UrlOtherGames = "https://a.example/games",
            UrlCommunity = "https://a.example/community",
            DataFolder = "data",
            StateFolder = "state",
            ReplaysFolder = "records",
            ApiBaseUrl = "http://127.0.0.1:1",
            UpdateBaseUrl = "http://127.0.0.1:2",
            KeyFolder = "keys",
            CrashReportId = "crash-id",
            Desktop = new DesktopPlatformSettings { VideoMode = VideoAdMode.NoFill, Debug = true },
        };

        var desktop = settings.Apply(host);

        Assert.Same(settings, LaunchSettings.Current);
        Assert.Equal(42, host.Random.Seed);
        Assert.Equal(42, GameRandom.RunSeed);
        Assert.Equal(
            ("https://a.example/app", "https://a.example/games", "https://a.example/community"),
            (Data.url_app, Data.url_othergame, Data.url_facebook));
        Assert.Equal(("data", "state", "records"), (AppPaths.persistentDataPath, AppPaths.statePath, GameRecorder.Folder));
        Assert.Equal(
            ("http://127.0.0.1:1", "http://127.0.0.1:2", "keys", false),
            (LUM_CONST.server, LUM_CONST.ftp_server, BackendSettings.KeyFolder, BackendSettings.Offline));
        Assert.Equal("crash-id", LUM_CONST.CRASH_REPORT_ID);
        Assert.Same(settings.Desktop, desktop.Settings);
        Assert.Same(desktop.Ads, host.Platform.Ads);
        // The debug setting crosses the Java bridge as text, and AndroidPlatform.IsDebug accepts
        // only the exact text "true".
        Assert.Equal("true", host.Platform.Java.CallStaticString(AndroidPlatform.MainActivityClass, "getGameStartParams"));

        // What the game's managers read when they start.
        var ads = ADManager.Instance!;
        // The ad manager takes over the game id and test mode when it starts, which needs a step
        // after the instance has been fetched.
        host.Step();
        Assert.Equal(("7654321", false), (ads.gameId, ads.testMode));
    }

    [Fact]
    public void Without_hosts_the_run_is_offline_and_a_new_host_starts_from_the_defaults()
    {
        using (var host = new HeadlessHost())
        {
            // Giving both addresses is what takes the run online; the next host must not inherit
            // them.
            new LaunchSettings { ApiBaseUrl = "http://127.0.0.1:1", UpdateBaseUrl = "http://127.0.0.1:2" }.Apply(host);
            Assert.False(BackendSettings.Offline);
        }

        using (var host = new HeadlessHost())
        {
            var defaults = new LaunchSettings { Seed = 7 };
            // No address is set here, and Offline follows from that without being set itself.
            Assert.True(defaults.Offline);
            defaults.Apply(host);

            Assert.True(BackendSettings.Offline);
            Assert.Equal(string.Empty, LUM_CONST.server);
            Assert.Null(GameRecorder.Folder);
            Assert.Null(AppPaths.persistentDataPath);
            Assert.Equal((Data.DefaultUrlApp, LUM_CONST.DefaultCrashReportId), (Data.url_app, LUM_CONST.CRASH_REPORT_ID));
        }

        using (new HeadlessHost())
        {
            // Disposing the last host reset the run's settings, as a fresh process would have them.
            Assert.Equal(new LaunchSettings(), LaunchSettings.Current);
            // The seed 7 applied to the previous host is gone, and null means that no run seed is
            // set.
            Assert.Null(GameRandom.RunSeed);
        }
    }
}
