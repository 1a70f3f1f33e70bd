using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Zenith.Engine.Core;

namespace Zenith.Engine.Physics;

/// <summary>
/// The shape of an object in the physics world. A collider belongs to the nearest <see cref="Rigidbody2D"/>
/// on its object or above it; without one it is a static shape that follows its own transform.
/// Trigger colliders report overlaps (<c>OnTriggerEnter</c>, <c>OnTriggerStay</c>, <c>OnTriggerExit</c>)
/// instead of colliding.
/// </summary>
/// <remarks>
/// Shape changes, enabling and disabling are applied by the world before its next step (or its next query),
/// never in the middle of one, so they are safe from any hook. A disabled collider, or one on an inactive
/// object, takes part in no contact from the next step on. The collision layer is the object's
/// <see cref="SceneObject.Layer"/>; the tag is the object's <see cref="SceneObject.Tag"/>.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Shapes are never built smaller than this (Aether rejects degenerate polygons).</summary>
    private protected const float MinSize = 0.001f;

    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private bool _isTrigger;

    /// <summary>Overlaps are reported, and nothing bounces off this collider.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Coulomb friction, usually 0 to 1; two colliders mix as the square root of the product.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Fixture is not null)
            {
                Fixture.Friction = _friction;
                RemixContacts(Fixture);
                foreach (var mirror in MirrorFixtures ?? [])
                {
                    if (mirror is not null)
                    {
                        mirror.Friction = _friction;
                        RemixContacts(mirror);
                    }
                }
            }
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at the same speed. Two colliders mix as the larger.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = MathF.Max(0f, value);
            if (Fixture is not null)
            {
                Fixture.Restitution = _bounciness;
                RemixContacts(Fixture);
                foreach (var mirror in MirrorFixtures ?? [])
                {
                    if (mirror is not null)
                    {
                        mirror.Restitution = _bounciness;
                        RemixContacts(mirror);
                    }
                }
            }
        }
    }

    /// <summary>The rigid body this collider is attached to; null for a static collider with no body, or while out of the world.</summary>
    public Rigidbody2D? AttachedRigidbody => AttachedTo?.Rigidbody;

    // World bookkeeping.
    internal int Id;
    internal Fixture? Fixture;

    /// <summary>The shape as Aether's distance queries want it; building one allocates, so it is kept.</summary>
    internal DistanceProxy Proxy;
    internal PhysicsBody? AttachedTo;
    internal PhysicsBody? OwnBody;
    internal PhysicsBody? BuiltFor;
    internal bool Queued;
    internal bool ShapeDirty = true;
    internal Vector2 BuiltScale;
    internal float BuiltMinExtent;
    internal int AppliedLayer = -1;

    /// <summary>The fixture's copies on the mirrors of a static or kinematic body in the extra shards, by shard; null while there are none.</summary>
    internal Fixture?[]? MirrorFixtures;

    /// <summary>True while the collider takes part in the simulation.</summary>
    internal bool IsSimulated => AttachedTo is { IsSimulated: true } && Fixture is not null;

    /// <summary>Builds the shape in the body's frame.</summary>
    /// <param name="center">The shape's centre in the body's frame.</param>
    /// <param name="angle">The shape's rotation relative to the body, in radians.</param>
    /// <param name="scale">The absolute world scale of the collider's object.</param>
    /// <param name="minExtent">Smallest half thickness of the built shape.</param>
    internal abstract Shape CreateShape(Vector2 center, float angle, Vector2 scale, out float minExtent);

    protected internal override void OnEnabled() => Host.Physics.QueueCollider(this);

    protected internal override void OnDisabled() => Host.Physics.QueueCollider(this);

    protected internal override void OnDestroyed() => Host.Physics.QueueCollider(this);

    /// <summary>Aether mixes friction and restitution when a contact starts; contacts already touching get the new values.</summary>
    private static void RemixContacts(Fixture fixture)
    {
        for (var edge = fixture.Body?.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact.FixtureA == fixture || contact.FixtureB == fixture)
            {
                contact.ResetFriction();
                contact.ResetRestitution();
            }
        }
    }

    /// <summary>Asks for the shape to be rebuilt before the next step.</summary>
    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (Created)
        {
            Host.Physics.QueueCollider(this);
        }
    }
}
