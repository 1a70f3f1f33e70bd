/*
 * Assembles the ball-skin panel, the shop and the buy popup in code and wires their child controls
 * into the fields of the panel components. The popup has to exist first, because BuildBallSkin and
 * BuildShop take it as an argument and store it. Each builder adds its component before the
 * buttons, since click handlers, and in the shop also amounts and pack counts, are read from it.
 * Skin ids are indexes into BallSkins.Names, which the records and the panel's sprites both
 * follow. Button contents are placed under a child found by the name "Face", so that name must not
 * change.
 */
using lum;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Play;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Home;

/// <summary>
/// Builds the skin panel (the six listed skins and the level-up box), the shop and the confirmation popup they
/// buy through, in canvas units of the 720 × 1280 view. The home scene places them; their review scenes show
/// each alone.
/// </summary>
internal static class SkinPanelsBuilder
{
    private static readonly Vector2 Middle = PanelChrome.Middle;
    private static readonly Vector2 Top = PanelChrome.Top;

    /// <summary>The 27 skins in id order: how each is unlocked and what it costs. Skin 0 is everyone's.</summary>
    public static BallSkinData[] SkinRecords()
    {
        var records = new BallSkinData[BallSkins.Names.Length];
        for (var i = 0; i < records.Length; i++)
        {
            // Arms are tried from top to bottom, so the fixed ids have to stay above the remainder
            // rules. Id 21 leaves remainder 0 and would cost 60 gems, but its own arm makes it 300
            // coins. Ids without an arm fall through: 3 gives 60 gems, 4 gives 800 coins, 5 gives
            // Ads with cost 0.
            var (costType, cost) = i switch
            {
                0 => (CostType.Default, 0),
                21 => (CostType.Coin, 300),
                22 => (CostType.Gem, 30),
                13 => (CostType.Ads, 0),
                9 => (CostType.Coin, 1500),
                17 => (CostType.Gem, 120),
                _ when i % 3 == 0 => (CostType.Gem, 60),
                _ when i % 3 == 1 => (CostType.Coin, 800),
                _ => (CostType.Ads, 0),
            };
            // The id equals the array index, so a record can be looked up by skin id. The name is
            // cut after its five-character prefix, "skin_sound_wave" becoming "sound_wave"; a name
            // shorter than the prefix would make the range throw.
            records[i] = new BallSkinData
            {
                id = i,
                isUnlock = i == 0,
                level = 1,
                ballName = BallSkins.Names[i]["skin_".Length..],
                costType = costType,
                cost = cost,
            };
        }

        return records;
    }

    public static PanelBallSkin BuildBallSkin(Transform parent, PopupBuy popup)
    {
        var (root, group, body) = PanelChrome.Create(parent, "PanelBallSkin", "BALL SKINS", "皮肤");
        var panel = root.SceneObject.AddComponent<PanelBallSkin>();
        panel.canvasGroup = group;
        panel.popupBuy = popup;
        // Records and sprites both run in the order of BallSkins.Names, so one skin id indexes
        // both arrays. Sorting or filtering only one of them would pair a price with the wrong
        // ball.
        panel.ballDatas = SkinRecords();
        panel.ballSprites = [.. BallSkins.Names.Select(Ui.Sprite)];
        PanelChrome.CloseButton(root, onLeft: true, panel.Close);

        // The grid fills this box closely: three cells of 204 with two gaps of 24 make exactly 660
        // across, and two rows of 296 with one gap make 616 of the 620 units of height. A change
        // to cell size, spacing or columns means resizing the list as well.
        var list = PanelChrome.Box("List", body, Top, new Vector2(0f, -30f), new Vector2(660f, 620f), Top);
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(204f, 296f);
        grid.CellSpacing = new Vector2(24f, 24f);
        grid.Columns = 3;
        panel.listTransform = list;
        panel.pListSlot = new Template("PanelBallSkinList", BuildEntry);
        panel.panelBallSkinLevelup = BuildLevelup(body, panel);
        return panel;
    }

