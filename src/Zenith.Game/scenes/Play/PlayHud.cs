using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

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

        ui._ButtonRocket = BuildRocket(root);
        game._ButtonRocket = ui._ButtonRocket;

        var pause = Ui.Button("BtnPause", root, new Vector2(1f, 1f), new Vector2(-56f, -56f), new Vector2(84f), "btn_secondary", string.Empty, () => CtrUI.instance.Click_Pause());
        var icon = Ui.Box("Icon", pause.Transform.GetChild(0), new Vector2(0.5f), Vector2.Zero, new Vector2(48f));
        Ui.Image(icon, "ui_pause");
        return canvas;
    }

    private static ButtonRocket BuildRocket(Transform root)
    {
        var size = new Vector2(100f);
        var button = Ui.Box("ButtonRocket", root, Vector2.Zero, RocketButtonPosition, size, new Vector2(0.5f));
        Ui.Image(button, null, Color.Clear, raycast: true);
        var face = Ui.Fill("Face", button);
        Ui.Image(face, "btn_rocket");

        var fill = Ui.Image(Ui.Fill("Fill", face), "btn_rocket_fill");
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
        fx.Transform.Parent!.Position = RocketButtonWorld();
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.SortingOrder = PlayTemplates.SortHud + 2;
        rocket.fxRocketOn = emitter;

        var close = Ui.Button("BtnRocketClose", root, Vector2.Zero, RocketButtonPosition, new Vector2(88f), "btn_close", string.Empty, () => CtrUI.instance._ButtonRocket?.Cancel());
        close.SceneObject.SetActive(false);
        rocket.buttonClose = close.SceneObject;

        rocket.rocketArea = BuildLaneChooser(rocket).SceneObject;

        rocket.rokectShotPos = new Transform[BoardGeometry.Columns];
        var shots = new SceneObject("RocketShotPos");
        for (var i = 0; i < BoardGeometry.Columns; i++)
        {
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
        back.SortingOrder = PlayTemplates.SortHud - 2;
        area.backImage = back;

        // One row of arrows per entry, one arrow per lane; entry 0 is the top row, so the run goes upwards.
        var arrowSprite = PlayArt.Sprite("lane_arrow");
        var tile = arrowSprite?.WorldSize.X ?? 1f;
        area.arrow = new SpriteRenderer[ArrowRows];
        var spacing = (top - bottom) / ArrowRows;
        for (var r = 0; r < ArrowRows; r++)
        {
            var row = PlayTemplates.Child(obj, "Arrows" + r, new Vector2(0f, ((top - bottom) / 2f) - (spacing * (r + 0.5f))));
            row.Transform.LocalScale = new Vector2(BoardGeometry.Cell / tile);
            var renderer = row.AddComponent<SpriteRenderer>();
            renderer.Sprite = arrowSprite;
            renderer.DrawMode = SpriteDrawMode.Tiled;
            renderer.Size = new Vector2(tile * BoardGeometry.Columns, tile);
            renderer.SortingOrder = PlayTemplates.SortHud - 1;
            area.arrow[r] = renderer;
        }

        obj.SetActive(false);
        return area;
    }
}
