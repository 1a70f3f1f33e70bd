/*
 * Checks how the options of a run and its folders become the launch settings of the game. Both
 * tests fill a GameOptions and pass it to the Launch helper, which lays out three folders under
 * the test's temporary folder, starts a back end for the options and asks GameLauncher for the
 * settings. One test looks at options that are carried over, the other at a replay with explicit
 * addresses and at options left out.
 */
using Zenith.Engine.IO;
using Zenith.Game;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Replay;

namespace Zenith.Tests;

/// <summary>What the launcher hands the game for the options of a run.</summary>
public sealed class LaunchSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_option_the_game_reads_reaches_the_launch_settings()
    {
        var options = new GameOptions
        {
            Offline = true,
            Seed = 5,
            Debug = true,
            SdkDebug = true,
            AdMode = VideoAdMode.Scripted,
            AdScript = "onVideoClose:{kind}@1",
            AdGameId = "999",
            AdTestMode = false,
            UrlApp = "https://b.example/app",
            UrlOtherGames = "https://b.example/games",
            UrlCommunity = "https://b.example/community",
            CrashReportId = "crash-id",
        };

        var launch = Launch(options);

        Assert.Equal(
            ("999", false, 5, true, "crash-id"),
            (launch.AdGameId, launch.AdTestMode, launch.Seed, launch.Debug, launch.CrashReportId));
        Assert.Equal(
            ("https://b.example/app", "https://b.example/games", "https://b.example/community"),
            (launch.UrlApp, launch.UrlOtherGames, launch.UrlCommunity));
        // Compared with a new instance, so a member not set here must still have its default value
        // in the launch settings.
        Assert.Equal(
            new DesktopPlatformSettings { VideoMode = VideoAdMode.Scripted, Script = "onVideoClose:{kind}@1", Debug = true },
            launch.Desktop);
        Assert.True(launch.Offline);
        Assert.Equal(
            (Path.Combine(_folder.Path, "data"), Path.Combine(_folder.Path, "state"), Path.Combine(_folder.Path, "data", GameRecorder.FolderName)),
            (launch.DataFolder, launch.StateFolder, launch.ReplaysFolder));
    }

    [Fact]
    public void A_replay_records_nothing_and_a_given_back_end_is_used_as_it_is()
    {
        var launch = Launch(new GameOptions
        {
            Replay = "game.jsonl",
            Server = "http://127.0.0.1:1",
            UpdateServer = "http://127.0.0.1:2",
            Keys = "keys",
        });

        Assert.Null(launch.ReplaysFolder);
        Assert.Equal(
            ("http://127.0.0.1:1", "http://127.0.0.1:2", "keys", false),
            (launch.ApiBaseUrl, launch.UpdateBaseUrl, launch.KeyFolder, launch.Offline));
        // No seed was given, so it must arrive as null and not as a number such as 0.
        Assert.Null(launch.Seed);
        // The default id is read from a fresh LaunchSettings, so this holds whatever that default
        // is.
        Assert.Equal(new LaunchSettings().CrashReportId, launch.CrashReportId);
    }

    private LaunchSettings Launch(GameOptions options)
    {
        var folders = new DataFolders(Path.Combine(_folder.Path, "data"), Path.Combine(_folder.Path, "state"), Path.Combine(_folder.Path, "cache"));
        // The back end ends when this method returns, so callers can compare the values in the
        // settings but cannot count on a back end still answering.
        using var backend = GameBackend.Start(options, folders);
        return GameLauncher.LaunchFor(options, folders, backend);
    }
}
