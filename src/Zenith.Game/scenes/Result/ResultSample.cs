namespace Zenith.Game.Scenes.Result;

/// <summary>
/// A finished game for looking at the results screen without playing one first: score 1,000 at turn 20 with
/// one lucky bonus and two clears, which pays 147 experience and 37 coins.
/// </summary>
internal static class ResultSample
{
    public static void Fill(PlayManager record)
    {
        record.score = 1000;
        record.turn = 20;
        record.countPlay = 0;
        record.countBreakeBrick = 57;
        record.countAllClear = 2;
        record.countLuckyBonus = 1;
        record.countHighestCombo = 0;
    }
}
