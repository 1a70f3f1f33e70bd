namespace lum;

/// <summary>One promoted game: whether it is listed, its icon file on the update host, and where the launch goes.</summary>
[Serializable]
public class MiniGameCfgItem
{
    public int OpenFlag;
    public string IconName = string.Empty;
    public string GameId = string.Empty;
    public string GamePath = string.Empty;
}
