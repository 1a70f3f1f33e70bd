/*
 * Plays bot games with recording on, keeps the record that reached the highest turn, then times
 * its replay in fresh headless hosts. Both phases build a host through NewHost, attach a bot or a
 * replay player, load the play scene and step until that driver reports it has finished. The
 * recorder's folder and the random run seed are static state, so they are set for each recorded
 * game before its scene loads.
 */
using System.Diagnostics;
using Zenith.Engine.Hosting;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Bot;
using Zenith.Game.Play.Replay;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Play;

namespace Zenith.Bench;

/// <summary>
/// Headless replay of a long game record: game seconds replayed per second of wall time. The record is made
/// first by strong bot games (the longest of <c>--games</c> is kept; a bot rarely lives to 300 turns, so the
/// figure is given per turn as well). Target: at least 100 times real time.
/// </summary>
internal static class ReplayBench
{
    public static void Run(string[] args)
    {
        var games = BenchArgs.Option(args, "--games", 8);
        var turns = BenchArgs.Option(args, "--turns", 300);
        var folder = Path.Combine(Path.GetTempPath(), "zenith-replay-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            // Stays null unless a game gets past turn 0 and leaves a path, which the load after
            // the loop relies on; on a tie the earlier seed wins.
            string? longest = null;
            var longestTurns = 0;
            for (var seed = 1; seed <= games; seed++)
            {
                using var host = NewHost(seed);
                GameRecorder.Folder = folder;
                GameRandom.RunSeed = seed;
                var bot = PlayBot.Start(seed, turns, takeContinue: true);
                bot.Strength = 1.0;
                host.Scenes.LoadNow(PlayScene.Name);
                while (!bot.Finished)
                {
                    host.Step();
                }

                host.StepFrames(3);
                if (bot.TurnReached > longestTurns && (GameRecorder.LastFinished ?? GameRecorder.CurrentPath) is { } path)
                {
                    longestTurns = bot.TurnReached;
                    longest = path;
                }
            }

            var record = GameRecord.Load(longest!);
            for (var round = 0; round < 3; round++)
            {
                using var host = NewHost(1);
                var replay = ReplayPlayer.Start(record);
                host.Scenes.LoadNow(PlayScene.Name);
                // The clock starts after the scene has loaded, so only stepping is timed.
                var start = Stopwatch.GetTimestamp();
                while (!replay.Finished)
                {
                    host.Step();
                }

                var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
                // Frames count as sixtieths of a second: 36000 frames are 600 s of play, and
                // replaying them in 5 s gives 120 times real time.
                var played = replay.Frames / 60.0;
                Console.WriteLine($"replay{(round == 0 ? " (warm-up)" : string.Empty)}: record of {record.LastCheck?.Turn} turns, {played:F0} s of play in {wall:F2} s"
                    + $"{(replay.Diverged ? " DIVERGED: " + replay.Message : string.Empty)}");
                if (round > 0)
                {
                    Console.WriteLine($"  {played / wall,9:F1} times real time  (target >= 100)");
                    Console.WriteLine($"  {record.LastCheck?.Turn / wall,9:F1} turns per second of wall time");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static HeadlessHost NewHost(int seed)
    {
        // Settings live in memory, and scenes are registered here because callers load them by
        // name.
        var host = new HeadlessHost(new HostOptions { Seed = seed, Settings = new Zenith.Engine.Settings.MemorySettingsStore() });
        GameScenes.RegisterAll(host.Scenes);
        DesktopPlatform.Install(host, null);
        return host;
    }
}
