using Zenith.Engine.Core;

/// <summary>
/// The all-clear and lucky bonuses of the HUD. The turn loop reads and resets the all-clear flags here; the
/// bonus points and the early recall of an all-clear are given at once, the overlays' animations come with
/// the bonus artwork.
/// </summary>
public class ComboEffectText : Component
{
    public bool isAllClear;

    public int allClearCount;

    public void AllClear()
    {
        isAllClear = true;
        allClearCount++;
        // The board is empty: the turn ends early.
        CtrUI.instance.Click_ReturnBall();
        var game = CtrGame.instance;
        game.turnScore += game.isAllClear ? 200 : 100;
    }

    public void Lucky() => CtrGame.instance.turnScore += 200;

    public void UIReset()
    {
    }
}
