/// <summary>The currency a reward flight carries.</summary>
public enum ItemGetType
{
    Coin = 0,
    Gem = 1,
}
