/*
 * Creates the play screen's buttons on one canvas and, in world units, the lane chooser, the
 * rocket's launch points and the bonus effects. Build runs the other builders and hands their
 * results to CtrUI and CtrGame, which share a single ButtonRocket. BuildRocket makes the button
 * first and passes it to BuildLaneChooser, so button and chooser hold references to each other.
 * The close button, the chooser and the bonus pictures start inactive and are kept in component
 * fields, ready to be shown.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Rendering.Skinned;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;
using Zenith.Game.Scenes.Cash;
using lum;

namespace Zenith.Game.Scenes.Play;

/// <summary>
/// The play screen's controls on their own canvas (rocket button, lane chooser close, pause button) and the
/// lane chooser over the board, in world units so its lanes sit exactly on the board's columns.
/// </summary>
internal static class PlayHud
{
    public const int CanvasSortOrder = 10;

    /// <summary>Rows of lane arrows between the floor line and the top wall.</summary>
    public const int ArrowRows = 5;

    /// <summary>Where the rocket button stands: bottom left, level with the recall button.</summary>
    public static readonly Vector2 RocketButtonPosition = new(90f, 104f);

    public static Canvas Build(CtrUI ui, CtrGame game)
    {
        var canvas = Ui.Canvas("HudCanvas", CanvasSortOrder);
        var root = canvas.Transform;

        // The bonuses hang on CtrUI's own scene object, not on the canvas, because their offsets
        // and sizes are in world units.
        ui._ComboEffectText = BuildBonuses(ui.SceneObject);
        ui._ButtonRocket = BuildRocket(root);
        game._ButtonRocket = ui._ButtonRocket;

        // The handler reads CtrUI.instance when the button is pressed, not while building, so the
        // instance only has to be set by then.
        var pause = Ui.Button("BtnPause", root, new Vector2(1f, 1f), new Vector2(-56f, -56f), new Vector2(84f), "btn_secondary", string.Empty, () => CtrUI.instance.Click_Pause());
        var icon = Ui.Box("Icon", pause.Transform.GetChild(0), new Vector2(0.5f), Vector2.Zero, new Vector2(48f));
        Ui.Image(icon, "ui_pause");
        BuildCashButtons(root, game);
        return canvas;
    }

    /// <summary>
    /// The grab, wallet and red-packet buttons at the bottom right, level with the rocket button. With a wallet the grab and wallet buttons
    /// show (the grab button with the red marker of unseen grabs); the red-packet button takes the wallet
    /// button's place while a packet is stored. Without a wallet all three stay hidden.
    /// </summary>
    private static void BuildCashButtons(Transform root, CtrGame game)
    {
        var size = new Vector2(84f);
        var grab = IconButton("BtnGrap", root, CashScreensBuilder.WalletButtonPosition + new Vector2(96f, 0f), "red_packet", "GRAB", () => CtrGame.instance.Click_Grap());
        var mine = IconButton("BtnMyCash", root, CashScreensBuilder.WalletButtonPosition, "wallet", "CASH", () => CtrGame.instance.Click_MyCash());
        // Takes exactly the wallet button's position, so the two must not be active together; this
        // one starts hidden.
        var open = IconButton("BtnCashOpen", root, CashScreensBuilder.WalletButtonPosition, "red_packet", "OPEN", () => CtrGame.instance.Click_CashOpen());
        open.SceneObject.SetActive(false);
        game.BtnMyCash = mine.SceneObject;
        game.BtnCashOpen = open.SceneObject;
        // Without an active wallet, neither the marker nor the balance label is made and no wallet
        // method is called. The open button is hidden already, so only the other two need
        // switching off.
        if (CashManager.Active is { } wallet)
        {
            wallet.AddRedMarker(CashScreensBuilder.RedMarker(grab.Transform));

            // The balance under the wallet button; the play screen's label is the wallet's while it runs.
            var balance = Ui.Text(Ui.Box("TxtMyCash", root, CashScreensBuilder.WalletButtonAnchor, CashScreensBuilder.WalletButtonPosition + new Vector2(38f, -36f), new Vector2(160f, 30f)), string.Empty, 24f, Ui.Gold);
            // The list is replaced rather than extended, so this label becomes its only entry. The
            // update has to follow, as the label was created with empty text.
            wallet.TxtMyCashList = [balance];
            wallet.UpdateMyCashText();
        }
        else
        {
            grab.SceneObject.SetActive(false);
            mine.SceneObject.SetActive(false);
        }
    }

    /// <summary>A round button with a picture and a small caption under it.</summary>
    private static ButtonBase IconButton(string name, Transform root, Vector2 position, string sprite, string caption, Action onClick)
    {
        var button = Ui.Button(name, root, CashScreensBuilder.WalletButtonAnchor, position, new Vector2(84f), "btn_secondary", string.Empty, onClick);
        var face = button.Transform.GetChild(0);
        Ui.Image(Ui.Box("Icon", face, new Vector2(0.5f), new Vector2(0f, 8f), new Vector2(44f)), sprite);
        Ui.Text(Ui.Box("Caption", face, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(84f, 22f)), caption, 18f, Ui.Ink);
        return button;
    }

    private static ButtonRocket BuildRocket(Transform root)
    {
        var size = new Vector2(100f);
        var button = Ui.Box("ButtonRocket", root, Vector2.Zero, RocketButtonPosition, size, new Vector2(0.5f));
        Ui.Image(button, null, Color.Clear, raycast: true);
        var face = Ui.Fill("Face", button);
        Ui.Image(face, "btn_rocket");

        var fill = Ui.Image(Ui.Fill("Fill", face), "btn_rocket_fill");
        // The fill picture is revealed as a turn starting at the bottom: a FillAmount of 0 hides
        // it, 0.25 shows a quarter and 1 the whole.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;
        var full = Ui.Fill("Full", fill.RectTransform);
        Ui.Image(full, "btn_rocket_full");
        full.SceneObject.SetActive(false);

        var iconRect = Ui.Box("Icon", face, new Vector2(0.5f), Vector2.Zero, new Vector2(62f));
        var iconImage = Ui.Image(iconRect, "rocket_icon", Color.White.WithAlpha(0.5f));

        var rocket = button.SceneObject.AddComponent<ButtonRocket>();
        rocket.rocketFiilAmount = fill;
        rocket.imageRocket = iconImage;
        var press = button.SceneObject.AddComponent<ButtonBase>();
        press.isOtherTarget = true;
        press.TargetGraphic = face.SceneObject.GetComponent<Image>();
        press.OnClick.AddListener(rocket.Click_Rocket);

        var fx = PlayTemplates.Child(new SceneObject("FxRocketOn"), "Burst", Vector2.Zero);
        // The parent carries the world position and the emitter stays at offset zero. The x of
        // -2.7 matches the button's canvas x of 90: the view is 720 canvas units or 7.2 world
        // units wide, so (90 - 360) / 100 = -2.7. Moving the button means changing both.
        fx.Transform.Parent!.Position = RocketButtonWorld();
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.SortingOrder = PlayTemplates.SortHud + 2;
        rocket.fxRocketOn = emitter;

        // Covers the same spot as the rocket button and starts hidden. The handler looks the
        // rocket up on each press and does nothing when CtrUI holds none.
        var close = Ui.Button("BtnRocketClose", root, Vector2.Zero, RocketButtonPosition, new Vector2(88f), "btn_close", string.Empty, () => CtrUI.instance._ButtonRocket?.Cancel());
        close.SceneObject.SetActive(false);
        rocket.buttonClose = close.SceneObject;

        rocket.rocketArea = BuildLaneChooser(rocket).SceneObject;

        rocket.rokectShotPos = new Transform[BoardGeometry.Columns];
        var shots = new SceneObject("RocketShotPos");
        for (var i = 0; i < BoardGeometry.Columns; i++)
        {
            // One launch point per lane, half a unit above the floor line. ColumnX gives x from -3
            // for lane 0 to 3 for lane 6, the same values and order as laneX in the chooser, so
            // one lane index fits both.
            rocket.rokectShotPos[i] = PlayTemplates.Child(shots, "Lane" + i, new Vector2(BoardGeometry.ColumnX(i), BoardGeometry.FloorY + 0.5f)).Transform;
        }

        return rocket;
    }

    /// <summary>The rocket button's centre in world units, for effects that play on it.</summary>
    private static Vector2 RocketButtonWorld() => new(-2.7f, BoardGeometry.FloorY - 1.15f);

    private static RocketArea BuildLaneChooser(ButtonRocket rocket)
    {
        var obj = new SceneObject("RocketArea");
        var bottom = BoardGeometry.FloorY;
        var top = BoardGeometry.TopWallY;
        // The object stands midway between floor and top wall, so its children's offsets are
        // measured from there, while bottomY, topY and laneX hold world units.
        obj.Transform.Position = new Vector2(0f, (top + bottom) / 2f);
        var area = obj.AddComponent<RocketArea>();
        area.buttonRocket = rocket;
        area.bottomY = bottom;
        area.topY = top;
        area.laneWidth = BoardGeometry.Cell;
        area.laneX = new float[BoardGeometry.Columns];
        for (var i = 0; i < area.laneX.Length; i++)
        {
            area.laneX[i] = BoardGeometry.ColumnX(i);
        }

        var back = obj.AddComponent<SpriteRenderer>();
        back.Sprite = PlayArt.Sprite("lane_backdrop");
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = new Vector2(BoardGeometry.WallX * 2f, top - bottom);
        back.Color = Color.White.WithAlpha(0.5f);
        // Backdrop, light and arrows lie under the bricks, so the counts of the rows stay readable.
        back.SortingOrder = PlayTemplates.SortLine + 1;
        area.backImage = back;

        var light = PlayTemplates.Child(obj, "LaneHighlight", Vector2.Zero).AddComponent<SpriteRenderer>();
        light.Sprite = PlayArt.Sprite("lane_backdrop");
        light.DrawMode = SpriteDrawMode.Sliced;
        light.Size = new Vector2(BoardGeometry.Cell, top - bottom);
        light.Color = PlayArt.Hex("45E3FF").WithAlpha(0.9f);
        light.SortingOrder = PlayTemplates.SortLine + 2;
        light.SceneObject.SetActive(false);
        area.laneHighlight = light;

        // Subtracting the chooser's centre height puts the hint at world height -1.6. Were the
        // centre at 0.4, the offset would be -2.
        var hint = PlayTemplates.Child(obj, "Hint", new Vector2(0f, -1.6f - ((top + bottom) / 2f))).AddComponent<TextRenderer>();
        hint.Text = "Tap a lane to fire the rocket";
        hint.FontSize = 0.34f;
        hint.FontWeight = FontWeight.Bold;
        hint.Color = Color.White;
        hint.SortingOrder = PlayTemplates.SortHud;
        hint.SceneObject.SetActive(false);
        area.hint = hint;

        // One row of arrows per entry, one arrow per lane; entry 0 is the top row, so the run goes upwards.
        var arrowSprite = PlayArt.Sprite("lane_arrow");
        // When the arrow sprite is missing, a width of 1 keeps the scale and size below usable.
        var tile = arrowSprite?.WorldSize.X ?? 1f;
        area.arrow = new SpriteRenderer[ArrowRows];
        var spacing = (top - bottom) / ArrowRows;
        for (var r = 0; r < ArrowRows; r++)
        {
            // Each row sits in the middle of its own band. With 10 units between floor and top
            // wall, the spacing would be 2 and the offsets 4, 2, 0, -2 and -4 from the centre.
            var row = PlayTemplates.Child(obj, "Arrows" + r, new Vector2(0f, ((top - bottom) / 2f) - (spacing * (r + 0.5f))));
            // The scale makes one tile as wide as a cell. A sprite 0.5 units wide is scaled by 2,
            // and its tiled width of 7 × 0.5 = 3.5 then covers 7 units, which puts one arrow on
            // each column.
            row.Transform.LocalScale = new Vector2(BoardGeometry.Cell / tile);
            var renderer = row.AddComponent<SpriteRenderer>();
            renderer.Sprite = arrowSprite;
            renderer.DrawMode = SpriteDrawMode.Tiled;
            renderer.Size = new Vector2(tile * BoardGeometry.Columns, tile);
            renderer.SortingOrder = PlayTemplates.SortLine + 3;
            area.arrow[r] = renderer;
        }

        // The hint and the highlight are inactive in their own right, so switching this object on
        // shows the backdrop and arrows but neither of those two.
        obj.SetActive(false);
        return area;
    }

    private static ComboEffectText BuildBonuses(SceneObject hud)
    {
        var obj = PlayTemplates.Child(hud, "ComboEffectText", Vector2.Zero);
        var bonus = obj.AddComponent<ComboEffectText>();

        var allClear = PlayTemplates.Child(obj, "AnimAllClear", new Vector2(0f, 1.2f)).AddComponent<SkinnedAnimation>();
        allClear.Data = AllClearData();
        allClear.SortingOrder = PlayTemplates.SortHud + 3;
        allClear.SceneObject.SetActive(false);
        bonus.animAllClear = allClear;

        var textParent = PlayTemplates.Child(obj, "AllClearScore", new Vector2(0f, -0.3f));
        // The text's parent is what grows in, so the label sits on a child of its own.
        var label = PlayTemplates.Child(textParent, "Text", Vector2.Zero);
        var shown = label.AddComponent<TextRenderer>();
        shown.Text = "+100";
        shown.FontSize = 0.8f;
        shown.Color = Ui.Gold;
        shown.SortingOrder = PlayTemplates.SortHud + 4;
        label.SetActive(false);
        bonus.textAllClear = shown;

        var lucky = PlayTemplates.Child(obj, "AnimLucky", new Vector2(0f, 2.2f)).AddComponent<SkinnedAnimation>();
        lucky.Data = LuckyData();
        // Sorting puts the particles lowest at +2, the glow at +3 and the picture at +4, with the
        // three centred on the same point.
        lucky.SortingOrder = PlayTemplates.SortHud + 3;
        lucky.SceneObject.SetActive(false);
        bonus.animLucky = lucky;

        var image = PlayTemplates.Child(obj, "ImageLucky", new Vector2(0f, 2.2f)).AddComponent<SpriteRenderer>();
        image.Sprite = PlayArt.Sprite("lucky");
        image.SortingOrder = PlayTemplates.SortHud + 4;
        image.SceneObject.SetActive(false);
        bonus.imageLucky = image;

        var fx = PlayTemplates.Child(obj, "FxShot", new Vector2(0f, 2.2f)).AddComponent<ParticleEmitter>();
        fx.PlayOnAwake = false;
        fx.SortingOrder = PlayTemplates.SortHud + 2;
        bonus.fxShot = fx;
        return bonus;
    }

    /// <summary>The all-clear banner: one picture per skin, popping in and fading out over 1.8 s.</summary>
    private static SkinnedAnimationData AllClearData()
    {
        // Both skins fill the one slot named "banner", so choosing a skin swaps the picture while
        // the animation stays the same. The attachment name must match in the slot and in each
        // skin.
        var data = new SkinnedAnimationData("allclear") { DefaultSkin = ComboEffectText.SkinNone };
        data.AddSlot(new AnimationSlot("banner") { Attachment = "banner" });
        if (PlayArt.Sprite("allclear_none") is { } none)
        {
            data.AddSkin(ComboEffectText.SkinNone).Add("banner", none);
        }
        else
        {
            // The skin is registered even without a picture, so its name still exists when it is
            // selected; the banner is then empty.
            data.AddSkin(ComboEffectText.SkinNone);
        }

        if (PlayArt.Sprite("allclear_x2") is { } twice)
        {
            data.AddSkin(ComboEffectText.SkinDouble).Add("banner", twice);
        }
        else
        {
            data.AddSkin(ComboEffectText.SkinDouble);
        }

        // The length is passed twice, for the animation and for its last key. The two must agree,
        // or the fade would end early or be cut off.
        PopInAndOut(data.AddAnimation(ComboEffectText.AnimationName, 1.8f).Slot("banner"), 1.8f);
        return data;
    }

    /// <summary>The glow behind the lucky picture.</summary>
    private static SkinnedAnimationData LuckyData()
    {
        var data = new SkinnedAnimationData("lucky") { DefaultSkin = ComboEffectText.SkinNone };
        // The slot starts at zero alpha, so the rays stay unseen until the animation drives them.
        data.AddSlot(new AnimationSlot("rays") { Attachment = "rays", Alpha = 0f });
        var skin = data.AddSkin(ComboEffectText.SkinNone);
        if (PlayArt.Sprite("fx_rays") is { } rays)
        {
            skin.Add("rays", rays);
        }

        PopInAndOut(data.AddAnimation(ComboEffectText.AnimationName, 1.5f).Slot("rays"), 1.5f);
        return data;
    }

    /// <summary>
    /// Writes the keys in rising time order. Scale grows from 0.4 to 1.12 at 0.18 s and settles at
    /// 1 by 0.3 s. Alpha reaches 1 at 0.1 s and starts to fall 0.3 s before the end: at 1.5 s for a
    /// duration of 1.8, at 1.2 s for 1.5. The duration has to be more than 0.4, or the fade-out key
    /// would no longer come after the fade-in key.
    /// </summary>
    private static void PopInAndOut(SlotTimeline slot, float duration)
    {
        slot.Scales.Add(new AnimationKey<Vector2>(0f, new Vector2(0.4f)));
        slot.Scales.Add(new AnimationKey<Vector2>(0.18f, new Vector2(1.12f)));
        slot.Scales.Add(new AnimationKey<Vector2>(0.3f, Vector2.One));
        slot.Alphas.Add(new AnimationKey<float>(0f, 0f));
        slot.Alphas.Add(new AnimationKey<float>(0.1f, 1f));
        slot.Alphas.Add(new AnimationKey<float>(duration - 0.3f, 1f));
        slot.Alphas.Add(new AnimationKey<float>(duration, 0f));
    }
}
