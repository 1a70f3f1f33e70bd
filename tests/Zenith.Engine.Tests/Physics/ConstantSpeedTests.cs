/*
 * Checks that Rigidbody2D.ConstantSpeed holds a ball's speed through a long run of contacts. The
 * test closes a box with walls, fills its upper part with bricks, launches the ball by impulse and
 * steps until its ContactLog holds 1000 collisions, noting the worst deviation from 24 on the way.
 */
using System.Numerics;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Tests.Physics;

public class ConstantSpeedTests
{
    [Fact]
    public void Ball_keeps_its_speed_over_a_thousand_bounces_among_walls_and_bricks()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Walls(3.5f, 6.5f);

        // 54 bricks 0.02 apart: the seams and corners give double contacts, where an elastic ball gains
        // speed. Without the option this ball ends near 30 units per second.
        const float gap = 0.02f;
        // Six bricks and seven gaps share the inner width of 7: (7 - 0.14) / 6 is about 1.143.
        var width = (7f - (7f * gap)) / 6f;
        for (var row = 0; row < 9; row++)
        {
            for (var column = 0; column < 6; column++)
            {
                var x = -3.5f + gap + (width / 2f) + ((width + gap) * column);
                var y = 6.2f - ((0.6f + gap) * row);
                PhysicsScene.Box($"Brick{row}.{column}", new Vector2(x, y), new Vector2(width, 0.6f));
            }
        }

        var direction = Vector2.Normalize(new Vector2(0.3f, -0.9f));
        var ball = PhysicsScene.Ball("Ball", new Vector2(0.3f, -6f), Vector2.Zero);
        ball.ConstantSpeed = true;
        ball.AddImpulse(direction * 24f); // mass 1: 24 units per second

        var worst = 0f;
        // The step limit ends the run if the ball stops hitting things; the count check below then
        // fails instead of the loop running forever.
        for (var step = 0; step < 40_000 && ball.Log().Count("collision:") < 1000; step++)
        {
            host.Steps(1);
            worst = MathF.Max(worst, MathF.Abs(ball.Velocity.Length() - 24f));
        }

        Assert.True(ball.Log().Count("collision:") >= 1000);
        Assert.InRange(worst, 0f, 1e-3f);
        // A ball that tunnelled out would keep its speed, so its position is checked too.
        Assert.InRange(ball.Transform.Position.X, -3.5f, 3.5f);
        Assert.InRange(ball.Transform.Position.Y, -6.5f, 6.5f);
    }
}
