/*
 * Checks the camera's pass against the renderers themselves by drawing the same scene in two ways.
 * Frame goes through SceneRenderer.Draw, while Expected walks the sorted renderers and has each
 * one draw into a fresh context. The main theory draws two frames, makes one named change through
 * Fixture.Apply, and then requires both lists of calls to match for two frames more. Every test
 * creates the host before the Fixture, whose objects are never handed a host and yet are drawn by
 * it.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

/// <summary>
/// The camera's pass replays the quads of still sprites and the lines of still texts from its records: whatever a
/// renderer's picture depends on, a change to it shows in the very next frame, exactly as the renderer would draw
/// itself.
/// </summary>
public class RecordedQuadTests
{
    /// <summary>
    /// Each name must match a case in Fixture.Apply letter for letter, as a name without a case
    /// throws there. A case that is not listed here is never run, so a new change needs an entry in
    /// both places.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "own position", "own rotation", "own scale", "parent moved", "parent scaled", "reparented", "unparented",
        "sprite swapped", "sprite removed", "colour", "faded out", "flip x", "flip y", "sliced with a size",
        "size", "tiled", "not drawn by camera", "drawn by camera again", "camera moved", "camera zoomed",
        "order changed", "middle one disabled then last moved", "middle one destroyed then last moved",
        "new sprite added", "second renderer on one object",
        "label text", "label size", "label colour", "label weight", "label max width", "label alignment",
        "label vertical alignment", "label moved", "label became two lines", "notes became one line",
        "label faded out", "another measurer",
    ];

    // One measurer for every frame, as the window has; text records start over with another one.
    private static readonly ITextMeasurer Measurer = new RecordingDrawContext.WeightedMeasurer();

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_recorded_frame_shows_in_the_next_one(string change)
    {
        using var host = new HeadlessHost();
        var scene = new Fixture();
        // Two frames come before the change, so that it meets records that have been made and
        // already replayed once, not a pass that is still starting up.
        Frame(host);
        Frame(host);

        // This one case changes the context of the frame and not the scene, so Apply does nothing
        // for it. Every other case keeps the shared Measurer, or the text records would start over
        // and a missed change to a label could go unseen.
        var measurer = change == "another measurer" ? new WideMeasurer() : Measurer;
        scene.Apply(change, host);

        // The calls are compared in order and by value, since DrawnQuad and DrawnText are records.
        // Expected is evaluated first, so the renderers have already drawn themselves once after
        // the change when the camera's pass runs.
        Assert.Equal(Expected(host, measurer), Frame(host, measurer));
        // And the frame after, now replayed from the new records.
        Assert.Equal(Expected(host, measurer), Frame(host, measurer));
    }

    [Fact]
    public void A_sprite_destroyed_during_the_frame_is_gone_before_it_is_removed()
    {
        using var host = new HeadlessHost();
        var scene = new Fixture();
        Frame(host);

        // No host.Step follows, unlike in the case of the destroyed middle sprite. The pass itself
        // has to leave out a renderer that is marked destroyed but has not been taken away yet.
        SceneObject.Destroy(scene.Last.SceneObject);

        Assert.DoesNotContain(Frame(host), q => q is RecordingDrawContext.DrawnQuad { Texture.Path: "last" });
    }

    [Fact]
    public void Still_frames_replay_the_same_quads_and_renderers_that_animate_draw_every_frame()
    {
        using var host = new HeadlessHost();
        var scene = new Fixture();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector2.Zero, new Vector2(1f, 0f)]);
        var first = Frame(host);

        // Only the line changes between the two frames, from one unit along x to two units along
        // y. The sprites and texts are left alone, so their calls must come out equal.
        line.SetPositions([Vector2.Zero, new Vector2(0f, 2f)]);
        var second = Frame(host);

        Assert.Equal(first.Where(IsStill), second.Where(IsStill));
        Assert.Equal(Expected(host), second);
        // Keeps the test from passing on an unchanged picture: if the line were replayed from a
        // record too, both frames would be equal and this would fail.
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// The texture condition belongs to the quad pattern only, so every text counts as still, but
    /// only the quads of "child" and "last" do. This keeps out the quads of the line, which differ
    /// between the frames.
    /// </summary>
    private static bool IsStill(object call) => call is RecordingDrawContext.DrawnText or RecordingDrawContext.DrawnQuad { Texture.Path: "child" or "last" };

    /// <summary>Quads and texts of one frame of the camera's pass.</summary>
    private static List<object> Frame(Host host, ITextMeasurer? measurer = null)
    {
        // Without a measurer the shared instance is used, so that frames in a row see the same
        // object. A new one on each call would restart the text records and leave nothing to
        // replay.
        var context = new RecordingDrawContext(host.ViewSize, measurer ?? Measurer);
        SceneRenderer.Draw(host, context);
        // Calls such as Clear are dropped, because Expected asks the renderers directly and does
        // not go through SceneRenderer.
        return [.. context.Calls.Where(c => c is RecordingDrawContext.DrawnQuad or RecordingDrawContext.DrawnText)];
    }

    /// <summary>What the renderers draw when each is asked to draw itself, with nothing recorded.</summary>
    private static List<object> Expected(Host host, ITextMeasurer? measurer = null)
    {
        var world = RenderWorld.Of(host);
        // Needs a main camera in the scene, which the Fixture supplies. The matrix is read anew on
        // each call, so "camera moved" and "camera zoomed" show up in the expected picture.
        var worldToView = world.MainCamera!.WorldToView;
        // A measurer of its own, so nothing the renderers kept for the frame's measurer is reused.
        var context = new RecordingDrawContext(host.ViewSize, measurer is WideMeasurer ? new WideMeasurer() : new RecordingDrawContext.WeightedMeasurer());
        foreach (var renderer in world.SortedRenderers())
        {
            // States by hand which renderers belong in the camera's picture: those drawn by the
            // camera and not destroyed, in sorted order. If the pass gets a new reason to skip a
            // renderer, this condition has to follow.
            if (renderer.DrawnByCamera && !renderer.IsDestroyed)
            {
                renderer.Draw(context, worldToView);
            }
        }

        return [.. context.Calls.Where(c => c is RecordingDrawContext.DrawnQuad or RecordingDrawContext.DrawnText)];
    }

    /// <summary>
    /// A camera, a parent with a sprite child, a middle sprite and a last sprite at the root, a one-line label
    /// and a two-line note.
    /// </summary>
    private sealed class Fixture
    {
        private static readonly Texture Sheet = new("sheet", 64, 64);

        public Fixture()
        {
            Camera = new SceneObject("cam").AddComponent<Camera>();
            Parent = new SceneObject("parent");
            Parent.Transform.Position = new Vector2(1f, 1f);
            Child = SpriteOn(new SceneObject("child"), "child", 0);
            Child.Transform.SetParent(Parent.Transform);
            // Set after SetParent, so the value counts from the parent: with the parent at (1, 1),
            // the child stands at (1.5, 1) in the world.
            Child.Transform.LocalPosition = new Vector2(0.5f, 0f);
            Middle = SpriteOn(new SceneObject("middle"), "middle", 1);
            Middle.Transform.Position = new Vector2(-1f, 2f);
            Last = SpriteOn(new SceneObject("last"), "last", 2);
            Last.Transform.Position = new Vector2(2f, -1f);
            // The turn makes the quad's corners depend on rotation as well as on position and
            // scale, so the changes to this sprite are checked on a quad that is not upright.
            Last.Transform.Rotation = 30f;
            Label = new SceneObject("label").AddComponent<TextRenderer>();
            Label.Text = "Score 12";
            // The same order as the middle sprite, so a text and a sprite tie within one pass and
            // their places must agree in both lists.
            Label.SortingOrder = 1;
            Label.Transform.Position = new Vector2(0f, 1f);
            Notes = new SceneObject("notes").AddComponent<TextRenderer>();
            Notes.Text = "one\ntwo";
            Notes.Transform.Position = new Vector2(0f, -1f);
        }

        public TextRenderer Label { get; }

        public TextRenderer Notes { get; }

        public Camera Camera { get; }

        public SceneObject Parent { get; }

        public SpriteRenderer Child { get; }

        public SpriteRenderer Middle { get; }

        public SpriteRenderer Last { get; }

        /// <summary>
        /// Makes exactly one named change. The host is there for the cases that need a frame or a
        /// step part of the way through; the others only set properties and leave the drawing to
        /// the caller.
        /// </summary>
        public void Apply(string change, HeadlessHost host)
        {
            switch (change)
            {
                case "own position": Last.Transform.Position += new Vector2(0.25f, 0f); break;
                case "own rotation": Last.Transform.Rotation = 75f; break;
                case "own scale": Last.Transform.LocalScale = new Vector2(2f, 0.5f); break;
                case "parent moved": Parent.Transform.Position = new Vector2(-2f, 0f); break;
                case "parent scaled": Parent.Transform.LocalScale = new Vector2(3f); break;
                // The local values are kept and so the world position changes: (2, -1) under the
                // parent at (1, 1) becomes (3, 0). With the world position kept, the picture could
                // stay the same and the case would show little.
                case "reparented": Last.Transform.SetParent(Parent.Transform, worldPositionStays: false); break;
                // The local position (0.5, 0) now counts from the root, so the child jumps from
                // (1.5, 1) to (0.5, 0).
                case "unparented": Child.Transform.SetParent(null, worldPositionStays: false); break;
                // The sprite keeps the name "last", but its texture and region differ, so a record
                // that was matched by sprite name would show the old picture.
                case "sprite swapped": Last.Sprite = new Sprite("last", Sheet, new RectangleF(0, 0, 32, 16)); break;
                case "sprite removed": Last.Sprite = null; break;
                case "colour": Last.Color = new Color(1f, 0f, 0f, 0.5f); break;
                case "faded out": Last.Color = new Color(1f, 1f, 1f, 0f); break;
                case "flip x": Last.FlipX = true; break;
                case "flip y": Middle.FlipY = true; break;
                case "sliced with a size":
                    Last.Sprite = new Sprite("last", Sheet, new RectangleF(0, 0, 64, 64)) { Border = new Vector4(8f) };
                    Last.DrawMode = SpriteDrawMode.Sliced;
                    Last.Size = new Vector2(3f, 1f);
                    break;
                case "size":
                    // The sprite made by SpriteOn is given no border, so this covers a size in
                    // sliced mode without one, while the case above sets a border of 8.
                    Last.DrawMode = SpriteDrawMode.Sliced;
                    Last.Size = new Vector2(2f, 1f);
                    break;
                case "tiled":
                    Last.DrawMode = SpriteDrawMode.Tiled;
                    Last.Size = new Vector2(2f, 1f);
                    break;
                case "not drawn by camera": Middle.DrawnByCamera = false; break;
                case "drawn by camera again":
                    Middle.DrawnByCamera = false;
                    // Draws a frame while the sprite is hidden, so the records are brought up to
                    // date without it. Turning it on again must then bring it back, which two
                    // assignments without a frame between them would not test.
                    Assert.DoesNotContain(Frame(host), q => q is RecordingDrawContext.DrawnQuad { Texture.Path: "middle" });
                    Middle.DrawnByCamera = true;
                    break;
                case "camera moved": Camera.Transform.Position = new Vector2(0.5f, -0.5f); break;
                case "camera zoomed": Camera.OrthographicSize = 3f; break;
                case "order changed": Child.SortingOrder = 5; break;
                case "middle one disabled then last moved":
                    // Takes out a renderer that is drawn before Last and then moves Last. A record
                    // found by its old place in the order would now belong to the wrong renderer.
                    Middle.Enabled = false;
                    Last.Transform.Position = new Vector2(0f, 3f);
                    break;
                case "middle one destroyed then last moved":
                    SceneObject.Destroy(Middle.SceneObject);
                    // The step carries out the destruction, so here the renderer is really gone
                    // from the world before the next frame.
                    host.Step();
                    Last.Transform.Position = new Vector2(0f, 3f);
                    break;
                case "new sprite added":
                    // Order 1 puts the new sprite ahead of Last, which has order 2, so Last's
                    // place shifts in the same frame in which it moves.
                    SpriteOn(new SceneObject("new"), "new", 1).Transform.Position = new Vector2(0f, -2f);
                    Last.Transform.Position = new Vector2(0f, 3f);
                    break;
                case "second renderer on one object":
                    var second = SpriteOn(Last.SceneObject, "second", 3);
                    // Records both renderers before the change. They share one transform, so the
                    // move must reach both pictures, while the colour must reach only the second.
                    Frame(host);
                    Last.Transform.Position = new Vector2(-3f, 0f);
                    second.Color = Color.Green;
                    break;
                case "label text": Label.Text = "Score 13"; break;
                case "label size": Label.FontSize = 0.8f; break;
                case "label colour": Label.Color = Color.Yellow; break;
                case "label weight": Label.FontWeight = FontWeight.Bold; break;
                case "label max width": Label.MaxWidth = 1f; break;
                case "label alignment": Label.Alignment = TextAlignment.Left; break;
                case "label vertical alignment": Label.VerticalAlignment = TextVerticalAlignment.Top; break;
                case "label moved": Label.Transform.Position = new Vector2(1f, 2f); break;
                case "label became two lines": Label.Text = "Score\n12"; break;
                case "notes became one line": Notes.Text = "one two"; break;
                case "label faded out": Label.Color = Color.Clear; break;
                case "another measurer": break;
                // A misspelt name fails here; without this it would change nothing and the test
                // would pass.
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }

        private static SpriteRenderer SpriteOn(SceneObject obj, string name, int order)
        {
            var renderer = obj.AddComponent<SpriteRenderer>();
            // A texture per sprite, named after it, so the quads say who drew them.
            renderer.Sprite = new Sprite(name, new Texture(name, 100, 100));
            renderer.SortingOrder = order;
            return renderer;
        }
    }

    /// <summary>Every character 0.8 em wide.</summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// At font size 1 "Score 12" has 8 characters and is 6.4 wide here, against 4 with the
        /// shared measurer in Regular. The line height is the same in both, so only the widths tell
        /// them apart.
        /// </summary>
        public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.8f, fontSize);

        public float LineHeight(float fontSize) => fontSize * 1.5f;
    }
}
