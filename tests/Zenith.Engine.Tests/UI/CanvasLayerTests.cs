/*
 * Renders small UI trees into a RecordingDrawContext and checks the quads, texts and clip calls it
 * received, along with their order. A test builds its tree through UiFixture, sets properties,
 * then calls Draw, which runs SceneRenderer over the host and hands back the recording. Layout is
 * in canvas units with y up, while the recording is in view pixels with y down. A 720 × 1280 view
 * maps units to pixels one to one and a 360 × 640 view halves them.
 */
using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tests.Rendering;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

public class CanvasLayerTests
{
    [Fact]
    public void Canvases_draw_in_sort_order_trees_depth_first_scaled_into_view_pixels()
    {
        // Half the reference size: canvas units are half a pixel, and y flips.
        using var host = new HeadlessHost(new HostOptions { ViewSize = new Vector2(360, 640) });
        // Created first but expected last, so creation order cannot pass for sort order.
        var overlay = UiFixture.Canvas(sortOrder: 5, name: "overlay");
        var main = UiFixture.Canvas(name: "main");
        var panel = UiFixture.ImageBox(main, "panel", 0, 0, 200, 100);
        var child = UiFixture.ImageBox(panel, "child", 20, 20, 40, 40);
        var sibling = UiFixture.ImageBox(main, "sibling", 300, 300, 10, 10);
        var top = UiFixture.ImageBox(overlay, "top", 0, 0, 10, 10);
        panel.Color = Color.Red;
        child.Color = Color.Green;
        sibling.Color = Color.Blue;
        top.Color = Color.White;

        var drawn = Draw(host);

        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.White], drawn.Quads.Select(q => q.Quad.C0));
        var first = drawn.Quads.First();
        // The panel spans canvas y 0 to 100, which is 50 pixels at half size, so it covers view y
        // 590 to 640. The child's offset counts from the panel's corner: its top is at canvas y
        // 60, hence 640 - 30 = 610 below.
        Assert.Equal(new Vector2(0, 590), first.Min);
        Assert.Equal(new Vector2(100, 640), first.Max);
        Assert.Equal(new Vector2(10, 610), drawn.Quads.ElementAt(1).Min);
    }

    [Fact]
    public void Group_alpha_multiplies_down_and_masks_clip_their_children()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var outer = UiFixture.Box(canvas, "outer", 0, 0, 400, 400);
        outer.With<CanvasGroup>().Alpha = 0.5f;
        var viewport = UiFixture.ImageBox(outer.SceneObject.GetComponent<CanvasGroup>()!, "viewport", 100, 100, 200, 100);
        viewport.SceneObject.AddComponent<RectMask>();
        var row = UiFixture.ImageBox(viewport, "row", 0, 0, 200, 300);
        row.Color = Color.White.WithAlpha(0.5f);
        // A group at alpha 0 must take its subtree out of the output; a fully transparent quad
        // would raise the count to 3.
        var hidden = UiFixture.Box(canvas, "hidden", 0, 0, 10, 10);
        hidden.With<CanvasGroup>().Alpha = 0f;
        UiFixture.ImageBox(hidden.SceneObject.GetComponent<CanvasGroup>()!, "never", 0, 0, 10, 10);

        var drawn = Draw(host);

        Assert.Equal(2, drawn.Quads.Count());
        // The group's 0.5 reaches the viewport's opaque image unchanged and multiplies with the
        // row's own 0.5 to give 0.25.
        Assert.Equal(0.5f, drawn.Quads.First().Quad.C0.A, 3);
        Assert.Equal(0.25f, drawn.Quads.Last().Quad.C0.A, 3);

        // The viewport's own image draws unclipped; its children draw inside its rectangle (view pixels, y down).
        var calls = drawn.Calls.Where(c => c is not RecordingDrawContext.Cleared).ToList();
        Assert.IsType<RecordingDrawContext.DrawnQuad>(calls[0]);
        // The mask spans canvas y 100 to 200 in a view 1280 high, so its top edge is at 1280 - 200
        // = 1080. The row is 300 tall, but the clip keeps the viewport's size.
        Assert.Equal(new RectangleF(100, 1080, 200, 100), calls[1]);
        Assert.IsType<RecordingDrawContext.DrawnQuad>(calls[2]);
        Assert.Equal("pop", calls[3]);
    }

    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 1f, 1)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal, 1f, 9)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.5f, 1)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0f, 0)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.25f, 2)] // centre, top, corner, right: two triangles
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1f, 5)]
    public void Images_draw_as_quads_slices_or_fans(ImageType type, FillMethod method, float amount, int quads)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var image = UiFixture.ImageBox(canvas, "image", 0, 0, 200, 200);
        // Borders of 40 on a 200-unit box leave a middle in both directions, so slicing gives the
        // full 3 × 3 pieces.
        image.Sprite = new Sprite("panel", new Texture("panel.png", 128, 128)) { Border = new Vector4(40) };
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = amount;

        var drawn = Draw(host);

        // A radial fan costs one quad per triangle. A full turn has the centre and six edge
        // points, the start being repeated at the end, so 7 - 2 = 5. An amount of 0 sends nothing.
        Assert.Equal(quads, drawn.Quads.Count());
        Assert.All(drawn.Quads, q => Assert.Same(image.Sprite.Texture, q.Texture));
        Assert.All(drawn.Quads, q => Assert.InRange(q.Quad.Uv0.X, 0f, 1f));
    }

    [Fact]
    public void Text_draws_segment_by_segment_at_its_scaled_size_with_the_caret()
    {
        using var host = new HeadlessHost(new HostOptions { ViewSize = new Vector2(360, 640) });
        host.TextMeasurer = new RecordingDrawContext.FixedMeasurer();
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Box(canvas, "label", 100, 100, 400, 100).With<Text>();
        text.Content = "ab <color=#ff0000>cd</color>";
        text.FontSize = 20;
        // Counts visible characters, not markup: index 5 lies after the "d", whereas in the raw
        // string it would fall inside the colour tag.
        text.CaretIndex = 5;
        text.CaretColor = Color.Blue;

        var drawn = Draw(host);

        // "ab " is 30 units wide at 20 (half an em per character); the canvas is drawn at half size.
        Assert.Equal(["ab ", "cd"], drawn.Texts.Select(t => t.Text));
        var red = drawn.Texts.Last();
        Assert.Equal(10f, red.FontSize);
        // x is (100 + 30) × 0.5 = 65. The box's top edge is at canvas y 200, so y is 640 - 100 =
        // 540.
        Assert.Equal(new Vector2(65, 540), red.Position);
        Assert.Equal(Color.Red, red.Color);
        var caret = drawn.Quads.Single();
        Assert.Equal(Color.Blue, caret.Quad.C0);
        Assert.Equal(50f + 25f, caret.Center.X, 3); // after "ab cd": 50 units, from x = 100, at half size
    }

    [Fact]
    public void Bold_text_wraps_at_its_own_advances_and_is_drawn_in_its_face()
    {
        using var host = new HeadlessHost(new HostOptions { ViewSize = new Vector2(360, 640) });
        host.TextMeasurer = new RecordingDrawContext.WeightedMeasurer();
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Box(canvas, "label", 100, 100, 100, 100).With<Text>();
        text.Content = "abcd efgh";
        text.FontSize = 20;

        // Regular: 90 units fit in one line of 100; Bold takes 135 and wraps.
        Assert.Equal(["abcd efgh"], Draw(host).Texts.Select(t => t.Text));
        // The weight changes between two draws with no step in between, so line breaks worked out
        // for Regular must not survive into the second. At 15 units a character "abcd " takes 75,
        // and the second word no longer fits.
        text.FontWeight = FontWeight.Bold;
        var bold = Draw(host).Texts.ToList();
        Assert.Equal(["abcd ", "efgh"], bold.Select(t => t.Text));
        Assert.All(bold, t => Assert.Equal(FontWeight.Bold, t.Weight));
    }

    [Theory]
    // Lines are 30 units apart (20 units at a line spacing of 1.5); the mask is 100 tall.
    [InlineData(0f, false, new[] { "a", "b", "c", "d" })]
    [InlineData(0f, true, new[] { "a", "b", "c" })]
    [InlineData(15f, true, new[] { "b", "c" })]
    [InlineData(30f, true, new[] { "b", "c", "d" })]
    public void A_mask_that_keeps_whole_lines_drops_the_lines_its_edges_would_cut(float scrolled, bool wholeLines, string[] shown)
    {
        using var host = new HeadlessHost(new HostOptions { ViewSize = new Vector2(720, 1280) });
        host.TextMeasurer = new RecordingDrawContext.FixedMeasurer();
        var canvas = UiFixture.Canvas();
        var viewport = UiFixture.Box(canvas, "viewport", 100, 100, 200, 100);
        viewport.SceneObject.AddComponent<RectMask>().WholeLines = wholeLines;
        // Puts the content's top edge level with the mask's top, then raises it by scrolled. At 15
        // the mask shows depths 15 to 115, so line a (0 to 30) and line d (90 to 120) are both
        // cut, leaving b and c.
        var content = UiFixture.Box(viewport, "content", 0, -200f + scrolled, 200, 300);
        var text = content.SceneObject.AddComponent<Text>();
        text.Content = "a\nb\nc\nd\ne\nf";
        text.FontSize = 20;

        var drawn = Draw(host).Texts.Select(t => t.Text).ToList();

        // Without the option the backend's scissor cuts the lines; with it only whole lines are sent.
        Assert.Equal(shown, wholeLines ? drawn : drawn.Take(shown.Length));
    }

    /// <summary>
    /// Takes the view size and measurer from the host at the moment of the call, so a test must set
    /// both before drawing.
    /// </summary>
    private static RecordingDrawContext Draw(HeadlessHost host)
    {
        var context = new RecordingDrawContext(host.ViewSize, host.TextMeasurer);
        SceneRenderer.Draw(host, context);
        return context;
    }
}
