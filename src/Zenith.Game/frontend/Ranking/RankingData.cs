/// <summary>One entry of the sample ranking file.</summary>
[Serializable]
public class RankingData
{
    public int rank;

    /// <summary>A flag code, such as "kr".</summary>
    public string countryName = string.Empty;
    public string userName = string.Empty;
    public int score;
    public int turn;
}
