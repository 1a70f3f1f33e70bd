/*
 * Exercises the two nickname editors, PopupInputName from the profile page and PanelNickName from
 * the home player box, with staged text, keys and presses. Input is filtered and then measured;
 * ClickOK either stores it in GameData.NickName and destroys the editor, or refuses and keeps the
 * old name. The labels showing the name follow a frame later, so tests step the host before
 * reading them. The popup's box also rises by 150 units while its field is edited and returns to 0
 * afterwards.
 */
using Zenith.Engine.Input;
using Zenith.Engine.UI;

namespace Zenith.Game.Tests.Panels;

/// <summary>The nickname editors: typed and pasted names, the filter, the length rule, what is stored and shown.</summary>
public class NickNameTests
{
    private const string Before = "Old Name";

    private static PopupInputName OpenPopup(PanelsFixture f)
    {
        var page = f.Panels.MyPage;
        page.SetMyPage();
        page.Open();
        f.Run(0.6f);
        // The edit button is looked up by its path in the page, so renaming or moving those nodes
        // breaks the tests that use this helper.
        page.Transform.Find("Body/NameRow/BtnEditName")!.SceneObject.GetComponent<ButtonBase>()!.Click();
        f.Run(0.3f);
        return f.Host.Objects.FindFirst<PopupInputName>() ?? throw new InvalidOperationException("no name popup");
    }

    /// <summary>
    /// Length is judged after filtering: "a!@#b" has five characters but leaves "ab", which is too
    /// short. Chinese characters pass, while ë, spaces, underscores and line breaks are dropped.
    /// Sixteen letters are cut to the first twelve.
    /// </summary>
    [Theory]
    [InlineData("Ab3", "Ab3")]
    [InlineData("ab", null)]
    [InlineData("a_b!c", "abc")]
    [InlineData("星球玩家", "星球玩家")]
    [InlineData("名字 ok_7", "名字ok7")]
    [InlineData("Zoë_9x", "Zo9x")]
    [InlineData("Tom\r\nCat!!", "TomCat")]
    [InlineData("a!@#b", null)]
    [InlineData("abcdefghijklmnop", "abcdefghijkl")]
    public void A_typed_or_pasted_name_keeps_letters_and_digits_and_needs_three(string typed, string? stored)
    {
        using var f = new PanelsFixture();
        GameData.NickName = Before;
        var popup = OpenPopup(f);
        var field = popup.textNickInput!;
        Assert.Equal(Before, field.Content);

        // The field opens with the stored name, so it is emptied first or the typed text would be
        // mixed with "Old Name".
        field.Content = string.Empty;
        field.ActivateInputField();
        f.Host.Input.StageText(typed);
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Run(0.3f);
        popup.ClickOK();
        f.Host.Step();

        if (stored is null)
        {
            // A refusal leaves the popup alive with the stored name untouched, so the player can
            // go on typing.
            Assert.Equal("<color=#404252>Nickname length is short</color>", f.Toast);
            Assert.Equal(Before, GameData.NickName);
            Assert.True(Zenith.Engine.Core.Component.IsAlive(popup));
            return;
        }

        Assert.Equal("Success!!", f.Toast);
        Assert.Equal(stored, GameData.NickName);
        Assert.False(Zenith.Engine.Core.Component.IsAlive(popup));

        // The home controller refreshes the player box and the page on the next frame.
        f.Host.Step();
        Assert.Equal(stored, f.Panels.MyPage.textName!.Content);
        Assert.Equal(stored, f.Home._MyInfo!.textName!.Content);
    }

    [Fact]
    public void The_dark_too_short_toast_gets_a_light_box_and_the_next_toast_the_usual_one()
    {
        using var f = new PanelsFixture();
        var box = f.Overlay.toast!.Find("Box")!.SceneObject.GetComponent<Image>()!;
        // The usual sprite is remembered before a toast can swap it, so the last check proves that
        // the very same one comes back.
        var usual = box.Sprite;

        f.Overlay.SetToast(NickNameRules.TooShortToast, 1.5f);
        Assert.Equal(CommonUI.LightToastBox, box.Color);
        Assert.NotSame(usual, box.Sprite);

        f.Overlay.SetToast(NickNameRules.SuccessToast, 1.5f);
        Assert.Same(usual, box.Sprite);
        Assert.Equal(Zenith.Engine.Rendering.Color.White, box.Color);
    }

