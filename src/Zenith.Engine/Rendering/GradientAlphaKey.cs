namespace Zenith.Engine.Rendering;

/// <summary>An alpha value at a position 0 to 1 along a gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
