/*
 * Holds one icon's price and appearance and carries out choosing and buying it on behalf of the
 * carousel. InIt must run first, because Select, BuyItem and Bought reach the carousel through the
 * owner it stores. Choosing moves the frame and size from the previous entry to this one and
 * stores the id. Buying takes two stages: BuyItem checks the balance and opens the popup, and
 * Bought, called by the popup's OK button, takes the price and unlocks the icon.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>One icon of the profile page's carousel: its image, its chosen-frame (its first child) and how it is bought.</summary>
public class PanelMyPageScrollContent : Component
{
    public SceneObject? selectFrame;
    public PanelMyPageScroll? panelMyPageScroll;
    public int id;
    public CostType costType;
    public int cost;

    /// <summary>The icon image the home player box copies.</summary>
    public Image? imageIcon;

    public void InIt(PanelMyPageScroll owner, int index)
    {
        panelMyPageScroll = owner;
        id = index;
        // An entry without children has no frame, and the two frame methods then do nothing.
        selectFrame = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
    }

    /// <summary>
    /// Enlarges the entry and moves it to the end of the sibling order; it does not switch the
    /// object on.
    /// </summary>
    public void Active(float time)
    {
        ScaleTo(1f, time);
        Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Shrinks the entry to 0.8 but leaves it visible; hiding is done by the carousel's OffScroll.
    /// </summary>
    public void Deactive(float time)
    {
        ScaleTo(0.8f, time);
        Transform.SetAsFirstSibling();
    }

    /// <summary>Makes this the chosen icon: the previous one loses its frame and steps back.</summary>
    public void Select()
    {
        var owner = panelMyPageScroll;
        if (owner is null)
        {
            return;
        }

        // Selecting the icon that is already chosen must not take its own frame away.
        if (owner.selectIcon is { } previous && !ReferenceEquals(previous, this))
        {
            previous.Deselect();
        }

        owner.selectIcon = this;
        if (owner.isOn)
        {
            OnSelectFrame();
        }

        // Stored before SetButtons, which compares the centred index with this value to decide
        // between btnSelect and btnSelected.
        GameData.Select_Icon = id;
        owner.SetButtons();
        Active(0.25f);
    }

    public void Deselect()
    {
        OffSelectFrame();
        Deactive(0.25f);
    }

    public void OnSelectFrame() => selectFrame?.SetActive(true);

    public void OffSelectFrame() => selectFrame?.SetActive(false);

    /// <summary>Only coin and gem icons are for sale; the purchase goes through the confirmation popup.</summary>
    public void BuyItem()
    {
        if (costType is not (CostType.Coin or CostType.Gem))
        {
            return;
        }

        // A balance equal to the cost is enough: with a cost of 100, 100 goes on to the popup and
        // 99 ends here.
        if (BallSkinStore.Balance(costType) < cost)
        {
            PlayManager.Instance?.commonUI?.SetToast("Not enough coin.", 1.5f);
            SoundManager.Instance?.PlayEffect(SoundList.sound_common_sfx_error, 1f);
            return;
        }

        var popup = panelMyPageScroll?.popupBuy;
        // Nothing is paid at this point; the price is taken only when the OK button calls Bought.
        popup?.buttonOK?.OnClick.AddListener(Bought);
        popup?.SetIcon(id);
    }

    private void Bought()
    {
        var display = PlayManager.Instance?.commonUI?._CoinGem;
        if (costType == CostType.Coin)
        {
            GameData.Coin -= cost;
            display?.SetCoin();
        }
        else
        {
            // BuyItem lets only coin and gem icons through, so this branch means gems.
            GameData.Gem -= cost;
            display?.SetGem();
        }

        // The unlock has to be stored before SetButtons reads it. Buying does not choose the icon;
        // the player still has to select it.
        panelMyPageScroll?.UnlockIconByNum(id);
        panelMyPageScroll?.SetButtons();
    }

    private void ScaleTo(float scale, float time)
    {
        // Ends the previous scaling even when the new size is set at once, so the latest call
        // decides the size. Callers rely on this when Active directly follows Deactive.
        Tween.Kill(Transform);
        if (time <= 0f)
        {
            Transform.LocalScale = new Vector2(scale);
            return;
        }

        Transform.ScaleTo(scale, time).SetEase(Ease.OutQuad);
    }
}
