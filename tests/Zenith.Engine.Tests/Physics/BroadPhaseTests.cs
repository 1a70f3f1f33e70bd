using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

/// <summary>
/// The world's broad phase skips pairs of shapes on a layer that ignores itself; everything else must happen
/// exactly as with Aether's own broad phase.
/// </summary>
public class BroadPhaseTests
{
    private const int BallLayer = 8;
    private const int BrickLayer = 9;

    /// <remarks>With more balls than one Aether world takes, the extra worlds and their mirrors are built on the same broad phase.</remarks>
    [Theory]
    [InlineData(120)]
    [InlineData(PhysicsWorld.SoloBodiesPerShard + 60)]
    public void A_stream_of_balls_among_bricks_moves_exactly_as_on_aethers_own_broad_phase(int ballCount)
    {
        var ours = Simulate(aetherBroadPhase: false, ballCount);
        var aether = Simulate(aetherBroadPhase: true, ballCount);

        Assert.Equal(aether.Contacts, ours.Contacts);
        Assert.True(ours.Contacts > 100, $"only {ours.Contacts} contacts: the scene does not test much");
        Assert.Equal(aether.Positions, ours.Positions);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Two_overlapping_balls_pair_only_when_their_layer_meets_itself(bool ignore, int pairs)
    {
        using var host = new HeadlessHost();
        host.Physics.IgnoreLayerCollision(BallLayer, BallLayer, ignore);
        var a = PhysicsScene.Ball("A", new Vector2(0f, 0f), new Vector2(1f, 0f), BallLayer);
        var b = PhysicsScene.Ball("B", new Vector2(0.1f, 0f), new Vector2(-1f, 0f), BallLayer);

        host.Steps(3);

        Assert.Equal(pairs, host.Physics.BroadPhasePairs);
        Assert.Equal(ignore ? 0 : 1, a.Log().Count("collision:B"));
        Assert.Equal(ignore ? 0 : 1, b.Log().Count("collision:A"));
    }

    [Fact]
    public void A_ball_moved_onto_another_layer_meets_the_balls_it_used_to_ignore()
    {
        using var host = new HeadlessHost();
        host.Physics.IgnoreLayerCollision(BallLayer, BallLayer);
        var a = PhysicsScene.Ball("A", new Vector2(-1f, 0f), new Vector2(4f, 0f), BallLayer);
        PhysicsScene.Ball("B", new Vector2(1f, 0f), new Vector2(-4f, 0f), BallLayer);
        host.Steps(2);

        a.SceneObject.Layer = BrickLayer;
        host.Steps(30);

        Assert.Equal(1, a.Log().Count("collision:B"));
    }

    private static (int Contacts, List<Vector2> Positions) Simulate(bool aetherBroadPhase, int ballCount)
    {
        using var host = new HeadlessHost(new HostOptions { AetherBroadPhase = aetherBroadPhase });
        host.Physics.IgnoreLayerCollision(BallLayer, BallLayer);
        PhysicsScene.Walls(3.5f, 6f);
        for (var column = 0; column < 5; column++)
        {
            for (var row = 0; row < 3; row++)
            {
                PhysicsScene.Box($"Brick {column} {row}", new Vector2(-2.4f + (column * 1.2f), 2f + (row * 1.2f)), new Vector2(0.96f), layer: BrickLayer);
            }
        }

        // A fan of balls from one point, released a step apart, as the launcher streams them.
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < ballCount; i++)
        {
            var angle = (30f + ((i % 120) * 1f)) * MathF.PI / 180f;
            balls.Add(PhysicsScene.Ball($"Ball {i}", new Vector2(0f, -5.5f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 20f, BallLayer));
            host.Steps(1);
        }

        host.Steps(300);
        Assert.Equal((ballCount + PhysicsWorld.SoloBodiesPerShard - 1) / PhysicsWorld.SoloBodiesPerShard, host.Physics.ShardCount);
        var contacts = balls.Sum(b => b.Log().Count("collision:"));
        return (contacts, balls.Select(b => b.Transform.Position).ToList());
    }
}
