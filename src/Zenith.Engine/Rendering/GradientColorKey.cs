namespace Zenith.Engine.Rendering;

/// <summary>A colour (alpha ignored) at a position 0 to 1 along a gradient.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
