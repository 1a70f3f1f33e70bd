using Zenith.Engine.Logging;
using Zenith.Game.Play.Bot;

namespace Zenith.Game.Tests.Play;

public class BotGameTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_bot_game_plays_to_a_game_over_with_counters_that_agree(int seed)
    {
        using var play = new PlayFixture(seed);
        var bot = PlayBot.Start(seed);
        var frames = 0;
        while (!bot.Finished && frames < 400_000)
        {
            play.Host.Step(0.1f);
            frames++;
        }

        Assert.True(bot.Finished, $"bot still playing at turn {bot.TurnReached} after {frames} frames");
        Assert.Equal("game over", bot.EndReason);
        Assert.Equal(0, bot.Recalls);
        Assert.Equal(bot.TurnReached, play.Record.turn);
        Assert.False(play.Errors.Any(), string.Join("\n", play.Errors.Take(5)));
        Console.WriteLine($"seed {seed}: turn {bot.TurnReached}, score {bot.Score}, shots {bot.Shots}, broken {play.Record.countBreakeBrick}, frames {frames}");
    }
}
