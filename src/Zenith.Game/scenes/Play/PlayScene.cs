/*
 * Assembles the play scene in code and wires its controllers together by setting their fields.
 * Build runs once per scene, from the physics layers through camera, walls and pool templates to
 * the board, the launcher, the player and the HUD, and later steps take the objects that earlier
 * ones return. The camera object feeds both the game controller and the HUD, and the launcher is
 * shared by the player and the drag surface. Board positions come from BoardGeometry, so that
 * pictures, colliders and anchors stay aligned.
 */
using System.Numerics;
using Zenith.Engine.Audio;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;
using Zenith.Engine.Rendering;
using Zenith.Engine.Scenes;

namespace Zenith.Game.Scenes.Play;

/// <summary>
/// Builds the play scene: camera, walls, floor trigger and ray walls, the board anchors, the controllers of
/// the turn loop with their templates, the launcher with its guide line, the aiming surface and the HUD.
/// </summary>
public static class PlayScene
{
    public static string Name => Data.scene_play;

    /// <summary>Registers the play scene alone, with the service objects every scene makes sure of.</summary>
    public static void Register(SceneManager scenes) => GameScenes.Register(scenes, Name, Build);

    /// <summary>
    /// Also called by the review scenes, which add an object of their own afterwards. Keep the
    /// order where results are passed on: the camera before the game and the HUD, the launcher
    /// before the player and the drag surface.
    /// </summary>
    public static void Build(Scene scene)
    {
        var host = Host.Current;
        // Layers are set up before the first collider is made.
        BoardLayers.Apply(host.Physics);
        var view = host.ViewSize;
        // The aspect is width over height, for example 720 / 1280 = 0.5625. A view without height
        // counts as square, which avoids a division by zero.
        var size = CtrUI.CameraSizeFor(view.Y > 0f ? view.X / view.Y : 1f);

        var camera = BuildCamera(size);
        BuildBackdrop();
        BuildWalls();
        BuildRayWalls();

        // The pool registry empties when this object goes with the scene, so the next play scene pools afresh.
        new SceneObject("PoolManager").AddComponent<PoolManager>();

        // These are templates to spawn from, not objects in play: PoolManager.Spawn takes one of
        // them with a position and a rotation.
        var pool = new SceneObject("CtrPool").AddComponent<CtrPool>();
        pool.pBlockGroups = PlayTemplates.Row();
        pool.pComboEffect = PlayTemplates.ComboBadge();
        pool.pBlockDefault = PlayTemplates.Brick();
        pool.pBlockAddBall = PlayTemplates.Pickup();
        pool.pFxBlockHit = PlayTemplates.Effect("FxBlockHit", Effects.Hit);
        pool.pFxBlockBoom = PlayTemplates.Effect("FxBlockBoom", Effects.Boom);
        pool.pFxBallGet = PlayTemplates.Effect("FxBallGet", Effects.PickupTaken);
        pool.pRoket = PlayTemplates.Rocket();

        BuildBoard();
        var game = BuildGame(camera);
        var launcher = BuildLauncher();
        var player = BuildPlayer(launcher);
        BuildHud(size, camera.GetComponent<Camera>()!, game);

        // Dragging turns the launcher's transform, and with it the guide line and the ball picture
        // that hang from it.
        var surface = new SceneObject("DragRotation");
        surface.AddComponent<DragRotation>().playerCenter = launcher.Transform;
        _ = player;

        SoundManager.Preload(SoundList.PlayClips);
    }

