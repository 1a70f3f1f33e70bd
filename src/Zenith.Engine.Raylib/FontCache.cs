using System.Numerics;
using Raylib_cs;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib;

/// <summary>
/// The game font rasterised at the pixel sizes it is drawn at: one atlas per size, loaded on first use
/// with every character the font has, filtered bilinearly. Sizes are rounded (to whole pixels, coarser for
/// big text) so a window being resized does not load a font per frame; the least recently used sizes are
/// unloaded past a budget.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int MaxLoadedSizes = 24;
    private const int MaxAtlasSize = 160;

    private readonly string _path;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, LoadedFont> _sizes = [];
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

    public void Dispose()
    {
        foreach (var loaded in _sizes.Values)
        {
            Raylib_cs.Raylib.UnloadFont(loaded.Font);
        }

        _sizes.Clear();
    }

    internal static int Quantize(float pixels)
    {
        var size = (int)MathF.Round(pixels);
        if (size > 48)
        {
            size = (size + 2) / 4 * 4;
        }

        return Math.Clamp(size, 4, MaxAtlasSize);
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
            Raylib_cs.Raylib.UnloadFont(oldest.Value.Font);
            _sizes.Remove(oldest.Key);
        }
    }

    private sealed class LoadedFont(Font font)
    {
        public Font Font { get; } = font;

        public long LastUse { get; set; }
    }
}
