/*
 * Checks buttons, sliders, toggles, input fields and scroll lists by driving them through a
 * headless host as a user would. A typical test builds a widget on a fresh canvas, attaches
 * listeners that fill a log or counter, stages taps, drags, keys or text, and steps frames before
 * asserting. Both the resulting state and the exact events are compared, so an extra or missing
 * notification fails a test. MakeField and MakeList build the two widgets that need several
 * connected objects.
 */
using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Input;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Button_listeners_can_be_replaced_and_a_disabled_button_does_not_click()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var image = UiFixture.ImageBox(canvas, "button", 0, 0, 200, 100);
        var button = image.SceneObject.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("old"));

        // Without this call the tap below would log "old" as well as "new".
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => log.Add("new"));
        host.Tap(canvas, 50, 50);
        Assert.Equal(["new"], log);

        // The log must stay at its single entry after the second tap, and the image must take on
        // the disabled tint.
        button.Interactable = false;
        host.Tap(canvas, 50, 50);
        host.Step();
        Assert.Equal(["new"], log);
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void Button_looks_pressed_only_while_held_over_it()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var tinted = UiFixture.ImageBox(canvas, "tint", 0, 0, 100, 100);
        var tintButton = tinted.SceneObject.AddComponent<Button>();
        var scaledImage = UiFixture.ImageBox(canvas, "scale", 200, 0, 100, 100);
        var scaled = scaledImage.SceneObject.AddComponent<Button>();
        // The second button shows its state through its scale instead of the tint, so its checks
        // below read LocalScale.
        scaled.Transition = SelectionTransition.Scale;

        host.Input.StagePointerDown(UiFixture.View(canvas, 50, 50));
        host.Step();
        Assert.Equal(tintButton.PressedColor, tinted.Tint);

        // x = 150 is in the gap between the boxes (0 to 100 and 200 to 300). The pointer is still
        // down but over neither button, so the pressed tint must go.
        host.Input.StagePointerMove(UiFixture.View(canvas, 150, 50));
        host.Step();
        Assert.Equal(Color.White, tinted.Tint);
        // The first press has to end before the second button can be pressed on its own.
        host.Input.StagePointerUp(UiFixture.View(canvas, 150, 50));
        host.Step();

        host.Input.StagePointerDown(UiFixture.View(canvas, 250, 50));
        host.Step();
        Assert.Equal(new Vector2(scaled.PressedScale), scaled.Transform.LocalScale);
        host.Input.StagePointerUp(UiFixture.View(canvas, 250, 50));
        host.Step();
        Assert.Equal(Vector2.One, scaled.Transform.LocalScale);
    }

    /// <summary>
    /// Each case starts from 0.5, which is why setting 0.5 counts as unchanged. For 1.5 the value
    /// becomes 1 with one event. Setting 1.5 again clamps to the same 1 and adds none.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1)] // clamped to the end: one event with the clamped value
    [InlineData(-3f, 0f, 1)]
    [InlineData(0.5f, 0.5f, 0)] // unchanged: no event
    [InlineData(0.75f, 0.75f, 1)]
    public void Slider_clamps_values_and_reports_only_changes(float set, float expected, int events)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var slider = UiFixture.Box(canvas, "slider", 0, 0, 400, 40).With<Slider>();
        slider.SetValueWithoutNotify(0.5f);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(events, seen.Count);
        // Passes on an empty list too, so the unchanged case relies on the count check above.
        Assert.All(seen, v => Assert.Equal(expected, v));

        // Pushing past the end again, where it already rests, says nothing.
        slider.Value = set;
        Assert.Equal(events, seen.Count);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_drives_its_fill_and_handle()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var rect = UiFixture.Box(canvas, "slider", 100, 100, 400, 40);
        // The image gives the pointer something to hit; the slider's own rectangle is not enough
        // for the drag below.
        rect.With<Image>();
        var slider = rect.With<Slider>();
        var fill = RectTransform.Create("fill", rect);
        fill.Stretch();
        var handle = RectTransform.Create("handle", rect);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The slider spans x from 100 to 500, so 200 gives (200 - 100) / 400 = 0.25 and 300 gives
        // 0.5. 900 would give 2 and is clamped to 1. The press itself sets the first value, and
        // the release at the last point reports nothing new.
        host.Drag(canvas, new Vector2(200, 120), new Vector2(300, 130), new Vector2(900, 130));

        Assert.Equal([0.25f, 0.5f, 1f], seen);
        // A silent set still moves the visuals: at 0.25 the fill is 0.25 * 400 = 100 wide and the
        // handle sits at 100 + 100 = 200. The final assertion shows that no event was added.
        slider.SetValueWithoutNotify(0.25f);
        Assert.Equal(new UIRect(100, 100, 100, 40), fill.WorldRect);
        Assert.Equal(200f, handle.Position.X, 3);
        Assert.Equal([0.25f, 0.5f, 1f], seen);
    }

    [Fact]
    public void Toggles_in_a_group_behave_as_tabs()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var group = UiFixture.Box(canvas, "tabs", 0, 0, 300, 100).With<ToggleGroup>();
        var log = new List<string>();
        // ToArray runs the builder once per tab. Left as a lazy query, every later enumeration
        // would create the toggles again.
        var tabs = Enumerable.Range(0, 3).Select(i =>
        {
            var image = UiFixture.ImageBox(group, $"tab{i}", i * 100, 0, 100, 100);
            var toggle = image.SceneObject.AddComponent<Toggle>();
            toggle.Graphic = UiFixture.ImageBox(image, "mark", 0, 0, 10, 10);
            toggle.Group = group.GetComponent<ToggleGroup>();
            toggle.OnValueChanged.AddListener(on => log.Add($"{i}:{on}"));
            return toggle;
        }).ToArray();

        // The group's starting choice is checked after a frame has run. The log is then cleared so
        // that only changes caused by taps are compared.
        host.Step();
        Assert.True(tabs[0].IsOn); // a group that allows no "none" starts with the first tab on
        log.Clear();

        host.Tap(canvas, 150, 50);
        // The order matters: the old tab reports off before the new one reports on.
        Assert.Equal(["0:False", "1:True"], log);
        Assert.Same(tabs[1], group.ActiveToggle);
        Assert.False(tabs[0].Graphic!.Enabled);
        Assert.True(tabs[1].Graphic!.Enabled);

        // Clicking the open tab keeps it open.
        host.Tap(canvas, 150, 50);
        Assert.Equal(["0:False", "1:True"], log);

        // With switching off allowed, the same tap that kept tab 1 open above now turns it off and
        // leaves no active toggle.
        group.AllowSwitchOff = true;
        host.Tap(canvas, 150, 50);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Input_field_focus_typing_and_ending_the_edit()
    {
        using var host = new HeadlessHost();
        var (canvas, field) = MakeField();
        var log = new List<string>();
        field.OnSelect.AddListener(v => log.Add($"select:{v}"));
        field.OnValueChanged.AddListener(v => log.Add($"changed:{v}"));
        field.OnEndEdit.AddListener(v => log.Add($"end:{v}"));

        // Text staged while the field has no focus must be dropped, so the first log entry is a
        // select with empty content.
        host.Input.StageText("ignored");
        host.Step();
        host.Tap(canvas, 100, 20);
        Assert.True(field.IsFocused);

        host.Input.StageText("ab");
        host.Step();
        host.PressKey(Key.Backspace);
        // The text and Enter arrive in the same frame. The "c" must be applied before Enter ends
        // the edit, giving "changed:ac" and then "end:ac".
        host.Input.StageText("c");
        host.Input.StageKey(Key.Enter);
        host.Step();

        Assert.Equal(["select:", "changed:ab", "changed:a", "changed:ac", "end:ac"], log);
        Assert.False(field.IsFocused);
        // A caret index of -1 on the text component means that no caret is shown once focus is
        // gone.
        Assert.Equal(-1, field.TextComponent!.CaretIndex);

        // Escape ends editing too, and so does a press anywhere else.
        log.Clear();
        host.Tap(canvas, 100, 20);
        host.PressKey(Key.Back);
        host.Tap(canvas, 100, 20);
        host.Tap(canvas, 600, 600);
        // Content survives between edits, so both selects report "ac". No "changed" entry appears
        // because nothing was typed.
        Assert.Equal(["select:ac", "end:ac", "select:ac", "end:ac"], log);
    }

    /// <summary>
    /// A limit of 0 means no limit. The integer case keeps the leading minus but drops the letter,
    /// the later minus and the point. The decimal case keeps the first point only. The alphanumeric
    /// case drops the Chinese characters, the space and the underscore.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "ab\r\ncd", "abcd")] // a pasted line break is dropped
    [InlineData(InputContentType.IntegerNumber, 0, "-12a-3.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.2.3x", "1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "名字 ok_7", "ok7")]
    [InlineData(InputContentType.Standard, 5, "abcdefgh", "abcde")]
    [InlineData(InputContentType.Standard, 4, "玩家名字很长", "玩家名字")]
    public void Input_field_filters_typed_and_pasted_text(InputContentType type, int limit, string typed, string expected)
    {
        using var host = new HeadlessHost();
        var (canvas, field) = MakeField();
        field.ContentType = type;
        field.CharacterLimit = limit;
        var changes = 0;
        field.OnValueChanged.AddListener(_ => changes++);

        host.Tap(canvas, 100, 20);
        host.Input.StageText(typed);
        host.Step();

        Assert.Equal(expected, field.Content);
        // The staged text counts as one edit, so listeners hear a single change however many
        // characters were kept or dropped.
        Assert.Equal(1, changes);
        Assert.Equal(expected.Length, field.CaretPosition);
        Assert.Equal(expected, field.TextComponent!.Content);
    }

    [Fact]
    public void Input_field_custom_validator_edits_at_the_caret()
    {
        using var host = new HeadlessHost();
        var (canvas, field) = MakeField();
        field.SetContentWithoutNotify("AD");
        // Returning '\0' rejects a character, and any other result is inserted in place of the
        // typed one.
        field.ValidateInput = (_, _, ch) => char.IsLetter(ch) ? char.ToUpperInvariant(ch) : '\0';

        host.Tap(canvas, 100, 20);
        // The tap leaves the caret wherever it landed, so Home and Right put it at index 1,
        // between "A" and "D". Then "b" goes in as "B", "1" is rejected and "c" goes in as "C",
        // which leaves the caret at 3.
        host.PressKey(Key.Home);
        host.PressKey(Key.Right);
        host.Input.StageText("b1c");
        host.Step();

        Assert.Equal("ABCD", field.Content);
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void Scroll_list_is_clamped_at_both_ends_for_drag_and_wheel()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        // 30 rows of 50 make 1500 units of content in a 500 viewport, so the scroll range is 1000.
        // Anchored y runs from 0 at the top to 1000 at the bottom, while the normalized y runs
        // from 1 down to 0.
        var (scroll, content) = MakeList(canvas, rows: 30, rowHeight: 50, viewportHeight: 500);

        // Drag up by far more than the list holds: it stops with the last row at the bottom.
        host.Drag(canvas, new Vector2(100, 100), new Vector2(100, 300), new Vector2(100, 4000));
        host.StepFrames(30);
        Assert.Equal(1000f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        // Wheel up three notches, then far past the top.
        host.Input.StagePointerMove(UiFixture.View(canvas, 100, 300));
        host.Input.StageWheel(3);
        host.Step();
        // A positive wheel step moves towards the top, each notch taking ScrollSensitivity off the
        // anchored y, with the full distance applied within one frame.
        Assert.Equal(1000f - (3 * scroll.ScrollSensitivity), content.AnchoredPosition.Y, 3);
        host.Input.StageWheel(100);
        host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        // A list shorter than its viewport rests at the top whatever the drag.
        for (var i = content.ChildCount - 1; i >= 5; i--)
        {
            // Hiding rows 5 to 29 leaves 5 * 50 = 250 units, less than the 500 viewport, so there
            // is nothing to scroll.
            content.GetChild(i).SceneObject.SetActive(false);
        }

        host.Drag(canvas, new Vector2(100, 300), new Vector2(100, 350), new Vector2(100, 450));
        host.StepFrames(30);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_a_scroll_list_from_a_row_button_scrolls_without_clicking_it()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var (_, content) = MakeList(canvas, rows: 30, rowHeight: 50, viewportHeight: 500);
        var row = content.GetChild(5).SceneObject;
        var button = row.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Lets the layout place the rows before the position is read; the tap and drag below aim
        // at it.
        host.Step();
        var rowCentre = row.Transform.Position.Y;

        host.Tap(canvas, 100, rowCentre);
        Assert.Equal(1, clicks);

        // The content scrolls by the full 120 of pointer travel, so the row stays under the
        // pointer until the release. The click is therefore held back by the drag, not by the
        // pointer leaving the button.
        host.Drag(canvas, new Vector2(100, rowCentre), new Vector2(100, rowCentre + 40), new Vector2(100, rowCentre + 120));
        Assert.Equal(1, clicks);
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);
    }

    private static (Canvas Canvas, InputField Field) MakeField()
    {
        var canvas = UiFixture.Canvas();
        var image = UiFixture.ImageBox(canvas, "field", 0, 0, 400, 40);
        var field = image.SceneObject.AddComponent<InputField>();
        var text = RectTransform.Create("text", image.Transform);
        text.Stretch();
        // Tests read the shown text and caret through TextComponent, so it must be set before the
        // field is used.
        field.TextComponent = text.With<Text>();
        return (canvas, field);
    }

    /// <summary>A 300-wide list at the canvas's bottom-left corner, with one image per row.</summary>
    private static (ScrollRect Scroll, RectTransform Content) MakeList(Canvas canvas, int rows, float rowHeight, float viewportHeight)
    {
        var viewport = UiFixture.ImageBox(canvas, "list", 0, 0, 300, viewportHeight);
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", viewport.Transform);
        // Anchors on the viewport's top edge and a pivot at the content's own top make the list
        // hang from there. It takes the viewport's width, anchored y is 0 at the top, and
        // scrolling down the list raises it.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.With<VerticalLayoutGroup>();
        // The content's height comes from its rows, so hiding rows shrinks the scroll range.
        layout.FitContent = true;
        for (var i = 0; i < rows; i++)
        {
            var row = RectTransform.Create($"row{i}", content);
            row.SizeDelta = new Vector2(0, rowHeight);
            row.With<Image>();
        }

        scroll.Content = content;
        // Without inertia the list does not coast after a release, so tests can expect exact
        // positions.
        scroll.Inertia = false;
        return (scroll, content);
    }
}
