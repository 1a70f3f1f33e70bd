using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Zenith.Engine.Physics;

// Queries: ray and circle casts that return the nearest hit on a layer mask.
public sealed partial class PhysicsWorld
{
    /// <summary>Casts longer than this are cut to it; the board is a few units across.</summary>
    public const float MaxCastDistance = 10_000f;

    private readonly List<Fixture> _castCandidates = new(16);
    private readonly TOIInput _castInput = new();
    private readonly CircleShape _castShape = new(0.1f, 0f);
    private DistanceProxy _castProxy;
    private float _castProxyRadius = -1f;
    private RayCastReportFixtureDelegate _reportRayHit = null!;
    private QueryReportFixtureDelegate _collectCastCandidate = null!;
    private int _queryMask;
    private float _bestFraction;
    private Fixture? _bestFixture;
    private AVector2 _bestPoint;
    private AVector2 _bestNormal;

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="distance"/>. A collider that contains the
    /// origin is not hit (Aether's rule), so a ray started on a surface leaves it.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!TryCastSegment(origin, direction, ref distance, out var unit))
        {
            return false;
        }

        SyncTransforms();
        _queryMask = layerMask;
        _bestFraction = float.MaxValue;
        _bestFixture = null;
        var start = origin.ToAether();
        var end = (origin + (unit * distance)).ToAether();
        foreach (var shard in _shards)
        {
            // The whole ray in every shard, so that every fraction is of the same segment.
            shard.World.RayCast(_reportRayHit, start, end);
        }

        var fixture = _bestFixture;
        _bestFixture = null;
        if (fixture is null)
        {
            return false;
        }

        var point = _bestPoint.ToNumerics();
        hit = new RaycastHit((Collider)fixture.Tag, point, _bestNormal.ToNumerics(), _bestFraction * distance, _bestFraction, point);
        return true;
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that a circle of <paramref name="radius"/> moved from
    /// <paramref name="origin"/> along <paramref name="direction"/> touches within <paramref name="distance"/>
    /// (to within Aether's contact slop of about 0.015 units). Colliders the circle overlaps at the start are
    /// skipped, as for rays.
    /// </summary>
    public bool CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        if (!(radius > 0f))
        {
            return Raycast(origin, direction, distance, layerMask, out hit);
        }

        hit = default;
        if (!TryCastSegment(origin, direction, ref distance, out var unit))
        {
            return false;
        }

        SyncTransforms();
        var start = origin.ToAether();
        var end = (origin + (unit * distance)).ToAether();
        var lower = new AVector2(MathF.Min(start.X, end.X) - radius, MathF.Min(start.Y, end.Y) - radius);
        var upper = new AVector2(MathF.Max(start.X, end.X) + radius, MathF.Max(start.Y, end.Y) + radius);
        var box = new AABB(lower, upper);
        _queryMask = layerMask;
        _castCandidates.Clear();
        foreach (var shard in _shards)
        {
            shard.World.QueryAABB(_collectCastCandidate, ref box);
        }

        if (_castProxyRadius != radius)
        {
            // Building a proxy allocates: keep one for the radius in use (the aiming guide casts one size).
            _castShape.Radius = radius;
            _castProxy = new DistanceProxy(_castShape, 0);
            _castProxyRadius = radius;
        }

        var input = _castInput;
        input.ProxyA = _castProxy;
        input.SweepA = new Sweep { C0 = start, C = end };
        input.TMax = 1f;
        var best = float.MaxValue;
        Fixture? bestFixture = null;
        foreach (var candidate in _castCandidates)
        {
            var body = candidate.Body;
            var center = body.WorldCenter;
            var angle = body.Rotation;
            input.ProxyB = ((Collider)candidate.Tag).Proxy;
            input.SweepB = new Sweep { LocalCenter = body.LocalCenter, C0 = center, C = center, A0 = angle, A = angle };
            TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
            if (output.State == TOIOutputState.Touching && output.T < best)
            {
                best = output.T;
                bestFixture = candidate;
            }
        }

        _castCandidates.Clear();
        if (bestFixture is null)
        {
            return false;
        }

        // Where the circle stands at the hit, and the nearest point of the shape it touches.
        var centroid = start + ((end - start) * best);
        bestFixture.Body.GetTransform(out var otherTransform);
        var distanceInput = new DistanceInput
        {
            ProxyA = _castProxy,
            ProxyB = ((Collider)bestFixture.Tag).Proxy,
            TransformA = new AetherTransform(centroid, 0f),
            TransformB = otherTransform,
            UseRadii = false,
        };
        Distance.ComputeDistance(out var closest, out _, distanceInput);
        var normal = centroid - closest.PointB;
        if (normal.LengthSquared() > 1e-12f)
        {
            normal.Normalize();
        }
        else
        {
            normal = -unit.ToAether();
        }

        var point = closest.PointB + (normal * bestFixture.Shape.Radius);
        hit = new RaycastHit((Collider)bestFixture.Tag, point.ToNumerics(), normal.ToNumerics(), best * distance, best, centroid.ToNumerics());
        return true;
    }

    private void InitQueries()
    {
        _reportRayHit = ReportRayHit;
        _collectCastCandidate = CollectCastCandidate;
    }

    private static bool TryCastSegment(Vector2 origin, Vector2 direction, ref float distance, out Vector2 unit)
    {
        unit = default;
        var length = direction.Length();
        if (!(distance > 0f) || !(length > 1e-6f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
        {
            return false;
        }

        unit = direction / length;
        distance = MathF.Min(distance, MaxCastDistance);
        return true;
    }

    // Mirrors stand in for bodies that every query already meets in shard 0.
    private bool Accepts(Fixture fixture) =>
        fixture.Tag is Collider c
        && fixture.Body.Tag is PhysicsBody
        && (_queryMask & (1 << (c.SceneObject.Layer & (LayerCount - 1)))) != 0
        && (!fixture.IsSensor || QueriesHitTriggers);

    private float ReportRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture))
        {
            return -1f;
        }

        // Aether reports hits in no particular order: keep the nearest, and clip the ray to it.
        if (fraction < _bestFraction)
        {
            _bestFraction = fraction;
            _bestFixture = fixture;
            _bestPoint = point;
            _bestNormal = normal;
        }

        return fraction;
    }

    private bool CollectCastCandidate(Fixture fixture)
    {
        if (Accepts(fixture))
        {
            _castCandidates.Add(fixture);
        }

        return true;
    }
}
