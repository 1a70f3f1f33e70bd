/*
 * Writes the stored player figures into the page's texts and leaves icon picking to
 * PanelMyPageScroll; the two call each other. Open prepares the carousel and puts it in its closed
 * state before the panel itself opens, while the texts are filled separately, by SetMyPage.
 * Click_ChangeIcon hides the statistics and turns the carousel on, and the carousel's OffScroll
 * calls SetInfoGroup(true) to bring them back. Which of the two views is up is kept in the
 * carousel's isOn, not here.
 */
using System.Globalization;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The profile page: name, level, best result and lifetime counters, and the icon picker it switches to. The
/// page's close (button or back key) first leaves the picker, a second close leaves the page.
/// </summary>
public class PanelMyPage : PanelBase
{
    public Text? textName;
    public Text? textBestScore;
    public Text? textTurn;
    public Text? textLevel;
    public Text? textCountPlay;
    public Text? textCountBreakBricks;
    public Text? textCountAllClear;
    public Text? textCountLuckyBonus;
    public Text? textCountHighestCombo;
    public Slider? sliderExpBar;
    public CanvasGroup? myInfoGroup;
    public SceneObject? btnChange;
    public Transform? iconButtons;
    public PanelMyPageScroll? panelMyPageScroll;

    public void SetMyPage()
    {
        textName?.Content = GameData.NickName;
        textBestScore?.Content = Utility.ChangeThousandsSeparator(GameData.BestScore);
        textTurn?.Content = string.Format(CultureInfo.InvariantCulture, "TURN {0}", GameData.BestTurn);
        textCountPlay?.Content = Utility.ChangeThousandsSeparator(GameData.CountPlay);
        textCountBreakBricks?.Content = Utility.ChangeThousandsSeparator(GameData.CountBreakBricks);
        textCountAllClear?.Content = Utility.ChangeThousandsSeparator(GameData.CountAllClear);
        textCountLuckyBonus?.Content = Utility.ChangeThousandsSeparator(GameData.CountLuckyBonus);
        textCountHighestCombo?.Content = Utility.ChangeThousandsSeparator(GameData.CountHighestCombo);
        // The bar takes the share of the level's experience already earned: 30 of 120 gives 0.25.
        var max = GameData.PlayerMaxExp;

        // Only a stored level below 1 (which no build writes) makes the level's experience 0.
        sliderExpBar?.Value = max > 0f ? GameData.PlayerExp / max : 0f;
        textLevel?.Content = GameData.PlayerLevel.ToString(CultureInfo.InvariantCulture);
    }

    public override void Open()
    {
        // SetData comes first because it gives each entry its id and frame object; OffScroll then
        // hides the chosen entry's frame and all the other icons.
        panelMyPageScroll?.SetData();
        panelMyPageScroll?.OffScroll();
        base.Open();
    }

    public override void Close()
    {
        // OffScroll clears isOn, so the next call gets past this branch. An icon that was swiped
        // to but not selected is dropped.
        if (panelMyPageScroll is { isOn: true })
        {
            panelMyPageScroll.OffScroll();
            SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_close, 1f);
            return;
        }

        if (!isOpen)
        {
            return;
        }

        (PlayManager.Instance?.currentBase as CtrHome)?._MyInfo?.SetMyInfo();
        base.Close();
    }

    /// <summary>The picture of profile icon <paramref name="index"/> (the home player box copies it), or null.</summary>
    public Sprite? GetIconSprite(int index)
    {
        // The list position is the icon's id. A missing carousel or an entry without an image
        // gives null as well.
        var icons = panelMyPageScroll?.contents;
        return icons is not null && index >= 0 && index < icons.Count ? icons[index].imageIcon?.Sprite : null;
    }

    /// <summary>False: the icon picker; true: the statistics.</summary>
    public void SetInfoGroup(bool value)
    {
        var display = PlayManager.Instance?.commonUI?._CoinGem;
        if (!value)
        {
            // Icons are paid for from these balances, so the display is up together with the
            // picker.
            display?.Show();
            if (myInfoGroup is not null)
            {
                // A fade left over from a quick switch would otherwise keep writing the same alpha
                // as the new one.
                Tween.Kill(myInfoGroup);
                UiTween.Fade(myInfoGroup, 0f, 0.2f, Ease.OutCubic);
            }

            if (iconButtons is not null)
            {
                Tween.Kill(iconButtons);
                iconButtons.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
            }
        }
        else
        {
            display?.Hide();
            if (iconButtons is not null)
            {
                Tween.Kill(iconButtons);
                // Set at once rather than tweened, so the buttons are gone immediately and the
                // next switch to the picker grows them from zero.
                iconButtons.LocalScale = Vector2.Zero;
            }

            if (myInfoGroup is not null)
            {
                Tween.Kill(myInfoGroup);
                UiTween.Fade(myInfoGroup, 1f, 0.25f, Ease.OutCubic);
            }
        }

        btnChange?.SetActive(value);
    }

    public void Click_ChangeIcon()
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        // OnScroll does not touch the page's own groups, so without this call the statistics would
        // stay up during picking.
        SetInfoGroup(false);
        panelMyPageScroll?.OnScroll();
    }
}
