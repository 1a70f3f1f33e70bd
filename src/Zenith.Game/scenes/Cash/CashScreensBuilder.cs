/*
 * Builds the wallet and its user interface in code, on two canvases that outlive scene changes:
 * one for the wallet with its screens, one for the debug panel. Build creates the wallet component
 * first, then has one method per screen make the object tree, add the screen's component and fill
 * that component's fields with the widgets it works on. Popups start from a shared frame, while
 * rows of the scrolling lists come from templates whose factories run later, when a row is needed.
 * Buttons and toggles are wired to methods of the screen components, so this code holds layout and
 * wiring and leaves behaviour to them.
 */
using System.Numerics;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Cash;

/// <summary>
/// The wallet's object: <see cref="CashManager"/> on a canvas of its own, kept across scene loads, with the
/// cash screens (hidden until the wallet opens one), the flying packet and the debug panel. Each popup has the
/// "BG" and "content" children that the UI manager's open and close animation works on.
/// </summary>
internal static class CashScreensBuilder
{
    /// <summary>Above the shared overlay, below the service layer's toasts and loading overlay.</summary>
    public const int SortOrder = 150;

    /// <summary>The debug panel draws over the cash screens.</summary>
    public const int DebugSortOrder = 190;

    /// <summary>The play screen's wallet button hangs from the bottom right corner, clear of the board.</summary>
    public static readonly Vector2 WalletButtonAnchor = new(1f, 0f);

    /// <summary>Where the wallet button's bottom right corner stands; the flying packet lands there.</summary>
    public static readonly Vector2 WalletButtonPosition = new(-134f, 62f);

    /// <summary>
    /// Red of the duel bar's fill, picked to go with the red packet images.
    /// </summary>
    public static readonly Color Packet = Utility.HexToColor("#E8453C");

    /// <summary>Amounts taken from the player; light enough to read on the panels.</summary>
    public static readonly Color Loss = Utility.HexToColor("#FF7A7A");

    /// <summary>
    /// Returns the wallet with its screen fields filled. Each call makes a new pair of lasting
    /// canvases, so it belongs in one-time setup and not in the building of a scene.
    /// </summary>
    public static CashManager Build()
    {
        var canvas = Ui.Canvas("CashManager", SortOrder);
        var root = canvas.Transform;
        // The wallet comes before its screens, so anything that runs inside AddComponent finds the
        // screen fields still unset; they are filled by the assignments that follow.
        var wallet = canvas.SceneObject.AddComponent<CashManager>();

        wallet.ui_CashFly = BuildFly(root);
        wallet.ui_MyCash = BuildMyCash(root);
        wallet.ui_CashGot = BuildCashGot(root);
        wallet.ui_CashOpen = BuildCashOpen(root);
        // The red dot sits on a tab inside this screen, but the wallet keeps it, so it comes back
        // through an out parameter beside the screen itself.
        wallet.ui_GrapCash = BuildGrapCash(root, out var tabMarker);
        wallet.ui_GrapPK = BuildGrapPK(root);
        // This starts the list anew with the tab's dot as its one entry; a dot added before this
        // assignment would be lost.
        wallet.otherGrapMeRedList = [tabMarker];
        BuildDebugPanel();
        // The screens are children of this canvas, so keeping the canvas keeps them too. The debug
        // panel has a canvas of its own and needs its own call.
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        return wallet;
    }

