/*
 * Drives one skin entry from display to purchase and equipping. SetList must run first: it wires
 * the button, reads ownership from BallSkinStore and draws the matching state. A click then equips
 * an owned skin or starts Buy, which leads to a video or to the confirmation popup. Both routes
 * store their result in BallSkinStore and come back to SetList to redraw. The entries share the
 * panel's selectSkinList, through which selecting one clears the previous one.
 */
using System.Globalization;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.UI;

/// <summary>
/// One entry of the skin list: the equipped mark, the owned mark, or what unlocks it (a price in coins or gems,
/// or the videos still needed, with a fill of the videos watched).
/// </summary>
public class PanelBallSkinList : Component
{
    /// <summary>Index 0 the coin mark, index 1 the gem mark.</summary>
    public SceneObject[] costIcon = [];
    public Text? textCost;
    public Text? textName;
    public Text? textName1;
    public Text? textAdsFree;
    public Text? textAdsFree1;
    public bool isSelect;
    public SceneObject? selected;
    public SceneObject? select;
    public SceneObject? objCost;
    public SceneObject? objAds;
    public Image? imageBall;
    public Image? sliderAds;
    public BallSkinData ballSkinData = new();
    /// <summary>
    /// Filled by SetList only for a video-priced skin that is not owned; OnVideo counts down from
    /// it, so it must be current when a video ends.
    /// </summary>
    public int adsvalue;

    /// <summary>The entry's button.</summary>
    public Button? button;

    /// <summary>The panel that built the entry.</summary>
    public PanelBallSkin? panelBallSkin;

    private int Id => ballSkinData.id;

    public void SetList()
    {
        selected?.SetActive(false);
        select?.SetActive(false);
        objCost?.SetActive(false);
        objAds?.SetActive(false);
        // SetList runs again after a purchase or video; without this removal one click would call
        // Click_List several times.
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(Click_List);

        textName1?.Content = Id >= 0 && Id < PanelBallSkin.ChineseName.Length ? PanelBallSkin.ChineseName[Id] : string.Empty;
        textCost?.Content = Utility.ChangeThousandsSeparator(ballSkinData.cost);
        Log.Info("ballSkinData.id" + Id);

        // Read from the store on every call, which is how a skin just bought changes to its owned
        // look.
        ballSkinData.isUnlock = BallSkinStore.IsOwned(Id);
        ballSkinData.level = BallSkinStore.Level;
        if (imageBall is not null)
        {
            imageBall.Sprite = panelBallSkin?.GetBallSprite(string.Format(CultureInfo.InvariantCulture, "skin_{0}", ballSkinData.ballName));
            imageBall.SetNativeSize();
        }

        if (ballSkinData.isUnlock)
        {
            select?.SetActive(true);
            return;
        }

        // Hidden first so that an earlier draw leaves no second currency mark lit.
        foreach (var mark in costIcon)
        {
            mark.SetActive(false);
        }

        switch (ballSkinData.costType)
        {
            case CostType.Ads:
                adsvalue = BallSkinStore.VideosLeft(Id);
                Log.Info("AA : " + adsvalue);
                // The cast keeps the fraction: 2 of 3 as whole numbers would divide to 0.
                sliderAds?.FillAmount = adsvalue / (float)BallSkinStore.VideosToUnlock;
                textAdsFree?.Content = string.Format(CultureInfo.InvariantCulture, "FREE\n<color=#ffffff><size=20>{0}/3</size></color>", adsvalue);
                textAdsFree1?.Content = string.Format(CultureInfo.InvariantCulture, "免费\n<color=#ffffff><size=20>{0}/3</size></color>", adsvalue);
                objAds?.SetActive(true);
                break;
            case CostType.Gem:
                ShowCostMark(1);
                break;
            case CostType.Coin:
                ShowCostMark(0);
                break;
        }
    }

