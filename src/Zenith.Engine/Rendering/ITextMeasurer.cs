using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>Measures text as it will be drawn, so layout and wrapping work the same headless and in the window.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at a font size in pixels.</summary>
    Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines of two lines at a font size, in pixels.</summary>
    float LineHeight(float fontSize);

    /// <summary>The measurer of the same family in another weight; a measurer of a single face measures every weight alike.</summary>
    ITextMeasurer WithWeight(FontWeight weight) => this;
}

/// <summary>
/// Fixed advances per character class; the headless stand-in until the game's font is measured. East Asian
/// characters take a full em, everything else a bit over half.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var ch in text)
        {
            width += IsWide(ch) ? fontSize : fontSize * 0.55f;
        }

        return new Vector2(width, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public static bool IsWide(char ch) =>
        ch is (>= '\u1100' and <= '\u115F') or (>= '\u2E80' and <= '\uA4CF') or (>= '\uAC00' and <= '\uD7A3')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFE30' and <= '\uFE4F') or (>= '\uFF00' and <= '\uFF60') or (>= '\uFFE0' and <= '\uFFE6');
}