    public static PanelShop BuildShop(Transform parent, PopupBuy popup)
    {
        var (root, group, body) = PanelChrome.Create(parent, "PanelShop", "SHOP", "商店");
        var shop = root.SceneObject.AddComponent<PanelShop>();
        shop.canvasGroup = group;
        shop.popupBuy = popup;
        PanelChrome.CloseButton(root, onLeft: false, shop.Close);

        Section(body, "FreeTitle", -20f, "FREE  免费");
        var freeGem = FreeButton(body, "FreeGem", new Vector2(-165f, -130f), "gem", shop.freeGemValue, () => shop.Click_Free(0));
        var freeCoin = FreeButton(body, "FreeCoin", new Vector2(165f, -130f), "coin", shop.freeCoinValue, () => shop.Click_Free(1));
        // Both arrays follow the ids passed to Click_Free, gem at 0 and coin at 1. Reordering one
        // alone would match a button with the other's label.
        shop.freeList = [freeGem.Group, freeCoin.Group];
        shop.textAds_Cost = [freeGem.Amount, freeCoin.Amount];

        Section(body, "CoinTitle", -250f, "COINS  金币");
        var coinValues = new Text[shop.buyCoinValue.Length];
        var coinCosts = new Text[shop.buyCoinValue.Length];
        var coinButtons = new RectTransform[shop.buyCoinValue.Length];
        for (var i = 0; i < coinButtons.Length; i++)
        {
            // A for loop has one variable for all its passes, so the click handler needs a copy of
            // its own. Capturing i directly would make every button pass the final count, 3 for a
            // shop of three packs.
            var id = i;
            // The x offset runs -220, 0, 220 and does not wrap, so the row has room for three
            // packs; a fourth would land at 440, in a view that reaches only 360 to each side.
            var pack = Pack(body, "CoinPack" + i, new Vector2(-220f + (220f * i), -380f), "coin", () => shop.Click_BuyCoin(id));
            coinButtons[i] = pack.Rect;
            coinValues[i] = pack.Value;
            coinCosts[i] = PriceTag(pack.Rect, "gem");
        }

        shop.textCoinValue = coinValues;
        shop.textCoinCost = coinCosts;
        shop.listTransformCoin = coinButtons;

        Section(body, "GemTitle", -540f, "GEMS  钻石");
        // The gem packs get a parent of their own so that one CanvasGroup can dim and block them
        // without touching the rows above. It fills the body, so the same offsets apply as for the
        // coin packs.
        var gemRoot = Ui.Fill("GemPacks", body);
        var gems = gemRoot.SceneObject.AddComponent<CanvasGroup>();

        // The gem packs are handed out only while the free shop is switched on; otherwise they show dimmed.
        gems.Alpha = LUM_CONST.IS_FREE_SHOP ? 1f : 0.5f;
        gems.Interactable = LUM_CONST.IS_FREE_SHOP;
        var gemValues = new Text[shop.buyGemValue.Length];
        var gemCosts = new Text[shop.buyGemValue.Length];
        var gemButtons = new RectTransform[shop.buyGemValue.Length];
        for (var i = 0; i < gemButtons.Length; i++)
        {
            var id = i;
            // The remainder gives the column and the whole quotient the row: pack 4 stands in
            // column 1 of row 1, at x = 0 and y = -870.
            var position = new Vector2(-220f + (220f * (i % 3)), -670f - (200f * (i / 3)));
            var pack = Pack(gemRoot, "GemPack" + i, position, "gem", () => shop.Click_BuyGem(id));
            gemButtons[i] = pack.Rect;
            gemValues[i] = pack.Value;
            gemCosts[i] = Ui.Text(PanelChrome.Box("Cost", pack.Rect.Find("Face")!, new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(180f, 40f)), "FREE", 28f, Ui.Cyan);
        }

        shop.textGemValue = gemValues;
        shop.textGemCost = gemCosts;
        shop.listTransformGem = gemButtons;
        return shop;
    }

