using System.Numerics;

namespace Zenith.Engine.Physics;

/// <summary>A contact delivered to <c>OnCollisionEnter</c>: the other collider, the contact point and its normal.</summary>
public sealed class Collision(Collider collider, Vector2 point, Vector2 normal)
{
    public Collider Collider { get; } = collider;

    public Vector2 Point { get; } = point;

    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; } = normal;
}
