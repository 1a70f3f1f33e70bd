using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

public class TextTests
{
    /// <summary>Source → plain text and runs written as "text|size|colour" (0 and "-" for the text's own).</summary>
    public static TheoryData<string, string, string[]> RichTextCases => new()
    {
        { "plain", "plain", ["plain|0|-"] },
        { "<size=18>TURN</size> 12", "TURN 12", ["TURN|18|-", " 12|0|-"] },
        {
            "FREE\n<color=#ffffff><size=20>1/3</size></color>",
            "FREE\n1/3",
            ["FREE\n|0|-", "1/3|20|FFFFFFFF"]
        },
        { "a<size=10>b<size=20>c</size>d</size>e", "abcde", ["a|0|-", "b|10|-", "c|20|-", "d|10|-", "e|0|-"] },

        // Unclosed tags run to the end.
        { "<color=#ff0000>red <size=30>big", "red big", ["red |0|FF0000FF", "big|30|FF0000FF"] },

        // Unknown tags, bad values and stray closers stay as typed.
        { "<b>bold</b>", "<b>bold</b>", ["<b>bold</b>|0|-"] },
        { "<size=abc>x</size>", "<size=abc>x</size>", ["<size=abc>x</size>|0|-"] },
        { "x</color>", "x</color>", ["x</color>|0|-"] },
        { "1 < 2 <color=#00ff0080>ok", "1 < 2 ok", ["1 < 2 |0|-", "ok|0|00FF0080"] },

        // Kinds nest on their own: closing the size leaves the colour open.
        { "<size=10><color=#0000ff>a</size>b</color>c", "abc", ["a|10|0000FFFF", "b|0|0000FFFF", "c|0|-"] },
        { "<color=#404252>昵称太短</color>", "昵称太短", ["昵称太短|0|404252FF"] },
    };

    [Theory]
    [MemberData(nameof(RichTextCases))]
    public void Rich_text_is_parsed_into_runs(string source, string plain, string[] runs)
    {
        var parsed = new List<TextRun>();
        var text = RichText.Parse(source, parsed);

        Assert.Equal(plain, text);
        Assert.Equal(runs, parsed.Select(r => $"{text.Substring(r.Start, r.Length)}|{r.Size}|{Hex(r.Color)}"));
    }

    /// <summary>With the headless measurer a Latin character is 0.55 em and an East Asian one a full em.</summary>
    [Theory]
    [InlineData("hello world", 40f, new[] { "hello ", "world" })]
    [InlineData("hello world", 100f, new[] { "hello world" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("你好世界", 25f, new[] { "你好", "世界" })]
    [InlineData("你好，世界", 25f, new[] { "你", "好，", "世界" })] // the comma may not start a line
    [InlineData("abcdefgh", 20f, new[] { "abc", "def", "gh" })] // a word wider than the line is cut
    [InlineData("a  b", 9f, new[] { "a  ", "b" })] // spaces that wrap are not carried to the next line
    public void Lines_wrap_at_spaces_between_wide_characters_and_inside_overlong_words(string content, float width, string[] lines)
    {
        using var host = new HeadlessHost();
        var text = MakeText(host, content, new Vector2(width, 500));
        text.FontSize = 10;

        var layout = text.Layout;

        Assert.Equal(lines, layout.Lines.Select(l => string.Concat(Enumerable.Range(l.FirstSegment, l.SegmentCount).Select(i => layout.Segments[i].Text))));
    }

    [Fact]
    public void Alignment_sizes_and_colours_place_the_segments()
    {
        using var host = new HeadlessHost();
        var text = MakeText(host, "ab <size=20><color=#ff0000>CD</color></size>\nx", new Vector2(200, 100));
        text.FontSize = 10;
        text.Alignment = Alignment.MiddleCenter;
        text.Color = Color.Blue;

        var layout = text.Layout;

        // Line 1: "ab " at 10 (16.5 wide) then "CD" at 20 (22 wide): 38.5 wide, 24 high (the big size's line).
        // Line 2: "x" at 10: 5.5 wide, 12 high. Block 36 high, centred in 100.
        var first = layout.Lines[0];
        Assert.Equal((200 - 38.5f) / 2, first.X, 3);
        Assert.Equal(32f, first.Y, 3);
        Assert.Equal(24f, first.Height, 3);
        var small = layout.Segments[0];
        var big = layout.Segments[1];
        Assert.Equal("CD", big.Text);
        Assert.Equal(first.X + 16.5f, big.X, 3);
        Assert.Equal(small.Y + 12f, big.Y + 24f, 3); // both sit on the line's bottom
        Assert.Equal(Color.Red, text.SegmentColor(big));
        Assert.Equal(Color.Blue, text.SegmentColor(small));
        Assert.Equal((200 - 5.5f) / 2, layout.Lines[1].X, 3);
        Assert.Equal(56f, layout.Lines[1].Y, 3);
    }

    [Fact]
    public void Layout_is_kept_until_the_content_a_setting_or_the_width_changes()
    {
        using var host = new HeadlessHost();
        var text = MakeText(host, "<size=12>kept</size> text", new Vector2(300, 50));
        var first = text.Layout.Segments[0].Text;

        Assert.Same(first, text.Layout.Segments[0].Text);
        text.Content = "<size=12>kept</size> text";
        Assert.Same(first, text.Layout.Segments[0].Text);

        text.RectTransform.SizeDelta = new Vector2(301, 50);
        Assert.NotSame(first, text.Layout.Segments[0].Text);

        text.Content = "<size=12>new</size> text";
        Assert.Equal("new", text.Layout.Segments[0].Text);
    }

    [Fact]
    public void Caret_positions_follow_the_measured_characters()
    {
        using var host = new HeadlessHost();
        var text = MakeText(host, "ab名字", new Vector2(300, 50));
        text.FontSize = 20;
        text.RichText = false;
        var layout = text.Layout;

        Assert.Equal(0f, layout.CaretAt(0).Position.X, 3);
        Assert.Equal(22f, layout.CaretAt(2).Position.X, 3);
        Assert.Equal(42f, layout.CaretAt(3).Position.X, 3);
        Assert.Equal(62f, layout.CaretAt(4).Position.X, 3);
        Assert.Equal(3, layout.IndexAt(new Vector2(40, 5)));
        Assert.Equal(4, layout.IndexAt(new Vector2(500, 5)));
    }

    private static Text MakeText(HeadlessHost host, string content, Vector2 size)
    {
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Box(canvas, "text", 0, 0, size.X, size.Y).With<Text>();
        text.Content = content;
        return text;
    }

    private static string Hex(Color? c)
    {
        if (c is not { } color)
        {
            return "-";
        }

        var (r, g, b, a) = color.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