    /// <summary>The confirmation popup on a canvas of its own, above the home panels and below the overlay.</summary>
    public static PopupBuy BuildPopupBuy()
    {
        var canvas = Ui.Canvas("PopupBuy", CommonUITemplate.SortOrder - 10);
        var root = canvas.Transform;
        var dim = Ui.Fill("Dim", root);
        Ui.Image(dim, null, Ui.Ink with { A = 0.7f }, raycast: true);
        var popup = dim.SceneObject.AddComponent<PopupBuy>();
        // The group sits on the dim layer, the parent of the box, so changing it affects the
        // backdrop and the box together.
        popup.canvasGroup = dim.SceneObject.AddComponent<CanvasGroup>();

        var box = PanelChrome.Box("Popup", dim, Middle, new Vector2(0f, 40f), new Vector2(580f, 560f));
        Ui.Image(box, "panel", raycast: true);
        popup.popup = box;
        popup.textTitle = Ui.Text(PanelChrome.Box("Title", box, Top, new Vector2(0f, -70f), new Vector2(500f, 70f)), "Get?", 52f, Ui.Gold);

        // The coin, ball and icon displays are all placed at (0, 30) in the box and would cover
        // one another, so they are switched off below once they are filled.
        var coins = PanelChrome.Box("CoinGroup", box, Middle, new Vector2(0f, 30f), new Vector2(400f, 240f));
        popup.coinGroup = coins.SceneObject;
        popup.imageCoin = PanelChrome.Icon(coins, "ImageCoin", "coin", Middle, new Vector2(0f, 40f), 150f);
        popup.textValue = Ui.Text(PanelChrome.Box("Value", coins, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(400f, 64f)), "0", 52f, Ui.Gold);
        // Indexes 0 to 2 of spriteCoin give the same coin picture, while spriteGem has index 0
        // only.
        popup.spriteCoin = [Ui.Sprite("coin"), Ui.Sprite("coin"), Ui.Sprite("coin")];
        popup.spriteGem = [Ui.Sprite("gem")];

        var ball = PanelChrome.Box("BallSkinGroup", box, Middle, new Vector2(0f, 30f), new Vector2(240f, 240f));
        Ui.Image(ball, "panel_inner");
        popup.ballSkinGroup = ball.SceneObject;
        popup.imageBall = Ui.Image(PanelChrome.Box("ImageBall", ball, Middle, Vector2.Zero, new Vector2(128f, 128f)), "skin_basic");

        var icon = PanelChrome.Box("ImageIcon", box, Middle, new Vector2(0f, 30f), new Vector2(128f, 128f));
        popup.imageIcon = Ui.Image(icon, "icon_0");
        popup.spriteIcon = [.. Enumerable.Range(0, ProfilePanelsBuilder.IconCount).Select(i => Ui.Sprite("icon_" + i))];
        coins.SceneObject.SetActive(false);
        ball.SceneObject.SetActive(false);
        icon.SceneObject.SetActive(false);

        PanelChrome.Button("BtnCancel", box, new Vector2(0.5f, 0f), new Vector2(-130f, 90f), new Vector2(230f, 110f), "btn_secondary", "取消", popup.Click_Cancel, 40f);
        popup.buttonOK = PanelChrome.Button("BtnOK", box, new Vector2(0.5f, 0f), new Vector2(130f, 90f), new Vector2(230f, 110f), "btn_primary", "OK", () => { }, 44f);
        // The button is created with an empty action; this drops it along with any other listener,
        // so the handlers of buttonOK start from an empty list.
        popup.buttonOK.OnClick.RemoveAllListeners();
        // Called last, so the groups, texts and buttons assigned above are in place when it runs.
        popup.UIReset();
        return popup;
    }