    public void Select()
    {
        if (isSelect)
        {
            return;
        }

        isSelect = true;
        if (panelBallSkin is not null)
        {
            // isSelect is already true here, so without the reference check an entry still
            // recorded in the panel would unselect itself at once.
            if (panelBallSkin.selectSkinList is { } previous && !ReferenceEquals(previous, this))
            {
                previous.UnSelect();
            }

            panelBallSkin.selectSkinList = this;
        }

        selected?.SetActive(true);
        select?.SetActive(false);
        ballSkinData.level = BallSkinStore.Level;
        panelBallSkin?.SetSelectBall(Id);
    }

    public void UnSelect()
    {
        if (!isSelect)
        {
            return;
        }

        isSelect = false;
        selected?.SetActive(false);
        select?.SetActive(true);
    }

    public void Click_List()
    {
        if (ballSkinData.isUnlock)
        {
            Select();
            // Select only updates the marks and the panel's ball; the player's choice is recorded
            // here.
            GameData.SelectBallNum = Id;
            SoundManager.Instance?.PlayEffect(SoundList.sound_skin_btn_equip, 1f);
            return;
        }

        Buy();
    }

    public void Buy()
    {
        switch (ballSkinData.costType)
        {
            case CostType.Ads:
                AdvManager.Instance?.PlayVideoAd(OnVideo, LUM_CONST.videoMid, "3");
                break;
            case CostType.Gem:
            case CostType.Coin:
                // A balance equal to the cost is enough. Nothing is deducted until the popup is
                // confirmed.
                if (BallSkinStore.Balance(ballSkinData.costType) >= ballSkinData.cost)
                {
                    var popup = panelBallSkin?.popupBuy;
                    // Showing the popup leaves its listeners alone, so this can be added first;
                    // the popup's reset removes it, so a cancelled purchase does not run on a
                    // later OK.
                    popup?.buttonOK?.OnClick.AddListener(BuySuccess);
                    popup?.SetBallIcon(imageBall?.Sprite);
                }
                else
                {
                    PlayManager.Instance?.commonUI?.SetToast(ballSkinData.costType == CostType.Gem ? "Not enough gem." : "Not enough coin.", 1.5f);
                    SoundManager.Instance?.PlayEffect(SoundList.sound_common_sfx_error, 1f);
                }

                break;
        }
    }

    /// <summary>
    /// Relies on the balance check in Buy and does not repeat it. The skin becomes owned but not
    /// equipped; that takes another click.
    /// </summary>
    public void BuySuccess()
    {
        var display = PlayManager.Instance?.commonUI?._CoinGem;
        if (ballSkinData.costType == CostType.Gem)
        {
            GameData.Gem -= ballSkinData.cost;
            display?.SetGem();
        }
        else if (ballSkinData.costType == CostType.Coin)
        {
            GameData.Coin -= ballSkinData.cost;
            display?.SetCoin();
        }

        SoundManager.Instance?.PlayEffect(SoundList.sound_common_sfx_get_skinmp3, 1f);
        // Ownership must be stored before SetList reads it back, or the entry would still show its
        // price.
        BallUnlockByID();
        SetList();
    }

    public void BallUnlockByID() => BallSkinStore.SetOwned(Id);

    private void OnVideo(string result)
    {
        if (result != AdvManager.VideoSuccess)
        {
            return;
        }

        // With 3 left, the first video stores 2 and the second stores 1; the third finds 1 - 1 = 0
        // and unlocks.
        if (adsvalue - 1 < 1)
        {
            BallUnlockByID();
            SoundManager.Instance?.PlayEffect(SoundList.sound_common_sfx_get_skinmp3, 1f);
        }
        else
        {
            BallSkinStore.SetVideosLeft(Id, adsvalue - 1);
        }

        // The entry may be gone by the time the video ends. Progress is already stored above, so
        // only the redraw is skipped.
        if (Component.IsAlive(this))
        {
            SetList();
        }
    }

    private void ShowCostMark(int index)
    {
        // With too few marks assigned, the price group still appears, just without a mark.
        if (index < costIcon.Length)
        {
            costIcon[index].SetActive(true);
        }

        objCost?.SetActive(true);
    }
}
