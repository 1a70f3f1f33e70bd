/// <summary>
/// What a finished game earns on the results screen. Both formulas run in single precision, as the game has
/// always computed them, so a figure such as 4,999 × 0.002 lands just below its decimal value before the cut.
/// </summary>
public static class ResultRewards
{
    /// <summary>Experience for a game: score × 0.04 + turn × 4 + (lucky bonuses + clears) × 9.</summary>
    public static float Experience(int score, int turn, int luckyBonus, int allClear) =>
        (score * 0.04f) + (turn * 4) + (luckyBonus * 9) + (allClear * 9);

    /// <summary>Coins for a game: turn + score × 0.002 + (lucky bonuses + clears) × 5, cut toward zero.</summary>
    public static int Coins(int score, int turn, int luckyBonus, int allClear) =>
        (int)(turn + (score * 0.002f) + (luckyBonus * 5) + (allClear * 5));
}
