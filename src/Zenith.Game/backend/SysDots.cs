namespace lum;

/// <summary>One usage event for the back end; the members are the JSON keys, in this order.</summary>
[Serializable]
public class SysDots
{
    public string key = string.Empty;
    public int appid = LUM_CONST.APP_ID;
    public string gid = string.Empty;
    public string data = string.Empty;
}
