/*
 * Checks that balls stepped in an extra physics world (shard 1) collide, trigger, sleep and answer
 * casts just like balls in the first (shard 0), and that balls move between shards when they have
 * to. Most tests call Twins first, which fills shard 0 so that "First" still fits and "Extra"
 * spills over, then change the scene, step the host and compare the two balls' logs and poses.
 * Scene objects are expected to act in both worlds while being reported as the one original. The
 * spill depends on the order in which Twins creates the balls, and the shard is asserted after
 * stepping.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

/// <summary>
/// Balls beyond the first world's share step in extra Aether worlds. A ball there must meet exactly what a ball
/// of the first world meets: each case flies twins, one in shard 0 and one in shard 1, along the same path.
/// </summary>
public class ShardTests
{
    /// <summary>
    /// Twins makes this layer ignore itself, which balls need in order to count as solo and be
    /// spread over shards. The default layer 0 meets itself and so keeps its balls in shard 0.
    /// </summary>
    private const int BallLayer = 8;
    /// <summary>
    /// At 0.02 s per step this is 0.2 units per step.
    /// </summary>
    private const float Speed = 10f;

    public static TheoryData<string> Obstacles => ["static", "kinematic", "tweened", "trigger"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_ball_in_an_extra_shard_meets_what_its_twin_in_the_first_shard_meets(string obstacle)
    {
        using var host = new HeadlessHost();
        var box = PhysicsScene.Box("Obstacle", new Vector2(2f, 0f), new Vector2(0.5f, 1.2f), trigger: obstacle == "trigger");
        Rigidbody2D? mover = null;
        // Both cases get a kinematic body but move differently: "kinematic" by the body's
        // velocity, "tweened" by the transform being written before each step in the loop below.
        if (obstacle is "kinematic" or "tweened")
        {
            mover = box.AddComponent<Rigidbody2D>();
            mover.BodyType = RigidbodyType.Kinematic;
            if (obstacle == "kinematic")
            {
                mover.Velocity = new Vector2(-3f, 0.5f);
            }
        }

        // At y = 0.3 the twins meet the box's left face off centre, well inside its half height of
        // 0.6, even while the moving boxes drift upwards.
        var (first, extra) = Twins(host, new Vector2(0f, 0.3f), new Vector2(Speed, 0f));
        for (var step = 0; step < 40; step++)
        {
            if (obstacle == "tweened")
            {
                box.Transform.Position += new Vector2(-0.05f, 0.01f);
            }

            host.Steps(1);
        }

        Assert.Equal(0, PhysicsWorld.ShardOf(first));
        Assert.Equal(1, PhysicsWorld.ShardOf(extra));
        var expected = obstacle == "trigger" ? ["enter:Obstacle", "exit:Obstacle"] : new[] { "collision:Obstacle" };
        // Stays are left out here because their number depends on how many steps the overlap
        // lasts. The next assertion compares the full logs, so the twins must still agree on every
        // stay.
        Assert.Equal(expected, first.Log().Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(first.Log().Entries, extra.Log().Entries);
        // The obstacle has to hear both twins equally often, including the one that met it in the
        // other world.
        Assert.Equal(box.Log().Count("collision:First"), box.Log().Count("collision:Extra"));
        Assert.Equal(box.Log().Count("enter:First"), box.Log().Count("enter:Extra"));
        Assert.True(obstacle == "trigger" || first.Velocity.X < 0f, $"the first ball did not bounce: {first.Velocity}");
        Near(first.Transform.Position, extra.Transform.Position);
        Near(first.Velocity, extra.Velocity);
        if (mover is not null)
        {
            // Only the original moves the scene's object: the mirror's pose never leaks back.
            Assert.Equal(mover.Position, box.Transform.Position);
        }
    }

    /// <summary>
    /// The number is how many times a ball collides with the box after the change. Names without a
    /// case in the switch leave the box as it is, which is what "untouched" relies on, so a new row
    /// needs a case of its own.
    /// </summary>
    [Theory]
    [InlineData("untouched", 1)]
    [InlineData("moved away", 0)]
    [InlineData("moved into the path", 1)]
    [InlineData("disabled", 0)]
    [InlineData("destroyed", 0)]
    [InlineData("shrunk", 0)]
    [InlineData("made a trigger", 0)]
    [InlineData("given a kinematic body", 1)]
    public void A_mirror_follows_every_change_of_its_original(string change, int hits)
    {
        using var host = new HeadlessHost();
        var start = change == "moved into the path" ? new Vector2(2f, 5f) : new Vector2(2f, 0f);
        var box = PhysicsScene.Box("Box", start, new Vector2(0.5f, 1.2f));
        var (first, extra) = Twins(host, new Vector2(0f, 0.4f), new Vector2(Speed, 0f));
        // Two steps bring both balls into their worlds and to x = 0.4, short of the box's face at
        // 1.75, so the change comes in mid-flight.
        host.Steps(2);

        var collider = box.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "moved away":
                box.Transform.Position = new Vector2(2f, 5f);
                break;
            case "moved into the path":
                box.Transform.Position = new Vector2(2f, 0f);
                break;
            case "disabled":
                collider.Enabled = false;
                break;
            case "destroyed":
                SceneObject.Destroy(box);
                break;
            case "shrunk":
                // The box now reaches up to y = 0.1 only, and the balls pass over it at y = 0.4.
                collider.Size = new Vector2(0.5f, 0.2f);
                break;
            case "made a trigger":
                collider.IsTrigger = true;
                break;
            case "given a kinematic body":
                box.AddComponent<Rigidbody2D>().BodyType = RigidbodyType.Kinematic;
                break;
        }

        // 40 steps cover 8 units, far beyond the box, so a ball that should miss has had time to
        // hit.
        host.Steps(40);

        Assert.Equal(1, PhysicsWorld.ShardOf(extra));
        Assert.Equal(hits, first.Log().Count("collision:Box"));
        // Comparing whole logs also covers the trigger case, where the collision count is 0 but
        // enter, stay and exit must still match.
        Assert.Equal(first.Log().Entries, extra.Log().Entries);
        Near(first.Transform.Position, extra.Transform.Position);
    }

    [Fact]
    public void Sleeping_balls_in_any_shard_wake_when_a_wall_is_moved_onto_them()
    {
        using var host = new HeadlessHost();
        var box = PhysicsScene.Box("Box", new Vector2(0f, 5f), new Vector2(1f, 1f));
        var (first, extra) = Twins(host, new Vector2(0f, 0.55f), Vector2.Zero);
        // Resting for 60 steps, or 1.2 seconds, is long enough for both balls to fall asleep; the
        // box is still far above them.
        host.Steps(60);
        Assert.False(first.IsAwake);
        Assert.False(extra.IsAwake);

        // The box's top comes to y = 0.5, just under the balls' centres at 0.55, so they overlap
        // it and have to be pushed upwards.
        box.Transform.Position = Vector2.Zero;
        host.Steps(1);
        Assert.True(first.IsAwake);
        Assert.True(extra.IsAwake);

        host.Steps(30);
        Assert.True(extra.Transform.Position.Y > 0.6f, $"the ball was not pushed out of the wall: {extra.Transform.Position}");
        Near(first.Transform.Position, extra.Transform.Position);
    }

    [Fact]
    public void Casts_find_balls_in_every_shard_and_statics_once()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("Wall", new Vector2(5f, 0f), new Vector2(0.5f, 4f));
        var (_, extra) = Twins(host, new Vector2(2f, 3f), Vector2.Zero);
        host.Steps(1);
        Assert.Equal(1, PhysicsWorld.ShardOf(extra));

        // The extra ball stands at (2, 3), the first at (2, 3) too: a ray along y = 3 meets one of them first.
        Assert.True(host.Physics.Raycast(new Vector2(0f, 3f), Vector2.UnitX, 10f, 1 << BallLayer, out var ray));
        Assert.Contains(ray.Collider.Name, (string[])["First", "Extra"]);

        // No step runs between this move and the casts, so a query must itself take account of a
        // transform changed since the last step.
        extra.Transform.Position = new Vector2(2f, 1f);
        Assert.True(host.Physics.Raycast(new Vector2(0f, 1f), Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out ray));
        Assert.Equal("Extra", ray.Collider.Name);
        // The circle spans y from 1.0 to 1.2 and so overlaps the ball standing at y = 1. The wall
        // lies behind it at x = 4.75 and must not win.
        Assert.True(host.Physics.CircleCast(new Vector2(0f, 1.1f), 0.1f, Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out var circle));
        Assert.Equal("Extra", circle.Collider.Name);

        // Past the balls only the wall is left, found as the original collider at its own distance.
        Assert.True(host.Physics.Raycast(new Vector2(0f, -1f), Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out ray));
        Assert.Equal("Wall", ray.Collider.Name);
        Assert.Equal(4.75f, ray.Distance, 3);
        Assert.True(host.Physics.CircleCast(new Vector2(0f, -1f), 0.25f, Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out circle));
        Assert.Equal("Wall", circle.Collider.Name);
        // A circle of radius 0.25 stops its centre that much before the face: 4.75 - 0.25 = 4.5.
        Assert.Equal(4.5f, circle.Distance, 1);
    }

    public static TheoryData<string> Reasons => ["the ball layer meets itself", "a dynamic box meets balls"];

    /// <summary>Two balls fly at each other from shard 0 and shard 1; when they may meet, they are brought into one world first.</summary>
    [Theory]
    [MemberData(nameof(Reasons))]
    public void Balls_of_different_shards_meet_once_something_may_join_them(string reason)
    {
        using var host = new HeadlessHost();
        var (first, extra) = Twins(host, new Vector2(-2f, 0f), new Vector2(Speed, 0f));
        // Twins starts both balls at one point, so the extra one is turned round here, before the
        // first step.
        extra.Transform.Position = new Vector2(2f, 0f);
        extra.Velocity = new Vector2(-Speed, 0f);
        host.Steps(1);
        Assert.Equal(1, PhysicsWorld.ShardOf(extra));

        host.Steps(30);
        Assert.Empty(first.Log().Entries);
        Assert.Empty(extra.Log().Entries);
        // After 31 steps of 0.2 units the extra ball is near 2 - 6.2 = -4.2, past the place where
        // the other one started.
        Assert.True(extra.Transform.Position.X < -2f, "the balls should have passed through each other");

        // Both balls are sent at each other again, with the extra one still in shard 1, so that
        // the change below is what brings them together.
        first.Transform.Position = new Vector2(-2f, 0f);
        first.Velocity = new Vector2(Speed, 0f);
        extra.Transform.Position = new Vector2(2f, 0f);
        extra.Velocity = new Vector2(-Speed, 0f);
        var expected = "collision:First";
        if (reason == "the ball layer meets itself")
        {
            host.Physics.IgnoreLayerCollision(BallLayer, BallLayer, false);
        }
        else
        {
            // A dynamic body on a layer that meets balls would be met by balls of every shard, so they all
            // come back to shard 0 to meet it.
            PhysicsScene.Ball("Box", Vector2.Zero, Vector2.Zero, radius: 0.5f);
            expected = "collision:Box";
        }

        host.Steps(30);

        // The count of exactly one shows that the change of world neither lost the contact nor
        // reported it twice.
        Assert.Equal(0, PhysicsWorld.ShardOf(extra));
        Assert.Equal(1, extra.Log().Count(expected));
    }

    [Fact]
    public void A_ball_keeps_its_shard_across_pooling_and_teleports_and_leaves_it_when_it_stops_being_solo()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("Wall", new Vector2(3f, 0f), new Vector2(0.5f, 4f));
        var (_, extra) = Twins(host, new Vector2(0f, 0f), Vector2.Zero);
        host.Steps(1);
        var shards = host.Physics.ShardCount;

        extra.SceneObject.SetActive(false);
        host.Steps(1);
        extra.SceneObject.SetActive(true);
        extra.Transform.Position = new Vector2(0f, 1f);
        // Set after the return, because a body that left the world comes back at rest.
        extra.Velocity = new Vector2(Speed, 0f);
        host.Steps(30);

        Assert.Equal(1, PhysicsWorld.ShardOf(extra));
        // The returning ball must take up its old place again; otherwise each trip through a pool
        // could open another shard.
        Assert.Equal(shards, host.Physics.ShardCount);
        Assert.Equal(1, extra.Log().Count("collision:Wall"));

        // On the default layer, which meets itself, the ball is no longer solo.
        extra.SceneObject.Layer = 0;
        host.Steps(1);
        Assert.Equal(0, PhysicsWorld.ShardOf(extra));
    }

    [Fact]
    public void An_emptied_world_is_renewed_with_all_its_shards()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("Wall", new Vector2(3f, 0f), new Vector2(0.5f, 4f));
        Twins(host, Vector2.Zero, Vector2.Zero);
        host.Steps(1);
        Assert.Equal(2, host.Physics.ShardCount);

        // The list is copied so that destroying objects cannot disturb the loop over the scene's
        // roots.
        foreach (var obj in host.Scenes.ActiveScene.Roots.ToList())
        {
            SceneObject.Destroy(obj);
        }

        // Destroyed objects go at the end of a frame, so a step has to pass before the world can
        // count as empty.
        host.Steps(1);
        host.Physics.RenewIfEmpty();

        Assert.Equal(1, host.Physics.ShardCount);
        Assert.Equal(0, host.Physics.SimulatedBodyCount);
    }

    /// <summary>
    /// Fills shard 0 with resting balls far away, then adds "First" (the last ball shard 0 takes) and "Extra"
    /// (the first of shard 1) at the same start with the same velocity. Balls ignore each other.
    /// </summary>
    private static (Rigidbody2D First, Rigidbody2D Extra) Twins(HeadlessHost host, Vector2 start, Vector2 velocity)
    {
        // Must come before the balls are created and stepped: on a layer that meets itself they
        // would not be solo and would stay in shard 0.
        host.Physics.IgnoreLayerCollision(BallLayer, BallLayer);
        // One place is left free. If a shard held 4 solo bodies, 3 would be parked, First would be
        // the fourth and Extra the fifth, which opens shard 1.
        for (var i = 0; i < PhysicsWorld.SoloBodiesPerShard - 1; i++)
        {
            PhysicsScene.Ball($"Parked {i}", new Vector2(1000f + i, 1000f), Vector2.Zero, BallLayer);
        }

        var first = PhysicsScene.Ball("First", start, velocity, BallLayer);
        var extra = PhysicsScene.Ball("Extra", start, velocity, BallLayer);
        first.ConstantSpeed = extra.ConstantSpeed = true;
        return (first, extra);
    }

    /// <summary>
    /// Allows a distance of 0.0001, since the twins are computed in separate worlds, and prints
    /// both vectors when they differ by more.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
