namespace Zenith.Engine.Rendering;

/// <summary>Vertical placement of the block of lines against the text's anchor point.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
