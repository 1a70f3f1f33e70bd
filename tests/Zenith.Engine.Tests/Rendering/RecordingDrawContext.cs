/*
 * Turns each drawing call into a value appended to one list, so tests can compare pictures by
 * content and order without a graphics device. Quads and Texts are filtered views of that list,
 * read anew each time. The nested measurers work out text sizes by plain arithmetic, so expected
 * positions do not depend on a real font.
 */
using System.Numerics;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

/// <summary>A draw context that keeps what was drawn, in order, instead of drawing it.</summary>
internal sealed class RecordingDrawContext(Vector2 viewSize, ITextMeasurer? measurer = null) : IDrawContext
{
    /// <summary>
    /// Holds mixed types: the records below, a bare RectangleF for a pushed clip and the string
    /// "pop" for its end. It grows until the caller clears it, so a context used for two draws has
    /// to be cleared between them.
    /// </summary>
    public List<object> Calls { get; } = [];

    public IEnumerable<DrawnQuad> Quads => Calls.OfType<DrawnQuad>();

    public IEnumerable<DrawnText> Texts => Calls.OfType<DrawnText>();

    public Vector2 ViewSize { get; } = viewSize;

    public ITextMeasurer TextMeasurer { get; } = measurer ?? new FixedMeasurer();

    public void Clear(Color color) => Calls.Add(new Cleared(color));

    public void DrawQuad(Texture? texture, in Quad quad) => Calls.Add(new DrawnQuad(texture, quad));

    /// <summary>
    /// The span is copied into a string, because a span cannot be stored in a record and its memory
    /// may change after the call.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color, float rotation = 0f, FontWeight weight = FontWeight.Regular) =>
        Calls.Add(new DrawnText(text.ToString(), position, fontSize, color, rotation, weight));

    public void PushClip(RectangleF rect) => Calls.Add(rect);

    public void PopClip() => Calls.Add("pop");

    public sealed record Cleared(Color Color);

    public sealed record DrawnQuad(Texture? Texture, Quad Quad)
    {
        /// <summary>
        /// Taken over all four corners, so it does not depend on their order. For a turned quad it
        /// gives the corner of the upright box around it.
        /// </summary>
        public Vector2 Min => Vector2.Min(Vector2.Min(Quad.P0, Quad.P1), Vector2.Min(Quad.P2, Quad.P3));

        public Vector2 Max => Vector2.Max(Vector2.Max(Quad.P0, Quad.P1), Vector2.Max(Quad.P2, Quad.P3));

        public Vector2 Center => (Min + Max) / 2f;
    }

    public sealed record DrawnText(string Text, Vector2 Position, float FontSize, Color Color, float Rotation, FontWeight Weight = FontWeight.Regular);

    /// <summary>Every character half an em wide; a line box one em tall; lines 1.5 em apart.</summary>
    public sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        public float LineHeight(float fontSize) => fontSize * 1.5f;
    }

    /// <summary>A family of two fixed faces: Regular half an em per character, Bold three quarters.</summary>
    public sealed class WeightedMeasurer : ITextMeasurer
    {
        private readonly float _advance;
        private readonly WeightedMeasurer _other;

        /// <summary>
        /// Builds both faces at once: this one is Regular and hands itself to the private
        /// constructor, which makes the Bold one point back. Changing weight therefore moves
        /// between the same two objects and creates none.
        /// </summary>
        public WeightedMeasurer()
        {
            _advance = 0.5f;
            _other = new WeightedMeasurer(this);
        }

        private WeightedMeasurer(WeightedMeasurer regular)
        {
            _advance = 0.75f;
            _other = regular;
        }

        public Vector2 MeasureLine(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * _advance, fontSize);

        public float LineHeight(float fontSize) => fontSize * 1.5f;

        /// <summary>
        /// Compares "bold wanted" with "this is the bold face". On the Regular face, asking for
        /// Bold gives true against false and returns the other; asking for Regular gives false on
        /// both sides and returns this one.
        /// </summary>
        public ITextMeasurer WithWeight(FontWeight weight) => (weight == FontWeight.Bold) == (_advance > 0.5f) ? this : _other;
    }
}
