/*
 * Slides a strip of icon entries so that the browsed one sits in the centre, and offers the
 * buttons that fit it. Browsing and choosing are kept apart: selectNum is the centred index, while
 * selectIcon follows the stored GameData.Select_Icon. SetData must run first, since it hands each
 * entry its owner and id; OnScroll and OffScroll then open and close picking. Drags end in Step,
 * which moves the strip and selectNum and refreshes the buttons. The stored choice and the unlocks
 * go by list position, so reordering contents would hand them to other icons.
 */
using System.Globalization;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The icon carousel of the profile page: a strip of icons swiped one step at a time while the picker is open;
/// the centred icon is chosen when owned or bought with coins or gems.
/// </summary>
public class PanelMyPageScroll : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float SwipeDistance = 50f;

    /// <summary>
    /// Set by a step and cleared on release; until then a new press does not move firstPos.
    /// </summary>
    public bool isAnim;
    /// <summary>
    /// True while the strip slides after a step, not while a finger drags; OnDrag ignores movement
    /// during that time.
    /// </summary>
    public bool isDragging;
    public Vector2 firstPos;
    public RectTransform? contentTransform;
    /// <summary>
    /// Distance between neighbouring icons, used both to lay them out and to move the strip: at
    /// 220, icon 3 lies at 660 and the strip at -660 centres it.
    /// </summary>
    public float contentSizeWidth = 220f;
    public Transform? centerTransform;
    public bool isInteractable;
    public int selectNum;
    public List<PanelMyPageScrollContent> contents = [];
    public PanelMyPageScrollContent? selectIcon;
    public bool isOn;
    public SceneObject? btnSelect;
    public SceneObject? btnSelected;
    public SceneObject? btnBuyCoin;
    public SceneObject? btnBuyGem;
    public SceneObject? btnBuyAds;
    public Text? textCostGem;
    public Text? textCostCoin;
    public Text? textAds;

    /// <summary>The page the carousel belongs to.</summary>
    public PanelMyPage? panelMyPage;

    /// <summary>The home screen's confirmation popup.</summary>
    public PopupBuy? popupBuy;

    /// <summary>
    /// Index 3 gives "Icon_Unlock3". Unlocks are stored under this key, so changing its form would
    /// lose those already saved.
    /// </summary>
    public static string UnlockKey(int id) => "Icon_Unlock" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A key that was never written reads as 0, so an icon stays locked until UnlockIconByNum
    /// stores 1.
    /// </summary>
    public static bool IsUnlocked(int id) => Host.Current.Settings.GetInt(UnlockKey(id), 0) == 1;

    /// <summary>The chosen icon's index; a stored index past the carousel falls back to icon 0, with a warning.</summary>
    public int ChosenIcon
    {
        get
        {
            var chosen = GameData.Select_Icon;
            if (chosen < 0 || chosen >= contents.Count)
            {
                // The stored value is left as it is, so each read warns again until another icon
                // is selected.
                Log.Warning($"Stored Select_Icon = {chosen} names no icon; showing icon 0.");
                return 0;
            }

            return chosen;
        }
    }

    public void SetData()
    {
        // Icon 0 is what ChosenIcon falls back to, so it has to be owned whatever the settings
        // hold.
        UnlockIconByNum(0);
        selectNum = ChosenIcon;
        for (var i = 0; i < contents.Count; i++)
        {
            contents[i].InIt(this, i);
            ((RectTransform)contents[i].Transform).AnchoredPosition = new Vector2(contentSizeWidth * i, 0f);
            // A time of 0 sets the small scale without a tween; the chosen entry is enlarged after
            // the loop.
            contents[i].Deactive(0f);
        }

        SetMoveX();
        // ChosenIcon returns 0 for an empty list too, so the index still needs this test.
        if (selectNum < contents.Count)
        {
            selectIcon = contents[selectNum];
            contents[selectNum].Active(0f);
        }
    }

    public void OnScroll()
    {
        isOn = true;
        if (centerTransform is not null)
        {
            Tween.Kill(centerTransform);
            centerTransform.ScaleTo(1f, 0.15f).SetEase(Ease.OutSine);
        }

        // OffScroll left only the chosen icon active; its neighbours must be back before the
        // player can swipe to them.
        foreach (var entry in contents)
        {
            entry.SceneObject.SetActive(true);
        }

        selectIcon?.OnSelectFrame();
        SetButtons();
    }

    public void OffScroll()
    {
        isOn = false;
        // Swiping changes only selectNum, so reading the stored choice again discards an icon that
        // was merely looked at.
        selectNum = ChosenIcon;
        selectIcon = selectNum < contents.Count ? contents[selectNum] : null;
        if (centerTransform is not null)
        {
            Tween.Kill(centerTransform);
            centerTransform.ScaleTo(0.85f, 0.15f).SetEase(Ease.OutSine);
        }

        foreach (var entry in contents)
        {
            entry.SceneObject.SetActive(ReferenceEquals(entry, selectIcon));
            // The chosen entry is shrunk here as well; the Active call further down replaces that
            // tween, so it has to come after this loop.
            entry.Deactive(0.25f);
        }

        selectIcon?.OffSelectFrame();
        panelMyPage?.SetInfoGroup(true);
        selectIcon?.Active(0.25f);
        SetMoveX();
    }

    /// <summary>Puts the strip at once where the chosen icon is centred.</summary>
    public void SetMoveX()
    {
        if (contentTransform is not null)
        {
            // A slide still running would carry the strip away from the position set below.
            Tween.Kill(contentTransform);
            contentTransform.AnchoredPosition = contentTransform.AnchoredPosition with { X = -contentSizeWidth * selectNum };
        }
    }

    public void SetButtons()
    {
        if (selectNum < 0 || selectNum >= contents.Count)
        {
            return;
        }

        // Ownership picks the button group: an owned icon shows either btnSelect or btnSelected, a
        // locked one the buy button of its cost type.
        if (IsUnlocked(selectNum))
        {
            btnBuyCoin?.SetActive(false);
            btnBuyGem?.SetActive(false);
            btnBuyAds?.SetActive(false);
            var chosen = selectNum == GameData.Select_Icon;
            btnSelected?.SetActive(chosen);
            btnSelect?.SetActive(!chosen);
            return;
        }

        btnSelected?.SetActive(false);
        btnSelect?.SetActive(false);
        var entry = contents[selectNum];
        switch (entry.costType)
        {
            case CostType.Ads:
                ShowOnly(btnBuyAds);
                textAds?.Content = string.Empty;
                break;
            case CostType.Gem:
                ShowOnly(btnBuyGem);
                textCostGem?.Content = Utility.ChangeThousandsSeparator(entry.cost);
                break;
            case CostType.Coin:
                ShowOnly(btnBuyCoin);
                textCostCoin?.Content = Utility.ChangeThousandsSeparator(entry.cost);
                break;
        }
    }

    /// <summary>
    /// Writes the setting only. Buttons already on screen change with the next SetButtons, which
    /// Bought calls itself.
    /// </summary>
    public void UnlockIconByNum(int id) => Host.Settings.SetInt(UnlockKey(id), 1);

    public void Click_Select()
    {
        Log.Info("Click_Select");
        SoundManager.Instance?.PlayEffect(SoundList.sound_skin_btn_equip, 1f);
        if (selectNum >= 0 && selectNum < contents.Count)
        {
            // Ownership is settled earlier, by SetButtons, which shows btnSelect only on an
            // unlocked icon. The entry does the choosing and calls SetButtons back.
            contents[selectNum].Select();
        }
    }

    public void Click_Buy()
    {
        Log.Info("Click_Buy");
        if (selectNum >= 0 && selectNum < contents.Count)
        {
            // The entry checks its cost type and the balance itself before the popup is involved.
            contents[selectNum].BuyItem();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isOn || isAnim)
        {
            return;
        }

        isInteractable = false;
        firstPos = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isOn || isDragging)
        {
            return;
        }

        isInteractable = true;
        // The threshold must be passed, not just reached: after a press at 300, a drag to 250 does
        // nothing and 249 steps to the next icon. The index tests stop the strip at both ends. A
        // step does not move firstPos, so a drag held beyond the threshold steps again once the
        // slide is over.
        if (eventData.Position.X < firstPos.X - SwipeDistance && selectNum < contents.Count - 1)
        {
            Step(1);
        }
        else if (eventData.Position.X > firstPos.X + SwipeDistance && selectNum >= 1)
        {
            Step(-1);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isOn)
        {
            isAnim = false;
        }
    }

    private void Step(int direction)
    {
        isAnim = true;
        isDragging = true;
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_sfx_swipe, 1f);
        if (contentTransform is not null)
        {
            // Counted from the strip's present position, so it must be at rest: from -440, a step
            // of 1 goes to -660, which is where SetMoveX puts index 3.
            var target = contentTransform.AnchoredPosition.X - (direction * contentSizeWidth);
            contentTransform.AnchorPosXTo(target, 0.25f).SetEase(Ease.OutFlash).OnComplete(() =>
            {
                isInteractable = false;
                isDragging = false;
            });
        }
        else
        {
            // Without a strip there is no tween to clear the flag, and further drags would be
            // ignored.
            isDragging = false;
        }

        // The old entry must shrink before selectNum moves on; SetButtons comes last because it
        // reads the new index.
        contents[selectNum].Deactive(0.25f);
        selectNum += direction;
        contents[selectNum].Active(0.25f);
        SetButtons();
    }

    /// <summary>
    /// Shows the given buy button and hides the other two in one pass; null hides all three.
    /// </summary>
    private void ShowOnly(SceneObject? button)
    {
        btnBuyCoin?.SetActive(ReferenceEquals(button, btnBuyCoin));
        btnBuyGem?.SetActive(ReferenceEquals(button, btnBuyGem));
        btnBuyAds?.SetActive(ReferenceEquals(button, btnBuyAds));
    }
}
