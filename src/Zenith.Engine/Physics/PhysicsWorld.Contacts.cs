using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Zenith.Engine.Core;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zenith.Engine.Physics;

// Contacts: what Aether reports during a step is only recorded; after the step the records become
// events, and DeliverContacts hands them to the components. Every buffer here is reused, and the
// Aether callbacks are bound once, so a step in steady state allocates nothing.
public sealed partial class PhysicsWorld
{
    /// <summary>Up to this many triggers, a swept body tests each trigger's box instead of querying Aether's tree.</summary>
    private const int ScannedTriggerLimit = 64;

    /// <summary>
    /// Trigger pairs and collision records made with the world: a turn's balls reaching the floor together,
    /// or striking bricks in one step, then find them ready instead of building them mid-flight.
    /// </summary>
    private const int ReservedContacts = 256;

    private readonly List<ContactEvent> _events = new(ReservedContacts);
    private readonly List<TriggerPair> _pairs = new(ReservedContacts);
    private readonly Dictionary<long, TriggerPair> _pairsByKey = new(ReservedContacts);
    private readonly Stack<TriggerPair> _freePairs = Filled(new Stack<TriggerPair>(ReservedContacts), static () => new TriggerPair());
    private readonly List<Collision> _collisions = Filled(new List<Collision>(ReservedContacts), static () => new Collision());
    private readonly List<Fixture> _sweepCandidates = new(16);
    private readonly TOIInput _sweepInput = new();
    private AABB[] _triggerBoxes = new AABB[16];
    private QueryReportFixtureDelegate _collectSweepCandidate = null!;
    private PhysicsBody? _sweepBody;
    private BeginContactDelegate? _beginContact;
    private EndContactDelegate? _endContact;
    private PreSolveDelegate? _preSolve;
    private int _collisionsUsed;

