using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib.Tests;

/// <summary>
/// The font atlases hold only the characters drawn so far, in one order for every size, and are packed by our
/// own shelf packer; none of this needs a window.
/// </summary>
public class FontAtlasTests
{
    private static string GameFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var font = Path.Combine(dir.FullName, "assets", "Fonts", "NotoSansCJKsc-Subset.otf");
            if (File.Exists(Path.Combine(dir.FullName, "Zenith.sln")) && File.Exists(font))
            {
                return font;
            }
        }

        throw new InvalidOperationException("The game font was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Characters_join_the_atlas_list_once_in_first_drawn_order_and_missing_ones_never_do()
    {
        var path = GameFont();
        var cache = new FontCache(path, OpenTypeFont.Load(path));
        var ascii = cache.CharacterCount;
        Assert.Equal(0x7F - 0x20, ascii);

        // Plain ASCII needs no new glyph: its highest index is within the first atlas.
        Assert.Equal(cache.GlyphIndex['z'], cache.Require("Az"));

        var first = cache.Require("金币");
        Assert.Equal(ascii + 1, first);
        Assert.Equal(ascii + 2, cache.CharacterCount);

        // Again, and mixed with a character the font lacks (a Hangul syllable): nothing new, the known index back.
        Assert.Equal(first, cache.Require("币한金"));
        Assert.Equal(ascii + 2, cache.CharacterCount);
        Assert.False(cache.GlyphIndex.ContainsKey('한'));
        Assert.Equal(-1, cache.Require("한"));
        Assert.Equal(ascii, cache.GlyphIndex['金']);
    }

    [Theory]
    [InlineData(95, 44, 22)]
    [InlineData(95, 16, 8)]
    [InlineData(300, 160, 150)]
    [InlineData(1, 160, 160)]
    [InlineData(600, 28, 26)]
    public void Every_glyph_gets_its_own_place_inside_the_atlas(int count, int size, int width)
    {
        // A 44 px atlas of the ASCII set is the case raylib's own packer came out a row short for.
        const int padding = 4;
        var widths = Enumerable.Range(0, count).Select(i => width - (i % 5)).ToArray();
        var (atlasWidth, atlasHeight, places) = FontCache.AtlasLayout(widths, size, padding);

        Assert.True((atlasWidth & (atlasWidth - 1)) == 0, "the width is a power of two");
        var boxes = new List<(int X, int Y, int W)>();
        for (var i = 0; i < count; i++)
        {
            var (x, y) = places[i];
            Assert.True(x >= padding && y >= padding, $"glyph {i} in the padding");
            Assert.True(x + widths[i] + padding <= atlasWidth, $"glyph {i} past the right edge");
            Assert.True(y + size + padding <= atlasHeight, $"glyph {i} below the bottom");
            boxes.Add((x, y, widths[i]));
        }

        foreach (var row in boxes.GroupBy(b => b.Y))
        {
            var ordered = row.OrderBy(b => b.X).ToList();
            for (var i = 1; i < ordered.Count; i++)
            {
                Assert.True(ordered[i].X >= ordered[i - 1].X + ordered[i - 1].W + (2 * padding), "glyphs overlap");
            }
        }

        Assert.Equal(boxes.Select(b => b.Y).Distinct().Count(), boxes.Select(b => b.Y).Distinct().Count(y => (y - padding) % (size + (2 * padding)) == 0));
    }

    [Fact]
    public void A_missing_character_is_marked_by_a_box_inside_its_advance_on_the_baseline()
    {
        var (box, stroke) = RaylibDrawContext.MissingMark(100f, 50f, 20f, 24f);
        Assert.True(box.X >= 100f && box.Right <= 120f);
        Assert.Equal(50f, box.Bottom, 3);
        Assert.True(box.Height > 10f && box.Width > 5f);
        Assert.True(stroke >= 1f && stroke * 2f < box.Width);
    }
}
