using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;
using Zenith.Engine.Routines;
using Zenith.Engine.Serialization;
using Zenith.Engine.UI;

/// <summary>
/// The ranking board: a fixed board read from the sample file shipped with the game, up to 100 rows, and the
/// player's own row with the best score. A file that cannot be read leaves the board empty; the spinner always ends.
/// </summary>
public class PanelRanking : PanelBase
{
    public const string SampleFileName = "/SampleRankingData.json";
    public const int MaxRows = 100;

    public RankingList? myRankingList;
    public Transform? content;
    public Template? pRankingList;
    public List<RankingList> rankingLists = [];
    public List<RankingData> rankingDatas = [];
    public CanvasGroup? canvasGroupLoading;
    public Transform? loading;
    public Sprite[] flagSprites = [];
    public bool isRankingDataLoad;

    /// <summary>The game's read-only data folder.</summary>
    public string streamingPath = Path.Combine(Host.Current.Resources.Root, "StreamingAssets");

    public override void UIReset()
    {
        base.UIReset();
        content?.SceneObject.SetActive(false);
        if (pRankingList is null || content is null || rankingLists.Count > 0)
        {
            return;
        }

        for (var i = 0; i < MaxRows; i++)
        {
            var row = pRankingList.Instantiate(content);
            row.Transform.SetAsLastSibling();
            row.SetActive(false);
            if (row.GetComponent<RankingList>() is { } list)
            {
                rankingLists.Add(list);
            }
        }
    }

    /// <summary>Reads the sample file into <see cref="rankingDatas"/>; a missing or damaged file gives an empty board.</summary>
    public IEnumerator GetData()
    {
        var path = streamingPath + SampleFileName;
        string? text = null;
        try
        {
            // A data folder inside a package is addressed as a URI; on the desktop only file URIs occur.
            if (path.Contains("://", StringComparison.Ordinal) || path.Contains(":///", StringComparison.Ordinal))
            {
                var uri = new Uri(path);
                text = uri.IsFile ? File.ReadAllText(uri.LocalPath) : null;
                if (text is null)
                {
                    Log.Warning($"Ranking: '{path}' is not a file this build can read.");
                }
            }
            else
            {
                text = File.ReadAllText(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or UriFormatException)
        {
            Log.Warning($"Ranking: cannot read '{path}': {ex.Message}");
        }

        // The board fills on the frame after the read, as it would after a fetch.
        yield return Wait.NextFrame;
        var read = text is null ? null : JsonUtility.FromJson<List<RankingData>>(text);
        if (text is not null && read is null)
        {
            Log.Warning($"Ranking: '{path}' is not a list of ranking entries; the board stays empty.");
        }

        rankingDatas = read?.Where(entry => entry is not null).ToList() ?? [];
        isRankingDataLoad = true;
    }

    /// <summary>Called by the home screen when the panel has come in.</summary>
    public virtual void ShowRanking()
    {
        SpinnerMotion.Set(canvasGroupLoading, loading, true);
        content?.SceneObject.SetActive(false);
        StartRoutine(ShowRankingCo());
    }

    public Sprite? GetLangFlag(string? code)
    {
        var name = (code ?? string.Empty).ToLowerInvariant();
        foreach (var sprite in flagSprites)
        {
            if (sprite.Name == name)
            {
                return sprite;
            }
        }

        return null;
    }

    private IEnumerator ShowRankingCo()
    {
        StartRoutine(GetData());
        while (!isRankingDataLoad)
        {
            yield return Wait.NextFrame;
        }

        myRankingList?.SetList(999, GetLangFlag("kr"), GameData.NickName, GameData.BestScore, GameData.Turn);
        var shown = Math.Min(rankingDatas.Count, rankingLists.Count);
        for (var i = 0; i < shown; i++)
        {
            var entry = rankingDatas[i];
            rankingLists[i].SetList(entry.rank, GetLangFlag(entry.countryName), entry.userName ?? string.Empty, entry.score, entry.turn);
        }

        for (var i = shown; i < rankingLists.Count; i++)
        {
            rankingLists[i].SceneObject.SetActive(false);
        }

        yield return Wait.NextFrame;
        content?.SceneObject.SetActive(true);
        SpinnerMotion.Set(canvasGroupLoading, loading, false);
    }
}
