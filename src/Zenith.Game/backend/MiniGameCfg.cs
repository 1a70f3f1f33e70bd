namespace lum;

/// <summary>The promotion document of the update host: the switch, the roll-out percentage and the games.</summary>
[Serializable]
public class MiniGameCfg
{
    /// <summary>The value of a flag that switches something off.</summary>
    public const int FLAG_CLOSE = 0;

    public int OpenFlag;
    public int Percent;
    public MiniGameCfgItem[] Games = [];
}
