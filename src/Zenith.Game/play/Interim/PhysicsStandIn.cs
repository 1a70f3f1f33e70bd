/*
 * Holds the settings of bodies and colliders, and extends the physics world with ray,
 * layer-collision and layer-name calls. The body and collider types are plain data apart from the
 * impulse arithmetic on a body's velocity. Layer names live in one static table that is shared by
 * all worlds, so a name set through one world is found through another. Set a layer's name before
 * looking it up.
 */
using System.Numerics;
using Zenith.Engine.Core;

namespace Zenith.Engine.Physics;

public enum RigidbodyType
{
    Dynamic,
    Kinematic,
    Static,
}

public sealed class Rigidbody2D : Component
{
    public RigidbodyType BodyType { get; set; }

    public float Mass { get; set; } = 1f;

    public float GravityScale { get; set; } = 1f;

    public float LinearDamping { get; set; }

    public bool FixedRotation { get; set; }

    public bool IsBullet { get; set; }

    public bool ConstantSpeed { get; set; }

    public Vector2 Velocity { get; set; }

    /// <summary>
    /// Changes velocity at once by impulse over mass: (0, 10) on a mass of 2 adds (0, 5). Mass must
    /// not be zero, or the velocity stops being finite.
    /// </summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / Mass;
}

public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }

    public float Friction { get; set; }

    public float Bounciness { get; set; }
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public float Friction { get; set; }

    public float Bounciness { get; set; }
}

public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction, Vector2 Centroid);

public static class PhysicsWorldStandIn
{
    /// <summary>
    /// One slot per bit of an int layer mask, so layers run from 0 to 31 and SetLayerName throws
    /// outside that range.
    /// </summary>
    private static readonly string?[] Names = new string?[32];

    public static bool Raycast(this PhysicsWorld world, Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        _ = (world, origin, direction, distance, layerMask);
        hit = default;
        return false;
    }

    public static void IgnoreLayerCollision(this PhysicsWorld world, int a, int b, bool ignore = true) => _ = (world, a, b, ignore);

    public static void SetLayerName(this PhysicsWorld world, int layer, string name)
    {
        _ = world;
        Names[layer] = name;
    }

    public static int NameToLayer(this PhysicsWorld world, string name)
    {
        _ = world;
        // Gives the lowest layer with this exact name, or -1 when there is none; check for that
        // before shifting a bit by it.
        return Array.IndexOf(Names, name);
    }
}
