namespace Zenith.Engine.Rendering;

/// <summary>How a sprite renderer fills its draw size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size, scaled by the transform.</summary>
    Simple,

    /// <summary>Stretched to the draw size with its 9-slice borders kept at their size.</summary>
    Sliced,

    /// <summary>Repeated at its own size across the draw size, from the bottom left; the last tiles are cut.</summary>
    Tiled,
}
