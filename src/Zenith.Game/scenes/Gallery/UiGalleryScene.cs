/*
 * Builds a canvas of interactive widgets entirely in code, as a scene registered with the scene
 * manager. The build step creates the canvas and its event system, then runs one method per panel,
 * and each of these creates elements, places them by fixed coordinates and gives them pictures or
 * fallback colours. Widgets are linked by listeners added during the build, and their closures
 * hold the live state, such as the click count, so the class keeps no changing static data. Two
 * small private components do the work that has to wait for running frames: sweeping the radial
 * fill and focusing the input field.
 */
using System.Globalization;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Scenes;
using Zenith.Engine.UI;

namespace Zenith.Game.Scenes.Gallery;

/// <summary>
/// A scene with every UI widget on one canvas, all of them live: a button with a click counter, a slider
/// with its value, toggles as tabs and as a switch, an input field, a scroll list of 30 rows, a radial and
/// a horizontal fill, 9-sliced panels, a grid, a faded non-interactable group and rich text with Chinese.
/// It opens in a state that shows the less obvious looks (a focused field with its caret, a list scrolled
/// part way so the clipping shows, the second tab selected).
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    /// <summary>
    /// The same three colours are also written as hex in the rich text markup (#9CABD9, #FFC93C and
    /// #45E3FF for Muted, Gold and Cyan), so a change here has to be repeated in those strings.
    /// </summary>
    private static readonly Color Muted = Color.FromBytes(156, 171, 217);
    private static readonly Color Gold = Color.FromBytes(255, 201, 60);
    private static readonly Color Cyan = Color.FromBytes(69, 227, 255);

    /// <summary>
    /// Hands Build over as a callback under Name; nothing is created by this call itself.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // Read when the scene is built, so a host must already be current by then. It is passed
        // down because loading sprites needs its resources.
        var host = Host.Current;
        var canvas = new SceneObject("Canvas", new RectTransform()).AddComponent<Canvas>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var background = Element("Background", canvas.Transform).With<Image>();
        background.RectTransform.Stretch();
        background.Color = Color.FromBytes(16, 26, 58);
        // The background covers the whole canvas, so as a raycast target it would take pointer
        // hits wherever no widget lies.
        background.RaycastTarget = false;

        var title = Label(canvas.Transform, "UI gallery  <size=26><color=#9CABD9>every widget, live</color></size>", 44, Color.White, Alignment.MiddleCenter);
        TopLeft(title.RectTransform, 20, 16, 680, 64);

        // The panels are stacked by hand with gaps of 10: they span y 90 to 290, 300 to 490, 500
        // to 670, 680 to 800 and 810 to 1260, and x 20 to 700. Making one taller means moving
        // those below it.
        BuildButtons(host, canvas.Transform);
        BuildSliders(host, canvas.Transform);
        BuildTabs(host, canvas.Transform);
        BuildInput(host, canvas.Transform);
        BuildList(host, canvas.Transform);
        BuildSide(host, canvas.Transform);
    }

    private static void BuildButtons(Host host, Transform canvas)
    {
        var panel = Panel(host, canvas, "Buttons", 20, 90, 680, 200);
        Caption(panel, "Buttons and rich text");

        // Captured by the click listener below, which keeps it alive after this method returns.
        // Building the scene again starts a new count from 0.
        var clicks = 0;
        var counter = Label(panel, "Clicks: 0", 30, Color.White, Alignment.MiddleLeft);
        TopLeft(counter.RectTransform, 270, 60, 200, 70);
        var button = MakeButton(host, panel, "Click me", "btn_primary", 30, 60, 220, 88);
        // The increment comes before the formatting, so the first click turns "Clicks: 0" into
        // "Clicks: 1".
        button.OnClick.AddListener(() => counter.Content = string.Create(CultureInfo.InvariantCulture, $"Clicks: {++clicks}"));

        var disabled = MakeButton(host, panel, "Disabled", "btn_primary", 470, 60, 180, 88);
        disabled.Interactable = false;

        var rich = Label(panel, "<size=22>TURN</size> 12  <color=#FFC93C>金币 +30</color>  <color=#45E3FF>免费</color> <size=20>1/3</size>  <color=#FF5C9A>NEW</color>", 28, Color.White, Alignment.MiddleLeft);
        TopLeft(rich.RectTransform, 30, 152, 640, 40);
    }

    private static void BuildSliders(Host host, Transform canvas)
    {
        var panel = Panel(host, canvas, "Sliders", 20, 300, 440, 190);
        Caption(panel, "Slider and fills");

        var value = Label(panel, "Value: 0.35", 26, Color.White, Alignment.MiddleLeft);
        TopLeft(value.RectTransform, 270, 58, 160, 40);

        var track = Element("Slider", panel);
        TopLeft(track, 30, 62, 220, 32);
        var trackImage = track.With<Image>();
        Skin(host, trackImage, "slider_track", sliced: true, Color.FromBytes(42, 58, 120));
        var slider = track.With<Slider>();
        slider.Transition = SelectionTransition.None;

        var fill = Element("Fill", track);
        fill.Stretch();
        var fillImage = fill.With<Image>();
        // Neither the fill nor the knob takes raycasts, so pointer hits land on the track, the
        // object that carries the Slider.
        fillImage.RaycastTarget = false;
        Skin(host, fillImage, "slider_fill", sliced: true, Cyan);

        var knob = Element("Knob", track);
        knob.SizeDelta = new Vector2(48, 48);
        var knobImage = knob.With<Image>();
        knobImage.RaycastTarget = false;
        Skin(host, knobImage, "slider_knob", sliced: false, Color.White);

        slider.FillRect = fill;
        slider.HandleRect = knob;
        // Set without notifying, so no listener brings the other widgets into line. The "Value:
        // 0.35" label above and the bar's FillAmount below repeat the number and must be changed
        // along with it.
        slider.SetValueWithoutNotify(0.35f);
        slider.OnValueChanged.AddListener(v => value.Content = string.Create(CultureInfo.InvariantCulture, $"Value: {v:0.00}"));

        // A progress bar that follows the slider, filled from the left over its 9-sliced back.
        var back = Element("Progress", panel);
        TopLeft(back, 30, 120, 220, 40);
        Skin(host, back.With<Image>(), "progress_back", sliced: true, Color.FromBytes(42, 58, 120));
        var bar = Element("Bar", back);
        bar.Stretch();
        var barImage = bar.With<Image>();
        Skin(host, barImage, "progress_fill", sliced: false, Gold);
        // Skin sets Type to Simple or Sliced, so Filled has to be assigned after that call or it
        // would be overwritten.
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillAmount = 0.35f;
        // The slider value goes in unscaled, which works while the slider runs from 0 to 1;
        // another range would need dividing down to a fraction first.
        slider.OnValueChanged.AddListener(v => barImage.FillAmount = v);

        var note = Label(panel, "drag the knob", 20, Muted, Alignment.MiddleLeft);
        TopLeft(note.RectTransform, 270, 120, 160, 40);

        // Chinese wraps between any two characters, but a comma never starts a line.
        var side = Panel(host, canvas, "Wrapping", 470, 300, 230, 190);
        Caption(side, "CJK wrapping");
        var wrapped = Label(side, "金币不足，视频次数用完，请明日再来", 26, Color.White, Alignment.UpperLeft);
        // The width is the panel's 230 less a margin of 24 on each side, and it sets where the
        // lines break.
        TopLeft(wrapped.RectTransform, 24, 52, 182, 130);
        wrapped.LineSpacing = 1.1f;
    }

    private static void BuildTabs(Host host, Transform canvas)
    {
        var panel = Panel(host, canvas, "Tabs", 20, 500, 680, 170);
        Caption(panel, "Toggles as tabs, and a switch");

        var groupObject = Element("Tab group", panel);
        TopLeft(groupObject, 30, 56, 420, 60);
        var group = groupObject.With<ToggleGroup>();
        var page = Label(panel, string.Empty, 24, Color.White, Alignment.MiddleLeft);
        TopLeft(page.RectTransform, 30, 122, 420, 40);
        string[] names = ["金币", "Weekly", "All time"];
        // Matched to names by index, so a new tab needs an entry in both arrays, in the same
        // position.
        string[] pages = ["金币：1,024", "Weekly ranking: 57th", "All-time ranking: 1,024th"];
        var tabs = new Toggle[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var tab = Element(names[i], groupObject);
            // A step of 140 with a width of 132 leaves gaps of 8. The three tabs start at 0, 140
            // and 280 and end at 412, inside the group's 420; a fourth would run past it.
            TopLeft(tab, i * 140, 0, 132, 60);
            var face = tab.With<Image>();
            Skin(host, face, "btn_secondary", sliced: true, Color.FromBytes(61, 139, 255));
            var toggle = tab.With<Toggle>();
            var highlight = Element("On", tab);
            // Negative insets make the highlight reach 4 units beyond the tab on all sides, so it
            // shows as a rim around the face.
            highlight.Stretch(-4, -4, -4, -4);
            var glow = highlight.With<Image>();
            Skin(host, glow, "btn_gold", sliced: true, Gold);
            glow.RaycastTarget = false;
            var label = Label(tab, names[i], 24, Color.White, Alignment.MiddleCenter);
            label.RectTransform.Stretch();
            toggle.Graphic = glow;
            toggle.Group = group;
            // A for loop has one variable shared by all its closures. Without this copy the
            // listeners would read i after the loop, when it is 3, and index past the end of
            // pages.
            var index = i;
            toggle.OnValueChanged.AddListener(on =>
            {
                // A tab that is switched off also reports a change; ignoring it keeps it from
                // writing its own text over that of the newly selected tab.
                if (on)
                {
                    page.Content = pages[index];
                }
            });
            tabs[i] = toggle;
        }

        // Done after the loop, once the listeners are attached, and through the notifying
        // property: the page label starts empty, and this change is what fills it with the weekly
        // text.
        tabs[1].IsOn = true;

        // A switch: the "on" picture over the "off" one, shown while on.
        var switchLabel = Label(panel, "Vibration", 24, Color.White, Alignment.MiddleRight);
        TopLeft(switchLabel.RectTransform, 450, 62, 110, 48);
        var track = Element("Switch", panel);
        TopLeft(track, 570, 60, 84, 46);
        Skin(host, track.With<Image>(), "switch_off", sliced: false, Color.FromBytes(90, 100, 140));
        var toggleSwitch = track.With<Toggle>();
        var on = Element("On", track);
        on.Stretch();
        var onImage = on.With<Image>();
        onImage.RaycastTarget = false;
        Skin(host, onImage, "switch_on", sliced: false, Cyan);
        toggleSwitch.Graphic = onImage;
        // No listener depends on the switch, so its starting state is set without raising the
        // event.
        toggleSwitch.SetIsOnWithoutNotify(true);
    }

    private static void BuildInput(Host host, Transform canvas)
    {
        var panel = Panel(host, canvas, "Input", 20, 680, 680, 120);
        Caption(panel, "Input field (12 characters, letters and digits)");

        var box = Element("Field", panel);
        TopLeft(box, 30, 52, 360, 52);
        var face = box.With<Image>();
        Skin(host, face, "panel_inner", sliced: true, Color.FromBytes(12, 18, 43));
        var field = box.With<InputField>();
        field.CaretColor = Cyan;
        field.Transition = SelectionTransition.None;
        field.CharacterLimit = 12;
        // Tests one character at a time and turns a refused one into '\0'. IsLetterOrDigit covers
        // Unicode letters, so '金' passes just as 'a' and '7' do, while a space or an underscore
        // does not.
        field.ValidateInput = static (_, _, ch) => char.IsLetterOrDigit(ch) ? ch : '\0';

        var text = Label(box.SceneObject.Transform, string.Empty, 28, Color.White, Alignment.MiddleLeft);
        text.RectTransform.Stretch(14, 0, 14, 0);
        text.Wrap = false;
        text.RaycastTarget = false;
        var placeholder = Label(box.SceneObject.Transform, "Nickname…", 28, Muted, Alignment.MiddleLeft);
        placeholder.RectTransform.Stretch(14, 0, 14, 0);
        placeholder.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = placeholder;

        var echo = Label(panel, "Editing…", 22, Muted, Alignment.MiddleLeft);
        TopLeft(echo.RectTransform, 410, 52, 250, 52);
        field.OnValueChanged.AddListener(v => echo.Content = $"Typed: {v}");
        // The value is placed inside rich text markup. The validator refuses '<', so loosening it
        // would let typed text be read as tags.
        field.OnEndEdit.AddListener(v => echo.Content = $"Saved: <color=#FFC93C>{v}</color>");
        // Nine characters, within the limit of 12. Without a notification the echo label keeps
        // "Editing…" until the first real edit.
        field.SetContentWithoutNotify("Player857");
        StartFocused(field);
    }

    private static void BuildList(Host host, Transform canvas)
    {
        var panel = Panel(host, canvas, "List", 20, 810, 380, 450);
        Caption(panel, "Scroll list: 30 rows");

        var viewport = Element("Viewport", panel);
        TopLeft(viewport, 16, 50, 348, 384);
        var viewportImage = viewport.With<Image>();
        Skin(host, viewportImage, "panel_inner", sliced: true, Color.FromBytes(12, 18, 43));
        var scroll = viewport.With<ScrollRect>();

        var content = Element("Content", viewport);
        // Both anchors lie on the viewport's top edge and span its width, and the pivot is at the
        // top, so the content matches the viewport's width and grows downwards as rows are added.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.With<VerticalLayoutGroup>();
        layout.Padding = new Padding(8, 8, 8, 8);
        layout.Spacing = 6;
        // Gives the content its height, which is left at zero above: 30 rows of 52, 29 gaps of 6
        // and 16 of padding make 1750, against a viewport of 384.
        layout.FitContent = true;

        // Loaded once and shared by all rows. When it is null, the rows show a plain gold square
        // in its place.
        var coin = Load(host, "coin");
        for (var i = 1; i <= 30; i++)
        {
            var row = Element($"Row {i}", content);
            // Only the height is chosen here; the width is left to the layout group.
            row.SizeDelta = new Vector2(0, 52);
            var face = row.With<Image>();
            Skin(host, face, "panel", sliced: true, i % 2 == 0 ? Color.FromBytes(42, 58, 120) : Color.FromBytes(28, 39, 85));
            var rowButton = row.With<Button>();
            var icon = Element("Coin", row);
            icon.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(32, 32), new Vector2(0.5f, 0.5f));
            var iconImage = icon.With<Image>();
            iconImage.Sprite = coin;
            iconImage.Color = coin is null ? Gold : Color.White;
            iconImage.RaycastTarget = false;
            var label = Label(row, string.Create(CultureInfo.InvariantCulture, $"Row {i}  <color=#FFC93C>{i * 30}</color> 金币"), 24, Color.White, Alignment.MiddleLeft);
            label.RectTransform.Stretch(60, 0, 12, 0);
            label.RaycastTarget = false;
            // A copy for the listener, as with the tabs: using i directly would make every row
            // announce itself as "Row 31".
            var n = i;
            rowButton.OnClick.AddListener(() => label.Content = $"Row {n}  <color=#45E3FF>selected</color>");
        }

        scroll.Content = content;
        // Needs Content to be assigned first, because a normalized position is a fraction of how
        // far the content overflows the viewport.
        scroll.NormalizedPosition = new Vector2(0, 0.8f);
    }

    private static void BuildSide(Host host, Transform canvas)
    {
        var panel = Panel(host, canvas, "Side", 410, 810, 290, 450);
        Caption(panel, "Radial fill and grid");

        var ring = Element("Charge", panel);
        TopLeft(ring, 20, 52, 120, 120);
        Skin(host, ring.With<Image>(), "btn_rocket", sliced: false, Color.FromBytes(42, 58, 120));
        var fillObject = Element("Fill", ring);
        fillObject.Stretch();
        var fill = fillObject.With<Image>();
        Skin(host, fill, "btn_rocket_fill", sliced: false, Gold);
        // Set after Skin for the same reason as the progress bar: Skin overwrites Type.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        // Matches the "62%" label below, so the two agree before FillCycle's first update. The
        // sweep starts from this value.
        fill.FillAmount = 0.62f;
        fill.RaycastTarget = false;
        var percent = Label(panel, "62%", 30, Color.White, Alignment.MiddleCenter);
        TopLeft(percent.RectTransform, 150, 80, 120, 60);
        fillObject.With<FillCycle>().Bind(fill, percent);

        var grid = Element("Grid", panel);
        // The height is zero because FitContent supplies it. Four cells of 56 with gaps of 8 take
        // 248 of the 250 width, so the eight icons make two rows, 120 high, ending at y 310, above
        // the faded group at 340. A third row would reach 374 and overlap it.
        TopLeft(grid, 20, 190, 250, 0);
        var layout = grid.With<GridLayoutGroup>();
        layout.CellSize = new Vector2(56, 56);
        layout.CellSpacing = new Vector2(8, 8);
        layout.FitContent = true;
        // Each string serves both as the element's name and as the sprite's file name.
        foreach (var icon in new[] { "ui_home", "ui_shop", "ui_ranking", "ui_profile", "ui_skins", "ui_settings", "ui_sound", "ui_music" })
        {
            var cell = Element(icon, grid);
            Skin(host, cell.With<Image>(), "panel_inner", sliced: true, Color.FromBytes(61, 139, 255));
            var glyph = Element("Glyph", cell);
            glyph.Stretch(10, 10, 10, 10);
            var glyphImage = glyph.With<Image>();
            glyphImage.RaycastTarget = false;
            Skin(host, glyphImage, icon, sliced: false, Color.White);
            cell.With<Button>().Transition = SelectionTransition.Scale;
        }

        // A faded, non-interactable group: its button shows the disabled look and ignores clicks.
        var faded = Element("Faded group", panel);
        TopLeft(faded, 20, 340, 250, 90);
        var group = faded.With<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        MakeButton(host, faded, "Group 50%", "btn_gold", 0, 0, 250, 88);
    }

    private static void StartFocused(InputField field)
    {
        // Focus once the first frame has run, as a click would.
        field.SceneObject.AddComponent<FocusOnStart>().Field = field;
    }

    /// <summary>
    /// Returns the panel's rectangle so that callers can use it as the parent and place children
    /// relative to its top left corner. The image takes no raycasts, leaving pointer hits to the
    /// widgets on it.
    /// </summary>
    private static RectTransform Panel(Host host, Transform parent, string name, float x, float y, float width, float height)
    {
        var panel = Element(name, parent);
        TopLeft(panel, x, y, width, height);
        var image = panel.With<Image>();
        Skin(host, image, "panel", sliced: true, Color.FromBytes(28, 39, 85));
        image.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// Leaves a margin of 24 on both sides, so a panel 680 wide gets a caption of 632. This relies
    /// on SizeDelta being the full width, which holds for panels placed by TopLeft but not for
    /// stretched ones.
    /// </summary>
    private static void Caption(RectTransform panel, string text)
    {
        var caption = Label(panel, text, 24, Gold, Alignment.MiddleLeft);
        TopLeft(caption.RectTransform, 24, 10, panel.SizeDelta.X - 48, 40);
    }

    /// <summary>
    /// The text also names the element. The label takes no raycasts, so clicks land on the face,
    /// whose object carries the Button.
    /// </summary>
    private static Button MakeButton(Host host, Transform parent, string text, string sprite, float x, float y, float width, float height)
    {
        var rect = Element(text, parent);
        TopLeft(rect, x, y, width, height);
        var face = rect.With<Image>();
        Skin(host, face, sprite, sliced: true, Color.FromBytes(63, 208, 114));
        var button = rect.With<Button>();
        var label = Label(rect, text, 30, Color.White, Alignment.MiddleCenter);
        label.RectTransform.Stretch(0, 8, 0, 0);
        label.RaycastTarget = false;
        return button;
    }

    private static Text Label(Transform parent, string content, float size, Color color, Alignment alignment)
    {
        var text = Element("Text", parent).With<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// The cast picks the overload above; without it this method would call itself without end.
    /// </summary>
    private static Text Label(RectTransform parent, string content, float size, Color color, Alignment alignment) =>
        Label((Transform)parent, content, size, color, alignment);

    private static RectTransform Element(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>
    /// Returns the new component rather than the rectangle, so keep the rectangle in a variable
    /// when more than one component is needed. Each call adds another component and never looks for
    /// an existing one.
    /// </summary>
    private static T With<T>(this RectTransform rect)
        where T : Component, new() => rect.SceneObject.AddComponent<T>();

    /// <summary>Places an element by its top-left corner, measured from the parent's top left (y down, like a page).</summary>
    private static void TopLeft(RectTransform rect, float x, float y, float width, float height) =>
        rect.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height));

    /// <summary>The game's sprite when it is there; otherwise the image keeps a plain colour (the gallery works on a bare checkout).</summary>
    private static void Skin(Host host, Image image, string sprite, bool sliced, Color fallback)
    {
        // The sprite must be assigned first, since the type and the colour are both derived from
        // it.
        image.Sprite = Load(host, sprite);
        // Slicing needs both the request and a sprite with a border. A sliced request for a
        // missing picture gives Simple with the fallback colour; a loaded picture is tinted white
        // so that its own colours show.
        image.Type = sliced && image.Sprite is { Border: var border } && border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = image.Sprite is null ? fallback : Color.White;
    }

    /// <summary>
    /// Looks for the file first, so missing art gives null, which the callers turn into a plain
    /// colour.
    /// </summary>
    private static Sprite? Load(Host host, string name) =>
        host.Resources.FindFile("Sprites/" + name, [".png"]) is not null ? host.Resources.Load<Sprite>("Sprites/" + name) : null;

    /// <summary>Sweeps a radial fill round and shows its percentage, on real time.</summary>
    private sealed class FillCycle : Component
    {
        private Image? _fill;
        private Text? _label;

        /// <summary>
        /// Called once the image and label exist; until then OnUpdate does nothing.
        /// </summary>
        public void Bind(Image fill, Text label) => (_fill, _label) = (fill, label);

        protected override void OnUpdate()
        {
            if (_fill is null || _label is null)
            {
                return;
            }

            // Advances 0.2 per second, so a full turn takes five seconds. The remainder carries
            // any overshoot into the next turn: 0.99 plus 0.02 becomes 0.01, not 0. Unscaled time
            // keeps it moving when game time is slowed or stopped.
            _fill.FillAmount = (_fill.FillAmount + (Host.Clock.UnscaledDeltaTime * 0.2f)) % 1f;
            // Rounded to a whole percent, so 0.624 shows as 62% and 0.996 already shows as 100%
            // just before the wrap.
            _label.Content = string.Create(CultureInfo.InvariantCulture, $"{_fill.FillAmount * 100f:0}%");
        }
    }

    private sealed class FocusOnStart : Component
    {
        /// <summary>
        /// Assigned right after the component is added, which works because OnStart runs later than
        /// AddComponent. If it is left null, nothing gets the focus.
        /// </summary>
        public InputField? Field { get; set; }

        protected override void OnStart() => Field?.ActivateInputField();
    }
}
