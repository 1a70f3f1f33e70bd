namespace Zenith.Engine.Rendering;

/// <summary>Horizontal placement of each line against the text's anchor point.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
