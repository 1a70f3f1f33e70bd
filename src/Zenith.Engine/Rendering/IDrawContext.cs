using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// The drawing primitives a backend offers, in view pixels (the host's <see cref="Hosting.Host.ViewSize"/>,
/// origin top left, y down) whatever size the window has. World renderers and UI layers draw through it,
/// so a headless recorder can stand in for the window in tests.
/// </summary>
public interface IDrawContext
{
    /// <summary>Size of the view in view pixels.</summary>
    Vector2 ViewSize { get; }

    /// <summary>Measures text exactly as <see cref="DrawText"/> lays it out.</summary>
    ITextMeasurer TextMeasurer { get; }

    /// <summary>Fills the whole view.</summary>
    void Clear(Color color);

    /// <summary>Draws a quad; a null texture draws plain colour.</summary>
    void DrawQuad(Texture? texture, in Quad quad);

    /// <summary>
    /// Draws one line of text with the top left of its line box at <paramref name="position"/>, turned by
    /// <paramref name="rotation"/> degrees clockwise about that point. The size is the em size in pixels;
    /// <paramref name="weight"/> picks the face, measured by <c>TextMeasurer.WithWeight(weight)</c>.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color, float rotation = 0f, FontWeight weight = FontWeight.Regular);

    /// <summary>Limits drawing to a rectangle (intersected with the current one) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectangleF rect);

    void PopClip();
}
