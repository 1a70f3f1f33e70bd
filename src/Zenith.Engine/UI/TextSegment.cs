using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// A piece of one line in one style, ready to draw. Positions are from the top-left corner of the text's
/// rectangle, x right and y down; <see cref="Y"/> is the top of the glyph box.
/// </summary>
/// <param name="Text">The characters to draw.</param>
/// <param name="Start">Index of the first character in the plain text.</param>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top edge.</param>
/// <param name="Width">Measured width.</param>
/// <param name="Size">Font size in canvas units.</param>
/// <param name="Color">Colour from a tag, or null for the text's own colour.</param>
public readonly record struct TextSegment(string Text, int Start, float X, float Y, float Width, float Size, Color? Color);
