using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

public class TextTests
{
    // 10 view pixels per world unit, origin at (100, 100), y down.
    private static readonly Matrix3x2 WorldToView = Matrix3x2.CreateScale(10f, -10f) * Matrix3x2.CreateTranslation(100f, 100f);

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
        var second = context.Texts.Last();
        Assert.Equal(-90f, second.Rotation, 3);
        Assert.Equal(115f, second.Position.X, 3); // the next line sits to the right of the first
        Assert.Equal(100f, second.Position.Y, 3);
    }

    [Fact]
    public void The_real_font_measures_cjk_at_a_full_em_and_latin_narrower()
    {
        var measurer = new FontTextMeasurer(OpenTypeFont.Load(RepoFiles.Font));

        var cjk = measurer.MeasureLine("金币不足", 40f);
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
    public void Hosts_measure_with_the_font_when_it_is_under_the_resource_root()
    {
        using var folder = new TempFolder();
        using (var bare = new HeadlessHost(new HostOptions { ResourceRoot = folder.Path }))
        {
            Assert.IsType<ApproximateTextMeasurer>(bare.TextMeasurer);
        }

        folder.File("Fonts/NotoSansCJKsc-Subset.otf", File.ReadAllBytes(RepoFiles.Font));
        using var host = new HeadlessHost(new HostOptions { ResourceRoot = folder.Path });
        Assert.IsType<FontTextMeasurer>(host.TextMeasurer);
    }

    [Fact]
    public void Font_collections_and_garbage_are_refused_with_a_reason()
    {
        var collection = "ttcf\0\u0001\0\0\0\0\0\u0001\0\0\0\u0010"u8.ToArray();

        Assert.Contains("collection", Assert.Throws<InvalidDataException>(() => OpenTypeFont.Parse(collection)).Message);
        Assert.Throws<InvalidDataException>(() => OpenTypeFont.Parse(File.ReadAllBytes(RepoFiles.Font)[..200]));
    }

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
