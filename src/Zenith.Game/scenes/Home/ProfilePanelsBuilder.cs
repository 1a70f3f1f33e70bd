/*
 * Builds the widget trees of the ranking board, the profile page and the two nickname editors in
 * code, and hands their parts to the components that run them. Each builder creates the objects,
 * adds the component, fills in its fields, then hooks the component's methods to buttons, so the
 * component must exist before its buttons do. The ranking and profile panels come inactive from
 * PanelChrome.Create, while each nickname editor gets a canvas of its own. NameBox, NameButtons
 * and Wire are shared by both editors; Row serves both the scrolling list and the player's own
 * line.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Home;

/// <summary>
/// Builds the ranking board, the profile page with its icon carousel, and the two nickname editors, in canvas
/// units of the 720 × 1280 view. The home scene places them; their review scenes show each alone.
/// </summary>
internal static class ProfilePanelsBuilder
{
    /// <summary>
    /// BuildCarousel makes ids 0 to 11, and each needs a sprite "icon_0" to "icon_11" and a price.
    /// IconPrice gives id 4 a price of 800 coins, id 5 one of 20 gems, id 8 one of 50 gems, and id
    /// 11 falls through to ads, as would any id added after it.
    /// </summary>
    public const int IconCount = 12;
    /// <summary>
    /// Step between neighbouring icons, passed to the carousel as its content width. The icons are
    /// 200 wide and their select frames 228, so a smaller step soon makes the frames touch.
    /// </summary>
    public const float IconSpacing = 230f;

    private static readonly Vector2 Middle = PanelChrome.Middle;
    private static readonly Vector2 Top = PanelChrome.Top;
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>How each profile icon is unlocked; icon 0 is everyone's.</summary>
    public static (CostType CostType, int Cost) IconPrice(int id) => id switch
    {
        0 => (CostType.Default, 0),
        >= 1 and <= 4 => (CostType.Coin, 200 * id),
        >= 5 and <= 8 => (CostType.Gem, 10 * (id - 3)),
        9 => (CostType.Coin, 2500),
        10 => (CostType.Gem, 150),
        _ => (CostType.Ads, 0),
    };

    /// <summary>
    /// Builds the board with its column titles, masked scrolling list, own-score row and loading
    /// mark. No scores are filled in here; the panel gets a row template and a content transform to
    /// fill.
    /// </summary>
    public static PanelRanking BuildRanking(Transform parent)
    {
        var (root, group, body) = PanelChrome.Create(parent, "PanelRanking", "RANKING", "排行榜");
        var panel = root.SceneObject.AddComponent<PanelRanking>();
        panel.canvasGroup = group;
        // Sprites are renamed to their bare code here because the board looks flags up by that
        // name. The fallback flag is left out of this list and handed to each row separately.
        panel.flagSprites = [.. FlagNames().Select(FlagByCode)];
        PanelChrome.CloseButton(root, onLeft: false, panel.Close);
        var defaultFlag = Ui.Sprite("flag_default");

        // These titles are placed by hand to stand over the cells laid out in Row. With the list's
        // padding of 8, a row's name starts at 184 against 180 here, so move both together.
        var header = PanelChrome.Box("Columns", body, Top, new Vector2(0f, -30f), new Vector2(660f, 44f));
        Column(header, "RANK", 60f, 100f, Alignment.MiddleCenter);
        Column(header, "NAME", 180f, 240f, Alignment.MiddleLeft);
        Column(header, "SCORE", 530f, 160f, Alignment.MiddleRight);
        Column(header, "TURN", 640f, 100f, Alignment.MiddleRight);

        // The header above ends 52 below the body's top and the list starts at 60. The mask cuts
        // off rows that scroll beyond this box, and the raycast image gives drags something to hit
        // between rows.
        var viewport = PanelChrome.Box("Viewport", body, Top, new Vector2(0f, -60f), new Vector2(660f, 800f), Top);
        Ui.Image(viewport, "panel_inner", raycast: true);
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", viewport);
        // Anchored across the viewport's top edge with a top pivot, so the content takes the
        // viewport's width and grows downward as the layout fits its height to the rows.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(8, 8, 8, 8);
        layout.Spacing = 6;
        layout.FitContent = true;
        scroll.Content = content;
        panel.content = content;
        // The factory captures the fallback sprite loaded above, so rows share it instead of
        // loading it again for each one.
        panel.pRankingList = new Template("RankingList", () => Row(defaultFlag, mine: false).SceneObject);

        // The player's own row stands outside the scrolling content, so it stays put while the
        // list moves. Place replaces the size set by Row with 660 × 96, matching the viewport's
        // width, and the row stays hidden until the panel has something to show in it.
        var mine = Row(defaultFlag, mine: true);
        mine.SetParent(body, worldPositionStays: false);
        mine.Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(660f, 96f));
        mine.SceneObject.SetActive(false);
        panel.myRankingList = mine.SceneObject.GetComponent<RankingList>();

        // Two nested boxes: the outer one carries the group for fading, the inner one is the
        // picture handed over as the panel's loading transform. It starts both transparent and
        // inactive, so showing it takes both changes.
        var spinner = PanelChrome.Box("Loading", body, Middle, new Vector2(0f, 80f), new Vector2(140f, 140f));
        panel.canvasGroupLoading = spinner.SceneObject.AddComponent<CanvasGroup>();
        panel.canvasGroupLoading.Alpha = 0f;
        var turning = PanelChrome.Box("Spinner", spinner, Middle, Vector2.Zero, new Vector2(110f, 110f));
        Ui.Image(turning, "spinner", Ui.Cyan);
        panel.loading = turning;
        spinner.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the profile page from top to bottom: carousel, name row, statistics, change button.
    /// The purchase popup is only passed on to the carousel.
    /// </summary>
    public static PanelMyPage BuildMyPage(Transform parent, PopupBuy popup)
    {
        var (root, group, body) = PanelChrome.Create(parent, "PanelMyPage", "PROFILE", "个人信息");
        var page = root.SceneObject.AddComponent<PanelMyPage>();
        page.canvasGroup = group;
        PanelChrome.CloseButton(root, onLeft: false, page.Close);

        page.panelMyPageScroll = BuildCarousel(body, page, popup);

        // Vertical offsets are fixed by hand: the carousel ends at -290, this row spans -295 to
        // -365, and the statistics run from -380 to -960. Changing one height means shifting what
        // lies below it.
        var nameRow = PanelChrome.Box("NameRow", body, Top, new Vector2(0f, -330f), new Vector2(620f, 70f));
        page.textName = Ui.Text(PanelChrome.Box("Name", nameRow, Middle, new Vector2(-50f, 0f), new Vector2(440f, 64f)), string.Empty, 46f);
        PanelChrome.Button("BtnEditName", nameRow, Right, new Vector2(-60f, 0f), new Vector2(110f, 64f), "btn_secondary", "EDIT", () => OpenNameEditor(page), 26f);

        var stats = PanelChrome.Box("MyInfo", body, Top, new Vector2(0f, -380f), new Vector2(640f, 580f), Top);
        // One group over the whole statistics block lets the page fade it as a unit. The
        // carousel's icon buttons lie over this same area.
        page.myInfoGroup = stats.SceneObject.AddComponent<CanvasGroup>();
        Ui.Image(stats, "panel");
        var level = PanelChrome.Box("Level", stats, Top, new Vector2(0f, -55f), new Vector2(580f, 70f));
        var badge = PanelChrome.Box("Badge", level, Left, new Vector2(40f, 0f), new Vector2(80f, 64f));
        Ui.Image(badge, "btn_gold");
        page.textLevel = Ui.Text(Ui.Fill("Value", badge), "1", 34f, Ui.Ink);
        var bar = PanelChrome.Box("ExpBar", level, Left, new Vector2(100f, 0f), new Vector2(470f, 36f), Left);
        Ui.Image(bar, "progress_back");
        var fill = Ui.Fill("Fill", bar);
        Ui.Image(fill, "progress_fill");
        // The slider serves as a display only: input and press effects are off, and its value sets
        // how far the fill reaches.
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.Interactable = false;
        slider.FillRect = fill;
        page.sliderExpBar = slider;

        // Row number 1 is skipped because the turn line below takes that space. That line's right
        // edge is 120 + 150 = 270 from the centre, the same as the value's in StatRow (290 - 20),
        // so the two align.
        page.textBestScore = StatRow(stats, "Best", 0, "BEST SCORE", "最高分", Ui.Gold);
        page.textTurn = Ui.Text(PanelChrome.Box("BestTurn", stats, Top, new Vector2(120f, -178f), new Vector2(300f, 36f)), "TURN 0", 28f, Ui.TextMuted, Alignment.MiddleRight);
        page.textCountPlay = StatRow(stats, "CountPlay", 2, "GAMES", "游戏次数", Ui.TextWhite);
        page.textCountBreakBricks = StatRow(stats, "CountBreakBricks", 3, "BRICKS BROKEN", "打碎砖块", Ui.TextWhite);
        page.textCountAllClear = StatRow(stats, "CountAllClear", 4, "ALL CLEAR", "全部清除", Ui.TextWhite);
        page.textCountLuckyBonus = StatRow(stats, "CountLuckyBonus", 5, "LUCKY BONUS", "幸运奖励", Ui.TextWhite);
        page.textCountHighestCombo = StatRow(stats, "CountHighestCombo", 6, "BEST COMBO", "最高连击", Ui.TextWhite);

        var change = PanelChrome.Button("BtnChange", body, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(400f, 100f), "btn_primary", "CHANGE ICON", page.Click_ChangeIcon, 38f);
        page.btnChange = change.SceneObject;
        return page;
    }

    /// <summary>
    /// The nickname panel on a canvas of its own over the home screen, with the stored name to edit; the panel
    /// sits on the canvas object, so closing it removes everything.
    /// </summary>
    public static PanelNickName BuildNickNamePanel()
    {
        // The dim layer fills the canvas and takes the pointer, so presses beside the box do not
        // reach the home screen.
        var canvas = Ui.Canvas("PanelNickName", HomeScene.ExitPopupSortOrder);
        var dim = Ui.Fill("Dim", canvas.Transform);
        Ui.Image(dim, null, Ui.Ink with { A = 0.75f }, raycast: true);
        var panel = canvas.SceneObject.AddComponent<PanelNickName>();
        var box = NameBox(dim, out var field);
        panel.myPanel = box;
        panel.textNickInput = field;
        // The handlers take no arguments, so the field is stored in the panel before they are
        // wired.
        Wire(field, panel.StartEditing, panel.ValueChanged, panel.EndEditing);
        NameButtons(box, panel.ClickOK, panel.ClosePanel);
        // Set without notification, so filling in the stored name does not run ValueChanged as if
        // the player had typed it.
        field.SetContentWithoutNotify(GameData.NickName);
        return panel;
    }

    /// <summary>Makes the home player box a button that opens the nickname panel.</summary>
    public static void NameEditorOn(MyInfo playerBox)
    {
        // A box without an image is accepted; one with an image must have it as a raycast target,
        // or presses would pass through it.
        if (playerBox.SceneObject.GetComponent<Image>() is { } face)
        {
            face.RaycastTarget = true;
        }

        var button = playerBox.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        // Each press builds a fresh panel and puts the focus in its field, so the player can type
        // at once. Without a sound manager the press is silent but still opens the panel.
        button.OnClick.AddListener(() =>
        {
            SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
            BuildNickNamePanel().textNickInput?.ActivateInputField();
        });
    }

    /// <summary>The nickname popup of the profile page, built anew each time it is shown.</summary>
    public static Template InputNameTemplate(PanelMyPage page) => new("PopupInputName", () =>
    {
        // Sorted five below the common UI's order, so canvases at that order appear above this
        // popup.
        var canvas = Ui.Canvas("PopupInputName", CommonUITemplate.SortOrder - 5);
        var dim = Ui.Fill("Dim", canvas.Transform);
        Ui.Image(dim, null, Ui.Ink with { A = 0.75f }, raycast: true);
        var popup = canvas.SceneObject.AddComponent<PopupInputName>();
        // The box is a child of the dim layer, so this one group fades both. With alpha 0 and the
        // box scaled to zero nothing is visible after building; OpenNameEditor calls Open straight
        // after instantiating.
        popup.canvasGroup = dim.SceneObject.AddComponent<CanvasGroup>();
        popup.canvasGroup.Alpha = 0f;
        var box = NameBox(dim, out var field);
        box.LocalScale = Vector2.Zero;
        popup.popup = box;
        popup.textNickInput = field;
        Wire(field, popup.StartEditing, popup.ValueChanged, popup.EndEditing);
        NameButtons(box, popup.ClickOK, popup.Close);
        field.SetContentWithoutNotify(GameData.NickName);
        return canvas.SceneObject;
    });

    /// <summary>
    /// Makes a new template and instance at each press, so the field shows the name stored at that
    /// moment.
    /// </summary>
    private static void OpenNameEditor(PanelMyPage page)
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        var popup = InputNameTemplate(page).Instantiate().GetComponent<PopupInputName>();
        popup?.Open();
    }

    /// <summary>
    /// Builds the icon strip and the action buttons under it, and connects carousel and page in
    /// both directions.
    /// </summary>
    private static PanelMyPageScroll BuildCarousel(Transform body, PanelMyPage page, PopupBuy popup)
    {
        var area = PanelChrome.Box("PanelMyPageScroll", body, Top, new Vector2(0f, -20f), new Vector2(720f, 270f), Top);
        // Fully transparent but a raycast target, so a drag that starts between icons still lands
        // on the carousel.
        Ui.Image(area, null, Color.Clear, raycast: true);
        area.SceneObject.AddComponent<RectMask>();
        var scroll = area.SceneObject.AddComponent<PanelMyPageScroll>();
        scroll.panelMyPage = page;
        scroll.popupBuy = popup;
        scroll.contentSizeWidth = IconSpacing;

        var centre = PanelChrome.Box("Center", area, Middle, Vector2.Zero, new Vector2(250f, 250f));
        Ui.Image(centre, "panel_inner");
        scroll.centerTransform = centre;

        // Every icon is created at the strip's centre, stacked on the others. The strip is one
        // step wide, and the spacing reaches the icons only through the carousel component.
        var strip = PanelChrome.Box("Content", area, Middle, Vector2.Zero, new Vector2(IconSpacing, 250f));
        scroll.contentTransform = strip;
        for (var i = 0; i < IconCount; i++)
        {
            var entry = PanelChrome.Box("Icon" + i, strip, Middle, Vector2.Zero, new Vector2(200f, 200f));
            var frame = Ui.Fill("SelectFrame", entry, -14f, -14f, -14f, -14f);
            Ui.Image(frame, "select_frame", Ui.Cyan);
            frame.SceneObject.SetActive(false);
            var content = entry.SceneObject.AddComponent<PanelMyPageScrollContent>();
            content.panelMyPageScroll = scroll;
            content.selectFrame = frame.SceneObject;
            // The loop index serves as id, sprite number and price key, and the entries are added
            // in id order. Keep these in step when adding or reordering icons.
            content.id = i;
            content.imageIcon = Ui.Image(Ui.Fill("Image", entry), "icon_" + i);
            (content.costType, content.cost) = IconPrice(i);
            scroll.contents.Add(content);
        }

        // Parented to the body rather than the carousel area, whose mask would cut the buttons
        // off. They start at zero scale and share their place with the statistics.
        var buttons = PanelChrome.Box("IconButtons", body, Top, new Vector2(0f, -470f), new Vector2(420f, 110f));
        buttons.LocalScale = Vector2.Zero;
        page.iconButtons = buttons;
        scroll.btnSelect = PanelChrome.Button("BtnSelect", buttons, Middle, Vector2.Zero, new Vector2(400f, 104f), "btn_primary", "SELECT", scroll.Click_Select, 40f).SceneObject;
        scroll.btnSelected = PanelChrome.Button("BtnSelected", buttons, Middle, Vector2.Zero, new Vector2(400f, 104f), "btn_disabled", "SELECTED", () => { }, 40f).SceneObject;
        // Relies on the child names Ui.Button gives its parts; if "Face/Label" is renamed, this
        // line throws while the page is being built.
        scroll.btnSelected.Transform.Find("Face/Label")!.SceneObject.GetComponent<Text>()!.Color = Ui.Ink;
        // The three price buttons share one click handler, which is not told which of them was
        // pressed.
        scroll.btnBuyCoin = PriceButton(buttons, "BtnBuyCoin", "coin", scroll.Click_Buy, out scroll.textCostCoin);
        scroll.btnBuyGem = PriceButton(buttons, "BtnBuyGem", "gem", scroll.Click_Buy, out scroll.textCostGem);
        scroll.btnBuyAds = PriceButton(buttons, "BtnBuyAds", "ad_mark", scroll.Click_Buy, out scroll.textAds);
        // All five buttons sit on the same spot, so they start hidden and the carousel should show
        // just one at a time.
        foreach (var button in new[] { scroll.btnSelect, scroll.btnSelected, scroll.btnBuyCoin, scroll.btnBuyGem, scroll.btnBuyAds })
        {
            button.SetActive(false);
        }

        return scroll;
    }

    /// <summary>
    /// Makes a gold button with a currency icon left of an initially empty price. The price text
    /// goes out separately so the carousel can fill it in for the centred icon.
    /// </summary>
    private static SceneObject PriceButton(Transform parent, string name, string sprite, Action click, out Text? price)
    {
        var button = PanelChrome.Button(name, parent, Middle, Vector2.Zero, new Vector2(400f, 104f), "btn_gold", string.Empty, click);
        var face = button.Transform.Find("Face")!;
        PanelChrome.Icon(face, "Currency", sprite, Middle, new Vector2(-80f, 0f), 56f);
        price = Ui.Text(PanelChrome.Box("Cost", face, Middle, new Vector2(40f, 0f), new Vector2(200f, 60f)), string.Empty, 40f, Ui.Ink);
        return button.SceneObject;
    }

    private static Text StatRow(RectTransform stats, string name, int row, string label, string label1, Color valueColor)
    {
        // Rows are 68 apart, but from row 2 on they move up by 30, since the turn line needs less
        // than a full row. Row 0 lies at -135, row 2 at -135 - 136 + 30 = -241, and row 6 at -513,
        // still inside the 580-high panel.
        var rect = PanelChrome.Box(name, stats, Top, new Vector2(0f, -135f - (row * 68f) + (row >= 2 ? 30f : 0f)), new Vector2(580f, 62f));
        // Only even rows get a backing, which gives the list its stripes.
        if (row % 2 == 0)
        {
            Ui.Image(rect, "panel_inner");
        }

        Ui.Text(PanelChrome.Box("Label", rect, Left, new Vector2(20f, 10f), new Vector2(300f, 36f), Left), label, 26f, Ui.TextMuted, Alignment.MiddleLeft);
        Ui.Text(PanelChrome.Box("Label1", rect, Left, new Vector2(20f, -16f), new Vector2(300f, 26f), Left), label1, 20f, Ui.TextMuted, Alignment.MiddleLeft);
        return Ui.Text(PanelChrome.Box("Value", rect, Right, new Vector2(-20f, 0f), new Vector2(260f, 56f), Right), "0", 38f, valueColor, Alignment.MiddleRight);
    }

    /// <summary>
    /// The pivot follows the alignment, so x means the text's left edge, right edge or centre.
    /// SCORE, right-aligned at 530 and 160 wide, covers 370 to 530; NAME, left-aligned at 180,
    /// covers 180 to 420.
    /// </summary>
    private static void Column(Transform header, string label, float x, float width, Alignment alignment) =>
        Ui.Text(PanelChrome.Box(label, header, Left, new Vector2(x, 0f), new Vector2(width, 40f), alignment == Alignment.MiddleLeft ? Left : alignment == Alignment.MiddleRight ? Right : Middle), label, 26f, Ui.TextMuted, alignment);

    /// <summary>
    /// Builds one ranking line without a parent; the caller places it. The width starts at 0
    /// because it depends on where the row goes, and the player's own row differs in name and tint.
    /// </summary>
    private static RectTransform Row(Sprite defaultFlag, bool mine)
    {
        var obj = new SceneObject(mine ? "MyRankingList" : "RankingList", new RectTransform());
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(0f, 86f);
        Ui.Image(rect, "panel", mine ? Ui.Cyan with { A = 0.55f } : Ui.PanelFace);
        var row = obj.AddComponent<RankingList>();
        row.defaultFlag = defaultFlag;
        var medals = new Image[3];
        // The three medals and the rank text share one spot, so the medals start hidden and index
        // 0 holds "medal_1", the first place.
        for (var i = 0; i < medals.Length; i++)
        {
            medals[i] = PanelChrome.Icon(rect, "Medal" + (i + 1), "medal_" + (i + 1), Left, new Vector2(56f, 0f), 70f);
            medals[i].SceneObject.SetActive(false);
        }

        row.medal = medals;
        row.textRank = Ui.Text(PanelChrome.Box("Rank", rect, Left, new Vector2(56f, 0f), new Vector2(100f, 56f)), "-", 36f);
        row.imageFlag = PanelChrome.Icon(rect, "Flag", "flag_default", Left, new Vector2(140f, 0f), 54f);
        row.textName = Ui.Text(PanelChrome.Box("Name", rect, Left, new Vector2(176f, 0f), new Vector2(220f, 56f), Left), string.Empty, 27f, Ui.TextWhite, Alignment.MiddleLeft);
        row.textScore = Ui.Text(PanelChrome.Box("Score", rect, Right, new Vector2(-104f, 0f), new Vector2(150f, 56f), Right), "-", 30f, Ui.Gold, Alignment.MiddleRight);
        row.textTurn = Ui.Text(PanelChrome.Box("Turn", rect, Right, new Vector2(-18f, 0f), new Vector2(80f, 56f), Right), "-", 27f, Ui.TextMuted, Alignment.MiddleRight);
        return rect;
    }

    /// <summary>
    /// Builds the box both editors share and returns its field without listeners or text; the
    /// caller wires it and fills in the name.
    /// </summary>
    private static RectTransform NameBox(Transform parent, out InputField field)
    {
        var box = PanelChrome.Box("Box", parent, Middle, Vector2.Zero, new Vector2(600f, 420f));
        Ui.Image(box, "panel", raycast: true);
        Ui.Text(PanelChrome.Box("Title", box, Top, new Vector2(0f, -60f), new Vector2(520f, 60f)), "NICKNAME", 46f, Ui.Gold);
        Ui.Text(PanelChrome.Box("Hint", box, Top, new Vector2(0f, -110f), new Vector2(520f, 36f)), "字母、数字或汉字，至少 3 个", 24f, Ui.TextMuted);

        var input = PanelChrome.Box("Input", box, Middle, new Vector2(0f, 10f), new Vector2(500f, 80f));
        Ui.Image(input, "panel_inner", raycast: true);
        field = input.SceneObject.AddComponent<InputField>();
        field.CaretColor = Ui.Cyan;
        field.Transition = SelectionTransition.None;
        // The field itself stops typing at the rule's maximum. The minimum of 3 in the hint is
        // fixed text and is not enforced by this box.
        field.CharacterLimit = NickNameRules.MaxLength;
        // Text and placeholder have the same insets and size, so typed letters start exactly where
        // the placeholder did.
        var text = Ui.Text(Ui.Fill("Text", input, 20f, 0f, 20f, 0f), string.Empty, 38f, Ui.TextWhite, Alignment.MiddleLeft);
        text.Wrap = false;
        var placeholder = Ui.Text(Ui.Fill("Placeholder", input, 20f, 0f, 20f, 0f), "Nickname…", 38f, Ui.TextMuted, Alignment.MiddleLeft);
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return box;
    }

    /// <summary>
    /// Cancel and OK are 220 wide with centres at -130 and 130, which leaves a gap of 40 between
    /// them.
    /// </summary>
    private static void NameButtons(RectTransform box, Action ok, Action close)
    {
        PanelChrome.Button("BtnClose", box, new Vector2(0.5f, 0f), new Vector2(-130f, 80f), new Vector2(220f, 100f), "btn_secondary", "取消", close, 38f);
        PanelChrome.Button("BtnOK", box, new Vector2(0.5f, 0f), new Vector2(130f, 80f), new Vector2(220f, 100f), "btn_primary", "OK", ok, 42f);
    }

    /// <summary>
    /// Drops the event arguments, so the handlers must read the current text from the field
    /// themselves.
    /// </summary>
    private static void Wire(InputField field, Action start, Action changed, Action end)
    {
        field.OnSelect.AddListener(_ => start());
        field.OnValueChanged.AddListener(_ => changed());
        field.OnEndEdit.AddListener(_ => end());
    }

    /// <summary>The flag sprite "flag_xx" named by its code "xx", as the board looks flags up.</summary>
    private static Sprite FlagByCode(string sprite)
    {
        var art = Ui.Sprite(sprite);
        // Cuts the prefix off, so "flag_xx" becomes "xx"; the name must start with it, which the
        // file pattern in FlagNames ensures. The new sprite uses the same texture, and the border
        // has to be carried over separately because the constructor call does not include it.
        return new Sprite(sprite["flag_".Length..], art.Texture, art.Region, art.Pivot, art.PixelsPerUnit) { Border = art.Border };
    }

    /// <summary>
    /// Finds flags by listing the picture files, so adding one needs no code change. Names are
    /// sorted because the file system promises no order, and a missing folder gives an empty list
    /// instead of an exception.
    /// </summary>
    private static IEnumerable<string> FlagNames()
    {
        var folder = Path.Combine(Zenith.Engine.Hosting.Host.Current.Resources.Root, "Sprites");
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "flag_*.png").Select(f => Path.GetFileNameWithoutExtension(f)).Where(n => n != "flag_default").Order(StringComparer.Ordinal)
            : [];
    }
}
