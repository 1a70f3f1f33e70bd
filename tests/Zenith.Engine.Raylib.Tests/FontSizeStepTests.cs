namespace Zenith.Engine.Raylib.Tests;

public class FontSizeStepTests
{
    [Theory]
    [InlineData(0.5f, 4)]
    [InlineData(4f, 4)]
    [InlineData(11.2f, 12)]
    [InlineData(47.5f, 50)]
    [InlineData(150f, 154)]
    [InlineData(400f, 160)]
    public void Text_snaps_up_to_the_next_atlas_size(float pixels, int atlas) =>
        Assert.Equal(atlas, FontCache.Quantize(pixels));

    [Fact]
    public void Text_scaled_through_every_size_never_needs_more_atlases_than_the_cache_keeps()
    {
        // A popup that scales its text in from nothing used to load an atlas per frame and evict atlases whose
        // glyph quads were still queued, which drew other glyphs or blocks in their place.
        var sizes = new HashSet<int>();
        for (var pixels = 0f; pixels <= 200f; pixels += 0.25f)
        {
            var atlas = FontCache.Quantize(pixels);
            Assert.True(atlas >= Math.Min(pixels, 160f), $"{pixels} px drawn from a smaller atlas {atlas}");
            sizes.Add(atlas);
        }

        Assert.Equal(FontCache.SizeStepCount, sizes.Count);
        Assert.True(sizes.Count <= FontCache.LoadedSizeBudget);
    }
}
