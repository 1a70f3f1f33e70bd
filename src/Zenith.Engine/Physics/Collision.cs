using System.Numerics;

namespace Zenith.Engine.Physics;

/// <summary>
/// A contact delivered to <c>OnCollisionEnter</c>: the other collider, the contact point and its normal.
/// </summary>
/// <remarks>
/// The world reuses these records from one physics step to the next so that contacts cost no allocation:
/// read what you need during the call, and do not keep the record past the next physics step.
/// </remarks>
public sealed class Collision
{
    public Collision(Collider collider, Vector2 point, Vector2 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The rigid body the other collider is attached to, if it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact point in world space.</summary>
    public Vector2 Point { get; private set; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; private set; }

    internal void Set(Collider collider, Vector2 point, Vector2 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }
}
