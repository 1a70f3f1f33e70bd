/*
 * Builds the play scene's objects in code: the factory methods return a Template pairing a name
 * with a delegate that assembles a root object with its components and nested parts. Inside the
 * delegate, the parts a gameplay component works with are stored straight into its fields, so the
 * wiring lives here and a renamed or moved part must be rewired here. Child attaches the nested
 * parts and passes the parent's layer down. The Sort constants are shared by the builders and
 * settle what covers what: a higher value draws on top.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Physics;
using Zenith.Engine.Rendering;

namespace Zenith.Game.Scenes.Play;

/// <summary>The templates of the play scene: rows, bricks, pickups, effects, the rocket and one ball per skin.</summary>
internal static class PlayTemplates
{
    public const int SortBoard = -100;

    /// <summary>The guide line runs over the board but under the bricks, their counts and the bonus texts.</summary>
    public const int SortLine = -10;
    /// <summary>
    /// Shadow, picture and count sit on separate steps, so a shadow shifted towards a neighbouring
    /// brick falls under that brick's picture instead of darkening it.
    /// </summary>
    public const int SortShadow = 0;
    public const int SortBrick = 1;
    public const int SortCount = 2;
    /// <summary>
    /// The combo overlay uses this value plus one, so 6 must stay free below SortBall.
    /// </summary>
    public const int SortEffect = 5;
    public const int SortBall = 10;
    public const int SortHud = 20;

    public static Template Row() => new("BlockGroup", static () =>
    {
        var row = new SceneObject("BlockGroup");
        row.AddComponent<BlockGroup>();
        return row;
    });

    /// <summary>
    /// The collider sits on the root while shadow, picture and count hang under Body, so moving or
    /// scaling Body changes the look without touching the hit area. FxHit hangs on the root, so it
    /// does not follow Body either.
    /// </summary>
    public static Template Brick() => new("Block", static () =>
    {
        var root = new SceneObject("Block") { Tag = "Block", Layer = BoardLayers.NameToLayer(BoardLayers.Block) };
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector2(BoardGeometry.BrickSize);
        // Full bounce and no friction, matched by the ball's own collider, keep a hit from
        // draining speed or dragging the ball sideways.
        box.Bounciness = 1f;
        box.Friction = 0f;

        var block = root.AddComponent<Block>();
        block.shardTints = Effects.ShardTints;
        block.shardTintCash = Effects.ShardTintCash;
        var body = Child(root, "Body", Vector2.Zero);
        block.body = body.Transform;

        var shadow = Child(body, "Shadow", new Vector2(0.03f, -0.05f)).AddComponent<SpriteRenderer>();
        shadow.Sprite = PlayArt.Sprite("brick_shadow");
        shadow.SortingOrder = SortShadow;
        block.shadow = shadow;

        var picture = Child(body, "Picture", Vector2.Zero).AddComponent<SpriteRenderer>();
        picture.Sprite = PlayArt.Sprite("brick_0");
        picture.SortingOrder = SortBrick;
        block.mySprite = picture;

        var count = Child(body, "Count", Vector2.Zero);
        // Text sizes below are in this reduced scale: font size 6.4 becomes 0.64 and the width
        // limit 8.2 becomes 0.82 in the brick's units.
        count.Transform.LocalScale = new Vector2(0.1f);
        var text = count.AddComponent<TextRenderer>();
        // Bold digits about half the tile tall; four digits and a separator shrink to fit inside the bevel.
        text.FontSize = 6.4f;
        text.FontWeight = FontWeight.Bold;
        text.MaxWidth = 8.2f;
        text.SortingOrder = SortCount;
        block.textHealht = text;

        var hit = Child(root, "FxHit", Vector2.Zero).AddComponent<ParticleEmitter>();
        Effects.Hit(hit);
        block.fxHit = hit;
        return root;
    });

    public static Template Pickup() => new("BlockBall", static () =>
    {
        var root = new SceneObject("BlockBall") { Tag = "AddBall", Layer = BoardLayers.NameToLayer(BoardLayers.Block) };
        var trigger = root.AddComponent<CircleCollider>();
        trigger.Radius = BoardGeometry.PickupRadius;
        // A trigger reports the overlap without deflecting the ball, although the pickup shares
        // the bricks' layer; the tag tells the two apart.
        trigger.IsTrigger = true;

        var pickup = root.AddComponent<BlockBall>();
        pickup.isBall = true;
        var picture = root.AddComponent<SpriteRenderer>();
        picture.Sprite = PlayArt.Sprite("item_addball");
        picture.SortingOrder = SortBrick;
        pickup.mySprite = picture;

        var loop = Child(root, "FxLoop", Vector2.Zero);
        var ring = loop.AddComponent<SpriteRenderer>();
        ring.Sprite = PlayArt.Sprite("item_addball_ring");
        ring.SortingOrder = SortBrick;
        // Ring and glow share one object, so deactivating it hides both.
        pickup.fxLoop = loop.AddComponent<ParticleEmitter>();
        Effects.PickupGlow(pickup.fxLoop);
        pickup.fxGet = Child(root, "FxGet", Vector2.Zero).AddComponent<ParticleEmitter>();
        Effects.PickupTaken(pickup.fxGet);
        return root;
    });

    public static Template ComboBadge() => new("ComboEffect", static () =>
    {
        var root = new SceneObject("ComboEffect");
        var badge = root.AddComponent<ComboEffect>();
        // The badge animates the root's scale down to 1; the art under it is drawn larger so it reads over a busy board.
        var art = Child(root, "Art", Vector2.Zero);
        art.Transform.LocalScale = new Vector2(1.6f);
        var image = art.AddComponent<SpriteRenderer>();
        image.SortingOrder = SortEffect;
        badge.imageCombo = image;
        var overlay = Child(art, "Overlay", Vector2.Zero).AddComponent<SpriteRenderer>();
        overlay.SortingOrder = SortEffect + 1;
        badge.imageCombo_overay = overlay;
        return root;
    });

    public static Template Effect(string name, Action<ParticleEmitter> look) => new(name, () =>
    {
        var root = new SceneObject(name);
        // The emitter must be on the root, because PooledEffect looks for it on its own object
        // when spawned and does nothing if it finds none.
        look(root.AddComponent<ParticleEmitter>());
        root.AddComponent<PooledEffect>();
        return root;
    });

    public static Template Rocket() => new("Roket", static () =>
    {
        var root = new SceneObject("Roket");
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        body.GravityScale = 0f;
        body.FixedRotation = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.5f, 1f);
        box.IsTrigger = true;
        root.AddComponent<Roket>().rb = body;
        var picture = root.AddComponent<SpriteRenderer>();
        picture.Sprite = PlayArt.Sprite("rocket");
        picture.SortingOrder = SortBall;
        return root;
    });

    /// <summary>
    /// The skin doubles as sprite name and template suffix, giving each skin its own template name,
    /// while the built object is called "Ball" whatever the skin.
    /// </summary>
    public static Template BallOf(string skin) => new("Ball_" + skin, () =>
    {
        var root = new SceneObject("Ball") { Tag = BlockBase.BallTag, Layer = BoardLayers.NameToLayer(BoardLayers.Ball) };
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        body.GravityScale = 0f;
        body.LinearDamping = 0f;
        body.FixedRotation = true;
        body.ConstantSpeed = true;
        var circle = root.AddComponent<CircleCollider>();
        circle.Radius = BoardGeometry.BallRadius;
        circle.Bounciness = 1f;
        circle.Friction = 0f;

        var ball = root.AddComponent<Ball>();
        ball.rb = body;
        // Reads the mass set above, so that assignment has to come first. At mass 1 the result
        // equals BallSpeed; at mass 2 it would be twice that.
        ball.speed = BoardGeometry.BallSpeed * body.Mass;
        var picture = root.AddComponent<SpriteRenderer>();
        picture.Sprite = PlayArt.Sprite(skin);
        picture.SortingOrder = SortBall;
        ball.spriteBall = picture;
        return root;
    });

    /// <summary>
    /// Copies the parent's layer at the moment of the call, so set that layer beforehand.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 localPosition)
    {
        var child = new SceneObject(name) { Layer = parent.Layer };
        // Keeping local values lets the child inherit the parent's scale: the combo overlay grows
        // by 1.6 with Art, where preserving world values would shrink it to 0.625 locally.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