    [Fact]
    public void Editing_raises_the_box_for_the_keyboard_and_ending_it_filters_and_lowers_it()
    {
        using var f = new PanelsFixture();
        var popup = OpenPopup(f);
        var box = (RectTransform)popup.popup!;
        var field = popup.textNickInput!;

        field.ActivateInputField();
        f.Run(0.3f);
        // Starting to edit lifts the box by 150 units, which makes the return to 0 below a real
        // movement.
        Assert.Equal(150f, box.AnchoredPosition.Y, 1);

        // Text set without the change event still goes through the filter when editing ends.
        field.SetContentWithoutNotify("x_y_z");
        f.Host.PressKey(Key.Enter);
        f.Run(0.3f);
        Assert.Equal("xyz", field.Content);
        Assert.Equal(0f, box.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_click_on_OK_while_typing_lands_although_editing_ends_as_the_pointer_goes_down()
    {
        using var f = new PanelsFixture();
        var popup = OpenPopup(f);
        var box = (RectTransform)popup.popup!;
        var field = popup.textNickInput!;
        field.Content = string.Empty;
        field.ActivateInputField();
        f.Host.Input.StageText("Nova7");
        f.Run(0.3f);
        Assert.Equal(150f, box.AnchoredPosition.Y, 1);

        // A press held for a few frames, as a hand does: the box stays up until the release.
        var ok = (RectTransform)box.Find("BtnOK")!;
        // The point is taken once, while the box is raised, and serves for both press and release.
        var at = ok.RootCanvas!.CanvasToView(ok.WorldRect.Center);
        f.Host.Input.StagePointerDown(at);
        f.Run(0.1f);
        // The press has already taken the focus from the field, yet the box must not drop.
        // Lowering it now would move the button from under the pointer, and the release at the
        // same point would miss it.
        Assert.False(field.IsFocused);
        Assert.Equal(150f, box.AnchoredPosition.Y, 1);
        f.Host.Input.StagePointerUp(at);
        f.Host.Step();

        Assert.Equal("Nova7", GameData.NickName);
        Assert.Equal("Success!!", f.Toast);
    }

    [Fact]
    public void A_press_beside_the_field_ends_editing_and_lowers_the_box_once_released()
    {
        using var f = new PanelsFixture();
        var popup = OpenPopup(f);
        var box = (RectTransform)popup.popup!;
        popup.textNickInput!.ActivateInputField();
        f.Run(0.3f);

        // The title lies in the box but outside the field, so tapping it ends editing without
        // pressing OK.
        var title = (RectTransform)box.Find("Title")!;
        f.Host.Tap(title.RootCanvas!.CanvasToView(title.WorldRect.Center));
        f.Run(0.4f);

        Assert.False(popup.textNickInput.IsFocused);
        Assert.Equal(0f, box.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_nickname_panel_opened_from_the_player_box_stores_a_name_refreshes_the_box_and_goes()
    {
        using var f = new PanelsFixture();
        f.Run(0.5f);
        f.Home._MyInfo!.GetComponent<Button>()!.Click();
        f.Host.Step();
        var panel = f.Host.Objects.FindFirst<PanelNickName>()!;
        // The panel focuses its field by itself on opening, with no activation from the test.
        Assert.True(panel.textNickInput!.IsFocused);
        var box = f.Home._MyInfo!.textName!;
        var before = box.Content;

        Assert.Equal(before, panel.textNickInput!.Content);
        panel.textNickInput.Content = string.Empty;
        panel.textNickInput.ActivateInputField();
        // Two letters are below the minimum of three, so this OK is refused and the player box
        // keeps its name.
        f.Host.Input.StageText("no");
        f.Host.Step();
        panel.ClickOK();
        Assert.Equal(before, box.Content);

        // The refused text is still in the field and still takes input, so the new letters are
        // appended: "no" and "vaX" make "novaX".
        f.Host.Input.StageText("vaX");
        f.Host.Step();
        panel.ClickOK();
        f.Host.Step();
        Assert.Equal("novaX", GameData.NickName);
        Assert.Equal("novaX", box.Content);
        Assert.False(Zenith.Engine.Core.Component.IsAlive(panel));
    }
}
