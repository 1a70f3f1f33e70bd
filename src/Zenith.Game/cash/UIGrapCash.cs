/*
 * Shows the contest from lists and a grab count that CashManager holds; the screen keeps no copy
 * of them. The first start selects tab one, writes the count and builds the three lists from the
 * wallet, each by clearing its container and instantiating a template per entry. After that
 * nothing here watches the wallet, so whoever changes it must call the matching Update method or
 * append a row with an Add method. Refreshing the opponents and earning a grab by video change the
 * wallet first and redraw afterwards.
 */
using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace lum;

/// <summary>
/// The contest screen: the day's opponents (tab one) and the others' grabs (tab two), the won-grabs overlay,
/// the grabs left, a free refresh of the opponents and one more grab for a rewarded video.
/// </summary>
public class UIGrapCash : Component
{
    public const string MoreGrabsSpot = "2";

    public SceneObject? grapUserList;
    public SceneObject? otherGrapMeList;
    public SceneObject? iGrapOtherList;
    public Text? TxtGrapTimesLeft;
    public Template? grapUserItem;
    public Template? iGrapOtherItem;
    public Template? otherGrapMeItem;
    public Transform? grapUserContent;
    public Transform? iGrapOtherContent;
    public Transform? otherGrapMeContent;
    /// <summary>
    /// Set once the others' grabs have been built from the wallet; until then AddOtherGrapMeItem
    /// drops its row, because the full build reads the whole list anyway.
    /// </summary>
    public bool otherGrapMeContentInited;

    /// <summary>The first tab; switched on at the first show.</summary>
    public Toggle? tog1;

    /// <summary>The second tab, the others' grabs.</summary>
    public Toggle? tog2;

    public void UpdateTitle()
    {
        if (CashManager.Instance is { } wallet)
        {
            TxtGrapTimesLeft?.Content = wallet.todayGrapTimesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void UpdateUserList()
    {
        // Without a container, template or wallet the method leaves before clearing, so rows
        // already shown stay.
        if (grapUserContent is null || grapUserItem is null || CashManager.Instance is not { } wallet)
        {
            return;
        }

        Clear(grapUserContent);
        foreach (var user in wallet.grapUserList)
        {
            var row = Row(grapUserItem, grapUserContent);
            row.GetComponent<UIGrapUserItem>()?.SetData(user);
        }
    }

    public void UpdateIGrapOtherList()
    {
        if (iGrapOtherContent is null || iGrapOtherItem is null || CashManager.Instance is not { } wallet)
        {
            return;
        }

        Clear(iGrapOtherContent);
        foreach (var grab in wallet.iGrapOtherList)
        {
            Fill(Row(iGrapOtherItem, iGrapOtherContent), grab.name, grab.cash);
        }
    }

    public void UpdateOtherGrapMeList()
    {
        if (otherGrapMeContent is null || otherGrapMeItem is null || CashManager.Instance is not { } wallet)
        {
            return;
        }

        Clear(otherGrapMeContent);
        foreach (var grab in wallet.otherGrapMeList)
        {
            Fill(Row(otherGrapMeItem, otherGrapMeContent), grab.name, grab.cash);
        }

        otherGrapMeContentInited = true;
    }

    /// <summary>
    /// Appends a row without touching the wallet's list. The next UpdateIGrapOtherList rebuilds
    /// from that list, so a grab missing there disappears from the overlay.
    /// </summary>
    public void AddIGrapOtherItem(string name, float cash)
    {
        if (iGrapOtherContent is not null && iGrapOtherItem is not null)
        {
            Fill(Row(iGrapOtherItem, iGrapOtherContent), name, cash);
        }
    }

    public void AddOtherGrapMeItem(string name, float cash)
    {
        if (!otherGrapMeContentInited || otherGrapMeContent is null || otherGrapMeItem is null)
        {
            return;
        }

        Fill(Row(otherGrapMeItem, otherGrapMeContent), name, cash);
    }

    public void OnTog1Click(bool isOn)
    {
        CashSounds.Click();
        // Only the tab being switched on swaps the lists; the call for the tab going off just
        // plays the click.
        if (isOn)
        {
            grapUserList?.SetActive(true);
            otherGrapMeList?.SetActive(false);
        }
    }

    /// <summary>The second tab is where the player sees who grabbed from them, so it also clears the red markers.</summary>
    public void OnTog2Click(bool isOn)
    {
        CashSounds.Click();
        if (isOn)
        {
            grapUserList?.SetActive(false);
            otherGrapMeList?.SetActive(true);
            CashManager.Instance?.OnWatchOtherGrapMeAction();
        }
    }

    public void OnOpenIGrapOtherList() => iGrapOtherList?.SetActive(true);

    public void OnCloseIGrapOtherList() => iGrapOtherList?.SetActive(false);

    public void BtnRefreshUser()
    {
        CashSounds.Click();
        CashManager.Instance?.FreshGrapUserList();
        // Must follow the wallet's refresh, since the rows are rebuilt from the list it holds at
        // this moment.
        UpdateUserList();
    }

    public void BtnAddGrapTimes(Button obj)
    {
        CashSounds.Click();
        // Blocks a second press while the video is pending; the callback enables the button again
        // whatever the result.
        obj.Interactable = false;
        AdvManager.Instance?.PlayVideoAd(result =>
        {
            if (result == AdvManager.VideoSuccess && CashManager.Instance is { } wallet)
            {
                // Raised before saving and redrawing, so both see the new count: with 0 left, a
                // watched video stores and shows 1.
                wallet.todayGrapTimesLeft++;
                wallet.SaveGrapUserInfo();
                UpdateTitle();
            }

            // The result can arrive after the screen and its button are gone.
            if (Component.IsAlive(obj))
            {
                obj.Interactable = true;
            }
        }, LUM_CONST.videoMid, MoreGrabsSpot);
    }

    public void OnCloseClick()
    {
        CashSounds.Click();
        UIManager.Instance?.PopUI(Transform);
    }

    protected override void OnStart()
    {
        if (tog1 is not null)
        {
            // Setting a toggle that is already on changes nothing, so its handler is called
            // directly in that case.
            if (tog1.IsOn)
            {
                OnTog1Click(true);
            }
            else
            {
                tog1.IsOn = true;
            }
        }

        UpdateTitle();
        UpdateUserList();
        UpdateIGrapOtherList();
        UpdateOtherGrapMeList();
        iGrapOtherList?.SetActive(false);
    }

    private static void Clear(Transform parent)
    {
        // Runs from the last child down, so the remaining indexes stay valid even if a child
        // leaves the parent at once: three rows go as 2, 1, 0.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(parent.GetChild(i).SceneObject);
        }
    }

    private static SceneObject Row(Template template, Transform parent)
    {
        var row = template.Instantiate(parent);
        row.SetActive(true);
        return row;
    }

    private static void Fill(SceneObject row, string name, float cash)
    {
        // The child names are a contract with the row templates; a missing child or Text is
        // skipped silently.
        row.Transform.Find("TxtName")?.SceneObject.GetComponent<Text>()?.Content = name;
        row.Transform.Find("TxtCash")?.SceneObject.GetComponent<Text>()?.Content = CashText.Format(cash);
    }
}
