using SkiaSharp;

namespace Zenith.SpriteGen;

/// <summary>
/// The game's display lettering: a rounded, monoline face drawn as thick strokes with round caps.
/// Glyphs live in a box 100 units tall (cap height = baseline at y 100), so nothing depends on the
/// fonts installed on the machine and every run draws the same pixels.
/// </summary>
public static class StrokeFont
{
    /// <summary>Stroke weight in glyph units of the bold cut used everywhere.</summary>
    public const float Weight = 22;

    private const float Spacing = 12;

    // Width of each glyph's drawn extent and its path data, y down, baseline at 100.
    private static readonly Dictionary<char, (float Width, string Path)> Glyphs = new()
    {
        ['A'] = (68, "M0 100 L34 0 L68 100 M13 64 L55 64"),
        ['B'] = (56, "M0 50 L30 50 C60 50 60 100 30 100 L0 100 L0 0 L26 0 C54 0 54 50 26 50"),
        ['C'] = (62, "M62 16 C50 -6 0 -6 0 50 C0 106 50 106 62 84"),
        ['D'] = (60, "M0 0 L0 100 L22 100 C80 100 80 0 22 0 Z"),
        ['E'] = (50, "M50 0 L0 0 L0 100 L50 100 M0 50 L40 50"),
        ['F'] = (48, "M48 0 L0 0 L0 100 M0 50 L38 50"),
        ['G'] = (64, "M62 16 C50 -6 0 -6 0 50 C0 106 64 106 64 56 L38 56"),
        ['H'] = (58, "M0 0 L0 100 M58 0 L58 100 M0 50 L58 50"),
        ['I'] = (0, "M0 0 L0 100"),
        ['J'] = (42, "M42 0 L42 68 C42 106 0 106 0 72"),
        ['K'] = (56, "M0 0 L0 100 M56 0 L0 62 M20 42 L56 100"),
        ['L'] = (46, "M0 0 L0 100 L46 100"),
        ['M'] = (76, "M0 100 L0 0 L38 66 L76 0 L76 100"),
        ['N'] = (60, "M0 100 L0 0 L60 100 L60 0"),
        ['O'] = (72, "M36 0 C-12 0 -12 100 36 100 C84 100 84 0 36 0 Z"),
        ['P'] = (54, "M0 100 L0 0 L28 0 C62 0 62 56 28 56 L0 56"),
        ['Q'] = (72, "M36 0 C-12 0 -12 100 36 100 C84 100 84 0 36 0 Z M46 72 L72 102"),
        ['R'] = (56, "M0 100 L0 0 L28 0 C60 0 60 54 28 54 L0 54 M26 54 L56 100"),
        ['S'] = (54, "M52 14 C42 -4 4 -4 4 24 C4 50 54 44 54 74 C54 104 8 104 0 84"),
        ['T'] = (58, "M0 0 L58 0 M29 0 L29 100"),
        ['U'] = (58, "M0 0 L0 64 C0 110 58 110 58 64 L58 0"),
        ['V'] = (64, "M0 0 L32 100 L64 0"),
        ['W'] = (92, "M0 0 L22 100 L46 28 L70 100 L92 0"),
        ['X'] = (60, "M0 0 L60 100 M60 0 L0 100"),
        ['Y'] = (62, "M0 0 L31 50 L62 0 M31 50 L31 100"),
        ['Z'] = (56, "M0 0 L56 0 L0 100 L56 100"),
        ['0'] = (58, "M29 0 C-9 0 -9 100 29 100 C67 100 67 0 29 0 Z"),
        ['1'] = (30, "M0 20 L30 0 L30 100"),
        ['2'] = (56, "M2 22 C6 -6 56 -8 56 26 C56 54 0 70 0 100 L56 100"),
        ['3'] = (54, "M2 12 C14 -4 54 -4 54 24 C54 44 36 48 22 48 C62 48 62 100 28 100 C14 100 4 94 0 86"),
        ['4'] = (60, "M42 100 L42 0 L0 68 L60 68"),
        ['5'] = (56, "M52 0 L8 0 L4 44 C16 36 58 32 58 68 C58 104 12 106 0 86"),
        ['6'] = (58, "M50 4 C22 -8 0 18 0 62 C0 90 14 100 29 100 C46 100 58 88 58 68 C58 48 46 38 30 38 C14 38 2 48 0 62"),
        ['7'] = (56, "M0 0 L56 0 L18 100"),
        ['8'] = (58, "M29 46 C6 46 6 0 29 0 C52 0 52 46 29 46 C0 46 0 100 29 100 C58 100 58 46 29 46 Z"),
        ['9'] = (58, "M8 96 C36 108 58 82 58 38 C58 10 44 0 29 0 C12 0 0 12 0 32 C0 52 12 62 28 62 C44 62 56 52 58 38"),
        ['x'] = (44, "M0 40 L44 100 M44 40 L0 100"),
        ['+'] = (50, "M25 26 L25 80 M0 53 L50 53"),
        ['-'] = (36, "M0 54 L36 54"),
        ['_'] = (48, "M0 100 L48 100"),
        ['!'] = (0, "M0 0 L0 64 M0 98 L0 100"),
        ['?'] = (48, "M2 18 C6 -6 48 -6 48 22 C48 44 24 42 24 66 M24 98 L24 100"),
        ['.'] = (0, "M0 98 L0 100"),
        [' '] = (26, ""),
    };

