/*
 * Checks where text lands on screen, how it is measured, and which font faces a host picks up. The
 * drawing tests build a TextRenderer with the Text helper, draw it into a RecordingDrawContext
 * through WorldToView, and compare the recorded position, size, weight and rotation with values
 * worked out in view pixels. The font tests use real font files to check measurers, fallback
 * between weights and refusal of bad data. The last test draws one text repeatedly to show that
 * layout kept between frames never goes stale.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

public class TextTests
{
    // 10 view pixels per world unit, origin at (100, 100), y down.
    private static readonly Matrix3x2 WorldToView = Matrix3x2.CreateScale(10f, -10f) * Matrix3x2.CreateTranslation(100f, 100f);

    /// <summary>
    /// The recorded position is the top left of the line box. Center takes half the width off (100
    /// - 10 = 90) and Middle half the height (100 - 5 = 95), while Right and Bottom take off the
    /// full 20 and 10.
    /// </summary>
    [Theory]
    // "abcd" at 1 unit (10 px): 20 px wide, line box 10 px
    [InlineData(TextAlignment.Left, TextVerticalAlignment.Top, 100f, 100f)]
    [InlineData(TextAlignment.Center, TextVerticalAlignment.Middle, 90f, 95f)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Bottom, 80f, 90f)]
    public void World_text_aligns_each_line_against_its_position(TextAlignment alignment, TextVerticalAlignment vertical, float x, float y)
    {
        using var host = new HeadlessHost();
        var text = Text("abcd", alignment, vertical);

        var context = new RecordingDrawContext(host.ViewSize);
        text.Draw(context, WorldToView);

        var drawn = context.Texts.Single();
        Assert.Equal(new Vector2(x, y), drawn.Position);
        Assert.Equal(10f, drawn.FontSize);
        Assert.Equal(0f, drawn.Rotation);
    }

    /// <summary>
    /// A limit of 0 means no limit. Bold at 15 px against a 10 px limit shrinks to 10 * 10 / 15 =
    /// 6.6667 and is then 10 px wide, so centring puts it at 100 - 5 = 95. A limit of 2 units (20
    /// px) leaves the size at 10: fitting shrinks text but does not enlarge it.
    /// </summary>
    [Theory]
    // "ab" at 10 px: 10 px wide in Regular, 15 px in Bold; a limit of 1 unit is 10 px.
    [InlineData(FontWeight.Regular, 0f, 95f, 10f)]
    [InlineData(FontWeight.Bold, 0f, 92.5f, 10f)]
    [InlineData(FontWeight.Regular, 1f, 95f, 10f)]
    [InlineData(FontWeight.Bold, 1f, 95f, 6.6667f)]
    [InlineData(FontWeight.Bold, 2f, 92.5f, 10f)]
    public void World_text_is_measured_in_its_face_and_shrinks_to_fit_its_widest_line(FontWeight weight, float maxWidth, float x, float size)
    {
        using var host = new HeadlessHost();
        var text = Text("ab", TextAlignment.Center, TextVerticalAlignment.Middle);
        text.FontWeight = weight;
        text.MaxWidth = maxWidth;

        // This measurer makes Bold wider than Regular, so a layout that ignored the weight would
        // put the unlimited Bold row at 95 instead of 92.5.
        var context = new RecordingDrawContext(host.ViewSize, new RecordingDrawContext.WeightedMeasurer());
        text.Draw(context, WorldToView);

        var drawn = context.Texts.Single();
        Assert.Equal(weight, drawn.Weight);
        Assert.Equal(size, drawn.FontSize, 3);
        Assert.Equal(x, drawn.Position.X, 3);
    }

    [Fact]
    public void Lines_break_at_newlines_and_turn_with_the_object()
    {
        using var host = new HeadlessHost();
        var text = Text("ab\nwxyz", TextAlignment.Left, TextVerticalAlignment.Top);

        var context = new RecordingDrawContext(host.ViewSize);
        text.Draw(context, WorldToView);
        Assert.Equal(["ab", "wxyz"], context.Texts.Select(t => t.Text));
        Assert.Equal(new Vector2(100f, 115f), context.Texts.Last().Position); // 1.5 line boxes down

        text.Transform.Rotation = 90f; // counter-clockwise in the world: text reads upwards on screen
        context.Calls.Clear();
        text.Draw(context, WorldToView);
        // The angle changes sign because view y points down. Turning the (0, 15) step between
        // lines by -90 degrees gives (15, 0), hence (115, 100).
        var second = context.Texts.Last();
        Assert.Equal(-90f, second.Rotation, 3);
        Assert.Equal(115f, second.Position.X, 3); // the next line sits to the right of the first
        Assert.Equal(100f, second.Position.Y, 3);
    }

    [Fact]
    public void The_real_font_measures_cjk_at_a_full_em_and_latin_narrower()
    {
        var measurer = new FontTextMeasurer(OpenTypeFont.Load(RepoFiles.Font));

        // Four characters of one em each at 40 px make 160.
        var cjk = measurer.MeasureLine("金币不足", 40f);
        // The two halves give 80 + 80, so advances simply add up and splitting a line neither
        // gains nor loses width.
        var halves = measurer.MeasureLine("金币", 40f).X + measurer.MeasureLine("不足", 40f).X;
        var latin = measurer.MeasureLine("Round", 40f).X;

        Assert.Equal(160f, cjk.X, 3);
        Assert.Equal(cjk.X, halves, 3);
        Assert.InRange(latin, 60f, 150f);
        Assert.True(measurer.LineHeight(40f) >= cjk.Y);
        // A character the font lacks measures as one missing-glyph box, even outside the BMP.
        Assert.Equal(measurer.MeasureLine("\u0001", 40f).X, measurer.MeasureLine("😀", 40f).X, 3);
    }

    [Fact]
    public void Hosts_measure_with_the_faces_under_the_resource_root_and_bold_falls_back_to_regular()
    {
        using var folder = new TempFolder();
        // The folder holds no fonts yet, so the host has to fall back to approximate measuring.
        // Each stage below opens a new host after adding one more face.
        using (var bare = new HeadlessHost(new HostOptions { ResourceRoot = folder.Path }))
        {
            Assert.IsType<ApproximateTextMeasurer>(bare.TextMeasurer);
        }

        folder.Write("Fonts/NotoSansCJKsc-Subset.otf", File.ReadAllBytes(RepoFiles.Font));
        using (var regularOnly = new HeadlessHost(new HostOptions { ResourceRoot = folder.Path }))
        {
            var family = Assert.IsType<FontFamilyMeasurer>(regularOnly.TextMeasurer);
            // With only the Regular file present, asking for Bold must still work and give the
            // Regular size.
            Assert.Equal(family.MeasureLine("1,234 PLAY", 40f), family.WithWeight(FontWeight.Bold).MeasureLine("1,234 PLAY", 40f));
        }

        folder.Write("Fonts/NotoSansCJKsc-Bold-Subset.otf", File.ReadAllBytes(RepoFiles.BoldFont));
        using var host = new HeadlessHost(new HostOptions { ResourceRoot = folder.Path });
        var regular = Assert.IsType<FontFamilyMeasurer>(host.TextMeasurer);
        var bold = regular.WithWeight(FontWeight.Bold);
        // Bold strokes take more room: wrapping and fitting must see the Bold advances, not the Regular ones.
        Assert.True(bold.MeasureLine("PLAY 1,234", 40f).X > regular.MeasureLine("PLAY 1,234", 40f).X);
        // Both weights hand back the existing instances, so switching to Bold and back does not
        // build another measurer.
        Assert.Same(regular, bold.WithWeight(FontWeight.Regular));
        Assert.Same(bold, bold.WithWeight(FontWeight.Bold));
    }

    [Fact]
    public void Font_collections_and_garbage_are_refused_with_a_reason()
    {
        // The ttcf tag marks an OpenType collection, which holds several fonts; the message must
        // name that cause so the user knows why the file was refused.
        var collection = "ttcf\0\u0001\0\0\0\0\0\u0001\0\0\0\u0010"u8.ToArray();

        Assert.Contains("collection", Assert.Throws<InvalidDataException>(() => OpenTypeFont.Parse(collection)).Message);
        // The first 200 bytes keep the font's opening signature, so the refusal has to come from
        // the data that is cut off.
        Assert.Throws<InvalidDataException>(() => OpenTypeFont.Parse(File.ReadAllBytes(RepoFiles.Font)[..200]));
    }

    /// <summary>
    /// Each row names one change made between frames, and the switch below must have a case with
    /// the same string: an unmatched name would change nothing and still pass.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData("same text, new string")]
    [InlineData("font size")]
    [InlineData("weight")]
    [InlineData("max width")]
    [InlineData("alignment")]
    [InlineData("vertical alignment")]
    [InlineData("moved")]
    [InlineData("parent turned")]
    [InlineData("camera")]
    [InlineData("colour")]
    [InlineData("grown from too small to draw")]
    public void A_text_drawn_again_after_a_change_is_laid_out_as_if_drawn_for_the_first_time(string change)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var text = Text("ab\nwxyz", TextAlignment.Left, TextVerticalAlignment.Top);
        text.Transform.SetParent(parent.Transform);
        // The limit is 50 px and the widest line, "wxyz", takes 20 px in Regular, 30 in Bold and
        // 40 at font size 2, so only the "max width" row (10 px) makes the text shrink.
        text.MaxWidth = 5f;
        var worldToView = WorldToView;
        if (change == "grown from too small to draw")
        {
            // Set before the first draw, so the frames before the change are those of a 0.1 px
            // text, and growing it must bring the lines back.
            text.FontSize = 0.01f;
        }

        // One context for every frame, as the window has: the text keeps its lines between its frames.
        var context = new RecordingDrawContext(host.ViewSize, new RecordingDrawContext.WeightedMeasurer());
        text.Draw(context, worldToView);
        // The second draw repeats the first with nothing changed, so kept lines are already in
        // reuse when the change comes.
        text.Draw(context, worldToView);

        switch (change)
        {
            case "text": text.Text = "abc"; break;
            // Equal content in a different string object: the result must be the same whether the
            // change is noticed by reference or by value.
            case "same text, new string": text.Text = new string("ab\nwxyz".AsSpan()); break;
            case "font size": text.FontSize = 2f; break;
            case "weight": text.FontWeight = FontWeight.Bold; break;
            case "max width": text.MaxWidth = 1f; break;
            case "alignment": text.Alignment = TextAlignment.Right; break;
            case "vertical alignment": text.VerticalAlignment = TextVerticalAlignment.Bottom; break;
            case "moved": text.Transform.LocalPosition = new Vector2(3f, 1f); break;
            // Only the parent is touched, so the text must notice a change in its world transform
            // that its own properties do not show.
            case "parent turned": parent.Transform.Rotation = 90f; break;
            case "camera": worldToView *= Matrix3x2.CreateTranslation(7f, -3f); break;
            case "colour": text.Color = Color.Red; break;
            case "grown from too small to draw": text.FontSize = 1f; break;
        }

        // Drops the two earlier frames, leaving just the frame after the change to compare.
        context.Calls.Clear();
        text.Draw(context, worldToView);
        // A new context with the same kind of measurer gives the reference frame, so a difference
        // can only come from what was kept for the first context.
        var fresh = new RecordingDrawContext(host.ViewSize, new RecordingDrawContext.WeightedMeasurer());
        text.Draw(fresh, worldToView);

        // Without this, two empty recordings would compare equal and the test would prove nothing.
        Assert.NotEmpty(fresh.Texts);
        Assert.Equal(fresh.Texts, context.Texts);
    }

    /// <summary>
    /// The font size of 1 unit becomes 10 px under WorldToView, which the expected sizes and
    /// offsets rely on.
    /// </summary>
    private static TextRenderer Text(string content, TextAlignment alignment, TextVerticalAlignment vertical)
    {
        var text = new SceneObject("t").AddComponent<TextRenderer>();
        text.Text = content;
        text.FontSize = 1f;
        text.Alignment = alignment;
        text.VerticalAlignment = vertical;
        return text;
    }
}
