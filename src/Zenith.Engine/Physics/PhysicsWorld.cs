using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zenith.Engine.Physics;

/// <summary>
/// The host's 2D physics world: a thin layer over an Aether world that keeps it in step with the scene.
/// World units are metres; gravity is zero unless set.
/// </summary>
/// <remarks>
/// One step, as the frame runs it (<see cref="Step"/>, then the physics-step hooks, then <see cref="DeliverContacts"/>):
/// <list type="number">
/// <item>Structural changes queued since the last step are applied: bodies and colliders entering or
/// leaving, shapes rebuilt. Nothing structural ever happens while Aether is stepping.</item>
/// <item>Bodies whose transform was moved from outside are moved to match (kinematic ones travel there during
/// the step, so that they push what they meet); layer changes are picked up.</item>
/// <item>Solo bodies beyond the first world's share are placed in extra worlds, and the mirrors there of static
/// and kinematic bodies are brought up to date (<c>PhysicsWorld.Shards.cs</c>).</item>
/// <item>Each shard's Aether world steps, in order. Its callbacks only record contacts, and give shallow hits
/// the bounce Aether would drop.</item>
/// <item>Moving bodies write their pose back; constant-speed bodies are rescaled; fast bodies are swept
/// against triggers so that none is jumped over; trigger pairs become enter, stay and exit events.</item>
/// <item>The recorded events are handed to the components of both objects.</item>
/// </list>
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>Layers are 0 to 31, as <see cref="Core.SceneObject.Layer"/>.</summary>
    public const int LayerCount = 32;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private AetherWorld _world;
    private KindAwareBroadPhase? _broadPhase;
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsBody> _bodyQueue = [];
    private readonly List<Collider> _colliderQueue = [];
    private readonly int[] _collidesWith = new int[LayerCount];
    private readonly string?[] _layerNames = new string?[LayerCount];
    private float _bounceThreshold;
    private int _nextColliderId = 1;
    private long _stepIndex;

    /// <summary>Trigger colliders in the simulation; the swept trigger check is skipped while there are none.</summary>
    private readonly List<Collider> _triggers = [];

    public PhysicsWorld()
        : this(aetherBroadPhase: false)
    {
    }

    /// <param name="aetherBroadPhase">Aether's own broad phase (benchmarks and equivalence tests only).</param>
    internal PhysicsWorld(bool aetherBroadPhase)
    {
        if (aetherBroadPhase)
        {
            _world = new AetherWorld(AVector2.Zero);
        }
        else
        {
            _broadPhase = new KindAwareBroadPhase();
            _world = new AetherWorld(_broadPhase) { Gravity = AVector2.Zero };
        }

        Array.Fill(_collidesWith, AllLayers);
        _layerNames[0] = "Default";
        InitContacts();
        InitQueries();
        ResetShards();
    }

    /// <summary>Acceleration applied to every dynamic body, scaled by its <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            foreach (var shard in _shards)
            {
                shard.World.Gravity = value.ToAether();
            }
        }
    }

    /// <summary>
    /// Approach speeds (along the contact normal, units per second) at or below this are absorbed
    /// instead of bounced, whatever the restitution. Aether's own limit is a constant 1 unit per second,
    /// which lets a ball that meets a wall at a shallow angle slide along it; the world bounces the hits
    /// between this value and 1 itself. 0 (the default) bounces every approach; raise it towards 1 when
    /// bodies rest on each other under gravity and should not jitter.
    /// </summary>
    public float BounceThreshold
    {
        get => _bounceThreshold;
        set => _bounceThreshold = Math.Clamp(value, 0f, nkast.Aether.Physics2D.Settings.VelocityThreshold);
    }

    /// <summary>Ray and circle casts report trigger colliders too (the default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies taking part in the simulation, static collider bodies included.</summary>
    public int SimulatedBodyCount => _bodies.Count;

    /// <summary>Candidate pairs the broad phase has handed to Aether (pairs that can never touch are never formed).</summary>
    internal long BroadPhasePairs
    {
        get
        {
            if (_broadPhase is null)
            {
                return -1;
            }

            var pairs = 0L;
            foreach (var shard in _shards)
            {
                pairs += shard.BroadPhase!.PairsReported;
            }

            return pairs;
        }
    }

    /// <summary>Steps run since the world was created.</summary>
    public long StepCount => _stepIndex;

    /// <summary>
    /// Bytes Aether itself allocated inside its steps (its time-of-impact pass builds small arrays), so that
    /// a benchmark can tell them from the adapter's own, which should be none.
    /// </summary>
    internal long AetherAllocatedBytes { get; private set; }

    /// <summary>Stops (or restores) contacts between colliders of layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        else
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }

        // Which bodies are solo, and which may be kept apart, can change with the matrix.
        _placementDirty = true;

        // Aether drops or finds the affected contacts at the next step.
        foreach (var body in _bodies)
        {
            foreach (var c in body.Colliders)
            {
                if (c.AppliedLayer == a || c.AppliedLayer == b)
                {
                    ApplyFilter(c);
                }
            }
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_collidesWith[a] & (1 << b)) == 0;
    }

    /// <summary>Names a layer, so that scene code can build masks by name.</summary>
    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer);
        _layerNames[layer] = name;
    }

    /// <summary>The layer's name, or an empty string when it has none.</summary>
    public string LayerToName(int layer)
    {
        CheckLayer(layer);
        return _layerNames[layer] ?? string.Empty;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_layerNames, name);

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>
    /// Applies queued structural changes and moves bodies whose transforms were moved since the last step.
    /// Queries do this themselves; steps too.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        foreach (var body in _bodies)
        {
            if (body.Transform.Version != body.SyncedVersion)
            {
                PushPose(body);
            }
        }

        Flush();
    }

    /// <summary>
    /// Puts a new Aether world in place of an empty one. Aether orders its contacts by proxy ids and pooled
    /// nodes that remember every body it ever held, so two scenes simulating the same bodies could resolve a
    /// tie differently depending on what ran before them; a scene that starts on a fresh world replays the
    /// same whatever came first. A world that still holds a body (one kept across scene loads) is kept.
    /// Extra shards go with it; the next scene makes its own when it needs them.
    /// </summary>
    internal void RenewIfEmpty()
    {
        Flush();
        if (_world.IsLocked || _bodies.Count > 0 || _bodyQueue.Count > 0 || _colliderQueue.Count > 0)
        {
            return;
        }

        foreach (var shard in _shards)
        {
            if (shard.World.BodyList.Count > 0)
            {
                return;
            }
        }

        var gravity = _world.Gravity;
        if (_broadPhase is null)
        {
            _world = new AetherWorld(gravity);
        }
        else
        {
            _broadPhase = new KindAwareBroadPhase();
            _world = new AetherWorld(_broadPhase) { Gravity = gravity };
        }

        InitContacts();
        ResetShards();
    }

    /// <summary>Advances the world by one fixed step and records its contacts for <see cref="DeliverContacts"/>.</summary>
    internal void Step(float dt)
    {
        Flush();
        PrepareBodies(dt);
        if (_colliderQueue.Count > 0)
        {
            Flush();
        }

        if (_placementDirty)
        {
            PlaceBodies();
        }

        if (_shards.Count > 1)
        {
            SyncMirrors();
        }

        _stepIndex++;
        var before = GC.GetAllocatedBytesForCurrentThread();

        // Shards step in order, so their contacts are recorded in the same order every run.
        var shards = _shards;
        for (var k = 0; k < shards.Count; k++)
        {
            shards[k].World.Step(dt);
        }

        AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

        FinishBodies();
        UpdateTriggerPairs();
        Flush();
    }

    internal void QueueBody(PhysicsBody body)
    {
        if (!body.Queued)
        {
            body.Queued = true;
            _bodyQueue.Add(body);
        }
    }

    internal void QueueCollider(Collider collider)
    {
        if (collider.Id == 0)
        {
            collider.Id = _nextColliderId++;
        }

        if (!collider.Queued)
        {
            collider.Queued = true;
            _colliderQueue.Add(collider);
        }
    }

    /// <summary>A new rigid body takes over the colliders below it that were attached elsewhere.</summary>
    internal void RigidbodyCreated(Rigidbody2D rigidbody)
    {
        foreach (var c in rigidbody.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.Created)
            {
                QueueCollider(c);
            }
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }

    /// <summary>Applies every queued structural change. Never while Aether is stepping.</summary>
    private void Flush()
    {
        if (_world.IsLocked)
        {
            return;
        }

        // Bodies first, so that colliders meet their body in its final state. A destroyed body queues its
        // colliders, which this same pass then re-attaches.
        for (var i = 0; i < _bodyQueue.Count; i++)
        {
            ApplyBody(_bodyQueue[i]);
        }

        _bodyQueue.Clear();
        for (var i = 0; i < _colliderQueue.Count; i++)
        {
            ApplyCollider(_colliderQueue[i]);
        }

        _colliderQueue.Clear();
    }

    private void ApplyBody(PhysicsBody body)
    {
        body.Queued = false;
        var rigidbody = body.Rigidbody!;
        if (rigidbody.IsActiveAndEnabled)
        {
            Enter(body);
            return;
        }

        Leave(body);
        if (rigidbody.IsDestroyed && body.Body.World is not null)
        {
            // Its colliders fall back to a body above or to static shapes of their own, in this same flush.
            while (body.Colliders.Count > 0)
            {
                var c = body.Colliders[^1];
                Detach(c);
                QueueCollider(c);
            }

            RemoveFromWorld(body);
        }
    }

    private void Enter(PhysicsBody body)
    {
        if (body.Body.World is null)
        {
            // Every body starts in shard 0; the step's placement moves a solo one on if shard 0 is full.
            _world.Add(body.Body);
            _mirrorsDirty = true;
        }

        if (!body.Body.Enabled)
        {
            body.Body.Enabled = true;
        }

        body.PushPose();
        if (body.SimIndex < 0)
        {
            body.SimIndex = _bodies.Count;
            _bodies.Add(body);
            _placementDirty = true;

            // A collider kept on the body while both were away, but disabled on its own, leaves it in this flush.
            var colliders = body.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                if (!colliders[i].IsActiveAndEnabled)
                {
                    QueueCollider(colliders[i]);
                }
            }
        }
    }

    private void Leave(PhysicsBody body)
    {
        if (body.Body.World is not null && body.Body.Enabled)
        {
            // Aether ends the body's contacts here; trigger pairs turn into exits after the next step.
            body.Body.Enabled = false;
        }

        var index = body.SimIndex;
        if (index >= 0)
        {
            var last = _bodies[^1];
            _bodies[index] = last;
            last.SimIndex = index;
            _bodies.RemoveAt(_bodies.Count - 1);
            body.SimIndex = -1;
        }
    }

    private void ApplyCollider(Collider c)
    {
        c.Queued = false;
        PhysicsBody? target = null;
        if (c.IsActiveAndEnabled)
        {
            var rigidbody = c.GetComponentInParent<Rigidbody2D>();
            target = rigidbody is not null ? rigidbody.Handle : c.OwnBody ??= CreateOwnBody(c);
        }
        else if (WaitsWithItsBody(c) is { } waiting)
        {
            // Its own object's rigid body is out of the simulation with it (a pooled ball): the fixture is built
            // and kept on that body, which meets nothing while away, so the object's first and every later
            // return cost Aether no new fixture. Entering again re-checks the colliders.
            target = waiting;
        }

        if (c.AttachedTo is not null && (c.AttachedTo != target || c.ShapeDirty || PhysicsBody.Scale(c.Transform) != c.BuiltScale))
        {
            Detach(c);
        }

        if (target is not null)
        {
            if (c.AttachedTo is null)
            {
                Attach(c, target);
            }
        }
        else if (c.IsDestroyed && c.OwnBody is { } own && own.Body.World is not null)
        {
            RemoveFromWorld(own);
        }
    }

    /// <summary>
    /// The body of a collider that is away together with the rigid body on its own object (both on an inactive
    /// object, the collider itself enabled or already attached), or null.
    /// </summary>
    private static PhysicsBody? WaitsWithItsBody(Collider c)
    {
        if (c.IsDestroyed || c.SceneObject.GetComponent<Rigidbody2D>() is not { IsDestroyed: false } rigidbody
            || rigidbody.IsActiveAndEnabled || rigidbody.Handle.IsSimulated)
        {
            return null;
        }

        return c.AttachedTo == rigidbody.Handle || (c.AttachedTo is null && c.Enabled) ? rigidbody.Handle : null;
    }

    private static PhysicsBody CreateOwnBody(Collider c) => new(c, new Body { BodyType = AetherBodyType.Static });

    private void Attach(Collider c, PhysicsBody body)
    {
        if (body == c.OwnBody)
        {
            Enter(body);
        }
        else if (body.Body.World is null)
        {
            // A rigid body that has not entered yet (disabled, or on an inactive object): Aether cannot take
            // fixtures off a body outside its world later, so the body joins now, out of the simulation.
            _world.Add(body.Body);
            body.Body.Enabled = false;
            _mirrorsDirty = true;
        }

        var scale = PhysicsBody.Scale(c.Transform);
        if (c.Fixture is null || c.ShapeDirty || c.BuiltScale != scale || c.BuiltFor != body)
        {
            BuildFixture(c, body, scale);
        }

        var fixture = c.Fixture!;
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;

        // Aether can only refilter a fixture that is on a body.
        body.Body.Add(fixture);
        ApplyFilter(c);
        body.Colliders.Add(c);
        c.AttachedTo = body;
        if (fixture.IsSensor)
        {
            _triggers.Add(c);
        }

        body.FixturesChanged();
        ShapesChanged(body);
    }

    private static void BuildFixture(Collider c, PhysicsBody body, Vector2 scale)
    {
        var ct = c.Transform;
        var bt = body.Transform;
        Vector2 center;
        float angle;
        if (ReferenceEquals(ct, bt))
        {
            center = c.Offset * ct.LossyScale;
            angle = 0f;
        }
        else
        {
            // A collider below its body: placed in the body's frame as it stands now.
            var bodyAngle = bt.Rotation * AetherMath.DegToRad;
            center = AetherMath.Rotate(ct.TransformPoint(c.Offset) - bt.Position, -bodyAngle);
            angle = (ct.Rotation * AetherMath.DegToRad) - bodyAngle;
        }

        var shape = c.CreateShape(center, angle, scale, out var minExtent);
        c.Fixture = new Fixture(shape) { Tag = c };
        c.Proxy = new DistanceProxy(c.Fixture.Shape, 0);
        c.BuiltScale = scale;
        c.BuiltMinExtent = minExtent;
        c.BuiltFor = body;
        c.ShapeDirty = false;
    }

    private void Detach(Collider c)
    {
        var body = c.AttachedTo!;
        var fixture = c.Fixture!;
        if (fixture.IsSensor)
        {
            _triggers.Remove(c);
        }

        if (c.MirrorFixtures is not null)
        {
            DetachMirrorFixtures(c);
        }

        body.Body.Remove(fixture);
        body.Colliders.Remove(c);
        c.AttachedTo = null;
        body.FixturesChanged();
        ShapesChanged(body);
        if (body == c.OwnBody)
        {
            Leave(body);
        }
    }

    private void ApplyFilter(Collider c)
    {
        var layer = c.SceneObject.Layer & (LayerCount - 1);
        c.AppliedLayer = c.SceneObject.Layer;
        var fixture = c.Fixture!;
        var category = (Category)(1 << layer);
        var collidesWith = (Category)_collidesWith[layer];
        if (fixture.CollisionCategories == category && fixture.CollidesWith == collidesWith)
        {
            return;
        }

        fixture.CollisionCategories = category;
        fixture.CollidesWith = collidesWith;
        if (c.MirrorFixtures is not null)
        {
            foreach (var mirror in c.MirrorFixtures)
            {
                if (mirror is not null)
                {
                    mirror.CollisionCategories = category;
                    mirror.CollidesWith = collidesWith;
                }
            }
        }

        _placementDirty = true;
    }

    /// <summary>A body's fixture set changed: its placement, and for a static or kinematic body its mirrors, follow.</summary>
    private void ShapesChanged(PhysicsBody body)
    {
        _placementDirty = true;
        if (!body.IsDynamic || body.Mirrors is not null)
        {
            _mirrorsDirty = true;
        }
    }

    /// <summary>Moves the body to its transform; a changed scale rebuilds the shapes before the step.</summary>
    private void PushPose(PhysicsBody body)
    {
        body.PushPose();
        CheckScale(body);
    }

    private void CheckScale(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            if (PhysicsBody.Scale(c.Transform) != c.BuiltScale)
            {
                c.ShapeDirty = true;
                QueueCollider(c);
            }
        }
    }

    private void PrepareBodies(float dt)
    {
        var gravity = _world.Gravity;
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rigidbody = body.Rigidbody;
            var t = body.Transform;
            if (t.Version != body.SyncedVersion)
            {
                if (rigidbody is { BodyType: RigidbodyType.Kinematic } && rigidbody.TryFollow(t.Position, t.Rotation))
                {
                    body.SyncedVersion = t.Version;
                    CheckScale(body);
                }
                else
                {
                    PushPose(body);
                }
            }

            var colliders = body.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                if (c.AppliedLayer != c.SceneObject.Layer)
                {
                    ApplyFilter(c);
                }
            }

            var type = body.Body.BodyType;
            if (type != body.SeenType)
            {
                // A body turned static or kinematic needs mirrors and may not stay in an extra shard; one
                // turned dynamic loses its mirrors and may be solo now.
                body.SeenType = type;
                _placementDirty = true;
                _mirrorsDirty = true;
            }

            if (rigidbody is null)
            {
                continue;
            }

            rigidbody.BeforeStep(dt, gravity);
            if (body.IsDynamic)
            {
                body.RecordStart();
            }
        }
    }

    private void FinishBodies()
    {
        var sweep = _triggers.Count > 0;
        if (sweep)
        {
            UpdateTriggerBoxes();
        }

        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rigidbody = body.Rigidbody;
            if (rigidbody is null)
            {
                continue;
            }

            var aetherBody = body.Body;
            switch (aetherBody.BodyType)
            {
                case AetherBodyType.Dynamic when aetherBody.Awake:
                    rigidbody.AfterStep();
                    WriteBack(body, rigidbody.FixedRotation);
                    if (sweep)
                    {
                        SweepTriggers(body);
                    }

                    break;
                case AetherBodyType.Kinematic:
                    rigidbody.AfterStep();
                    WriteBack(body, rigidbody.FixedRotation);
                    break;
            }
        }
    }

    private static void WriteBack(PhysicsBody body, bool fixedRotation)
    {
        var t = body.Transform;
        var aetherBody = body.Body;
        t.Position = aetherBody.Position.ToNumerics();
        if (!fixedRotation)
        {
            t.Rotation = aetherBody.Rotation * AetherMath.RadToDeg;
        }

        body.SyncedVersion = t.Version;
    }
}
