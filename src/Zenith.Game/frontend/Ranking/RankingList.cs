using System.Globalization;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

/// <summary>One row of the ranking board: a medal for the first three places, or the rank; flag, name, score and turn.</summary>
public class RankingList : Component
{
    /// <summary>The medals of ranks 1 to 3.</summary>
    public Image[] medal = [];
    public Text? textRank;
    public Image? imageFlag;
    public Text? textName;
    public Text? textScore;
    public Text? textTurn;

    /// <summary>Shown when a row's flag code has no sprite.</summary>
    public Sprite? defaultFlag;

    public void SetList(int rank, Sprite? flag, string name, int score, int turn)
    {
        foreach (var image in medal)
        {
            image.SceneObject.SetActive(false);
        }

        if (score >= 1 && rank is >= 1 and <= 3 && rank <= medal.Length)
        {
            textRank?.SceneObject.SetActive(false);
            medal[rank - 1].SceneObject.SetActive(true);
        }
        else
        {
            textRank?.SceneObject.SetActive(true);
            textRank?.Content = rank == 0 || score == 0 ? "-" : rank.ToString(CultureInfo.InvariantCulture);
        }

        imageFlag?.Sprite = flag ?? defaultFlag;
        textName?.Content = name;
        if (score != 0)
        {
            textScore?.Content = Utility.ChangeThousandsSeparator(score);
            textTurn?.Content = turn.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            textScore?.Content = "-";
            textTurn?.Content = "-";
        }

        SceneObject.SetActive(true);
    }
}
