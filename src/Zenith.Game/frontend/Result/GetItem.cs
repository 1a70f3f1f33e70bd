using Zenith.Engine.Core;

/// <summary>
/// The reward flight of the shared overlay: credits coins or gems at once, then flies a burst of coin or gem
/// sprites from a point of the screen to its counter, which counts up when they arrive.
/// </summary>
/// <remarks>
/// Points are in the overlay canvas's units (origin bottom left, y up): the world placement of UI elements, so a
/// caller passes the position of the button that was pressed.
/// </remarks>
public class GetItem : Component
{
    public GetItemObject? _itemCoin;
    public GetItemObject? _itemGem;

    /// <summary>Where coin flights end: the coin counter of the display.</summary>
    public Transform? posCoin;

    /// <summary>Where gem flights end: the gem counter of the display.</summary>
    public Transform? posGem;

    /// <summary>Credits coins; the coin counter, like the gem counter, keeps its old total until the flight's count-up.</summary>
    public void GetCoin(int value, float x, float y)
    {
        var display = _itemCoin is null ? null : PlayManager.Instance?.commonUI?._CoinGem;
        display?.HoldCoin(value);
        GameData.Coin = StoredNumbers.Add("Coin", GameData.Coin, value);
        _itemCoin?.GetItem(value, x, y);
    }

    /// <summary>Credits gems; the gem counter keeps its old total until the count-up at the end of the flight.</summary>
    public void GetGem(int value, float x, float y)
    {
        GameData.Gem = StoredNumbers.Add("Gem", GameData.Gem, value);
        _itemGem?.GetItem(value, x, y);
    }
}
