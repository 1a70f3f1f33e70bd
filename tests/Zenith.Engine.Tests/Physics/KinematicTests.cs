/*
 * Checks that a kinematic paddle pushes a resting ball, whether the paddle is moved through its
 * Transform by a component or through MovePosition before each step. Both tests place the ball in
 * the paddle's path, step the host and look at where the two end up or how fast the ball goes.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void Kinematic_body_follows_its_tweened_transform()
    {
        using var host = new HeadlessHost();
        var paddle = PhysicsScene.Box("Paddle", new Vector2(-2f, 0f), new Vector2(0.2f, 1f));
        var body = paddle.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType.Kinematic;
        paddle.AddComponent<SlideRight>();
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, Vector2.Zero);

        host.Steps(5);
        Assert.Equal(-1.5f, paddle.Transform.Position.X, 4);
        // At y = 0.3 the ray passes above the ball, whose radius is 0.12, and meets the paddle's
        // left face at -1.5 - 0.1 = -1.6. The physics body has therefore followed the transform.
        Assert.True(host.Physics.Raycast(new Vector2(-5f, 0.3f), Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("Paddle", hit.Collider.Name);
        Assert.Equal(-1.6f, hit.Point.X, 3);

        host.Steps(30);
        Assert.Contains("collision:Paddle", ball.Log().Entries);
        // When they touch, the centres are 0.1 + 0.12 = 0.22 apart, so 0.2 leaves room for a
        // slight overlap.
        Assert.True(ball.Transform.Position.X > paddle.Transform.Position.X + 0.2f, "the ball was pushed ahead of the paddle");
    }

    [Fact]
    public void Kinematic_move_pushes_dynamic_bodies_with_its_velocity()
    {
        using var host = new HeadlessHost();
        var paddle = PhysicsScene.Box("Paddle", new Vector2(-1f, 0f), new Vector2(0.2f, 1f), bounciness: 0f);
        var body = paddle.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType.Kinematic;
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, Vector2.Zero);
        // With no bounce on either side the ball takes on the paddle's speed of 5; a fully elastic
        // hit would send it off at 10.
        ball.GetComponent<CircleCollider>()!.Bounciness = 0f;

        for (var i = 1; i <= 20; i++)
        {
            body.MovePosition(new Vector2(-1f + (0.1f * i), 0f)); // 5 units per second
            host.Steps(1);
        }

        Assert.Equal(1f, paddle.Transform.Position.X, 3);
        Assert.Equal(Vector2.Zero, body.Velocity); // the move's velocity lasts one step
        Assert.Equal(5f, ball.Velocity.X, 1);
    }

    /// <summary>Moves its object 0.1 to the right every frame, as a tween would.</summary>
    private sealed class SlideRight : Component
    {
        protected internal override void OnUpdate() => Transform.Position += new Vector2(0.1f, 0f);
    }
}
