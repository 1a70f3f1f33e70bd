using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Zenith.Engine.Physics;

// Shards: bodies on a layer that ignores itself ("solo" bodies: balls) never touch each other, so they need
// not share one Aether world. Aether's time-of-impact pass looks through every contact of its world for the
// next earliest impact each time it resolves one, so a world with N balls near walls and bricks costs N²
// there; worlds of a bounded number of balls each keep that pass linear in the ball count.
//
// Shard 0 is the world every body enters first and the only home of everything that is not solo. Once it holds
// SoloBodiesPerShard solo bodies, further solo bodies go to extra shards of the same size. Each extra shard
// holds a mirror of every static and kinematic body that has a collider (same shapes, filters, materials,
// pose, velocity and enabled state, kept in step before every step), whose fixtures carry the original
// colliders as their tags: a ball in any shard meets exactly what it would meet in shard 0, and its contacts
// read as contacts with the original colliders. Mirrors are never reported by queries.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Solo bodies (dynamic, every collider on one layer that ignores itself) one Aether world holds before
    /// further ones go to an extra world. Up to this many, everything runs in one world exactly as before.
    /// </summary>
    internal const int SoloBodiesPerShard = 256;

    private readonly List<Shard> _shards = [];
    private readonly List<PhysicsBody> _mirrored = [];

    /// <summary>A body entered, its colliders or their layers changed, or the layer matrix did: placements are checked before the next step.</summary>
    private bool _placementDirty;

    /// <summary>Static or kinematic bodies may have appeared, left or changed their fixtures: mirrors are brought up to date before the next step.</summary>
    private bool _mirrorsDirty;

    /// <summary>Aether worlds in use; shard 0 first.</summary>
    internal int ShardCount => _shards.Count;

    /// <summary>The shard whose world simulates the rigid body.</summary>
    internal static int ShardOf(Rigidbody2D rigidbody) => rigidbody.Handle.Shard;

    /// <summary>True for the bodies that stand in an extra shard for a static or kinematic body of shard 0.</summary>
    internal static bool IsMirror(Body body) => body.Tag is MirrorTag;

    /// <summary>The Aether world of every shard, shard 0 first (benchmarks clone them into one bare world).</summary>
    internal IEnumerable<AetherWorld> AetherWorlds
    {
        get
        {
            foreach (var shard in _shards)
            {
                yield return shard.World;
            }
        }
    }

    private void ResetShards()
    {
        _shards.Clear();
        _shards.Add(new Shard(_world, _broadPhase));
        _mirrored.Clear();
        _placementDirty = false;
        _mirrorsDirty = false;
    }

    private Shard AddShard()
    {
        KindAwareBroadPhase? broadPhase = null;
        AetherWorld world;
        if (_broadPhase is null)
        {
            world = new AetherWorld(_world.Gravity);
        }
        else
        {
            broadPhase = new KindAwareBroadPhase();
            world = new AetherWorld(broadPhase) { Gravity = _world.Gravity };
        }

        BindCallbacks(world);
        var shard = new Shard(world, broadPhase);
        _shards.Add(shard);

        // The new world gets its mirrors before its first step.
        _mirrorsDirty = true;
        return shard;
    }

    /// <summary>Takes a body out of whichever world holds it, with its mirrors; it may not come back.</summary>
    private void RemoveFromWorld(PhysicsBody body)
    {
        var aetherBody = body.Body;
        if (aetherBody.World is not { } world)
        {
            return;
        }

        if (body.Mirrors is not null)
        {
            DropMirrors(body);
        }

        if (body.CountedSolo)
        {
            _shards[body.Shard].SoloCount--;
            body.CountedSolo = false;
        }

        world.Remove(aetherBody);
        body.Shard = 0;
        body.Placed = false;
        _mirrorsDirty = true;
    }

    /// <summary>
    /// Gives every body that entered the simulation its shard, and takes back to shard 0 any body that may
    /// no longer be kept apart from the rest. A body keeps the shard it was first given while it stays solo
    /// and nothing dynamic outside its shard could meet it; pooled bodies therefore come back to their world.
    /// </summary>
    private void PlaceBodies()
    {
        _placementDirty = false;
        var bodies = _bodies;

        // Every layer a dynamic body occupies: a solo body may only be kept apart if none of them meets its layer.
        var dynamicLayers = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsDynamic)
            {
                dynamicLayers |= LayerMask(body);
            }
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Colliders.Count == 0)
            {
                // Meets nothing: wherever it is, it is as good as anywhere.
                continue;
            }

            var solo = SoloLayer(body);
            var apart = solo >= 0 && (dynamicLayers & _collidesWith[solo]) == 0;
            if (!body.Placed)
            {
                body.Placed = true;
                if (solo < 0)
                {
                    continue;
                }

                var first = _shards[0];
                if (first.SoloCount < SoloBodiesPerShard)
                {
                    first.SoloCount++;
                    body.CountedSolo = true;
                }
                else if (apart)
                {
                    MoveBody(body, PickShard());
                }
            }
            else if (body.Shard > 0 && !apart)
            {
                MoveBody(body, 0);
            }
        }
    }

    /// <summary>The first extra shard with room for a solo body, or a new one.</summary>
    private int PickShard()
    {
        for (var k = 1; k < _shards.Count; k++)
        {
            if (_shards[k].SoloCount < SoloBodiesPerShard)
            {
                return k;
            }
        }

        AddShard();
        return _shards.Count - 1;
    }

    /// <summary>Moves a simulated body and its fixtures to another shard's world, velocity and pose kept.</summary>
    private void MoveBody(PhysicsBody body, int shard)
    {
        if (body.CountedSolo)
        {
            _shards[body.Shard].SoloCount--;
            body.CountedSolo = false;
        }

        var aetherBody = body.Body;
        aetherBody.World!.Remove(aetherBody);
        _shards[shard].World.Add(aetherBody);
        body.Shard = shard;
        if (shard > 0)
        {
            _shards[shard].SoloCount++;
            body.CountedSolo = true;
        }

        // A body that joins shard 0 may be static or kinematic now, and then needs mirrors.
        _mirrorsDirty = true;
    }

    /// <summary>The layer of a dynamic body whose colliders all lie on one layer that ignores itself; else -1.</summary>
    private int SoloLayer(PhysicsBody body)
    {
        if (!body.IsDynamic)
        {
            return -1;
        }

        var mask = LayerMask(body);
        if (mask == 0 || (mask & (mask - 1)) != 0)
        {
            return -1;
        }

        var layer = System.Numerics.BitOperations.TrailingZeroCount(mask);
        return (_collidesWith[layer] & mask) == 0 ? layer : -1;
    }

    private static int LayerMask(PhysicsBody body)
    {
        var mask = 0;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            mask |= 1 << (colliders[i].AppliedLayer & (LayerCount - 1));
        }

        return mask;
    }

    /// <summary>Brings every mirror up to date with its original, just before the shards step.</summary>
    private void SyncMirrors()
    {
        if (_mirrorsDirty)
        {
            ReconcileMirrors();
        }

        var mirrored = _mirrored;
        for (var i = 0; i < mirrored.Count; i++)
        {
            var body = mirrored[i];
            var mirrors = body.Mirrors!;
            for (var k = 1; k < mirrors.Length; k++)
            {
                SyncMirror(body.Body, mirrors[k]!);
            }
        }
    }

    private static void SyncMirror(Body source, Body mirror)
    {
        if (mirror.Enabled != source.Enabled)
        {
            mirror.Enabled = source.Enabled;
        }

        if (!source.Enabled)
        {
            return;
        }

        if (mirror.BodyType != source.BodyType)
        {
            mirror.BodyType = source.BodyType;
        }

        var position = source.Position;
        var rotation = source.Rotation;
        if (mirror.Position != position || mirror.Rotation != rotation)
        {
            // As a pose pushed into the original: contacts searched at once, and what touched it woken.
            mirror.SetTransform(ref position, rotation);
            if (mirror.BodyType != AetherBodyType.Static)
            {
                mirror.Awake = true;
            }

            for (var edge = mirror.ContactList; edge is not null; edge = edge.Next)
            {
                edge.Other.Awake = true;
            }
        }

        if (source.BodyType == AetherBodyType.Kinematic)
        {
            if (mirror.LinearVelocity != source.LinearVelocity)
            {
                mirror.LinearVelocity = source.LinearVelocity;
            }

            if (mirror.AngularVelocity != source.AngularVelocity)
            {
                mirror.AngularVelocity = source.AngularVelocity;
            }
        }
    }

    /// <summary>Mirrors for exactly the static and kinematic bodies of shard 0 that have colliders, with all their fixtures, in every shard.</summary>
    private void ReconcileMirrors()
    {
        _mirrorsDirty = false;
        for (var i = _mirrored.Count - 1; i >= 0; i--)
        {
            var body = _mirrored[i];
            if (!WantsMirrors(body))
            {
                DropMirrors(body);
            }
        }

        if (_shards.Count == 1)
        {
            return;
        }

        foreach (var aetherBody in _world.BodyList)
        {
            if (aetherBody.Tag is PhysicsBody { Mirrors: null } body && WantsMirrors(body))
            {
                body.Mirrors = new Body?[_shards.Count];
                _mirrored.Add(body);
            }
        }

        foreach (var body in _mirrored)
        {
            if (body.Mirrors!.Length < _shards.Count)
            {
                var mirrors = body.Mirrors;
                Array.Resize(ref mirrors, _shards.Count);
                body.Mirrors = mirrors;
            }

            for (var k = 1; k < _shards.Count; k++)
            {
                var mirror = body.Mirrors[k] ??= CreateMirror(body, k);
                foreach (var c in body.Colliders)
                {
                    if (c.MirrorFixtures is null || c.MirrorFixtures.Length < _shards.Count)
                    {
                        var fixtures = c.MirrorFixtures;
                        Array.Resize(ref fixtures, _shards.Count);
                        c.MirrorFixtures = fixtures;
                    }

                    if (c.MirrorFixtures[k] is null)
                    {
                        c.MirrorFixtures[k] = c.Fixture!.CloneOnto(mirror);
                    }
                }
            }
        }
    }

    private bool WantsMirrors(PhysicsBody body) =>
        body.Body.World == _world && !body.IsDynamic && body.Colliders.Count > 0;

    private Body CreateMirror(PhysicsBody body, int shard)
    {
        var source = body.Body;
        var mirror = new Body { BodyType = source.BodyType, Tag = MirrorTag.Instance };
        mirror.Position = source.Position;
        mirror.Rotation = source.Rotation;
        _shards[shard].World.Add(mirror);
        if (!source.Enabled)
        {
            mirror.Enabled = false;
        }

        return mirror;
    }

    private void DropMirrors(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            c.MirrorFixtures = null;
        }

        foreach (var mirror in body.Mirrors!)
        {
            mirror?.World?.Remove(mirror);
        }

        body.Mirrors = null;
        _mirrored.Remove(body);
    }

    /// <summary>A collider leaves its body: its stand-ins leave the mirrors.</summary>
    private static void DetachMirrorFixtures(Collider c)
    {
        foreach (var fixture in c.MirrorFixtures!)
        {
            if (fixture?.Body is { World: not null } mirror)
            {
                mirror.Remove(fixture);
            }
        }

        c.MirrorFixtures = null;
    }

    private sealed class Shard(AetherWorld world, KindAwareBroadPhase? broadPhase)
    {
        public AetherWorld World { get; } = world;

        public KindAwareBroadPhase? BroadPhase { get; } = broadPhase;

        /// <summary>Solo bodies placed in this world (in the simulation or resting in a pool).</summary>
        public int SoloCount;
    }

    /// <summary>The tag of a mirror body, so that queries and benchmarks can tell it from an original.</summary>
    private sealed class MirrorTag
    {
        public static readonly MirrorTag Instance = new();
    }
}
