/*
 * Builds the home screen in code and wires it to a CtrHome controller. Build creates the canvas
 * and controller first, then runs helpers that lay out one block each and either return the
 * component they filled or store it in the controller's fields. Click handlers are methods of the
 * controller or of the panel being built, so each target must exist before its buttons. Nothing
 * here runs per frame: the code leaves widgets in their starting state, many empty or hidden, for
 * the components to drive. The exit popup is registered as a template instead of being built with
 * the screen.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Scenes;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;
using Zenith.Game.Scenes.Title;

namespace Zenith.Game.Scenes.Home;

/// <summary>
/// "2_Home": the player box, the cash label, the logo and best score, the play button, the buttons of the four
/// panels, the settings drawer and the place of the mini-game promotion, with the start panel, the four panels
/// and the user agreement above them, and the purchase popup on a canvas of its own. The coin and gem counters show on the overlay.
/// </summary>
internal static class HomeScene
{
    /// <summary>Sort order of the exit popup's canvas: over the home screen, under the overlay.</summary>
    public const int ExitPopupSortOrder = 60;

    /// <summary>Name of the empty container the mini-game promotion panel goes in.</summary>
    public const string MiniGameSpot = "MiniGame";

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from Top are negative to
    /// go down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Runs as the scene's build step, after GameScenes.Register has made sure the service objects
    /// exist; the review scenes call it too and then act on the finished screen. Creation order
    /// under the root matters, as later siblings lie above earlier ones: background, home block,
    /// panels, start panel, settings, agreement.
    /// </summary>
    public static void Build(Scene scene)
    {
        Host.Current.Resources.Register(CtrHome.ExitPopupResource, ExitPopupTemplate());

        // The engine's ad service starts with home, so a video has filled by the time the replay offer asks.
        _ = ADManager.Instance;

        var canvas = Ui.Canvas("Home", 0);
        var root = canvas.Transform;
        Ui.Image(Ui.Fill("Background", root), null, Ui.Board);
        // Added before any widget because the helpers below take its methods as click handlers and
        // BuildSettings reads its posCloseY.
        var controller = canvas.SceneObject.AddComponent<CtrHome>();

        // The home block has its own CanvasGroup, so it can fade as a whole. The panels are
        // parented to the root instead, and so do not fade with it.
        var home = Ui.Fill("HomeUI", root);
        controller.canvasGroupHome = home.SceneObject.AddComponent<CanvasGroup>();
        BuildTopBar(home, controller);
        controller._MyInfo = BuildMyInfo(home);
        // Needs the finished player box, so it must follow BuildMyInfo.
        ProfilePanelsBuilder.NameEditorOn(controller._MyInfo);
        Ui.Image(Ui.Box("Logo", home, Top, new Vector2(0f, -440f), new Vector2(600f, 225f), Middle), "logo");
        // The best score is read once, while the scene is built, and the label is not handed to
        // the controller.
        Ui.Text(Ui.Box("Best", home, Top, new Vector2(0f, -610f), new Vector2(600f, 60f), Middle),
            "BEST  " + Utility.ChangeThousandsSeparator(GameData.BestScore), 38f, Ui.TextMuted);
        // 640 - 770 gives -130, just below the centre; on a parent 1280 high that is 770 below its
        // top edge.
        Ui.Button("BtnPlay", home, Middle, new Vector2(0f, 640f - 770f), new Vector2(400f, 150f), "btn_primary", "PLAY", controller.ClickPlay, 60f);
        BuildPanelButtons(home, controller);
        MiniGamePanel.Build(Ui.Box(MiniGameSpot, home, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(660f, 120f), new Vector2(0.5f, 0f)));

        // All five fields must be filled: HomePanels.Of later reads them back from the controller
        // with null-forgiving operators, and the review scenes depend on that.
        var panels = HomePanels.Build(root);
        controller.panelBallSkin = panels.BallSkin;
        controller.panelRanking = panels.Ranking;
        controller.panelMyPage = panels.MyPage;
        controller.panelShop = panels.Shop;
        controller._PopupBuy = panels.PopupBuy;
        controller.panelStart = BuildStartPanel(root);
        BuildSettings(root, controller);
        // Reuses the title screen's agreement and then reshapes it for this screen. If its bg is
        // null or not a RectTransform, the title's layout stays as it is.
        controller.userAgreement = TitleScene.BuildAgreement(root);
        if (controller.userAgreement.bg is RectTransform agreementBox)
        {
            // Here the coin and gem counters stay on top: the box keeps clear of them.
            agreementBox.SizeDelta = new Vector2(660f, 1000f);
            agreementBox.AnchoredPosition = new Vector2(0f, -40f);

            // Read from home, it has only its close button: the text takes the room of accept and decline.
            (agreementBox.Find("Viewport") as RectTransform)?.Stretch(40f, 40f, 40f, 120f);
        }
    }

    private static void BuildTopBar(RectTransform home, CtrHome controller)
    {
        // The pivot sits on the right edge and the text is right-aligned, so a longer amount grows
        // to the left, away from the settings button. The text stays empty until the controller
        // fills it.
        controller.MyCash = Ui.Text(Ui.Box("MyCash", home, new Vector2(1f, 1f), new Vector2(-150f, -76f), new Vector2(260f, 60f), new Vector2(1f, 0.5f)),
            string.Empty, 38f, Ui.Gold, Alignment.MiddleRight);
        var settings = Ui.Button("BtnSettings", home, new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(92f, 92f), "btn_secondary", string.Empty, controller.Click_Settings);
        Icon(settings, "ui_settings", 60f);
    }

    /// <summary>
    /// Fills a MyInfo component with placeholder content (icon_0, an empty name, level 1, an empty
    /// bar) and returns it for the controller to hold; real player data is not read here.
    /// </summary>
    private static MyInfo BuildMyInfo(RectTransform home)
    {
        var box = Ui.Box("MyInfo", home, Top, new Vector2(0f, -160f), new Vector2(660f, 150f), Top);
        Ui.Image(box, "panel");
        var info = box.SceneObject.AddComponent<MyInfo>();
        info.canvasGroup = box.SceneObject.AddComponent<CanvasGroup>();

        var frame = Ui.Box("IconFrame", box, new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(116f, 116f), Middle);
        Ui.Image(frame, "panel_inner");
        info.imageIcon = Ui.Image(Ui.Box("Icon", frame, Middle, Vector2.Zero, new Vector2(100f, 100f)), "icon_0");

        info.textName = Ui.Text(Ui.Box("TextName", box, new Vector2(0f, 1f), new Vector2(165f, -48f), new Vector2(330f, 56f), new Vector2(0f, 0.5f)),
            string.Empty, 38f, Ui.TextWhite, Alignment.MiddleLeft);

        var level = Ui.Box("Level", box, new Vector2(1f, 1f), new Vector2(-20f, -48f), new Vector2(150f, 56f), new Vector2(1f, 0.5f));
        Ui.Text(Ui.Box("LevelLabel", level, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, 40f), new Vector2(0f, 0.5f)), "LV", 28f, Ui.TextMuted, Alignment.MiddleLeft);
        info.textLv = Ui.Text(Ui.Box("TextLv", level, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(94f, 56f), new Vector2(0f, 0.5f)),
            "1", 40f, Ui.Gold, Alignment.MiddleLeft);

        // Starts at 165, in line with the name above it, and ends at 630, leaving 30 free at the
        // right of the 660 wide box.
        var bar = Ui.Box("ExpBar", box, new Vector2(0f, 0f), new Vector2(165f, 42f), new Vector2(465f, 34f), new Vector2(0f, 0.5f));
        Ui.Image(bar, "progress_back");
        var fill = Ui.Fill("Fill", bar);
        Ui.Image(fill, "progress_fill");
        // The slider serves as a progress display: it takes no input and has no transition that
        // could change its look. FillRect is set before the value so that the zero applies to the
        // fill, and no change event is raised.
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        info.slider = slider;
        return info;
    }

    private static void BuildPanelButtons(RectTransform home, CtrHome controller)
    {
        (string Name, string Icon, string Label, Action Click)[] buttons =
        [
            ("BtnBall", "ui_skins", "SKINS", controller.Click_Ball),
            ("BtnRanking", "ui_ranking", "RANKING", controller.Click_Ranking),
            ("BtnMyPage", "ui_profile", "PROFILE", controller.Click_MyPage),
            ("BtnShop", "ui_shop", "SHOP", controller.Click_Shop),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, icon, label, click) = buttons[i];
            // Centres the four columns: i = 0 to 3 gives -255, -85, 85 and 255. The 1.5 is half of
            // the last index, so a fifth entry would need 2 and a narrower step.
            var x = (i - 1.5f) * 170f;
            // 640 - 960 puts the button 320 below the middle, while its label is measured from the
            // top. On a parent 1280 high the label's centre falls 95 below the button's.
            var button = Ui.Button(name, home, Middle, new Vector2(x, 640f - 960f), new Vector2(128f, 128f), "btn_secondary", string.Empty, click);
            Icon(button, icon, 76f);
            Ui.Text(Ui.Box(name + "Label", home, Top, new Vector2(x, -1055f), new Vector2(168f, 44f), Middle), label, 28f, Ui.TextWhite);
        }
    }

    /// <summary>
    /// Built complete but inactive. The full-screen dim takes pointer hits, so the home buttons
    /// under it cannot be pressed while the panel is open.
    /// </summary>
    private static PanelStart BuildStartPanel(Transform root)
    {
        var rect = Ui.Fill("PanelStart", root);
        var panel = rect.SceneObject.AddComponent<PanelStart>();
        panel.canvasGroup = rect.SceneObject.AddComponent<CanvasGroup>();
        Ui.Image(Ui.Fill("Dim", rect), null, Color.Black.WithAlpha(0.6f), raycast: true);

        var box = Ui.Box("Box", rect, Middle, new Vector2(0f, 20f), new Vector2(600f, 600f));
        Ui.Image(box, "panel");
        Ui.Text(Ui.Box("Title", box, Top, new Vector2(0f, -75f), new Vector2(520f, 70f), Middle), "RESUME GAME", 50f, Ui.Gold);
        Ui.Text(Ui.Box("Hint", box, Top, new Vector2(0f, -135f), new Vector2(520f, 40f), Middle), "Pick up from half your last run", 28f, Ui.TextMuted);
        panel.textTurnScore = Ui.Text(Ui.Box("TextTurnScore", box, Top, new Vector2(0f, -215f), new Vector2(540f, 70f), Middle), string.Empty, 46f);

        // Made before the button so that it lies behind it. Both share a centre, and the glow's
        // 520 by 170 shows 40 at each side and 30 above and below the 440 by 110 button.
        var glow = Ui.Box("ReplayLight", box, Middle, new Vector2(0f, -35f), new Vector2(520f, 170f), Middle);
        panel.replayLight = Ui.Image(glow, "fx_glow", Ui.Gold);
        var replay = Ui.Button("BtnReplay", box, Middle, new Vector2(0f, -35f), new Vector2(440f, 110f), "btn_gold", "REPLAY", panel.Click_Replay, 46f);
        // Reaches the label as the first child of the button's first child. A change to how
        // Ui.Button nests its parts would break this line; the ad mark is added afterwards, so it
        // does not shift the index.
        replay.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>()!.Color = Ui.Ink;
        var ad = Ui.Box("IconAds", replay.Transform.GetChild(0), new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(60f, 60f));
        Ui.Image(ad, "ad_mark");
        panel.iconAds = ad.SceneObject;

        Ui.Button("BtnNewGame", box, Middle, new Vector2(0f, -180f), new Vector2(440f, 96f), "btn_secondary", "NEW GAME", panel.Click_Play, 40f);
        Ui.Button("BtnClose", box, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(80f, 80f), "btn_close", string.Empty, panel.Close);
        rect.SceneObject.SetActive(false);
        return panel;
    }

    private static void BuildSettings(Transform root, CtrHome controller)
    {
        var dim = Ui.Fill("SettingDim", root);
        Ui.Image(dim, null, Color.Black.WithAlpha(0.6f));
        controller.settingDim = dim.SceneObject.AddComponent<CanvasGroup>();
        controller.settingDim.Alpha = 0f;
        dim.SceneObject.SetActive(false);

        // An invisible full-screen sheet that takes pointer hits while active. It is made before
        // the drawer and so lies beneath it, over the home screen and panels.
        var lockScreen = Ui.Fill("LockScreen", root);
        Ui.Image(lockScreen, null, Color.Clear, raycast: true);
        controller.lockScreen = lockScreen.SceneObject;
        lockScreen.SceneObject.SetActive(false);

        // The drawer stays active and is parked at the controller's closed height, so the starting
        // place and the closing move share one value.
        var drawer = Ui.Box("PanelSetting", root, Middle, new Vector2(0f, controller.posCloseY), new Vector2(680f, 580f));
        Ui.Image(drawer, "panel");
        controller.panelSetting = drawer;
        Ui.Text(Ui.Box("Title", drawer, Top, new Vector2(0f, -62f), new Vector2(460f, 70f), Middle), "SETTINGS", 48f);
        // The same handler as the settings button in the top bar, so Click_Settings itself has to
        // tell opening from closing.
        Ui.Button("BtnClose", drawer, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(80f, 80f), "btn_close", string.Empty, controller.Click_Settings);

        (string Name, string Label, Action Click, Vector2 At)[] rows =
        [
            ("BtnReview", "RATE US", controller.Click_Review, new Vector2(-160f, 125f)),
            ("BtnOtherGames", "MORE GAMES", controller.Click_OtherGames, new Vector2(160f, 125f)),
            ("BtnFacebook", "COMMUNITY", controller.Click_Facebook, new Vector2(-160f, 15f)),
            ("BtnUser", "AGREEMENT", controller.Click_User, new Vector2(160f, 15f)),
            ("BtnRestore", "RESTORE PURCHASES", controller.Click_Restore, new Vector2(0f, -95f)),
        ];
        foreach (var (name, label, click, at) in rows)
        {
            // An x of exactly 0 marks a full-width row. Two 300 wide buttons at -160 and 160 span
            // -310 to 310 with a gap of 20, matching the 620 of the single one.
            var size = at.X == 0f ? new Vector2(620f, 92f) : new Vector2(300f, 92f);
            Ui.Button(name, drawer, Middle, at, size, "btn_secondary", label, click, 34f);
        }

        controller.settingObjHaptic = BuildHapticRow(drawer);
        Ui.Text(Ui.Box("Version", drawer, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 40f)), "v" + Data.version, 26f, Ui.TextMuted);
    }

    /// <summary>
    /// Returns the whole row, label included, so the controller can act on it as one object.
    /// </summary>
    private static SceneObject BuildHapticRow(RectTransform drawer)
    {
        var row = Ui.Box("Haptic", drawer, Top, new Vector2(0f, -470f), new Vector2(620f, 70f), Middle);
        var background = Ui.Image(row, "panel_inner");
        Ui.Text(Ui.Box("Label", row, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(360f, 60f), new Vector2(0f, 0.5f)), "VIBRATION", 34f, Ui.TextWhite, Alignment.MiddleLeft);

        // The face shows one of its two pictures, the knob sits where the picture has it; code changes neither.
        var face = Ui.Box("Switch", row, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(112f, 60f), new Vector2(1f, 0.5f));
        // The stored flag is inverted: HapticOff false means the switch shows on.
        var on = !GameData.HapticOff;
        var picture = Ui.Image(face, on ? "switch_on" : "switch_off", raycast: true);
        // The knob's centre is 30 in from the right end when on and from the left end when off;
        // being 48 wide, it keeps 6 clear of the edge.
        var knob = Ui.Box("Handle", face, new Vector2(on ? 1f : 0f, 0.5f), new Vector2(on ? -30f : 30f, 0f), new Vector2(48f, 48f), Middle);
        var handle = Ui.Image(knob, "slider_knob");

        var toggle = face.SceneObject.AddComponent<Switch>();
        toggle.icon = picture;
        // Index 0 is the on picture and index 1 the off one, so the order must be kept.
        toggle.spriteIcon = [Ui.Sprite("switch_on"), Ui.Sprite("switch_off")];
        toggle.imageBg = background;
        toggle.imageHandle = handle;
        var button = face.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(toggle.Click_Switch);
        toggle.stwitchButton = button;
        return row.SceneObject;
    }

    /// <summary>
    /// Places the picture on the button's first child, the same one that carries the label, so it
    /// follows whatever that child does.
    /// </summary>
    private static void Icon(ButtonBase button, string sprite, float size) =>
        Ui.Image(Ui.Box("Icon", button.Transform.GetChild(0), Middle, Vector2.Zero, new Vector2(size, size)), sprite);

    /// <summary>
    /// The factory is static and captures nothing from the scene, so it can build a popup without
    /// this screen's objects.
    /// </summary>
    private static Template ExitPopupTemplate() => new("Popup_Exit", static () =>
    {
        var canvas = Ui.Canvas("Popup_Exit", ExitPopupSortOrder);
        var popup = canvas.SceneObject.AddComponent<PopupExit>();
        popup.canvasGroup = canvas.SceneObject.AddComponent<CanvasGroup>();
        // Unlike the home panels, the popup starts active but fully transparent, with its box at
        // 0.85 scale; it stays unseen until its alpha is raised.
        popup.canvasGroup.Alpha = 0f;
        Ui.Image(Ui.Fill("Dim", canvas.Transform), null, Color.Black.WithAlpha(0.7f), raycast: true);

        var box = Ui.Box("Popup", canvas.Transform, Middle, new Vector2(0f, 20f), new Vector2(560f, 420f));
        Ui.Image(box, "panel");
        box.LocalScale = new Vector2(0.85f);
        popup.popup = box;
        Ui.Text(Ui.Box("Title", box, Top, new Vector2(0f, -80f), new Vector2(500f, 70f), Middle), "QUIT GAME?", 52f);
        Ui.Text(Ui.Box("Text", box, Top, new Vector2(0f, -160f), new Vector2(500f, 44f), Middle), "Your progress is saved.", 32f, Ui.TextMuted);
        Ui.Button("BtnCancel", box, new Vector2(0.5f, 0f), new Vector2(-125f, 95f), new Vector2(230f, 100f), "btn_primary", "STAY", popup.Close, 40f);
        Ui.Button("BtnOkay", box, new Vector2(0.5f, 0f), new Vector2(125f, 95f), new Vector2(230f, 100f), "btn_secondary", "QUIT", popup.Click_Okay, 40f);
        return canvas.SceneObject;
    });
}
