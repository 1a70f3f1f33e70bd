/*
 * Checks the reward sums by themselves, without a host or a screen; coins are cut to whole
 * numbers, experience keeps its fraction.
 */
namespace Zenith.Game.Tests.Result;

public class ResultRewardsTests
{
    /// <summary>
    /// The first row works out as 20 × 4 + 1000 × 0.04 + 3 × 9 = 147 experience and 20 + 1000 ×
    /// 0.002 + 3 × 5 = 37 coins.
    /// </summary>
    [Theory]
    [InlineData(1000, 20, 1, 2, 147f, 37)]
    [InlineData(4999, 1, 0, 0, 203.96f, 10)] // 10.998 coins, cut to 10
    [InlineData(2500, 5, 0, 0, 120f, 10)] // exactly 10: no cut below
    [InlineData(0, 1, 0, 0, 4f, 1)]
    [InlineData(12345, 88, 3, 4, 908.8f, 147)] // 88 + 24.69 + 35 = 147.69
    public void A_game_earns_experience_and_coins_from_score_turn_and_bonuses(int score, int turn, int lucky, int clears, float experience, int coins)
    {
        Assert.Equal(experience, ResultRewards.Experience(score, turn, lucky, clears), 3);
        Assert.Equal(coins, ResultRewards.Coins(score, turn, lucky, clears));
    }
}
