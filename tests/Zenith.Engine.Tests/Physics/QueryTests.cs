/*
 * Checks ray casts, circle casts and the layer names that build masks. The cast tests place boxes
 * and query at once; the host is never stepped, so a query has to bring the physics world in line
 * with the objects by itself. A cast returns whether it hit and hands the details out through its
 * last argument.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Walls across a ray along +x at x = 1, 2, 3 and 4, created far to near so that Aether's own
    /// (unsorted) report order is not the distance order. "Near" is a trigger.
    /// </summary>
    private static void Walls()
    {
        // Each wall's layer equals its x, so bit n of a mask selects the wall at x = n. The walls
        // are 0.2 thick, which puts the face towards the ray at n - 0.1.
        PhysicsScene.Box("Far", new Vector2(4f, 0f), new Vector2(0.2f, 2f), layer: 4);
        PhysicsScene.Box("Mid", new Vector2(3f, 0f), new Vector2(0.2f, 2f), layer: 3);
        PhysicsScene.Box("Second", new Vector2(2f, 0f), new Vector2(0.2f, 2f), layer: 2);
        PhysicsScene.Box("Near", new Vector2(1f, 0f), new Vector2(0.2f, 2f), trigger: true, layer: 1);
    }

    /// <summary>
    /// A mask bit that is set lets its layer be hit. For example, bits 3 and 4 leave Mid and Far,
    /// of which Mid is nearer, and bit 5 selects a layer with no wall, so nothing is found.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, true, "Near")]
    [InlineData(PhysicsWorld.AllLayers, false, "Second")] // triggers left out of queries
    [InlineData(~(1 << 1), true, "Second")] // the nearest on a masked-out layer
    [InlineData(1 << 4, true, "Far")]
    [InlineData((1 << 3) | (1 << 4), true, "Mid")]
    [InlineData(1 << 5, true, null)]
    public void Raycast_returns_the_nearest_hit_on_the_mask(int mask, bool hitTriggers, string? expected)
    {
        using var host = new HeadlessHost();
        Walls();
        host.Physics.QueriesHitTriggers = hitTriggers;

        // The direction is deliberately 3 long: distances must still come out in world units, not
        // in multiples of the direction.
        var found = host.Physics.Raycast(new Vector2(0f, 0.5f), new Vector2(3f, 0f), 10f, mask, out var hit);

        Assert.Equal(expected is not null, found);
        if (expected is null)
        {
            return;
        }

        Assert.Equal(expected, hit.Collider.Name);
        // For Far this is 4 - 0.1 = 3.9. The ray starts at x = 0, so the distance is 3.9 too, and
        // the fraction of the 10 units cast is 0.39.
        var face = hit.Collider.Transform.Position.X - 0.1f;
        Assert.Equal(face, hit.Point.X, 3);
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.Equal(face, hit.Distance, 3);
        Assert.Equal(face / 10f, hit.Fraction, 4);
        Assert.Equal(-1f, hit.Normal.X, 4);
    }

    [Fact]
    public void Raycast_stops_at_its_distance_and_sees_bodies_moved_this_frame()
    {
        using var host = new HeadlessHost();
        Walls();

        // The nearest face is at 0.9, just out of reach of 0.8.
        Assert.False(host.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 0.8f, PhysicsWorld.AllLayers, out _));

        // Moved (as a tween would) and queried before any step: the query syncs transforms itself.
        var near = host.Objects.FindByName("Near")!;
        // Brings the face to 0.5 - 0.1 = 0.4, within reach of the same ray.
        near.Transform.Position = new Vector2(0.5f, 0f);
        Assert.True(host.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 0.8f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(0.4f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.5f)]
    public void Circle_cast_stops_a_radius_short_of_the_wall(float radius)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("Wall", new Vector2(3.1f, 0f), new Vector2(0.2f, 4f)); // face at x = 3

        Assert.True(host.Physics.CircleCast(Vector2.Zero, radius, Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out var hit));

        // Within Aether's contact slop.
        Assert.Equal("Wall", hit.Collider.Name);
        // The distance is how far the circle's centre travels, 2.88 for radius 0.12 and 2.5 for
        // 0.5, while the contact point lies on the wall's face at 3.
        Assert.InRange(hit.Distance, 3f - radius - 0.02f, 3f - radius + 0.02f);
        Assert.Equal(hit.Distance, hit.Centroid.X, 4);
        Assert.InRange(hit.Point.X, 2.98f, 3.02f);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
    }

    [Fact]
    public void Circle_cast_touches_a_shape_beside_the_path_that_a_ray_misses()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("Wall", new Vector2(3.1f, 0f), new Vector2(0.2f, 4f));
        PhysicsScene.Box("Beside", new Vector2(1.5f, 0.7f), new Vector2(0.2f, 0.2f)); // bottom face at y = 0.6

        Assert.True(host.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out var ray));
        Assert.Equal("Wall", ray.Collider.Name);

        // The circle sweeps up to y = 0.7, past the bottom face at 0.6. It first touches the
        // corner at (1.4, 0.6) when its centre is at 1.4 - sqrt(0.49 - 0.36), about 1.04, long
        // before it would reach the wall at 2.3.
        Assert.True(host.Physics.CircleCast(Vector2.Zero, 0.7f, Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out var circle));
        Assert.Equal("Beside", circle.Collider.Name);
        Assert.InRange(circle.Point.Y, 0.55f, 0.65f);
        Assert.True(circle.Distance < 1.5f);
    }

    [Fact]
    public void Layer_names_build_masks()
    {
        using var host = new HeadlessHost();
        var physics = host.Physics;
        physics.SetLayerName(8, "RayWallL");
        physics.SetLayerName(9, "RayWallT");

        // An unknown name adds no bit to the mask and does not throw; NameToLayer answers -1 for
        // it.
        Assert.Equal((1 << 8) | (1 << 9), physics.GetMask("RayWallL", "RayWallT", "Missing"));
        Assert.Equal(9, physics.NameToLayer("RayWallT"));
        Assert.Equal(-1, physics.NameToLayer("Missing"));
        Assert.Equal("Default", physics.LayerToName(0));
        // Layers 0 to 31 match the bits of an int mask, so 32 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.SetLayerName(32, "Nope"));
    }

    [Fact]
    public void Casts_with_no_length_or_direction_hit_nothing()
    {
        using var host = new HeadlessHost();
        // The wall's left face is 1.5 from the casts' start and straight ahead, so the misses
        // below come from the zero direction or the length alone.
        PhysicsScene.Box("Wall", Vector2.Zero, Vector2.One);

        Assert.False(host.Physics.Raycast(new Vector2(-2f, 0f), Vector2.Zero, 10f, PhysicsWorld.AllLayers, out _));
        Assert.False(host.Physics.Raycast(new Vector2(-2f, 0f), Vector2.UnitX, 0f, PhysicsWorld.AllLayers, out _));
        Assert.False(host.Physics.CircleCast(new Vector2(-2f, 0f), 0.1f, Vector2.UnitX, -1f, PhysicsWorld.AllLayers, out _));
        // An infinite length is allowed, and this hit also confirms that the wall can be reached
        // from there.
        Assert.True(host.Physics.Raycast(new Vector2(-2f, 0f), Vector2.UnitX, float.PositiveInfinity, PhysicsWorld.AllLayers, out _));
    }
}
