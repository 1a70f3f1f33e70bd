using System.Diagnostics;
using Zenith.Engine.Hosting;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Bot;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Play;

namespace Zenith.Bench;

/// <summary>
/// Headless bot games with the game's own set-up, stepped at 60 frames a second of game time as fast as the
/// machine allows: simulated turns and seconds per second of wall time. Target: at least 100 times real time.
/// </summary>
internal static class BotBench
{
    public static void Run(string[] args)
    {
        var games = BenchArgs.Option(args, "--games", 10);
        var turns = 0L;
        var simulated = 0.0;
        var wall = TimeSpan.Zero;
        var frames = 0L;
        for (var seed = 1; seed <= games; seed++)
        {
            using var host = new HeadlessHost(new HostOptions { Seed = seed });
            GameScenes.RegisterAll(host.Scenes);
            DesktopPlatform.Install(host, null);
            host.Scenes.LoadNow(PlayScene.Name);
            var bot = PlayBot.Start(seed, takeContinue: true);
            var start = Stopwatch.GetTimestamp();
            var startTime = host.Clock.Time;
            while (!bot.Finished && frames < long.MaxValue)
            {
                host.Step();
                frames++;
            }

            wall += Stopwatch.GetElapsedTime(start);
            simulated += host.Clock.Time - startTime;
            turns += bot.TurnsPlayed;
            Console.WriteLine($"  seed {seed,2}: turn {bot.TurnReached,3}, score {bot.Score,6}, {host.Clock.Time - startTime,7:F1} s of play");
        }

        var seconds = wall.TotalSeconds;
        Console.WriteLine($"bot: {games} games, {turns} turns, {simulated:F0} s of play in {seconds:F2} s of wall time ({frames} frames at 60 a second)");
        Console.WriteLine($"  {turns / seconds,9:F1} turns per second of wall time");
        Console.WriteLine($"  {simulated / seconds,9:F1} times real time  (target >= 100)");
    }
}