    /// <summary>A small red dot for unseen grabs, at the top right corner of <paramref name="parent"/>.</summary>
    public static SceneObject RedMarker(Transform parent)
    {
        // The offset of 4 units up and right lets the dot stick out a little over the corner of
        // its parent.
        var dot = Ui.Box("Red", parent, new Vector2(1f, 1f), new Vector2(4f, 4f), new Vector2(28f));
        Ui.Image(dot, "slider_knob", Ui.Red);
        // The dot starts hidden; the caller gets its object so that it can be switched on when
        // there is something unseen.
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    /// <summary>
    /// Common base of the popups. It returns two parts because they have different uses: the caller
    /// adds its component to Screen, which is switched on and off as a whole, and puts its widgets
    /// under Content, the centred panel.
    /// </summary>
    private static (RectTransform Screen, RectTransform Content) Frame(Transform root, string name, Vector2 size)
    {
        var screen = Ui.Fill(name, root);
        // The dim backdrop takes every touch, so nothing under the screen reacts.
        Ui.Image(Ui.Fill("BG", screen), null, Color.Black.WithAlpha(0.7f), raycast: true);
        // Made after the backdrop so that the panel is drawn over the dimming and not under it.
        var content = Ui.Box("content", screen, new Vector2(0.5f), Vector2.Zero, size);
        Ui.Image(content, "panel");
        // Switched off before the caller adds the screen's component. Components under an inactive
        // object do not wake, so the caller has time to fill the fields before the popup first
        // opens.
        screen.SceneObject.SetActive(false);
        return (screen, content);
    }

    /// <summary>
    /// Returns the text component, so a caller can keep it in a screen's field or set an option
    /// that has no parameter here, as the notes do with Wrap.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null, Alignment alignment = Alignment.MiddleCenter) =>
        Ui.Text(Ui.Box(name, parent, anchor, position, size), text, fontSize, color, alignment);

    /// <summary>A gold button; its label is dark, as white on gold would not read.</summary>
    private static ButtonBase Gold(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Action onClick, float fontSize)
    {
        var button = Ui.Button(name, parent, anchor, position, size, "btn_gold", label, onClick, fontSize);
        // Relies on the button's first child holding a child named "Label". If that child has
        // another name, the null checks skip the colouring without an error and the text keeps its
        // default colour.
        button.Transform.GetChild(0).Find("Label")?.SceneObject.GetComponent<Text>()?.Color = Ui.Ink;
        return button;
    }

    /// <summary>
    /// Takes the click action from the caller because each popup closes through its own method,
    /// which may do more than hide it.
    /// </summary>
    private static ButtonBase Close(RectTransform content, Action onClick) =>
        Ui.Button("BtnClose", content, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(72f), "btn_close", string.Empty, onClick);

    private static UICashOpen BuildCashOpen(Transform root)
    {
        var (screen, content) = Frame(root, "UICashOpen", new Vector2(520f, 640f));
        var ui = screen.SceneObject.AddComponent<UICashOpen>();
        Label(content, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(440f, 64f), "RED PACKET", 50f, Ui.Gold);
        Ui.Image(Ui.Box("Packet", content, new Vector2(0.5f), new Vector2(0f, 50f), new Vector2(192f, 240f)), "red_packet");
        ui.TxtHint = Label(content, "TxtHint", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(460f, 44f), string.Empty, 30f, Ui.TextMuted);
        var open = Gold("BtnOpen", content, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(340f, 100f), "OPEN", () => ui.OnCashOpen(), 46f);
        // The advert mark hangs under the button's first child, the same one that holds the label,
        // so it belongs to the button's face. Its object is kept in iconAds, which lets the screen
        // show or hide it apart from the button.
        var ad = Ui.Box("IconAds", open.Transform.GetChild(0), new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(52f));
        Ui.Image(ad, "ad_mark");
        ui.iconAds = ad.SceneObject;
        Close(content, () => ui.OnCashClose());
        return ui;
    }

    private static UICashGot BuildCashGot(Transform root)
    {
        var (screen, content) = Frame(root, "UICashGot", new Vector2(520f, 520f));
        var ui = screen.SceneObject.AddComponent<UICashGot>();
        Label(content, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(440f, 60f), "YOU GOT", 46f);
        Ui.Image(Ui.Box("Packet", content, new Vector2(0.5f), new Vector2(-150f, 40f), new Vector2(96f, 120f)), "red_packet");
        ui.TxtGotCash = Label(content, "TxtGotCash", new Vector2(0.5f), new Vector2(50f, 40f), new Vector2(300f, 100f), "0元", 72f, Ui.Gold);
        Ui.Button("BtnOk", content, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(300f, 96f), "btn_primary", "OK", () => ui.OnCloseClick(), 44f);
        return ui;
    }

    private static UIMyCash BuildMyCash(Transform root)
    {
        var (screen, content) = Frame(root, "UIMyCash", new Vector2(560f, 500f));
        var ui = screen.SceneObject.AddComponent<UIMyCash>();
        Label(content, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(440f, 60f), "MY CASH", 46f);
        Ui.Image(Ui.Box("Wallet", content, new Vector2(0.5f), new Vector2(0f, 76f), new Vector2(108f, 96f)), "wallet");
        ui.TxtMyCash = Label(content, "TxtMyCash", new Vector2(0.5f), new Vector2(0f, -30f), new Vector2(480f, 100f), "0元", 72f, Ui.Gold);
        // The sentence is too long for one line at this size, so wrapping is turned on and the box
        // is 60 units high for 24-unit text.
        Label(content, "PlayMoney", new Vector2(0.5f), new Vector2(0f, -115f), new Vector2(480f, 60f), "Play money only: it can never be withdrawn or exchanged.", 24f, Ui.TextMuted).Wrap = true;
        Close(content, () => ui.OnCloseClick());
        return ui;
    }

    /// <summary>
    /// Does not use Frame: a packet in flight needs no panel, and without a backdrop that takes
    /// touches the game below can still be used.
    /// </summary>
    private static UICashFly BuildFly(Transform root)
    {
        var screen = Ui.Fill("UICashFly", root);
        var ui = screen.SceneObject.AddComponent<UICashFly>();
        var packet = Ui.Box("FlyCash", screen, new Vector2(0.5f), Vector2.Zero, new Vector2(160f, 200f));
        Ui.Image(packet, "red_packet");
        ui.ui_FlyCash = packet;
        // An empty box that marks the end of the flight. It shares its anchor and position
        // constants with the play screen's wallet button, so moving the button through them moves
        // the landing point as well.
        ui.ui_ToCashPos = Ui.Box("ToCashPos", screen, WalletButtonAnchor, WalletButtonPosition, new Vector2(84f));
        // Hidden as the last step here, so unlike the popups this component is added while its
        // object is still active.
        screen.SceneObject.SetActive(false);
        return ui;
    }

    private static UIGrapCash BuildGrapCash(Transform root, out SceneObject tabMarker)
    {
        var (screen, content) = Frame(root, "UIGrapCash", new Vector2(660f, 1060f));
        var ui = screen.SceneObject.AddComponent<UIGrapCash>();
        Label(content, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(500f, 64f), "GRAB CASH", 50f, Ui.Gold);
        Label(content, "GrabsCaption", new Vector2(0.5f, 1f), new Vector2(-90f, -126f), new Vector2(320f, 44f), "Grabs left today", 30f, Ui.TextMuted, Alignment.MiddleRight);
        ui.TxtGrapTimesLeft = Label(content, "TxtGrapTimesLeft", new Vector2(0.5f, 1f), new Vector2(135f, -126f), new Vector2(100f, 44f), "5", 36f, Ui.Gold, Alignment.MiddleLeft);
        Close(content, () => ui.OnCloseClick());

        var tabs = Ui.Box("Tabs", content, new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(600f, 72f));
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        // The handlers take the toggle's new state, so each one is told when its tab is left as
        // well as when it is chosen.
        ui.tog1 = Tab(tabs, group, "Tog1", -152f, "Opponents", ui.OnTog1Click);
        var tog2 = ui.tog2 = Tab(tabs, group, "Tog2", 152f, "Grabbed from me", ui.OnTog2Click);
        tabMarker = RedMarker(tog2.Transform);

        // Both pages use this size and place and so cover each other. The opponents page starts
        // active and the other is switched off below.
        var page = new Vector2(600f, 640f);
        var pageAt = new Vector2(0f, -285f);
        var users = Ui.Box("GrapUserList", content, new Vector2(0.5f, 1f), pageAt, page);
        ui.grapUserList = users.SceneObject;
        ui.grapUserContent = List(users, 8f);
        ui.grapUserItem = OpponentRow();

        var others = Ui.Box("OtherGrapMeList", content, new Vector2(0.5f, 1f), pageAt, page);
        ui.otherGrapMeList = others.SceneObject;
        ui.otherGrapMeContent = List(others, 4f);
        // Same row layout as the won grabs further down, but with the amount in the loss colour,
        // since this is money taken from the player.
        ui.otherGrapMeItem = GrabRow("OtherGrapMeItem", Loss);
        others.SceneObject.SetActive(false);

        // The buttons stand under the list, which holds exactly five rows.
        Ui.Button("BtnRefresh", content, new Vector2(0.5f, 0f), new Vector2(-200f, 36f), new Vector2(180f, 88f), "btn_secondary", "REFRESH", ui.BtnRefreshUser, 28f);
        // Declared before it is assigned because the click handler passes the button itself. The
        // lambda reads the variable when clicked, and by then the next statement has filled it.
        ButtonBase? more = null;
        more = Gold("BtnAddGrapTimes", content, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(200f, 88f), "+1 GRAB", () => ui.BtnAddGrapTimes(more!), 28f);
        ((RectTransform)more.Transform.GetChild(0).Find("Label")!).Stretch(52f, 8f, 10f, 4f);
        var ad = Ui.Box("IconAds", more.Transform.GetChild(0), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(36f));
        Ui.Image(ad, "ad_mark");
        Ui.Button("BtnMyGrabs", content, new Vector2(0.5f, 0f), new Vector2(200f, 36f), new Vector2(180f, 88f), "btn_secondary", "MY WINS", ui.OnOpenIGrapOtherList, 28f);

        // The won-grabs overlay over the whole contest panel.
        var overlay = Ui.Fill("IGrapOtherList", content);
        // Takes touches across the whole panel, so the tabs, lists and buttons underneath do not
        // react while the overlay is open. It also covers the popup's close button, hence the
        // overlay's own one in the same spot.
        Ui.Image(overlay, "panel", raycast: true);
        Label(overlay, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(500f, 64f), "MY WINS", 46f, Ui.Gold);
        Ui.Button("BtnClose", overlay, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(72f), "btn_close", string.Empty, ui.OnCloseIGrapOtherList);
        // Holds 13 rows without scrolling: 13 × 64 for the rows, 12 × 4 for the gaps and 20 for
        // the padding make exactly 900.
        var wins = Ui.Box("Wins", overlay, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(600f, 900f));
        ui.iGrapOtherContent = List(wins, 4f);
        ui.iGrapOtherItem = GrabRow("IGrapOtherItem", Ui.Gold);
        ui.iGrapOtherList = overlay.SceneObject;
        return ui;
    }

    private static Toggle Tab(RectTransform tabs, ToggleGroup group, string name, float x, string label, Action<bool> onChange)
    {
        var tab = Ui.Box(name, tabs, new Vector2(0.5f), new Vector2(x, 0f), new Vector2(292f, 72f));
        Ui.Image(tab, "btn_secondary", raycast: true);
        // Negative insets make the gold image 4 units larger than the tab on each side, so the
        // chosen tab stands out with a rim.
        var on = Ui.Fill("On", tab, -4f, -4f, -4f, -4f);
        var glow = Ui.Image(on, "btn_gold");
        Ui.Text(Ui.Fill("Label", tab), label, 28f, Ui.Ink);
        var toggle = tab.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = glow;
        // Sharing one group is what ties the two tabs together, so that choosing one releases the
        // other.
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(onChange);
        return toggle;
    }

    /// <summary>A clipped, scrolling list filling <paramref name="page"/>; returns the parent the rows go under.</summary>
    private static RectTransform List(RectTransform page, float spacing)
    {
        var viewport = Ui.Fill("Viewport", page);
        // Takes touches itself, so a drag that starts in a gap between rows still reaches the
        // scroll area.
        Ui.Image(viewport, "panel_inner", Ui.Ink, raycast: true);
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", viewport);
        // Anchored along the top edge with its pivot there too: the zero size delta gives it the
        // viewport's width, and as rows are added it grows downward from a fixed top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(10, 10, 10, 10);
        layout.Spacing = spacing;
        // Makes the content as tall as its rows; the scroll area needs that height to know how far
        // it can move.
        layout.FitContent = true;
        scroll.Content = content;
        return content;
    }

    /// <summary>
    /// The factory builds a complete row for each copy, so the rows share no objects and each
    /// button calls its own item.
    /// </summary>
    private static Template OpponentRow() => new("GrapUserItem", () =>
    {
        var row = new SceneObject("GrapUserItem", new RectTransform());
        var rect = (RectTransform)row.Transform;
        // Sets the height and leaves the width to the list's layout. Five rows take 5 × 116 + 4 ×
        // 8 + 20 = 632 of the page's 640 units, so a taller row would push the fifth one out of
        // view.
        rect.SizeDelta = new Vector2(0f, 116f);
        Ui.Image(rect, "panel", Ui.PanelFace);
        var item = row.AddComponent<UIGrapUserItem>();
        item.ImgIcon = Ui.Image(Ui.Box("Icon", rect, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(88f)), "icon_0");
        // The position in the array is the number in the sprite's name, from icon_0 to icon_11. A
        // larger count needs sprites to match.
        item.icons = Enumerable.Range(0, 12).Select(i => (Sprite?)Ui.Sprite("icon_" + i)).ToArray();
        item.TxtName = Ui.Text(Ui.Box("TxtName", rect, new Vector2(0f, 0.5f), new Vector2(124f, 20f), new Vector2(260f, 44f)), string.Empty, 30f, Ui.TextWhite, Alignment.MiddleLeft);
        Ui.Image(Ui.Box("Packet", rect, new Vector2(0f, 0.5f), new Vector2(124f, -24f), new Vector2(26f, 32f)), "red_packet");
        item.TxtCash = Ui.Text(Ui.Box("TxtCash", rect, new Vector2(0f, 0.5f), new Vector2(160f, -24f), new Vector2(220f, 40f)), string.Empty, 28f, Ui.Gold, Alignment.MiddleLeft);
        // The status text and the grab button stand at the same place on the right edge, so a row
        // should show one or the other.
        item.TxtOpt = Ui.Text(Ui.Box("TxtOpt", rect, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(160f, 50f)), string.Empty, 30f, Ui.TextMuted);
        item.BtnOpt = Gold("BtnOpt", rect, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(150f, 76f), "GRAB", item.OnGrapClick, 30f).SceneObject;
        return row;
    });

    /// <summary>
    /// Has no item component, unlike the opponent row, so the child names TxtName and TxtCash are
    /// what tells the two texts apart. Keep them when changing the layout.
    /// </summary>
    private static Template GrabRow(string name, Color amount) => new(name, () =>
    {
        var row = new SceneObject(name, new RectTransform());
        var rect = (RectTransform)row.Transform;
        rect.SizeDelta = new Vector2(0f, 64f);
        Ui.Image(rect, "panel", Ui.PanelFace);
        Ui.Text(Ui.Fill("TxtName", rect, 24f, 0f, 200f, 0f), string.Empty, 28f, Ui.TextWhite, Alignment.MiddleLeft);
        // In a row 580 units wide (600 less the padding) the name ends at 580 - 200 = 380, just
        // where the amount begins, so the two never overlap.
        Ui.Text(Ui.Fill("TxtCash", rect, 380f, 0f, 24f, 0f), string.Empty, 28f, amount, Alignment.MiddleRight);
        return row;
    });

    private static UIGrapPK BuildGrapPK(Transform root)
    {
        var (screen, content) = Frame(root, "UIGrapPK", new Vector2(600f, 700f));
        var ui = screen.SceneObject.AddComponent<UIGrapPK>();
        Close(content, () => ui.OnCloseClick());

        // The game, success and failed panels each fill the whole content, so they are meant to be
        // seen one at a time. They have no image of their own, which leaves the close button
        // visible beneath them.
        var game = Ui.Fill("GamePanel", content);
        ui.gamePanel = game.SceneObject;
        Label(game, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(440f, 64f), "DUEL", 52f, Ui.Gold);
        ui.TxtUserName = Label(game, "TxtUserName", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(440f, 50f), string.Empty, 34f);
        Label(game, "Hint", new Vector2(0.5f), new Vector2(0f, 90f), new Vector2(520f, 80f), "Stop the bar past the middle to grab three red packets!", 28f, Ui.TextMuted).Wrap = true;
        ui.pkSlider = Slider(game);
        var pk = Gold("BtnPk", game, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(300f, 110f), "PK", () => ui.OnPkClick(), 56f);
        ui.BtnPk = pk;

        var success = Ui.Fill("SuccessPanel", content);
        Label(success, "Title", new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(500f, 70f), "GRABBED!", 56f, Ui.Gold);
        ui.TxtSuccessCash = Label(success, "TxtSuccessCash", new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(500f, 100f), string.Empty, 72f, Ui.Gold);
        Ui.Button("BtnOk", success, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(300f, 96f), "btn_primary", "OK", () => ui.OnCloseClick(), 44f);
        ui.successPanel = success.SceneObject;

        var failed = Ui.Fill("FailedPanel", content);
        Label(failed, "Title", new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(500f, 70f), "MISSED", 56f, Ui.TextWhite);
        ui.TxtFailedCash = Label(failed, "TxtFailedCash", new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(500f, 100f), string.Empty, 72f, Ui.TextMuted);
        Ui.Button("BtnOk", failed, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(300f, 96f), "btn_primary", "OK", () => ui.OnCloseClick(), 44f);
        ui.failedPanel = failed.SceneObject;
        return ui;
    }

    private static Slider Slider(RectTransform parent)
    {
        var track = Ui.Box("PkSlider", parent, new Vector2(0.5f), new Vector2(0f, -20f), new Vector2(480f, 44f));
        Ui.Image(track, "slider_track", Ui.PanelFace);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        // The player must not drag the bar; its value is moved by code and the PK button is the
        // player's one control over it.
        slider.Interactable = false;
        var fill = Ui.Fill("Fill", track);
        Ui.Image(fill, "slider_fill", Packet);
        // A fixed mark at half the track, to match the hint. It is a picture without logic: moving
        // it does not change where a duel is won.
        var middle = Ui.Box("Middle", track, new Vector2(0.5f), Vector2.Zero, new Vector2(6f, 70f));
        Ui.Image(middle, null, Ui.Gold);
        var knob = Ui.Box("Knob", track, new Vector2(0.5f), Vector2.Zero, new Vector2(56f));
        Ui.Image(knob, "slider_knob");
        slider.FillRect = fill;
        slider.HandleRect = knob;
        return slider;
    }

    private static void BuildDebugPanel()
    {
        var canvas = Ui.Canvas("UITest", DebugSortOrder);
        // The component sits on the canvas and not on the panel, so it stays active while the
        // panel is hidden and can bring it back.
        var test = canvas.SceneObject.AddComponent<UITest>();
        var panel = Ui.Box("Panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 920f));
        Ui.Image(panel, "panel", raycast: true);
        test.panel = panel.SceneObject;
        Label(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(500f, 56f), "DEBUG", 44f, Ui.Gold);
        Ui.Button("BtnClose", panel, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(72f), "btn_close", string.Empty, test.SwitchOpen);
        test.MyCash = Label(panel, "MyCash", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(520f, 50f), string.Empty, 34f);

        var track = Ui.Box("CashSlider", panel, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(480f, 40f));
        Ui.Image(track, "slider_track", Ui.PanelFace, raycast: true);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        var fill = Ui.Fill("Fill", track);
        Ui.Image(fill, "slider_fill", Ui.Cyan);
        var knob = Ui.Box("Knob", track, new Vector2(0.5f), Vector2.Zero, new Vector2(52f));
        Ui.Image(knob, "slider_knob", raycast: true);
        slider.FillRect = fill;
        slider.HandleRect = knob;
        // The slider runs from 0 to 1 for 0 to 100 in cash: 37 gives 0.37, and 250 is held at 1.
        // Setting it without notice, before the listener is added, keeps the building of the panel
        // from changing the balance.
        slider.SetValueWithoutNotify(Math.Clamp(CashManager.MyCash / 100f, 0f, 1f));
        slider.OnValueChanged.AddListener(test.OnMyCashChange);

        var y = -290f;
        (string Label, Action Click)[] buttons =
        [
            ("MY CASH", test.OnOpenMyCsh),
            ("CASH OPEN", test.OnOpenCashOpen),
            ("GRAB CASH", test.OnOpenGrapCash),
            ("GAME START", test.OnGameStart),
            ("SCREENSHOT", LumManager.CaptureScreenshot),
            ("DELETE DATA", LumManager.DeletePlayerPrefs),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Even entries go left and odd ones right. The integer division i / 2 gives the row,
            // so entry 3 lands at x 135 and y -290 - 100 = -390.
            var x = i % 2 == 0 ? -135f : 135f;
            Ui.Button("Btn" + i, panel, new Vector2(0.5f, 1f), new Vector2(x, y - (i / 2 * 100f)), new Vector2(250f, 84f), "btn_secondary", buttons[i].Label, buttons[i].Click, 28f);
        }

        // The current setting is read once, here, to place the switch; from then on the switch
        // reports changes through its handler.
        test.TxtVieo = Switch(panel, "Video", -135f, -620f, LUM_CONST.VIDEO_OPEN, test.VideoChange);
        test.TxtFree = Switch(panel, "Shop", 135f, -620f, LUM_CONST.IS_FREE_SHOP, test.FreeShopChange);
        Label(panel, "Note", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(520f, 80f), "F9 shows and hides this panel. Switches last for this run only.", 24f, Ui.TextMuted).Wrap = true;
        // Hides the panel alone. Switching off the canvas would also stop the component that opens
        // it.
        panel.SceneObject.SetActive(false);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
    }

    /// <summary>
    /// Returns the caption, still empty, so that the debug component can keep it and write the
    /// state into it.
    /// </summary>
    private static Text Switch(RectTransform panel, string name, float x, float y, bool isOn, Action<bool> onChange)
    {
        var box = Ui.Box(name, panel, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(250f, 130f));
        var label = Ui.Text(Ui.Box("Label", box, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(250f, 48f)), string.Empty, 30f);
        var track = Ui.Box("Switch", box, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(100f, 54f));
        Ui.Image(track, "switch_off", raycast: true);
        var on = Ui.Fill("On", track);
        var onImage = Ui.Image(on, "switch_on", Ui.Cyan);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = onImage;
        // Set after the graphic is assigned, so the picture can follow the state, and without
        // notice, so the handler does not run for a value that has not changed.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.OnValueChanged.AddListener(onChange);
        return label;
    }
}
