using System.Numerics;
using nkast.Aether.Physics2D.Collision;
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

    /// <remarks>
    /// Aether orders contacts by proxy ids, so a tree built for a full shard up front must hand out exactly the
    /// ids a tree growing as it fills would, also once it outgrows its reserve.
    /// </remarks>
    [Fact]
    public void A_tree_built_for_a_full_shard_hands_out_the_ids_of_a_tree_that_grows()
    {
        var grown = new DynamicTree<int>();
        var reserved = KindAwareBroadPhase.Reserved(new DynamicTree<int>());
        Assert.Equal(2 * KindAwareBroadPhase.ReservedProxies, KindAwareBroadPhase.NodeCapacity(reserved));

        var random = new Random(23);
        var live = new List<int>();
        for (var i = 0; i < 6000; i++)
        {
            var roll = random.Next(10);
            if (live.Count == 0 || (roll < 6 && live.Count < 900))
            {
                var box = Box(random);
                var id = grown.AddProxy(ref box);
                Assert.Equal(id, reserved.AddProxy(ref box));
                live.Add(id);
            }
            else if (roll < 8)
            {
                var at = random.Next(live.Count);
                grown.RemoveProxy(live[at]);
                reserved.RemoveProxy(live[at]);
                live.RemoveAt(at);
            }
            else
            {
                var id = live[random.Next(live.Count)];
                var box = Box(random);
                var shift = new nkast.Aether.Physics2D.Common.Vector2(0.3f, -0.2f);
                Assert.Equal(grown.MoveProxy(id, ref box, shift), reserved.MoveProxy(id, ref box, shift));
            }
        }

        Assert.True(KindAwareBroadPhase.NodeCapacity(grown) > 2 * KindAwareBroadPhase.ReservedProxies, "the run never outgrew the reserve");
        foreach (var id in live)
        {
            Assert.Equal(grown.GetFatAABB(id).LowerBound, reserved.GetFatAABB(id).LowerBound);
            Assert.Equal(grown.GetFatAABB(id).UpperBound, reserved.GetFatAABB(id).UpperBound);
        }
    }

    /// <remarks>Pooled balls wait out of the simulation with their fixtures; each turn may bring more of them back than ever before.</remarks>
    private static AABB Box(Random random)
    {
        var x = random.NextSingle() * 20f;
        var y = random.NextSingle() * 20f;
        return new AABB(new nkast.Aether.Physics2D.Common.Vector2(x, y), new nkast.Aether.Physics2D.Common.Vector2(x + 0.5f, y + 0.5f));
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
