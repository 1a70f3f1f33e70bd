using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

/// <summary>
/// Balls at the board's speed and size never pass through a brick, a wall or the floor: thousands of shots at
/// brick corners and edges and at the walls, checked after every step. Beyond the first world's share of balls
/// the rest fly in extra worlds against mirrors of the bricks and walls, which must hold them just as well.
/// </summary>
public class TunnellingTests
{
    // The play board's figures: bricks of 0.96 in cells of 1, walls 1 thick, balls 0.25 across at 20 units/s.
    private const float Brick = 0.96f;
    private const float Radius = 0.125f;
    private const float Speed = 20f;
    private const float HalfWidth = 3.5f;
    private const float HalfHeight = 6f;
    private const int BallLayer = 8;

    [Theory]
    [InlineData(0, 1200)]
    [InlineData(1, 1200)]
    [InlineData(2, 1200)]
    [InlineData(3, PhysicsWorld.SoloBodiesPerShard)]
    public void No_ball_ends_a_step_inside_a_brick_or_beyond_a_wall(int seed, int ballCount)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = seed + 1 });
        host.Physics.IgnoreLayerCollision(BallLayer, BallLayer);
        PhysicsScene.Walls(HalfWidth, HalfHeight);
        var bricks = new List<Vector2>();
        for (var column = -3; column <= 3; column++)
        {
            for (var row = 0; row < 4; row += 1 + ((column + 3) % 2))
            {
                var centre = new Vector2(column, 4.5f - row);
                bricks.Add(centre);
                PhysicsScene.Box($"Brick {column} {row}", centre, new Vector2(Brick));
            }
        }

        var random = new Random(seed);
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < ballCount; i++)
        {
            // Aim at a corner or an edge of a random brick (or a wall corner), from the launcher's line.
            var target = bricks[random.Next(bricks.Count)] + new Vector2(
                (Brick / 2f) * (random.Next(3) - 1) + (((float)random.NextDouble() - 0.5f) * 0.02f),
                (Brick / 2f) * (random.Next(3) - 1) + (((float)random.NextDouble() - 0.5f) * 0.02f));
            if (i % 10 == 0)
            {
                target = new Vector2(random.Next(2) == 0 ? -HalfWidth : HalfWidth, HalfHeight);
            }

            var start = new Vector2(((float)random.NextDouble() * 6f) - 3f, -5.5f);
            var direction = Vector2.Normalize(target - start);
            var ball = PhysicsScene.Ball($"Ball {i}", start, direction * Speed, BallLayer, Radius);
            ball.ConstantSpeed = true;
            balls.Add(ball);
            if (i % 8 == 0)
            {
                Check(host, balls, bricks);
            }
        }

        for (var step = 0; step < 150; step++)
        {
            Check(host, balls, bricks);
        }

        var shards = (ballCount + PhysicsWorld.SoloBodiesPerShard - 1) / PhysicsWorld.SoloBodiesPerShard;
        Assert.Equal(shards, host.Physics.ShardCount);
    }

    private static void Check(HeadlessHost host, List<Rigidbody2D> balls, List<Vector2> bricks)
    {
        host.Steps(1);
        foreach (var ball in balls)
        {
            var p = ball.Transform.Position;
            if (MathF.Abs(p.X) >= HalfWidth || MathF.Abs(p.Y) >= HalfHeight)
            {
                Assert.Fail($"{ball.Name} left the box at {p}");
            }

            foreach (var brick in bricks)
            {
                // A centre deeper than the radius inside a brick would mean the ball went through its face.
                var inside = MathF.Abs(p.X - brick.X) < (Brick / 2f) - Radius && MathF.Abs(p.Y - brick.Y) < (Brick / 2f) - Radius;
                if (inside)
                {
                    Assert.Fail($"{ball.Name} inside the brick at {brick}: {p}");
                }
            }
        }
    }
}
