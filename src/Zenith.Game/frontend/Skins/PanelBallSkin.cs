using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;

/// <summary>
/// The skin panel: the listed skins, each equipped when owned or unlocked with coins, gems or videos, and the
/// level-up box of the ball level below them. The list is built on the first opening in a home visit.
/// </summary>
public class PanelBallSkin : PanelBase
{
    /// <summary>Display names by skin id.</summary>
    public static readonly string[] ChineseName =
    [
        "初始", "绿", "紫", "声波", "笑脸", "宝石", "星球", "火星", "转盘",
        "病毒", "冰激凌", "毒液", "棒球", "齿轮", "857", "黄", "篮球", "手里剑",
        "西瓜", "披萨", "排球", "煎蛋", "四叶草", "钢珠", "棒棒糖", "眼球", "足球",
    ];

    /// <summary>The skin ids the panel lists, in order.</summary>
    public static readonly int[] showSkinList = [0, 21, 22, 13, 9, 17];

    public BallSkinData[] ballDatas = [];

    /// <summary>Template of one list entry.</summary>
    public Template? pListSlot;
    public Transform? listTransform;
    public PanelBallSkinList? selectSkinList;
    public List<PanelBallSkinList> panelBallLists = [];
    public Sprite[] ballSprites = [];
    public PanelBallSkinLevelup? panelBallSkinLevelup;

    /// <summary>The home screen's confirmation popup, which the entries' purchases go through.</summary>
    public PopupBuy? popupBuy;

    public override void SetData()
    {
        if (panelBallLists.Count > 0)
        {
            return;
        }

        for (var i = 0; i < ballDatas.Length; i++)
        {
            ballDatas[i].id = i;
        }

        var equipped = GameData.SelectBallNum;
        if (equipped < 0 || equipped >= ballDatas.Length)
        {
            Log.Warning($"Stored SelectBallNum = {equipped} names no skin; the panel selects its first entry.");
        }

        var remembered = 0;
        foreach (var id in showSkinList)
        {
            if (pListSlot is null || id < 0 || id >= ballDatas.Length)
            {
                continue;
            }

            var entry = pListSlot.Instantiate(listTransform).GetComponent<PanelBallSkinList>();
            if (entry is null)
            {
                continue;
            }

            entry.panelBallSkin = this;
            entry.ballSkinData = ballDatas[id];
            entry.SetList();
            if (id == equipped)
            {
                remembered = panelBallLists.Count;
            }

            panelBallLists.Add(entry);
        }

        if (panelBallLists.Count > 0)
        {
            panelBallLists[remembered].Select();
        }
    }

    /// <summary>The sprite of <see cref="ballSprites"/> with <paramref name="name"/>, or none.</summary>
    public Sprite? GetBallSprite(string name)
    {
        Log.Info(name);
        foreach (var sprite in ballSprites)
        {
            if (sprite.Name == name)
            {
                return sprite;
            }
        }

        return null;
    }

    /// <summary>Shows the skin at <paramref name="id"/> in the level-up box.</summary>
    public void SetSelectBall(int id)
    {
        if (id >= 0 && id < ballDatas.Length)
        {
            panelBallSkinLevelup?.ResetBall(ballDatas[id]);
        }
    }

    /// <summary>Docks the coin and gem display left again; bound to the panel's close.</summary>
    public void ResetCommonUI() => PlayManager.Instance?.commonUI?._CoinGem?.ShowLeft();

    public override void Close()
    {
        ResetCommonUI();
        base.Close();
    }
}