    /// <summary>Hands the contacts of the last step to the components of both objects, in the order Aether found them.</summary>
    /// <remarks>
    /// Collision enters come first, then trigger enters, stays and exits. Each goes to every live component of
    /// the collider's object (disabled ones too, so that a contact can re-enable them), then to those of the
    /// rigid body's object when the collider sits on a child. A contact whose collider was disabled, deactivated
    /// or destroyed by an earlier hook is dropped (both sides), so two balls touching one pickup in the same
    /// step cannot both collect it; within one contact, the second side is skipped only if it left the world
    /// itself. Stays and the exit follow only an enter that was delivered; exits still reach an object that
    /// is active. Must run after every step, as the frame does.
    /// </remarks>
    internal void DeliverContacts()
    {
        if (_events.Count == 0)
        {
            return;
        }

        _collisionsUsed = 0;
        var events = _events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case ContactEventKind.TriggerExit:
                    Send(e.A, e.B, e.Kind);
                    Send(e.B, e.A, e.Kind);
                    break;
                case ContactEventKind.Collision when IsLive(e.A) && IsLive(e.B):
                    SendCollision(e.A, e.B, e.Point, -e.Normal);
                    if (IsLive(e.B))
                    {
                        SendCollision(e.B, e.A, e.Point, e.Normal);
                    }

                    break;
                case ContactEventKind.TriggerEnter or ContactEventKind.TriggerStay when IsLive(e.A) && IsLive(e.B):
                    if (e.Kind == ContactEventKind.TriggerEnter && _pairsByKey.TryGetValue(e.PairKey, out var pair))
                    {
                        pair.Announced = true;
                    }

                    Send(e.A, e.B, e.Kind);
                    if (IsLive(e.B))
                    {
                        Send(e.B, e.A, e.Kind);
                    }

                    break;
            }
        }

        events.Clear();
    }

    private static Stack<T> Filled<T>(Stack<T> stack, Func<T> make)
    {
        for (var i = 0; i < ReservedContacts; i++)
        {
            stack.Push(make());
        }

        return stack;
    }

    private static List<T> Filled<T>(List<T> list, Func<T> make)
    {
        for (var i = 0; i < ReservedContacts; i++)
        {
            list.Add(make());
        }

        return list;
    }

    private void InitContacts()
    {
        _beginContact ??= OnBeginContact;
        _endContact ??= OnEndContact;
        _preSolve ??= OnPreSolve;
        _collectSweepCandidate = CollectSweepCandidate;
        BindCallbacks(_world);
    }

    /// <summary>Every shard's world reports to the same callbacks.</summary>
    private void BindCallbacks(nkast.Aether.Physics2D.Dynamics.World world)
    {
        var contacts = world.ContactManager;
        contacts.BeginContact = _beginContact;
        contacts.EndContact = _endContact;
        contacts.PreSolve = _preSolve;
    }

    private static bool IsLive(Collider c) =>
        c.IsActiveAndEnabled && (c.AttachedRigidbody is not { } rigidbody || rigidbody.IsActiveAndEnabled);

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private bool OnBeginContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.Tag is not Collider a || fixtureB.Tag is not Collider b)
        {
            return true;
        }

        if (fixtureA.IsSensor || fixtureB.IsSensor)
        {
            GetOrAddPair(a, b).Touching = true;
            return true;
        }

        contact.GetWorldManifold(out var normal, out var points);
        var point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        _events.Add(new ContactEvent
        {
            Kind = ContactEventKind.Collision,
            A = a,
            B = b,
            Point = point.ToNumerics(),
            Normal = normal.ToNumerics(),
        });
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if ((fixtureA.IsSensor || fixtureB.IsSensor)
            && fixtureA.Tag is Collider a
            && fixtureB.Tag is Collider b
            && _pairsByKey.TryGetValue(PairKey(a, b), out var pair))
        {
            pair.Touching = false;
        }
    }

    /// <summary>
    /// Aether gives no bounce to an approach slower than its restitution threshold (a constant 1 unit/s),
    /// so a fast ball meeting a wall at a shallow angle would lose its normal speed and slide along the
    /// wall. Here, before the solver runs, such an approach gets the impulse restitution asks for; the
    /// solver then sees the bodies separating and leaves them alone.
    /// </summary>
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        var restitution = contact.Restitution;
        if (restitution <= 0f || contact.Manifold.PointCount == 0)
        {
            return;
        }

        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        contact.GetWorldManifold(out var normal, out var points);
        var point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        var ra = point - bodyA.WorldCenter;
        var rb = point - bodyB.WorldCenter;
        var va = bodyA.LinearVelocity + MathUtils.Cross(bodyA.AngularVelocity, ref ra);
        var vb = bodyB.LinearVelocity + MathUtils.Cross(bodyB.AngularVelocity, ref rb);
        var relative = vb - va;
        var approach = -((relative.X * normal.X) + (relative.Y * normal.Y));
        if (approach <= _bounceThreshold || approach > AetherSettings.VelocityThreshold)
        {
            return;
        }

        var invMassA = InverseMass(bodyA);
        var invMassB = InverseMass(bodyB);
        var invInertiaA = InverseInertia(bodyA);
        var invInertiaB = InverseInertia(bodyB);
        var rna = MathUtils.Cross(ref ra, ref normal);
        var rnb = MathUtils.Cross(ref rb, ref normal);
        var k = invMassA + invMassB + (invInertiaA * rna * rna) + (invInertiaB * rnb * rnb);
        if (k <= 0f)
        {
            return;
        }

        var impulse = normal * ((1f + restitution) * approach / k);
        bodyB.ApplyLinearImpulse(ref impulse, ref point);
        var opposite = -impulse;
        bodyA.ApplyLinearImpulse(ref opposite, ref point);
    }

    private static float InverseMass(Body body) =>
        body.BodyType == AetherBodyType.Dynamic && body.Mass > 0f ? 1f / body.Mass : 0f;

    private static float InverseInertia(Body body)
    {
        if (body.BodyType != AetherBodyType.Dynamic || body.FixedRotation)
        {
            return 0f;
        }

        // Aether reports inertia about the body origin; the solver works about the centre of mass.
        var center = body.LocalCenter;
        var inertia = body.Inertia - (body.Mass * ((center.X * center.X) + (center.Y * center.Y)));
        return inertia > 0f ? 1f / inertia : 0f;
    }

    private TriggerPair GetOrAddPair(Collider a, Collider b)
    {
        var key = PairKey(a, b);
        if (_pairsByKey.TryGetValue(key, out var pair))
        {
            return pair;
        }

        pair = _freePairs.Count > 0 ? _freePairs.Pop() : new TriggerPair();
        pair.A = a;
        pair.B = b;
        pair.Key = key;
        _pairsByKey.Add(key, pair);
        _pairs.Add(pair);
        return pair;
    }

    /// <summary>Turns the trigger pairs into this step's enter, stay and exit events, and drops ended pairs.</summary>
    private void UpdateTriggerPairs()
    {
        var pairs = _pairs;
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            var live = (pair.Touching || pair.SweptStep == _stepIndex) && pair.A.IsSimulated && pair.B.IsSimulated;
            if (live)
            {
                // An enter that was dropped (its collider left the world during delivery) is offered again.
                AddTriggerEvent(pair.Announced ? ContactEventKind.TriggerStay : ContactEventKind.TriggerEnter, pair);
                pairs[kept++] = pair;
                continue;
            }

            if (pair.Announced)
            {
                AddTriggerEvent(ContactEventKind.TriggerExit, pair);
            }

            _pairsByKey.Remove(pair.Key);
            pair.Reset();
            _freePairs.Push(pair);
        }

        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void AddTriggerEvent(ContactEventKind kind, TriggerPair pair) =>
        _events.Add(new ContactEvent { Kind = kind, A = pair.A, B = pair.B, PairKey = pair.Key });

    /// <summary>
    /// Aether gives triggers no continuous collision: a body that moves further in one step than its own
    /// thickness plus a trigger's can pass it without ever overlapping it at the end of a step. A body that
    /// moved more than its thinnest half extent is therefore swept, from its pose before the step to its
    /// pose after it, against the triggers near that path (and a trigger body against every shape); each
    /// crossing not already paired is reported as an enter, and as an exit after the next step unless Aether
    /// then sees the overlap itself.
    /// </summary>
    private void SweepTriggers(PhysicsBody body)
    {
        var aetherBody = body.Body;
        var end = aetherBody.WorldCenter;
        var dx = end.X - body.StartCenter.X;
        var dy = end.Y - body.StartCenter.Y;
        if ((dx * dx) + (dy * dy) <= body.MinExtent * body.MinExtent || body.Colliders.Count == 0)
        {
            return;
        }

        // The box around the path: the shapes where they ended, and where they started. (The fixtures' own
        // proxy boxes are not kept current for moving bodies.)
        var colliders = body.Colliders;
        aetherBody.GetTransform(out var pose);
        colliders[0].Fixture!.Shape.ComputeAABB(out var box, ref pose, 0);
        for (var i = 1; i < colliders.Count; i++)
        {
            colliders[i].Fixture!.Shape.ComputeAABB(out var other, ref pose, 0);
            box.Combine(ref other);
        }

        var back = new AVector2(-dx, -dy);
        var start = new AABB(box.LowerBound + back, box.UpperBound + back);
        box.Combine(ref start);

        _sweepCandidates.Clear();
        if (body.TriggerCount == 0 && _triggers.Count <= ScannedTriggerLimit)
        {
            // The usual case, a ball and a handful of triggers: Aether's tree would hand back every ball
            // near the path only to have it rejected.
            var triggers = _triggers;
            for (var i = 0; i < triggers.Count; i++)
            {
                if (triggers[i].AttachedTo is { IsSimulated: true } owner && owner != body && AABB.TestOverlap(ref box, ref _triggerBoxes[i]))
                {
                    _sweepCandidates.Add(triggers[i].Fixture!);
                }
            }
        }
        else
        {
            _sweepBody = body;
            _world.QueryAABB(_collectSweepCandidate, ref box);
            _sweepBody = null;
        }

        for (var i = 0; i < _sweepCandidates.Count; i++)
        {
            var candidate = _sweepCandidates[i];
            var other = (Collider)candidate.Tag;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                var fixture = c.Fixture!;
                if ((fixture.IsSensor || candidate.IsSensor)
                    && ShouldCollide(fixture, candidate)
                    && !_pairsByKey.ContainsKey(PairKey(c, other))
                    && SweepTouches(body, c, other))
                {
                    GetOrAddPair(c, other).SweptStep = _stepIndex;
                }
            }
        }

        _sweepCandidates.Clear();
    }

    /// <summary>The box of every trigger for this step's sweeps: where it is, and for a moving trigger where it was.</summary>
    private void UpdateTriggerBoxes()
    {
        var triggers = _triggers;
        if (_triggerBoxes.Length < triggers.Count)
        {
            Array.Resize(ref _triggerBoxes, triggers.Count * 2);
        }

        for (var i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var body = c.AttachedTo!;
            body.Body.GetTransform(out var pose);
            c.Fixture!.Shape.ComputeAABB(out var box, ref pose, 0);
            if (body.IsDynamic)
            {
                var back = body.StartCenter - body.Body.WorldCenter;
                var before = new AABB(box.LowerBound + back, box.UpperBound + back);
                box.Combine(ref before);
            }

            _triggerBoxes[i] = box;
        }
    }

    private bool CollectSweepCandidate(Fixture fixture)
    {
        var body = _sweepBody!;
        if (fixture.Body != body.Body && (fixture.IsSensor || body.TriggerCount > 0) && fixture.Tag is Collider)
        {
            _sweepCandidates.Add(fixture);
        }

        return true;
    }

    private static bool ShouldCollide(Fixture a, Fixture b) =>
        (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;

    private bool SweepTouches(PhysicsBody body, Collider mover, Collider target)
    {
        var input = _sweepInput;
        var aetherBody = body.Body;
        input.ProxyA = mover.Proxy;
        input.ProxyB = target.Proxy;
        input.SweepA = new Sweep
        {
            LocalCenter = aetherBody.LocalCenter,
            C0 = body.StartCenter,
            C = aetherBody.WorldCenter,
            A0 = body.StartAngle,
            A = aetherBody.Rotation,
        };

        var other = target.Fixture!.Body;
        var otherCenter = other.WorldCenter;
        var otherAngle = other.Rotation;
        var moved = other.BodyType == AetherBodyType.Dynamic && other.Tag is PhysicsBody { IsSimulated: true };
        input.SweepB = new Sweep
        {
            LocalCenter = other.LocalCenter,
            C0 = moved ? ((PhysicsBody)other.Tag).StartCenter : otherCenter,
            C = otherCenter,
            A0 = moved ? ((PhysicsBody)other.Tag).StartAngle : otherAngle,
            A = otherAngle,
        };
        input.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        return output.State is TOIOutputState.Touching or TOIOutputState.Overlapped;
    }

    private void SendCollision(Collider self, Collider other, System.Numerics.Vector2 point, System.Numerics.Vector2 normal)
    {
        if (_collisionsUsed == _collisions.Count)
        {
            _collisions.Add(new Collision());
        }

        var collision = _collisions[_collisionsUsed++];
        collision.Set(other, point, normal);
        var owner = self.SceneObject;
        SendTo(owner, ContactEventKind.Collision, other, collision);
        var bodyOwner = self.AttachedRigidbody?.SceneObject;
        if (bodyOwner is not null && bodyOwner != owner)
        {
            SendTo(bodyOwner, ContactEventKind.Collision, other, collision);
        }
    }

    private static void Send(Collider self, Collider other, ContactEventKind kind)
    {
        var owner = self.SceneObject;
        SendTo(owner, kind, other, null);
        var bodyOwner = self.AttachedRigidbody?.SceneObject;
        if (bodyOwner is not null && bodyOwner != owner)
        {
            SendTo(bodyOwner, kind, other, null);
        }
    }

    private static void SendTo(SceneObject target, ContactEventKind kind, Collider other, Collision? collision)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            // A hook may deactivate or destroy its own object: the rest of it hears nothing more.
            if (target.IsDestroyed || !target.ActiveInHierarchy)
            {
                return;
            }

            var c = components[i];
            if (c.IsDestroyed || !c.Created)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactEventKind.Collision:
                        c.OnCollisionEnter(collision!);
                        break;
                    case ContactEventKind.TriggerEnter:
                        c.OnTriggerEnter(other);
                        break;
                    case ContactEventKind.TriggerStay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Lifecycle.Report(c, HookName(kind), ex);
            }
        }
    }

    private static string HookName(ContactEventKind kind) => kind switch
    {
        ContactEventKind.Collision => nameof(Component.OnCollisionEnter),
        ContactEventKind.TriggerEnter => nameof(Component.OnTriggerEnter),
        ContactEventKind.TriggerStay => nameof(Component.OnTriggerStay),
        _ => nameof(Component.OnTriggerExit),
    };
}
