/*
 * Checks how a Rigidbody2D and its colliders behave when a real physics world is stepped: pose,
 * velocity, mass, gravity, leaving and rejoining the world, collision reports, and shapes on child
 * or late colliders. Each test opens its own HeadlessHost before it creates objects, steps the
 * host, then reads transforms, velocities, contact logs or raycasts. The expected numbers rest on
 * a step of 0.02 seconds, so a speed of 10 moves a body 0.2 units per step.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Dynamic_body_writes_its_pose_back_and_follows_a_transform_moved_from_outside()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, new Vector2(10f, 0f));

        host.Steps(5);
        // Five steps of 0.02 s at speed 10 make 1 unit; the sum is built up in floats, hence the
        // four decimals.
        Assert.Equal(1f, ball.Transform.Position.X, 4);

        // A pool placing the ball: the body jumps there and keeps its velocity.
        ball.Transform.Position = new Vector2(-3f, 2f);
        host.Steps(1);
        // One step from the new place: -3 + 10 * 0.02 = -2.8. A body that ignored the outside move
        // would have gone on from x = 1 instead.
        Assert.Equal(new Vector2(-2.8f, 2f), ball.Transform.Position);
        Assert.Equal(new Vector2(10f, 0f), ball.Velocity);
    }

    [Fact]
    public void Impulses_divide_by_the_mass_whatever_the_collider_size()
    {
        using var host = new HeadlessHost();
        var small = PhysicsScene.Ball("Small", Vector2.Zero, Vector2.Zero, radius: 0.1f);
        var large = PhysicsScene.Ball("Large", new Vector2(5f, 0f), Vector2.Zero, radius: 1f);
        small.Mass = 0.5f;
        large.Mass = 0.5f;
        host.Steps(1);

        // Impulse 2 over mass 0.5 gives speed 4 for both balls, although their radii differ
        // tenfold. The velocities are read with no step in between, so an impulse must act at
        // once.
        small.AddImpulse(new Vector2(2f, 0f));
        large.AddImpulse(new Vector2(2f, 0f));

        Assert.Equal(new Vector2(4f, 0f), small.Velocity);
        Assert.Equal(new Vector2(4f, 0f), large.Velocity);
    }

    [Fact]
    public void Relative_impulse_turns_with_the_object_even_before_the_body_enters_the_world()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, Vector2.Zero);
        ball.Transform.Rotation = 90f;

        ball.AddRelativeImpulse(new Vector2(0f, 3f)); // "up" of an object turned a quarter left

        // A quarter turn to the left takes (0, 3) to (-3, 0). No step has run yet, so the rotation
        // has to come from the transform.
        Assert.Equal(-3f, ball.Velocity.X, 4);
        Assert.Equal(0f, ball.Velocity.Y, 4);
        host.Steps(1);
        // The velocity gained before the first step must survive entering the world: -3 * 0.02 =
        // -0.06.
        Assert.Equal(-0.06f, ball.Transform.Position.X, 4);
    }

    /// <summary>
    /// The expected velocity is gravity * scale * step time, so scale 2 gives -10 * 2 * 0.02 =
    /// -0.4, and scale 0 leaves the ball at rest.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, -0.4f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale, float velocityAfterOneStep)
    {
        using var host = new HeadlessHost();
        host.Physics.Gravity = new Vector2(0f, -10f);
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, Vector2.Zero);
        ball.GravityScale = scale;

        host.Steps(1);

        Assert.Equal(velocityAfterOneStep, ball.Velocity.Y, 4);
    }

    [Fact]
    public void Body_that_leaves_the_world_comes_back_at_rest()
    {
        using var host = new HeadlessHost();
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, new Vector2(10f, 0f));
        host.Steps(2);

        // The ball has come 2 * 0.2 = 0.4 units by now and must stay there through the inactive
        // steps.
        ball.SceneObject.SetActive(false);
        host.Steps(2);
        Assert.Equal(0.4f, ball.Transform.Position.X, 4);

        ball.SceneObject.SetActive(true);
        ball.AddImpulse(new Vector2(0f, 5f));
        host.Steps(1);
        // The ball left with speed 10 along x. Only the impulse's 5 along y may show here, which
        // proves that the old velocity was dropped and not added to.
        Assert.Equal(new Vector2(0f, 5f), ball.Velocity);
    }

    [Fact]
    public void Collision_reports_point_and_normals_facing_each_receiver()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsScene.Box("Wall", new Vector2(2.1f, 0f), new Vector2(0.2f, 4f)); // face at x = 2
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, new Vector2(20f, 0f));

        host.Steps(10);

        var atBall = Assert.Single(ball.Log().Collisions);
        var atWall = Assert.Single(wall.Log().Collisions);
        Assert.Equal("Wall", atBall.Collider.Name);
        Assert.Equal("Ball", atWall.Collider.Name);
        Assert.Same(ball, atWall.Rigidbody);
        // The normal points towards whoever receives the report: to -x for the ball, which stands
        // left of the wall, and to +x for the wall.
        Assert.Equal(-1f, atBall.Normal.X, 4);
        Assert.Equal(1f, atWall.Normal.X, 4);
        Assert.InRange(atBall.Point.X, 1.95f, 2.05f);
        Assert.Equal(-20f, ball.Velocity.X, 3);
    }

    [Fact]
    public void Collider_on_a_child_moves_with_the_body_and_both_objects_hear_its_contacts()
    {
        using var host = new HeadlessHost();
        // Without bounce the body comes to rest against the wall, so its final position can be
        // checked below.
        PhysicsScene.Box("Wall", new Vector2(3.1f, 0f), new Vector2(0.2f, 4f), bounciness: 0f);
        var root = new SceneObject("Root");
        var body = root.AddComponent<Rigidbody2D>();
        // A contact out in front could turn the body; with the rotation fixed the child stays
        // exactly one unit to the right of the root.
        body.FixedRotation = true;
        var rootLog = root.AddComponent<ContactLog>();
        var child = new SceneObject("Nose");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector2(1f, 0f);
        var circle = child.AddComponent<CircleCollider>();
        circle.Radius = 0.1f;
        var childLog = child.AddComponent<ContactLog>();
        body.Velocity = new Vector2(10f, 0f);

        host.Steps(30);

        Assert.Same(body, circle.AttachedRigidbody);
        Assert.Equal(["collision:Wall"], childLog.Entries);
        Assert.Equal(["collision:Wall"], rootLog.Entries);
        // The wall's face is at x = 3, so the root should rest near 3 - 0.1 (radius) - 1 (child
        // offset) = 1.9. Unhindered it would have covered 6 units.
        Assert.InRange(root.Transform.Position.X, 1.7f, 1.95f); // the nose stopped at the wall, a unit ahead
        Assert.Equal(root.Transform.Position.X + 1f, child.Transform.Position.X, 4);
    }

    [Fact]
    public void Collider_added_to_an_object_later_becomes_a_shape_of_its_body()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsScene.Box("Wall", new Vector2(2.1f, 0f), new Vector2(0.2f, 4f));
        var obj = new SceneObject("Late");
        var body = obj.AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(20f, 0f);
        // Two steps at 0.4 units take the body to x = 0.8, still short of the wall, so the
        // collider added next has a wall ahead of it to hit.
        host.Steps(2);
        Assert.Empty(wall.Log().Entries); // no shape: nothing to hit

        obj.AddComponent<CircleCollider>().Radius = 0.1f;
        host.Steps(10);
        Assert.Equal(["collision:Late"], wall.Log().Entries);
    }

    [Fact]
    public void Disabled_body_takes_its_colliders_out_and_a_destroyed_one_leaves_them_static()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var obj = new SceneObject("Crate");
        var body = obj.AddComponent<Rigidbody2D>();
        body.Enabled = false;
        obj.AddComponent<BoxCollider>();
        body.Velocity = new Vector2(5f, 0f);
        host.Steps(2);
        // The box must not turn into a static shape of its own while its body is disabled, or this
        // ray through the origin would hit it.
        Assert.False(host.Physics.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 6f, PhysicsWorld.AllLayers, out _));

        body.Enabled = true;
        host.Steps(2);
        Assert.True(host.Physics.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 6f, PhysicsWorld.AllLayers, out var moving));
        // The velocity set while disabled counts once the body is enabled: two steps at speed 5
        // bring the centre to 0.2, and the box's left side lies 0.5 before it.
        Assert.Equal(0.2f - 0.5f, moving.Point.X, 3);

        host.Lifecycle.Destroy(body); // the component alone, at the end of the frame; the object stays
        host.Steps(1);
        // Read after the step that carries out the destruction, because the body may still move
        // the object until then.
        var left = obj.Transform.Position;
        host.Steps(3);
        Assert.Equal(left, obj.Transform.Position);
        Assert.True(host.Physics.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 6f, PhysicsWorld.AllLayers, out var still));
        // The collider outlives its body and is found where the object stopped, now without an
        // attached body.
        Assert.Equal(left.X - 0.5f, still.Point.X, 3);
        Assert.Null(obj.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Empty(log.Errors);
    }
}
