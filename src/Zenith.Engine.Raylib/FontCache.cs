using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib;

/// <summary>
/// The game font rasterised near the pixel sizes it is drawn at: one atlas per size step, loaded on first
/// use with the characters drawn so far, filtered bilinearly. The font holds thousands of Hanzi so that any
/// typed name draws, but a screen shows a few dozen: an atlas of every glyph would cost hundreds of megabytes
/// at the large sizes. Characters join one list in the order they are first drawn (<see cref="Require"/>),
/// printable ASCII first, so a glyph's index is the same in every atlas; an atlas built before a character
/// joined is rebuilt when text of its size needs it. Sizes snap up to the next of a fixed set of
/// steps about 12 % apart, so text that grows or shrinks in an animation reuses a handful of atlases instead
/// of loading one per frame, and is only ever drawn scaled down. The least recently used atlases are
/// unloaded past a budget, but never during a frame: quads of the frame being drawn may still point at them.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int MaxLoadedSizes = 40;

    /// <summary>Empty pixels around each glyph in an atlas, so bilinear filtering never reads a neighbour.</summary>
    private const int Padding = 4;
    private const int MaxAtlasSize = 160;

    /// <summary>
    /// Smallest size an atlas is rasterised at; smaller text is drawn from it scaled down. Raylib sizes an atlas
    /// from the glyphs' area plus a fifth, but each glyph carries 4 pixels of padding a side: at a few pixels a
    /// glyph, an atlas of about a hundred characters comes out too small and its last glyphs go missing.
    /// </summary>
    internal const int MinRasterSize = 16;

    /// <summary>The atlas sizes, in pixels of line box.</summary>
    private static readonly int[] SizeSteps = BuildSizeSteps();

    private readonly string _path;
    private readonly OpenTypeFont _font;
    private byte[]? _fileData;
    private readonly List<int> _codepoints = [];

    /// <summary><see cref="GlyphIndex"/> of each basic-plane character, -1 for one not drawn yet.</summary>
    private readonly int[] _basicPlane = CreateBasicPlane();
    private readonly Dictionary<int, LoadedFont> _sizes = [];
    private readonly List<Font> _retired = [];

    // Glyph bitmaps being rasterised ahead of an atlas size's first draw (see RasteriseAhead), with how many of
    // the registered characters they cover.
    private readonly ConcurrentDictionary<int, Task<(nint Glyphs, int Count)>> _rasterising = new();
    private long _useClock;

    public FontCache(string path, OpenTypeFont font)
    {
        _path = path;
        _font = font;
        Metrics = new FontTextMeasurer(font);
        GlyphIndex = [];
        for (var c = 0x20; c < 0x7F; c++)
        {
            Add(c);
        }
    }

    /// <summary>Advances and line metrics of the same font, so drawing lays out exactly as measuring does.</summary>
    public FontTextMeasurer Metrics { get; }

    /// <summary>
    /// Atlas glyph index of each character drawn so far that the font has (atlases list the characters in one
    /// order). A character missing here after <see cref="Require"/> is one the font lacks.
    /// </summary>
    public Dictionary<int, int> GlyphIndex { get; }

    /// <summary>
    /// The atlas glyph index of a character drawn so far (see <see cref="GlyphIndex"/>); characters of the basic
    /// plane, nearly all that is ever drawn, are found in a table instead of the dictionary.
    /// </summary>
    public bool TryGetIndex(int codepoint, out int index)
    {
        if ((uint)codepoint < (uint)_basicPlane.Length)
        {
            index = _basicPlane[codepoint];
            return index >= 0;
        }

        return GlyphIndex.TryGetValue(codepoint, out index);
    }

    /// <summary>How many characters the atlases are built with when loaded now.</summary>
    public int CharacterCount => _codepoints.Count;

    /// <summary>
    /// Registers the characters of <paramref name="text"/> that the font has and returns the highest glyph index
    /// the text needs (-1 for none), to pass to <see cref="Get(float, int)"/>.
    /// </summary>
    public int Require(ReadOnlySpan<char> text)
    {
        var highest = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!TryGetIndex(rune.Value, out var index))
            {
                if (!_font.HasGlyph(rune.Value))
                {
                    continue;
                }

                index = Add(rune.Value);
            }

            highest = Math.Max(highest, index);
        }

        return highest;
    }

    public static FontCache? TryCreate(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            Log.Warning("The game font is missing; text is drawn with raylib's built-in font.");
            return null;
        }

        try
        {
            return new FontCache(path, OpenTypeFont.Load(path));
        }
        catch (InvalidDataException ex)
        {
            Log.Error($"The game font '{path}' cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The atlas to draw an em size of <paramref name="emPixels"/> with, and the factor from atlas pixels to
    /// drawn pixels.
    /// </summary>
    public (Font Font, float Scale) Get(float emPixels) => Get(emPixels, -1);

    /// <summary>
    /// As <see cref="Get(float)"/>, with an atlas that holds glyph index <paramref name="neededGlyph"/>: an older
    /// atlas of the size is rebuilt with every character registered since, and retired until the frame is drawn.
    /// </summary>
    public (Font Font, float Scale) Get(float emPixels, int neededGlyph)
    {
        // Raylib sizes a font by its line box (ascender to descender), not by its em.
        var boxPixels = Metrics.LineBoxHeight(emPixels);
        var size = Quantize(boxPixels);
        if (_sizes.TryGetValue(size, out var loaded) && loaded.GlyphCount <= neededGlyph)
        {
            _retired.Add(loaded.Font);
            _sizes.Remove(size);
            loaded = null;
        }

        if (loaded is null)
        {
            loaded = Load(size);
            _sizes[size] = loaded;
            EvictIfOverBudget();
        }

        loaded.LastUse = ++_useClock;
        return (loaded.Font, boxPixels / loaded.Font.BaseSize);
    }

    public int LoadedSizes => _sizes.Count;

    /// <summary>Bytes of the atlas textures loaded now (grey and alpha, two a pixel).</summary>
    internal long LoadedBytes => _sizes.Values.Sum(l => (long)l.Font.Texture.Width * l.Font.Texture.Height * 2);

    /// <summary>How many distinct atlas sizes there can be; the budget holds them all, so animations never evict.</summary>
    internal static int SizeStepCount => SizeSteps.Length;

    internal static int LoadedSizeBudget => MaxLoadedSizes;

    /// <summary>Unloads the atlases evicted during the frame; call once the frame has been drawn.</summary>
    public void ReleaseRetired()
    {
        foreach (var font in _retired)
        {
            Raylib_cs.Raylib.UnloadFont(font);
        }

        _retired.Clear();
    }

    public void Dispose()
    {
        ReleaseRetired();
        foreach (var loaded in _sizes.Values)
        {
            Raylib_cs.Raylib.UnloadFont(loaded.Font);
        }

        _sizes.Clear();
        foreach (var ahead in _rasterising.Values)
        {
            var (glyphs, count) = ahead.GetAwaiter().GetResult();
            Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
        }

        _rasterising.Clear();
    }

    /// <summary>The atlas size for text of <paramref name="pixels"/>: the smallest step at or above it.</summary>
    internal static int Quantize(float pixels)
    {
        foreach (var step in SizeSteps)
        {
            if (step >= pixels)
            {
                return step;
            }
        }

        return MaxAtlasSize;
    }

    private static int[] BuildSizeSteps()
    {
        var steps = new List<int>();
        for (var size = 4f; size < MaxAtlasSize; size = MathF.Max(size + 1f, size * 1.12f))
        {
            steps.Add((int)MathF.Ceiling(size));
        }

        steps.Add(MaxAtlasSize);
        return [.. steps.Distinct()];
    }

    private int Add(int codepoint)
    {
        var index = _codepoints.Count;
        _codepoints.Add(codepoint);
        GlyphIndex[codepoint] = index;
        if ((uint)codepoint < (uint)_basicPlane.Length)
        {
            _basicPlane[codepoint] = index;
        }

        return index;
    }

    private static int[] CreateBasicPlane()
    {
        var table = new int[0x10000];
        Array.Fill(table, -1);
        return table;
    }

    /// <summary>
    /// Starts rasterising, on a worker thread, the glyphs of the characters registered so far at the atlas size for
    /// text of <paramref name="emPixels"/>, so that its first draw only packs and uploads them. No GPU work: call it
    /// from any thread, before the draws (and before registering more characters from another thread).
    /// </summary>
    public void RasteriseAhead(float emPixels)
    {
        var size = Quantize(Metrics.LineBoxHeight(emPixels));
        if (_sizes.ContainsKey(size) || _rasterising.ContainsKey(size))
        {
            return;
        }

        var file = _fileData ??= File.ReadAllBytes(_path);
        var codepoints = _codepoints.ToArray();
        _rasterising[size] = Task.Run(() => ((nint)RasteriseGlyphs(file, Math.Max(size, MinRasterSize), codepoints), codepoints.Length));
    }

    private LoadedFont Load(int size)
    {
        var count = _codepoints.Count;
        var file = _fileData ??= File.ReadAllBytes(_path);
        var raster = Math.Max(size, MinRasterSize);
        var glyphs = (GlyphInfo*)null;
        if (_rasterising.TryRemove(size, out var ahead))
        {
            var (done, covered) = ahead.GetAwaiter().GetResult();
            if (covered == count)
            {
                glyphs = (GlyphInfo*)done;
            }
            else
            {
                // Characters were registered since: those glyphs are a set short.
                Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)done, covered);
            }
        }

        var codepoints = CollectionsMarshal.AsSpan(_codepoints);
        var font = Pack(glyphs is null ? RasteriseGlyphs(file, raster, codepoints) : glyphs, raster, codepoints);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font, count);
    }

    /// <summary>Raylib's glyph bitmaps (and metrics) of <paramref name="codepoints"/> at <paramref name="size"/>;
    /// CPU work only.</summary>
    private static GlyphInfo* RasteriseGlyphs(byte[] file, int size, ReadOnlySpan<int> codepoints)
    {
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            return Raylib_cs.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>
    /// Raylib's glyph bitmaps packed into an atlas sized by <see cref="AtlasLayout"/>. Raylib's own packer
    /// guesses the atlas from the glyphs' area and drops the glyphs that do not fit; with the hundred-odd
    /// characters a screen needs, its guess is often a row short. The result owns raylib-allocated glyphs and
    /// rectangles, so <c>UnloadFont</c> frees it as it frees a font raylib loaded.
    /// </summary>
    private static Font Pack(GlyphInfo* glyphs, int size, ReadOnlySpan<int> codepoints)
    {
        var widths = new int[codepoints.Length];
        for (var i = 0; i < widths.Length; i++)
        {
            widths[i] = glyphs[i].Image.Width;
        }

        var layout = AtlasLayout(widths, size, Padding);
        var pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(layout.Width * layout.Height * 2));
        new Span<byte>(pixels, layout.Width * layout.Height * 2).Clear();
        var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle)));
        for (var i = 0; i < codepoints.Length; i++)
        {
            var place = layout.Places[i];
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;

            // Glyphs come as grey coverage; the space raylib makes blank in colour. Coverage is the last byte.
            var step = image.Format switch
            {
                PixelFormat.UncompressedGrayscale => 1,
                PixelFormat.UncompressedGrayAlpha => 2,
                _ => 4,
            };
            for (var y = 0; y < image.Height && source is not null; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    // Grey and alpha: white ink, the glyph's coverage as alpha, as raylib's own atlases are.
                    var at = (((place.Y + y) * layout.Width) + place.X + x) * 2;
                    pixels[at] = 255;
                    pixels[at + 1] = source[(((y * image.Width) + x) * step) + step - 1];
                }
            }

            recs[i] = new Rectangle(place.X, place.Y, image.Width, image.Height);
        }

        var atlas = new Image
        {
            Data = pixels,
            Width = layout.Width,
            Height = layout.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>
    /// Shelves of one line box each (plus padding), as wide as a power of two that keeps the atlas about square;
    /// the height is what the shelves take, so every glyph has a place.
    /// </summary>
    internal static (int Width, int Height, (int X, int Y)[] Places) AtlasLayout(ReadOnlySpan<int> glyphWidths, int size, int padding)
    {
        var row = size + (2 * padding);
        long area = 0;
        var widest = 0;
        foreach (var w in glyphWidths)
        {
            area += (long)(w + (2 * padding)) * row;
            widest = Math.Max(widest, w + (2 * padding));
        }

        var width = 64;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }

        var places = new (int X, int Y)[glyphWidths.Length];
        var x = padding;
        var y = padding;
        for (var i = 0; i < glyphWidths.Length; i++)
        {
            if (x + glyphWidths[i] + padding > width)
            {
                x = padding;
                y += row;
            }

            places[i] = (x, y);
            x += glyphWidths[i] + (2 * padding);
        }

        return (width, y + row - padding, places);
    }

    private void EvictIfOverBudget()
    {
        while (_sizes.Count > MaxLoadedSizes)
        {
            var oldest = _sizes.MinBy(p => p.Value.LastUse);
            _retired.Add(oldest.Value.Font);
            _sizes.Remove(oldest.Key);
        }
    }

    private sealed class LoadedFont(Font font, int glyphCount)
    {
        public Font Font { get; } = font;

        /// <summary>The atlas holds glyph indices below this.</summary>
        public int GlyphCount { get; } = glyphCount;

        public long LastUse { get; set; }
    }
}
