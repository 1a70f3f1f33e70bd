/// <summary>One ball skin as the skin panel lists it; set up with the panel, the stored keys say what the player owns.</summary>
[Serializable]
public class BallSkinData
{
    /// <summary>Index of the skin; the panel overwrites it with the record's position in its list.</summary>
    public int id;

    public bool isUnlock;

    /// <summary>The ball level shown with this skin: one stored level is shared by every skin.</summary>
    public int level;

    /// <summary>The skin's sprite is "skin_" + this name.</summary>
    public string ballName = string.Empty;

    public CostType costType;

    /// <summary>Price in coins or gems.</summary>
    public int cost;
}
