using Zenith.Game.Play.Bot;

namespace Zenith.Game.Tests.Play;

public class BotGameTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_bot_game_plays_to_a_game_over_with_counters_that_agree(int seed, bool takeContinue)
    {
        using var play = new PlayFixture(seed);
        var bot = PlayBot.Start(seed, takeContinue: takeContinue);
        var top = play.Board.blockGroups[^1];
        var built = top.blockBases.OfType<Block>().Count();
        var frames = 0;
        while (!bot.Finished && frames < 400_000)
        {
            play.Host.Step(0.1f);
            frames++;
            var rows = play.Board.blockGroups;
            if (rows.Count > 0 && !ReferenceEquals(rows[^1], top))
            {
                // A new top row: its bricks are counted before any ball can reach them.
                top = rows[^1];
                built += top.blockBases.OfType<Block>().Count();
            }
        }

        Assert.True(bot.Finished, $"bot still playing at turn {bot.TurnReached} after {frames} frames");
        Assert.Equal("game over", bot.EndReason);
        Assert.True(bot.TurnReached > 5, $"the game ended at turn {bot.TurnReached}");
        Assert.Equal(0, bot.Recalls);
        Assert.Equal(bot.TurnReached, play.Record.turn);
        Assert.Equal(bot.TurnReached - 1, bot.TurnsPlayed);
        Assert.Equal(takeContinue, play.Game.isContinue);

        // Every brick built was broken (by a ball, the row that ended the game, or the continue) or still stands.
        var standing = play.Board.blockGroups.Sum(g => g.blockBases.OfType<Block>().Count());
        Assert.Equal(built - standing, play.Record.countBreakeBrick);
        Assert.False(play.Errors.Any(), string.Join("\n", play.Errors.Take(5)));
    }
}
