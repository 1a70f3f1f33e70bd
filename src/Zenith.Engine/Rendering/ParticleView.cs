using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>One living particle as it would be drawn now.</summary>
public readonly record struct ParticleView(Vector2 Position, float Size, Color Color, float Age, float Lifetime);
