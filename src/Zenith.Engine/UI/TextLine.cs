namespace Zenith.Engine.UI;

/// <summary>
/// One laid-out line. Positions are from the top-left corner of the text's rectangle, x right and y down.
/// </summary>
/// <param name="Start">First plain character of the line.</param>
/// <param name="Length">Plain characters on the line (the line break that ended it excluded).</param>
/// <param name="FirstSegment">Index of the line's first segment.</param>
/// <param name="SegmentCount">Number of segments on the line.</param>
/// <param name="X">Left edge after alignment.</param>
/// <param name="Y">Top edge after alignment.</param>
/// <param name="Width">Width without trailing spaces.</param>
/// <param name="Height">Line height (the tallest size on it, times the line spacing).</param>
public readonly record struct TextLine(int Start, int Length, int FirstSegment, int SegmentCount, float X, float Y, float Width, float Height);
