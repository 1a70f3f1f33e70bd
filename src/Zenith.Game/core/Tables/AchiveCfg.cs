namespace lum;

/// <summary>The reward table: red-packet amount ranges by balance tier, ids 0, 1, 2 … without gaps.</summary>
public class AchiveCfg : ConfigTable<AchiveDatabase, AchiveCfg>
{
    public AchiveCfg() => load("Config/Achilles");
}
