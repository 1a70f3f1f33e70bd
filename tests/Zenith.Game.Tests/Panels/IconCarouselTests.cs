/*
 * Drives the profile page's icon picker in a headless host, with staged pointer events for swiping
 * and direct handler calls for buying and choosing. OpenPicker brings up the page and then the
 * picker, and Swipe plays one drag and waits for the carousel to settle. The tests keep two values
 * apart: selectNum is the icon in the centre, GameData.Select_Icon the icon chosen. Swiping and
 * buying leave the choice alone until Click_Select stores it.
 */
using System.Numerics;
using Zenith.Engine.UI;

namespace Zenith.Game.Tests.Panels;

/// <summary>The profile page's icon picker: swipes one step at a time, buying and choosing icons, and the page's two closes.</summary>
public class IconCarouselTests
{
    private static PanelMyPageScroll OpenPicker(PanelsFixture f)
    {
        var page = f.Panels.MyPage;
        page.SetMyPage();
        page.Open();
        // Time passes after the page opens and again after the picker opens, so callers do not act
        // on a page that is still coming up.
        f.Run(0.6f);
        page.Click_ChangeIcon();
        f.Run(0.3f);
        return page.panelMyPageScroll!;
    }

    /// <summary>Presses the middle of the carousel and drags the pointer <paramref name="dx"/> canvas units sideways.</summary>
    private static void Swipe(PanelsFixture f, PanelMyPageScroll scroll, float dx)
    {
        // The layout is brought up to date first, because the press point is computed from the
        // carousel's world rectangle.
        f.Host.UI.UpdateLayout();
        var rect = (RectTransform)scroll.Transform;
        var canvas = rect.RootCanvas!;
        var centre = rect.WorldRect.Center;
        f.Host.Input.StagePointerDown(canvas.CanvasToView(centre));
        f.Host.Step();
        // The offset is added in canvas units and then converted to view coordinates, so dx is
        // measured in the same units as the 50-unit threshold. A step after each staged event puts
        // press, half-way move, full move and release on separate frames.
        f.Host.Input.StagePointerMove(canvas.CanvasToView(centre + new Vector2(dx / 2f, 0f)));
        f.Host.Step();
        f.Host.Input.StagePointerMove(canvas.CanvasToView(centre + new Vector2(dx, 0f)));
        f.Host.Step();
        f.Host.Input.StagePointerUp(canvas.CanvasToView(centre + new Vector2(dx, 0f)));
        f.Host.Step();
        f.Run(0.4f);
    }

    /// <summary>
    /// A drag to the left is negative and moves to the next icon: -51 goes from 0 to 1, while -49
    /// falls short. 80 at icon 0 and -80 at icon 11 are long enough but have no neighbour to reach.
    /// </summary>
    [Theory]
    [InlineData(0, -51f, 1)]
    [InlineData(0, -49f, 0)]
    [InlineData(0, 80f, 0)]
    [InlineData(3, 51f, 2)]
    [InlineData(11, -80f, 11)]
    public void A_swipe_past_50_units_moves_one_icon_and_stops_at_the_ends(int chosen, float dx, int centred)
    {
        using var f = new PanelsFixture(before: host => host.Settings.SetInt("Select_Icon", chosen));
        var scroll = OpenPicker(f);
        Assert.Equal(chosen, scroll.selectNum);

        Swipe(f, scroll, dx);

        Assert.Equal(centred, scroll.selectNum);
        // The content shifts left by one width per icon, so icon 2 in the centre means an offset
        // of -2 widths.
        Assert.Equal(-scroll.contentSizeWidth * centred, scroll.contentTransform!.AnchoredPosition.X, 1);
        Assert.Equal(Vector2.One, scroll.contents[centred].Transform.LocalScale);
        Assert.Equal(chosen, GameData.Select_Icon);
        // The swipe sound belongs to a change of icon, so a drag that returns to the same one
        // stays silent.
        Assert.Equal(centred == chosen ? 0 : 1, f.Audio.CountOf(SoundList.sound_common_sfx_swipe));
    }

    [Fact]
    public void An_icon_is_bought_for_its_coins_then_chosen_by_hand()
    {
        // Icon 1 costs 200 coins.
        using var f = new PanelsFixture();
        var scroll = OpenPicker(f);
        Swipe(f, scroll, -60f);
        Assert.True(scroll.btnBuyCoin!.ActiveSelf);
        Assert.Equal(Utility.ChangeThousandsSeparator(200), scroll.textCostCoin!.Content);

        // One coin short of the price, the click must end in a toast without opening the popup.
        GameData.Coin = 199;
        scroll.Click_Buy();
        Assert.Equal("Not enough coin.", f.Toast);
        Assert.False(PanelsFixture.Shown(f.Panels.PopupBuy));

        GameData.Coin = 200;
        scroll.Click_Buy();
        var popup = f.Panels.PopupBuy;
        Assert.True(PanelsFixture.Shown(popup.imageIcon));
        Assert.Equal("Get?", popup.textTitle!.Content);
        popup.buttonOK!.Click();

        Assert.Equal(0, GameData.Coin);
        Assert.Equal(1, f.Host.Settings.GetInt("Icon_Unlock1"));
        // Buying unlocks the icon but does not choose it, so the buy button gives way to the
        // select button.
        Assert.Equal(0, GameData.Select_Icon);
        Assert.True(scroll.btnSelect!.ActiveSelf);
        Assert.False(scroll.btnBuyCoin.ActiveSelf);

        scroll.Click_Select();
        Assert.Equal(1, GameData.Select_Icon);
        Assert.True(scroll.btnSelected!.ActiveSelf);
        Assert.True(scroll.contents[1].selectFrame!.ActiveSelf);
        Assert.False(scroll.contents[0].selectFrame!.ActiveSelf);
    }

    [Fact]
    public void Closing_with_the_picker_open_only_closes_the_picker_and_a_second_close_leaves_the_page()
    {
        using var f = new PanelsFixture();
        var scroll = OpenPicker(f);
        var page = f.Panels.MyPage;

        page.Close();
        f.Run(0.5f);
        Assert.False(scroll.isOn);
        Assert.True(page.isOpen);
        Assert.True(page.btnChange!.ActiveSelf);
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_btn_close));

        // The chosen icon reaches the home player box as the page closes.
        GameData.Select_Icon = 4;
        page.Close();
        f.Run(0.5f);
        Assert.False(page.isOpen);
        Assert.Same(scroll.contents[4].imageIcon!.Sprite, f.Home._MyInfo!.imageIcon!.Sprite);
        Assert.False(page.SceneObject.ActiveSelf);
    }
}