    /// <summary>
    /// Returns the object, not the Camera, because callers need different components of it:
    /// BuildGame reads the TiltCamera, BuildHud the Camera.
    /// </summary>
    private static SceneObject BuildCamera(float size)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.BackgroundColor = PlayArt.Hex("0B122B");
        obj.AddComponent<TiltCamera>();
        return obj;
    }

    private static void BuildBackdrop()
    {
        // The board picture is centred between floor and top wall and as high as their distance,
        // so it covers exactly the area between the walls' inner faces.
        var width = BoardGeometry.WallX * 2f;
        var board = new SceneObject("Board");
        board.Transform.Position = new Vector2(0f, (BoardGeometry.TopWallY + BoardGeometry.FloorY) / 2f);
        var renderer = board.AddComponent<SpriteRenderer>();
        renderer.Sprite = PlayArt.Sprite("board_bg");
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(width, BoardGeometry.TopWallY - BoardGeometry.FloorY);
        renderer.SortingOrder = PlayTemplates.SortBoard;

        // The grid of cells the rows stand in, from the lowest row a brick can stand in up to the top wall.
        var bottom = BoardGeometry.RowY(BoardGeometry.RowAnchors - 2) - (BoardGeometry.Cell / 2f);
        var grid = new SceneObject("Grid");
        // The grid ends half a cell below the centre of the second-last row anchor, so that row's
        // cells are whole. With ten anchors, 0 to 9, that would be row 8. The last anchor gets no
        // cells of its own.
        grid.Transform.Position = new Vector2(0f, (BoardGeometry.TopWallY + bottom) / 2f);
        var cells = grid.AddComponent<SpriteRenderer>();
        cells.Sprite = PlayArt.Sprite("board_cell");
        cells.DrawMode = SpriteDrawMode.Tiled;
        cells.Size = new Vector2(width, BoardGeometry.TopWallY - bottom);
        cells.Color = Color.White.WithAlpha(0.5f);
        cells.SortingOrder = PlayTemplates.SortBoard + 1;

        // Drawn one ball radius below FloorY, so a ball whose centre is at FloorY touches the line
        // from above. The sorting steps stack backdrop, grid and line in that order.
        var floor = new SceneObject("FloorLine").AddComponent<LineRenderer>();
        floor.PositionCount = 2;
        floor.SetPosition(0, new Vector2(-BoardGeometry.WallX, BoardGeometry.FloorY - BoardGeometry.BallRadius));
        floor.SetPosition(1, new Vector2(BoardGeometry.WallX, BoardGeometry.FloorY - BoardGeometry.BallRadius));
        floor.Width = 0.03f;
        floor.ColorGradient = Gradient.Between(PlayArt.Hex("4A60B0"), PlayArt.Hex("4A60B0"));
        floor.SortingOrder = PlayTemplates.SortBoard + 2;
    }

    /// <summary>
    /// Each wall's centre lies half a thickness outside the board, which puts its inner face
    /// exactly on WallX or TopWallY. The top and bottom walls run one unit past the board at each
    /// side to close the corners.
    /// </summary>
    private static void BuildWalls()
    {
        var wallLayer = BoardLayers.NameToLayer(BoardLayers.Wall);
        var half = BoardGeometry.WallThickness / 2f;
        // From -9 to 8 the side walls are 17 high with their centre at -0.5. They must reach below
        // the floor trigger, or a ball could leave sideways there.
        const float bottom = -9f;
        const float top = 8f;
        var sideHeight = top - bottom;
        var sideY = (top + bottom) / 2f;
        Box("Wall L", wallLayer, new Vector2(-BoardGeometry.WallX - half, sideY), new Vector2(BoardGeometry.WallThickness, sideHeight), trigger: false);
        Box("Wall R", wallLayer, new Vector2(BoardGeometry.WallX + half, sideY), new Vector2(BoardGeometry.WallThickness, sideHeight), trigger: false);
        Box("Wall T", wallLayer, new Vector2(0f, BoardGeometry.TopWallY + half), new Vector2((BoardGeometry.WallX * 2f) + 2f, BoardGeometry.WallThickness), trigger: false);

        // The floor trigger lands armed balls; a ball that reaches it unarmed bounces off the solid floor under
        // it, arms itself there and lands while it is still inside the trigger.
        var depth = BoardGeometry.FloorTriggerDepth;
        // The trigger's upper edge is at FloorY and its lower edge meets the top of Wall B, so a
        // change of depth moves the solid floor along with it.
        var floor = Box("Floor", BoardLayers.NameToLayer(BoardLayers.Floor), new Vector2(0f, BoardGeometry.FloorY - (depth / 2f)), new Vector2(BoardGeometry.WallX * 2f, depth), trigger: true);
        floor.Tag = Ball.FloorTag;
        Box("Wall B", wallLayer, new Vector2(0f, BoardGeometry.FloorY - depth - half), new Vector2((BoardGeometry.WallX * 2f) + 2f, BoardGeometry.WallThickness), trigger: false);
    }

    /// <summary>
    /// Stand-alone boxes for the aiming ray, with the same inner faces as the solid walls, so that
    /// the guide line bends where a ball would bounce. Each side has its own layer. The side boxes
    /// span -10 to 10, and there is none for the floor.
    /// </summary>
    private static void BuildRayWalls()
    {
        var half = BoardGeometry.WallThickness / 2f;
        RayWall("TriggerReal L", BoardLayers.RayTriggerL, TriggerType.Left, new Vector2(-BoardGeometry.WallX - half, 0f), new Vector2(BoardGeometry.WallThickness, 20f));
        RayWall("TriggerReal R", BoardLayers.RayTriggerR, TriggerType.Right, new Vector2(BoardGeometry.WallX + half, 0f), new Vector2(BoardGeometry.WallThickness, 20f));
        // The name comes from GuideLine, so rename it there and not here.
        RayWall(GuideLine.TopWallName, BoardLayers.RayTriggerT, TriggerType.Top, new Vector2(0f, BoardGeometry.TopWallY + half), new Vector2((BoardGeometry.WallX * 2f) + 2f, BoardGeometry.WallThickness));
    }

    /// <summary>
    /// SetTriggerPos records which side the box stands for. The layer and the side are passed
    /// separately and must agree.
    /// </summary>
    private static void RayWall(string name, string layer, TriggerType side, Vector2 position, Vector2 size)
    {
        var wall = Box(name, BoardLayers.NameToLayer(layer), position, size, trigger: false);
        wall.AddComponent<SetTriggerPos>().triggerType = side;
    }

    /// <summary>
    /// Full bounciness without friction lets a ball keep its speed and leave at the mirrored angle;
    /// other values would make shots slow down or drift from the guide line.
    /// </summary>
    private static SceneObject Box(string name, int layer, Vector2 position, Vector2 size, bool trigger)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.Bounciness = 1f;
        box.Friction = 0f;
        return obj;
    }

    private static void BuildBoard()
    {
        var obj = new SceneObject("CtrBlock");
        var board = obj.AddComponent<CtrBlock>();

        var rows = PlayTemplates.Child(obj, "RowAnchors", Vector2.Zero);
        // Index i is row i, counted from the spawn row 0 downwards, and the array length must
        // match the loop.
        board.transfomY = new Transform[BoardGeometry.RowAnchors];
        for (var i = 0; i < BoardGeometry.RowAnchors; i++)
        {
            board.transfomY[i] = PlayTemplates.Child(rows, "Row" + i, new Vector2(0f, BoardGeometry.RowY(i))).Transform;
        }

        var slots = PlayTemplates.Child(obj, "SlotAnchors", Vector2.Zero);
        // One slot per column, all at the height of row 0. They are added from column 0 up, so the
        // list index is the column.
        for (var i = 0; i < BoardGeometry.Columns; i++)
        {
            board.firstTransform.Add(PlayTemplates.Child(slots, "Slot" + i, new Vector2(BoardGeometry.ColumnX(i), BoardGeometry.RowY(0))).Transform);
        }

        // The index is the number in the sprite's name, brick_0 to brick_11. A longer array needs
        // pictures to match.
        board.blockSprites = new Sprite?[12];
        for (var i = 0; i < board.blockSprites.Length; i++)
        {
            board.blockSprites[i] = PlayArt.Sprite("brick_" + i);
        }

        board.cashBlockSprites = PlayArt.Sprite("brick_cash");
    }

    private static CtrGame BuildGame(SceneObject camera)
    {
        var obj = new SceneObject("CtrGame");
        var audio = obj.AddComponent<AudioSource>();
        var game = obj.AddComponent<CtrGame>();
        game.audio = audio;
        // The file is looked up before loading, so a missing bounce sound leaves the clip null
        // instead of reaching Load.
        game.clip = Host.Current.Resources.FindFile(Data.path_sound + SoundList.ball_bounce, [".wav"]) is null
            ? null
            : Host.Current.Resources.Load<AudioClip>(Data.path_sound + SoundList.ball_bounce);
        game.tiltCamera = camera.GetComponent<TiltCamera>();
        return game;
    }

    /// <summary>
    /// The launcher's children are told apart by position. The line holder has to be made first,
    /// and BuildPlayer adds the ball picture and the gather effect after it.
    /// </summary>
    private static SceneObject BuildLauncher()
    {
        var launcher = new SceneObject("GuideLine");
        launcher.Transform.Position = BoardGeometry.LaunchPoint;
        var guide = launcher.AddComponent<GuideLine>();

        // Child 0 is what GuidelineOn and GuidelineOff show and hide.
        var line = PlayTemplates.Child(launcher, "Line", Vector2.Zero);
        // The whole path under the bright first segment: what shows of it is the reflected part, in the
        // line's own cyan, dimmer, so it reads as the same line after the bounce.
        guide.lr0 = Line(line, "Path", 0.07f, PlayArt.Hex("45E3FF").WithAlpha(0.9f), endAlpha: 0.3f);
        // The three segments are 0.08 wide against the path's 0.07, so a segment lying on the path
        // covers its full width.
        guide.lr1 = Line(line, "First", 0.08f, PlayArt.Hex("45E3FF"));
        guide.lr2 = Line(line, "Second", 0.08f, PlayArt.Hex("45E3FF"));
        guide.lr3 = Line(line, "Third", 0.08f, PlayArt.Hex("45E3FF"));
        var dots = new Transform[2];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = PlayTemplates.Child(line, "Dot" + i, Vector2.Zero);
            var renderer = dot.AddComponent<SpriteRenderer>();
            renderer.Sprite = PlayArt.Sprite("aim_dot");
            renderer.SortingOrder = PlayTemplates.SortLine + 1;
            // Dots start hidden, one sorting step above the lines, until the guide needs them.
            dot.SetActive(false);
            dots[i] = dot.Transform;
        }

        guide.dots = dots;
        return launcher;
    }

    /// <summary>
    /// Without endAlpha the line keeps the colour's own alpha along its length; the path passes 0.3
    /// and so fades from 0.9 to 0.3.
    /// </summary>
    private static LineRenderer Line(SceneObject parent, string name, float width, Color color, float? endAlpha = null)
    {
        var line = PlayTemplates.Child(parent, name, Vector2.Zero).AddComponent<LineRenderer>();
        line.Width = width;
        // The gradient is read, changed and then assigned back, so the new keys take effect even
        // if the getter hands out a copy.
        var gradient = line.ColorGradient;
        gradient.SetKeys([new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)], [new GradientAlphaKey(color.A, 0f), new GradientAlphaKey(endAlpha ?? color.A, 1f)]);
        line.ColorGradient = gradient;
        line.SortingOrder = PlayTemplates.SortLine;
        return line;
    }

    /// <summary>
    /// The player is an object of its own at the launch point, but its ball picture and gather
    /// effect hang from the launcher, so they move and turn with it.
    /// </summary>
    private static Player BuildPlayer(SceneObject launcher)
    {
        var obj = new SceneObject("Player");
        obj.Transform.Position = BoardGeometry.LaunchPoint;
        var player = obj.AddComponent<Player>();
        player.guideLine = launcher.GetComponent<GuideLine>()!;

        var center = PlayTemplates.Child(launcher, "Center", Vector2.Zero);
        var picture = center.AddComponent<SpriteRenderer>();
        picture.Sprite = PlayArt.Sprite(BallSkins.Names[0]);
        picture.SortingOrder = PlayTemplates.SortBall;
        player.center = center;

        player.fxGet = PlayTemplates.Child(launcher, "FxGet", Vector2.Zero).AddComponent<ParticleEmitter>();
        Effects.BallsGathered(player.fxGet);

        // A root object, not a child of the launcher, so the text stays upright while aiming. Its
        // alpha of 0 keeps it invisible until something raises it.
        var gained = new SceneObject("TextGetBallCount");
        gained.Transform.Position = BoardGeometry.LaunchPoint;
        var text = gained.AddComponent<TextRenderer>();
        text.FontSize = 0.42f;
        text.FontWeight = FontWeight.Bold;
        text.Color = PlayArt.Hex("45E3FF").WithAlpha(0f);
        text.SortingOrder = PlayTemplates.SortHud;
        player.textGetBallCount = text;

        // Templates follow the order of BallSkins.Names, so one skin index picks both the ball and
        // its picture. The picture above starts with skin 0.
        player.balls = new Template[BallSkins.Names.Length];
        for (var i = 0; i < player.balls.Length; i++)
        {
            player.balls[i] = PlayTemplates.BallOf(BallSkins.Names[i]);
        }

        return player;
    }

    private static void BuildHud(float size, Camera camera, CtrGame game)
    {
        var obj = new SceneObject("CtrUI");
        var ui = obj.AddComponent<CtrUI>();
        ui.mainCamera = camera;

        // The orthographic size is half the visible height, so the top labels keep their distance
        // from the screen edge at any aspect. With a size of 8, top is 7.25, the caption sits at
        // 7.6 and the turn number at 7.15.
        var top = size - 0.75f;
        Label(obj, "TurnCaption", "TURN", new Vector2(-2.9f, top + 0.35f), 0.26f, PlayArt.Hex("9CABD9"), bold: true);
        ui.textTurn = Label(obj, "TextTurn", "1", new Vector2(-2.9f, top - 0.1f), 0.5f, Color.White, bold: true);
        ui.textScore = Label(obj, "TextScore", "0", new Vector2(0f, top), 0.7f, Color.White, bold: true);
        // Hangs 0.42 below the launch point, so it follows if BoardGeometry moves that.
        ui.textBallCount = Label(obj, "TextBallCount", "x1", BoardGeometry.LaunchPoint - new Vector2(0f, 0.42f), 0.3f, Color.White, bold: true);
        ui._TextTips = Label(obj, "TextTips", "Drag to aim, release to shoot", new Vector2(0f, -1.6f), 0.34f, Color.White);

        var recall = new SceneObject("BtnReturnBall");
        recall.Transform.SetParent(obj.Transform, false);
        // Between the launcher and the cash buttons of the bottom right corner, clear of both.
        recall.Transform.Position = new Vector2(0.6f, BoardGeometry.FloorY - 1.15f);
        var face = recall.AddComponent<SpriteRenderer>();
        face.Sprite = PlayArt.Sprite("btn_rocket");
        face.DrawMode = SpriteDrawMode.Sliced;
        face.Size = new Vector2(1f);
        face.SortingOrder = PlayTemplates.SortHud;
        // The icon is half as wide as the button face and one sorting step above it, or the face
        // could cover it.
        var icon = PlayTemplates.Child(recall, "Icon", Vector2.Zero).AddComponent<SpriteRenderer>();
        icon.Sprite = PlayArt.Sprite("ui_replay");
        icon.DrawMode = SpriteDrawMode.Sliced;
        icon.Size = new Vector2(0.5f);
        icon.SortingOrder = PlayTemplates.SortHud + 1;
        ui.btnReturnBall = recall;

        // The sprite names start at 1 and the array at 0: index 0 holds combo_1 and index 9 holds
        // combo_10, so a lookup has to subtract one.
        ui.spriteCombo = new Sprite?[10];
        for (var i = 0; i < ui.spriteCombo.Length; i++)
        {
            ui.spriteCombo[i] = PlayArt.Sprite("combo_" + (i + 1));
        }

        // Both builders receive the CtrUI made above and come last, when its camera and labels are
        // already set.
        PlayPopups.Build(ui);
        PlayHud.Build(ui, game);
    }

    /// <summary>
    /// The position is set after parenting, so it is a world position. Set before, it would be
    /// taken as local to the parent, because SetParent is told not to keep the world placement.
    /// </summary>
    private static TextRenderer Label(SceneObject parent, string name, string text, Vector2 position, float size, Color color, bool bold = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.Position = position;
        var label = obj.AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.FontWeight = bold ? FontWeight.Bold : FontWeight.Regular;
        label.SortingOrder = PlayTemplates.SortHud;
        return label;
    }
}