    private static readonly Dictionary<char, SKPath> Parsed = Glyphs.ToDictionary(
        g => g.Key,
        g => SKPath.ParseSvgPathData(g.Value.Path) ?? new SKPath());

    /// <summary>Advance width of a text in glyph units at weight <paramref name="weight"/>.</summary>
    public static float Measure(string text, float weight = Weight)
    {
        float w = 0;
        foreach (var ch in text)
        {
            w += Glyph(ch).Width + weight + Spacing;
        }

        return text.Length == 0 ? 0 : w - Spacing;
    }

    /// <summary>The centre line of a text as a path, cap height <paramref name="height"/> px, centred on (cx, cy).</summary>
    public static SKPath Outline(string text, float cx, float cy, float height, float weight = Weight)
    {
        var scale = height / 100f;
        var path = new SKPath();
        var x = -Measure(text, weight) / 2 + weight / 2;
        foreach (var ch in text)
        {
            var (width, _) = Glyph(ch);
            var glyph = Parsed[Glyphs.ContainsKey(ch) ? ch : '?'];
            var m = SKMatrix.CreateScale(scale, scale).PostConcat(
                SKMatrix.CreateTranslation(cx + x * scale, cy - 50 * scale));
            path.AddPath(glyph, in m);
            x += width + weight + Spacing;
        }

        return path;
    }

    /// <summary>Horizontal pixel position of the left stroke centre of glyph <paramref name="index"/> of a text centred on cx.</summary>
    public static float GlyphX(string text, int index, float cx, float height, float weight = Weight) =>
        cx + (-Measure(text, weight) / 2 + weight / 2 + (index == 0 ? 0 : Measure(text[..index], weight) + Spacing)) * height / 100f;

    /// <summary>Width in pixels of a text drawn at cap height <paramref name="height"/>, stroke included.</summary>
    public static float PixelWidth(string text, float height, float weight = Weight) =>
        Measure(text, weight) * height / 100f;

    /// <summary>
    /// Draws a text centred on (cx, cy): an optional dark outline, the fill, and an optional soft
    /// highlight on the upper half so letters read as raised.
    /// </summary>
    public static void Draw(
        SKCanvas canvas, string text, float cx, float cy, float height, SKColor fill,
        SKColor? outline = null, float outlinePx = 0, float weight = Weight, SKShader? fillShader = null,
        bool shadow = false)
    {
        using var path = Outline(text, cx, cy, height, weight);
        var strokePx = weight * height / 100f;
        if (shadow)
        {
            using var sp = Stroke(new SKColor(0, 0, 0, 110), strokePx + outlinePx * 2);
            canvas.Save();
            canvas.Translate(0, height * 0.08f);
            canvas.DrawPath(path, sp);
            canvas.Restore();
        }

        if (outline is { } o && outlinePx > 0)
        {
            using var op = Stroke(o, strokePx + outlinePx * 2);
            canvas.DrawPath(path, op);
        }

        using var fp = Stroke(fill, strokePx);
        if (fillShader is not null)
        {
            fp.Shader = fillShader;
        }

        canvas.DrawPath(path, fp);
    }

    private static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = c,
    };

    private static (float Width, string Path) Glyph(char ch) =>
        Glyphs.TryGetValue(ch, out var g) ? g : Glyphs['?'];
}