    /// <summary>
    /// Builds one list entry without a parent. Its size repeats the grid's 204 × 296 cell, so the
    /// two have to be changed together.
    /// </summary>
    private static SceneObject BuildEntry()
    {
        var rect = new SceneObject("PanelBallSkinList", new RectTransform());
        var cell = (RectTransform)rect.Transform;
        cell.Size = new Vector2(204f, 296f);
        var entry = rect.AddComponent<PanelBallSkinList>();
        Ui.Image(cell, null, Color.Clear, raycast: true);
        var face = Ui.Fill("Face", cell);
        Ui.Image(face, "panel_inner");
        var button = rect.AddComponent<ButtonBase>();
        button.isOtherTarget = true;
        // Looks up the image put on the face above, so that image has to be added before this
        // line.
        button.TargetGraphic = face.SceneObject.GetComponent<Image>();
        entry.button = button;

        var ring = Ui.Fill("Selected", face, -6f, -6f, -6f, -6f);
        Ui.Image(ring, "select_frame", Ui.Cyan);
        PanelChrome.Icon(ring, "Check", "check", Vector2.One, new Vector2(-28f, -28f), 44f);
        entry.selected = ring.SceneObject;

        entry.imageBall = Ui.Image(PanelChrome.Box("ImageBall", face, Top, new Vector2(0f, -90f), new Vector2(128f, 128f)), "skin_basic");
        entry.textName1 = Ui.Text(PanelChrome.Box("Name", face, Top, new Vector2(0f, -182f), new Vector2(190f, 44f)), string.Empty, 32f);

        // The owned label, the price and the ad box all stand at the bottom edge of the face and
        // would overlap if shown together. The entry receives each as an object it can switch on
        // or off.
        var owned = PanelChrome.Box("Select", face, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(180f, 52f));
        Ui.Text(owned, "已拥有", 28f, Ui.TextMuted);
        entry.select = owned.SceneObject;

        var price = PanelChrome.Box("ObjCost", face, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(184f, 60f));
        Ui.Image(price, "btn_gold");
        var coin = PanelChrome.Icon(price, "Coin", "coin", new Vector2(0f, 0.5f), new Vector2(34f, 0f), 40f);
        var gem = PanelChrome.Icon(price, "Gem", "gem", new Vector2(0f, 0.5f), new Vector2(34f, 0f), 40f);
        // The two icons occupy the same spot on the price tag, so only one should be visible at a
        // time: index 0 is the coin, index 1 the gem.
        entry.costIcon = [coin.SceneObject, gem.SceneObject];
        entry.textCost = Ui.Text(PanelChrome.Box("Cost", price, Middle, new Vector2(20f, 0f), new Vector2(120f, 50f)), "0", 32f, Ui.Ink);
        entry.objCost = price.SceneObject;

        // The counts are white by their markup, so the box behind them is dark; the bar under them fills with the
        // videos still needed.
        var ads = PanelChrome.Box("ObjAds", face, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(184f, 84f));
        Ui.Image(ads, "panel", Ui.Ink);
        var bar = PanelChrome.Box("Bar", ads, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(164f, 10f));
        Ui.Image(bar, null, Ui.PanelFace);
        var fill = Ui.Image(Ui.Fill("Fill", bar), null, Ui.Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        entry.sliderAds = fill;
        PanelChrome.Icon(ads, "AdMark", "ad_mark", new Vector2(0f, 0.5f), new Vector2(26f, 6f), 36f);
        entry.textAdsFree = Ui.Text(PanelChrome.Box("Free", ads, Middle, new Vector2(-2f, 6f), new Vector2(70f, 64f)), "FREE", 22f, Ui.Gold);
        entry.textAdsFree1 = Ui.Text(PanelChrome.Box("Free1", ads, Middle, new Vector2(60f, 6f), new Vector2(56f, 64f)), "免费", 22f, Ui.Gold);
        entry.objAds = ads.SceneObject;
        return rect;
    }

    private static PanelBallSkinLevelup BuildLevelup(Transform body, PanelBallSkin panel)
    {
        var box = PanelChrome.Box("PanelBallSkinLevelup", body, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(660f, 300f));
        Ui.Image(box, "panel");
        var levelup = box.SceneObject.AddComponent<PanelBallSkinLevelup>();
        levelup.panelBallSkin = panel;
        var ballBack = PanelChrome.Box("BallBack", box, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(180f, 180f));
        Ui.Image(ballBack, "panel_inner");
        levelup.imageBall = Ui.Image(PanelChrome.Box("ImageBall", ballBack, Middle, Vector2.Zero, new Vector2(128f, 128f)), "skin_basic");
        Ui.Text(PanelChrome.Box("Caption", box, new Vector2(0f, 0.5f), new Vector2(250f, 80f), new Vector2(380f, 44f), new Vector2(0f, 0.5f)), "BALL LEVEL", 30f, Ui.TextMuted, Alignment.MiddleLeft);
        levelup.txtLevel = Ui.Text(PanelChrome.Box("Level", box, new Vector2(0f, 0.5f), new Vector2(250f, 30f), new Vector2(380f, 52f), new Vector2(0f, 0.5f)), "初始数量：1", 38f, Ui.TextWhite, Alignment.MiddleLeft);

        // The button's own label is left empty, because the text, coin and price are laid out
        // separately on its face.
        var button = PanelChrome.Button("BtnLevelUp", box, new Vector2(0f, 0.5f), new Vector2(420f, -70f), new Vector2(320f, 100f), "btn_gold", string.Empty, levelup.OnLevelUpClick);
        var face = button.Transform.Find("Face")!;
        Ui.Text(PanelChrome.Box("Label", face, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(150f, 60f)), "LEVEL UP", 30f, Ui.Ink).FontWeight = FontWeight.Bold;
        PanelChrome.Icon(face, "Coin", "coin", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), 40f);
        levelup.txtLvlupCoin = Ui.Text(PanelChrome.Box("Cost", face, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(80f, 60f)), "5", 32f, Ui.Ink);
        return levelup;
    }

