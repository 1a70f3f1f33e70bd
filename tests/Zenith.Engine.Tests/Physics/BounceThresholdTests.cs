using System.Numerics;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Tests.Physics;

/// <summary>Shallow hits: Aether alone absorbs approaches under 1 unit/s, so a fast ball could slide along a wall.</summary>
public class BounceThresholdTests
{
    [Theory]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0.9f, 0f, true)]
    [InlineData(2.5f, 0f, true)]
    [InlineData(0.3f, 0.5f, false)]
    [InlineData(0.9f, 0.5f, true)]
    [InlineData(0.3f, 1f, false)] // Aether's own behaviour: the ball slides along the floor.
    [InlineData(0.9f, 1f, false)]
    [InlineData(2.5f, 1f, true)]
    public void Glancing_ball_bounces_only_above_the_threshold(float approach, float threshold, bool bounces)
    {
        using var host = new HeadlessHost();
        host.Physics.BounceThreshold = threshold;
        PhysicsScene.Box("Floor", new Vector2(0f, -0.5f), new Vector2(400f, 1f));
        var ball = PhysicsScene.Ball("Ball", new Vector2(-150f, 0.3f), new Vector2(20f, -approach));
        var speed = ball.Velocity.Length();

        // Long enough to reach the floor and leave it again.
        host.Steps((int)(((0.3f - PhysicsScene.BallRadius) / approach / 0.02f) + 20));

        Assert.Equal(1, ball.Log().Count("collision:Floor"));
        if (bounces)
        {
            Assert.Equal(approach, ball.Velocity.Y, 3);
            Assert.Equal(speed, ball.Velocity.Length(), 3);
            Assert.True(ball.Transform.Position.Y > PhysicsScene.BallRadius + 0.05f);
        }
        else
        {
            Assert.Equal(0f, ball.Velocity.Y, 3);
            Assert.Equal(PhysicsScene.BallRadius, ball.Transform.Position.Y, 1);
        }
    }
}
