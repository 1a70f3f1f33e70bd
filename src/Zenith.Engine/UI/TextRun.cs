using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// A stretch of a text's plain characters in one style, as rich-text tags left it.
/// </summary>
/// <param name="Start">First character in the plain text.</param>
/// <param name="Length">Number of characters.</param>
/// <param name="Size">Font size from a size tag; 0 means the text's own size.</param>
/// <param name="Color">Colour from a colour tag; null means the text's own colour.</param>
public readonly record struct TextRun(int Start, int Length, float Size, Color? Color)
{
    public int End => Start + Length;
}
