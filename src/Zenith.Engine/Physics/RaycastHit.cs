using System.Numerics;

namespace Zenith.Engine.Physics;

/// <summary>The nearest hit of a ray or circle cast.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Point">Where the cast met the surface.</param>
/// <param name="Normal">Unit surface normal at <paramref name="Point"/>, pointing back towards the caster.</param>
/// <param name="Distance">Distance travelled along the cast direction before the hit.</param>
/// <param name="Fraction"><paramref name="Distance"/> as a fraction of the cast length, 0 to 1.</param>
/// <param name="Centroid">For a circle cast, the circle's centre at the hit; for a ray, the same as <paramref name="Point"/>.</param>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction, Vector2 Centroid);
