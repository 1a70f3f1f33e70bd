using System.Globalization;
using System.Text.Json;
using Zenith.Engine.Hosting;
using Zenith.Engine.Settings;
using Zenith.Game;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Bot;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Play;

namespace Zenith.Simulation;

/// <summary>
/// Plays simulated games one after another in this process, each on a fresh headless host (the game's
/// managers are one per process, so games in one process never overlap), and writes one JSON line per game.
/// </summary>
internal static class SimulationWorker
{
    /// <summary>Frames a game may take: far beyond any bot game of the turn limits a report uses.</summary>
    private const int FrameCap = 3_000_000;

    /// <summary>Game <paramref name="game"/> of a simulation seeded <paramref name="seed"/>: its seeds follow from both.</summary>
    public static int GameSeed(int seed, int game) => unchecked((seed * 7919) + game + 1);

    /// <summary>
    /// Plays the games whose numbers arrive on <paramref name="input"/>, one a line, until it closes, and writes
    /// each result to <paramref name="output"/>: the parent hands a game to whichever worker is free, so a worker
    /// that drew long games does not hold the report up.
    /// </summary>
    public static void Run(int turns, int seed, double strength, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var game))
            {
                continue;
            }

            var result = Play(game, GameSeed(seed, game), turns, strength);
            output.WriteLine(JsonSerializer.Serialize(result));
            output.Flush();
        }
    }

    /// <summary>One bot game to its end or to <paramref name="turns"/> turns.</summary>
    public static GameResult Play(int game, int seed, int turns, double strength)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = seed, Settings = new MemorySettingsStore() });
        new LaunchSettings { Seed = seed, Desktop = new DesktopPlatformSettings { VideoMode = VideoAdMode.Instant } }.Apply(host);
        GameScenes.RegisterAll(host.Scenes);
        var bot = PlayBot.Start(seed, turns, takeContinue: true);
        bot.Strength = strength;
        host.Scenes.LoadNow(PlayScene.Name);

        var result = new GameResult { Game = game, Seed = seed };
        var turn = 0;
        var bricksAtTurn = 0;
        var combo = 0;
        for (var frame = 0; frame < FrameCap && !bot.Finished; frame++)
        {
            host.Step();
            if (host.Objects.FindFirst<CtrGame>() is not { isStart: true } play)
            {
                continue;
            }

            combo = Math.Max(combo, play.comboCount);
            var bricks = PlayManager.Instance?.countBreakeBrick ?? 0;
            if (play.turnCount != turn && !play.IsLock)
            {
                // A turn opened: the one before it is complete.
                if (result.Turns.Count > 0)
                {
                    var last = result.Turns[^1];
                    result.Turns[^1] = last with { Bricks = bricks - bricksAtTurn, Combo = combo };
                }

                turn = play.turnCount;
                bricksAtTurn = bricks;
                combo = 0;
                result.Turns.Add(new TurnStats(turn, PlayManager.Instance?.score ?? 0, Player.instance.ballMaxCount, 0, 0));
            }
        }

        if (result.Turns.Count > 0)
        {
            var last = result.Turns[^1];
            result.Turns[^1] = last with { Bricks = bot.BricksBroken - bricksAtTurn, Combo = combo };
        }

        result.TurnReached = bot.TurnReached;
        result.Score = bot.Score;
        result.Bricks = bot.BricksBroken;
        result.EndReason = bot.Finished ? bot.EndReason ?? string.Empty : "frame cap";
        return result;
    }

    internal static string Describe(GameResult r) =>
        string.Create(CultureInfo.InvariantCulture, $"game {r.Game}: turn {r.TurnReached}, score {r.Score}, {r.Bricks} bricks, {r.EndReason}");
}
