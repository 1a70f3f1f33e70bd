using System.Numerics;
using System.Text;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Measures text with the advances of a real font, so layout headless matches the window to the pixel.
/// Font sizes are em sizes in pixels; a line box is the font's ascender to descender tall. Characters the
/// font lacks measure as its missing-glyph box, as they are drawn.
/// </summary>
public sealed class FontTextMeasurer(OpenTypeFont font) : ITextMeasurer
{
    public OpenTypeFont Font { get; } = font;

    /// <summary>The measurer of a font file; null (and the approximate measurer stays) when it cannot be read.</summary>
    public static FontTextMeasurer? TryLoad(string path)
    {
        try
        {
            return File.Exists(path) ? new FontTextMeasurer(OpenTypeFont.Load(path)) : null;
        }
        catch (InvalidDataException ex)
        {
            Logging.Log.Warning($"Font '{path}' cannot be measured: {ex.Message}");
            return null;
        }
    }

    /// <summary>Height of the line box at an em size, in pixels.</summary>
    public float LineBoxHeight(float fontSize) => (Font.Ascender - Font.Descender) * fontSize / Font.UnitsPerEm;

    /// <summary>Distance from the top of the line box to the baseline at an em size.</summary>
    public float Baseline(float fontSize) => Font.Ascender * fontSize / Font.UnitsPerEm;

    public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize)
    {
        long units = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            units += Font.AdvanceOf(rune.Value);
        }

        return new Vector2(units * fontSize / Font.UnitsPerEm, LineBoxHeight(fontSize));
    }

    public float LineHeight(float fontSize) => (Font.Ascender - Font.Descender + Font.LineGap) * fontSize / Font.UnitsPerEm;

    /// <summary>Advance of one character at an em size, in pixels.</summary>
    public float Advance(Rune rune, float fontSize) => Font.AdvanceOf(rune.Value) * fontSize / Font.UnitsPerEm;
}