    /// <summary>
    /// The y offset is measured from the top of the body, negative downwards. The buttons under a
    /// title have positions of their own, so moving a title does not move its row.
    /// </summary>
    private static void Section(Transform body, string name, float y, string label) =>
        Ui.Text(PanelChrome.Box(name, body, Top, new Vector2(0f, y), new Vector2(640f, 50f)), label, 34f, Ui.TextMuted);

    /// <summary>
    /// The amount is formatted into the label once, while building. The returned group sits on the
    /// button itself, so the shop can fade or block the button with everything on it.
    /// </summary>
    private static (CanvasGroup Group, Text Amount) FreeButton(Transform body, string name, Vector2 position, string sprite, int amount, Action click)
    {
        var button = PanelChrome.Button(name, body, Top, position, new Vector2(300f, 130f), "btn_primary", string.Empty, click);
        var face = button.Transform.Find("Face")!;
        PanelChrome.Icon(face, "AdMark", "ad_mark", new Vector2(0f, 0.5f), new Vector2(50f, 0f), 56f);
        PanelChrome.Icon(face, "Item", sprite, Middle, new Vector2(-10f, 0f), 64f);
        var text = Ui.Text(PanelChrome.Box("Amount", face, Middle, new Vector2(80f, 0f), new Vector2(110f, 60f)), "+" + Utility.ChangeThousandsSeparator(amount), 40f);
        return (button.SceneObject.AddComponent<CanvasGroup>(), text);
    }

    /// <summary>
    /// Builds what coin and gem packs share and leaves out the price: the caller adds a price tag
    /// or a FREE label to the same face. The value label starts at "0" and is returned for the shop
    /// to write.
    /// </summary>
    private static (RectTransform Rect, Text Value) Pack(Transform parent, string name, Vector2 position, string sprite, Action click)
    {
        var button = PanelChrome.Button(name, parent, Top, position, new Vector2(200f, 180f), "panel_inner", string.Empty, click);
        var face = button.Transform.Find("Face")!;
        PanelChrome.Icon(face, "Item", sprite, Top, new Vector2(0f, -50f), 68f);
        var value = Ui.Text(PanelChrome.Box("Value", face, Middle, new Vector2(0f, -12f), new Vector2(180f, 44f)), "0", 36f, Ui.Gold);
        return ((RectTransform)button.Transform, value);
    }

    /// <summary>
    /// Finds the pack's face again so that the tag hangs beside the picture and value. The currency
    /// is a sprite name: coin packs pass "gem", the currency they are paid in.
    /// </summary>
    private static Text PriceTag(RectTransform pack, string currency)
    {
        var face = pack.Find("Face")!;
        var tag = PanelChrome.Box("Price", face, new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(150f, 44f));
        Ui.Image(tag, "btn_gold");
        PanelChrome.Icon(tag, "Currency", currency, new Vector2(0f, 0.5f), new Vector2(26f, 0f), 32f);
        return Ui.Text(PanelChrome.Box("Cost", tag, Middle, new Vector2(16f, 0f), new Vector2(100f, 40f)), "0", 28f, Ui.Ink);
    }

}
