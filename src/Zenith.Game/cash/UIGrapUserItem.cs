using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

namespace lum;

/// <summary>One opponent row of the contest screen: name, cash, and either the grab button or the outcome.</summary>
public class UIGrapUserItem : Component
{
    public const string NoGrabsToast = "请先增加抢夺次数";

    public QDUserData? data;
    public Text? TxtName;
    public Text? TxtCash;
    public Text? TxtOpt;
    public SceneObject? BtnOpt;

    /// <summary>The opponent's picture, chosen by its name so it stays the same all day.</summary>
    public Image? ImgIcon;

    /// <summary>The pictures an opponent may show; empty keeps the row's own picture.</summary>
    public Sprite?[] icons = [];

    public void SetData(QDUserData data)
    {
        this.data = data;
        TxtName?.Content = data.name;
        TxtCash?.Content = CashText.Format(data.cash);
        TxtOpt?.Content = data.option switch
        {
            1 => "抢夺成功",
            2 => "抢夺失败",
            _ => string.Empty,
        };
        TxtOpt?.SceneObject.SetActive(data.option != 0);
        BtnOpt?.SetActive(data.option == 0);
        if (ImgIcon is not null && icons.Length > 0)
        {
            ImgIcon.Sprite = icons[IconIndex(data.name, icons.Length)];
        }
    }

    public void OnGrapClick()
    {
        CashSounds.Click();
        var wallet = CashManager.Instance;
        if (wallet is null || data is null)
        {
            return;
        }

        if (wallet.todayGrapTimesLeft <= 0)
        {
            UIManager.Instance?.ShowToast(NoGrabsToast);
            return;
        }

        wallet.OpenUIGrapPK(data);
    }

    /// <summary>A stable pick from the name's characters (string hashes change from run to run).</summary>
    internal static int IconIndex(string name, int count)
    {
        var sum = 0;
        foreach (var c in name)
        {
            sum = unchecked((sum * 31) + c);
        }

        return (int)((uint)sum % (uint)count);
    }
}
