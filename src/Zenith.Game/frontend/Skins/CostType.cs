/// <summary>How a ball skin or a profile icon is unlocked.</summary>
public enum CostType
{
    /// <summary>Not for sale: owned from the start or never.</summary>
    Default = 0,
    Coin = 1,
    Gem = 2,

    /// <summary>Three rewarded videos.</summary>
    Ads = 3,
}
