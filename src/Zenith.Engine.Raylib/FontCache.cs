using System.Numerics;
using Raylib_cs;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib;

/// <summary>
/// The game font rasterised near the pixel sizes it is drawn at: one atlas per size step, loaded on first
/// use with every character the font has, filtered bilinearly. Sizes snap up to the next of a fixed set of
/// steps about 12 % apart, so text that grows or shrinks in an animation reuses a handful of atlases instead
/// of loading one per frame, and is only ever drawn scaled down. The least recently used atlases are
/// unloaded past a budget, but never during a frame: quads of the frame being drawn may still point at them.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int MaxLoadedSizes = 40;
    private const int MaxAtlasSize = 160;

    /// <summary>The atlas sizes, in pixels of line box.</summary>
    private static readonly int[] SizeSteps = BuildSizeSteps();

    private readonly string _path;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, LoadedFont> _sizes = [];
    private readonly List<Font> _retired = [];
    private long _useClock;

    public FontCache(string path, OpenTypeFont font)
    {
        _path = path;
        Metrics = new FontTextMeasurer(font);
        _codepoints = [.. font.Codepoints];
        GlyphIndex = new Dictionary<int, int>(_codepoints.Length);
        for (var i = 0; i < _codepoints.Length; i++)
        {
            GlyphIndex[_codepoints[i]] = i;
        }
    }

    /// <summary>Advances and line metrics of the same font, so drawing lays out exactly as measuring does.</summary>
    public FontTextMeasurer Metrics { get; }

    /// <summary>Atlas glyph index of each character (atlases list the characters in one order).</summary>
    public Dictionary<int, int> GlyphIndex { get; }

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
    public (Font Font, float Scale) Get(float emPixels)
    {
        // Raylib sizes a font by its line box (ascender to descender), not by its em.
        var boxPixels = Metrics.LineBoxHeight(emPixels);
        var size = Quantize(boxPixels);
        if (!_sizes.TryGetValue(size, out var loaded))
        {
            loaded = Load(size);
            _sizes[size] = loaded;
            EvictIfOverBudget();
        }

        loaded.LastUse = ++_useClock;
        return (loaded.Font, boxPixels / loaded.Font.BaseSize);
    }

    public int LoadedSizes => _sizes.Count;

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

    private LoadedFont Load(int size)
    {
        Font font;
        fixed (int* codepoints = _codepoints)
        {
            using var path = _path.ToUtf8Buffer();
            font = Raylib_cs.Raylib.LoadFontEx(path.AsPointer(), size, codepoints, _codepoints.Length);
        }

        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font);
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

    private sealed class LoadedFont(Font font)
    {
        public Font Font { get; } = font;

        public long LastUse { get; set; }
    }
}
