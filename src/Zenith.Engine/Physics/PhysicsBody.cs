using System.Numerics;
using Zenith.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zenith.Engine.Physics;

/// <summary>
/// One Aether body and the scene object it follows: the body of a <see cref="Rigidbody2D"/>, or the
/// implicit static body of a collider that has no rigid body above it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Component owner, Body body)
    {
        Owner = owner;
        Body = body;
        body.Tag = this;
        SeenType = body.BodyType;
    }

    /// <summary>The rigid body, or the collider that owns this implicit body.</summary>
    public Component Owner { get; }

    public Body Body { get; }

    /// <summary>Null for the implicit static body of a lone collider.</summary>
    public Rigidbody2D? Rigidbody => Owner as Rigidbody2D;

    public Transform Transform => Owner.Transform;

    /// <summary>Colliders whose fixtures are on this body.</summary>
    public readonly List<Collider> Colliders = new(1);

    /// <summary>Position in the world's list of simulated bodies; -1 while out of the simulation.</summary>
    public int SimIndex = -1;

    /// <summary>Queued for the next structural flush.</summary>
    public bool Queued;

    /// <summary>The transform version last pushed into, or written back from, the body.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>Centre of mass and angle (radians) at the start of the current step.</summary>
    public AVector2 StartCenter;
    public float StartAngle;

    /// <summary>Smallest half thickness over the fixtures: a step longer than this may jump over a thin trigger.</summary>
    public float MinExtent = float.MaxValue;

    /// <summary>Trigger colliders among <see cref="Colliders"/>.</summary>
    public int TriggerCount;

    /// <summary>The shard whose Aether world holds the body (0 until a solo body is placed further).</summary>
    public int Shard;

    /// <summary>The body has been given its shard; it keeps it while it stays solo.</summary>
    public bool Placed;

    /// <summary>Counted among the solo bodies of its shard.</summary>
    public bool CountedSolo;

    /// <summary>The body type the world last saw, so that a change is noticed before the next step.</summary>
    public BodyType SeenType;

    /// <summary>A static or kinematic body's stand-ins in the extra shards, by shard (index 0 unused); null while it has none.</summary>
    public Body?[]? Mirrors;

    public bool IsSimulated => SimIndex >= 0;

    public bool IsDynamic => Body.BodyType == BodyType.Dynamic;

    /// <summary>Recomputes what depends on the fixture set: extents, trigger count and, for rigid bodies, the mass.</summary>
    public void FixturesChanged()
    {
        MinExtent = float.MaxValue;
        TriggerCount = 0;
        foreach (var c in Colliders)
        {
            MinExtent = MathF.Min(MinExtent, c.BuiltMinExtent);
            if (c.IsTrigger)
            {
                TriggerCount++;
            }
        }

        Rigidbody?.ApplyMass();
    }

    public void PushPose()
    {
        var t = Transform;
        var position = t.Position.ToAether();
        Body.SetTransform(ref position, t.Rotation * AetherMath.DegToRad);
        SyncedVersion = t.Version;

        // Aether does not update contacts between sleeping and static bodies, so a body moved while asleep
        // (or a static one moved away from a sleeping one) would keep its old contacts.
        if (Body.BodyType != BodyType.Static)
        {
            Body.Awake = true;
        }

        for (var edge = Body.ContactList; edge is not null; edge = edge.Next)
        {
            edge.Other.Awake = true;
        }
    }

    public void RecordStart()
    {
        StartCenter = Body.WorldCenter;
        StartAngle = Body.Rotation;
    }

    public override string ToString() => $"{Owner.SceneObject?.Name} ({Body.BodyType})";

    internal static Vector2 Scale(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
