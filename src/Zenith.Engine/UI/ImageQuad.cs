using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>One textured rectangle of an image: where it goes (local UI space, y up) and which texture pixels it shows (y down).</summary>
public readonly record struct ImageQuad(UIRect Destination, RectangleF Source);
