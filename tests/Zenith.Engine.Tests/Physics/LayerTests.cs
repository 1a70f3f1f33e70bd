/*
 * Checks how the table of ignored layer pairs in the host's physics steers collisions and
 * triggers. The tests set a pair, step the host and read the ContactLog of the objects. Two of
 * them change things midway, one by lifting the rule and one by moving the ball to another layer.
 */
using System.Numerics;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Tests.Physics;

public class LayerTests
{
    private const int BallLayer = 3;
    private const int WallLayer = 5;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Balls_on_layers_that_ignore_each_other_pass_through(bool ignore)
    {
        using var host = new HeadlessHost();
        host.Physics.IgnoreLayerCollision(BallLayer, BallLayer, ignore);
        // The balls start 2 apart and close in at 10 units per second. Unhindered, each covers
        // about 4 units in 40 steps of 0.02 s and ends near 3 on the far side, past the 2.5
        // checked below.
        var left = PhysicsScene.Ball("Left", new Vector2(-1f, 0f), new Vector2(5f, 0f), BallLayer);
        var right = PhysicsScene.Ball("Right", new Vector2(1f, 0f), new Vector2(-5f, 0f), BallLayer);

        host.Steps(40);

        Assert.Equal(ignore, host.Physics.GetIgnoreLayerCollision(BallLayer, BallLayer));
        if (ignore)
        {
            Assert.Empty(left.Log().Entries);
            Assert.True(left.Transform.Position.X > 2.5f && right.Transform.Position.X < -2.5f);
        }
        else
        {
            Assert.Equal(["collision:Right"], left.Log().Entries);
            Assert.Equal(["collision:Left"], right.Log().Entries);
            Assert.True(left.Velocity.X < 0f && right.Velocity.X > 0f);
        }
    }

    [Fact]
    public void Ignored_layers_reach_triggers_too_and_can_be_restored_mid_game()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("Zone", Vector2.Zero, new Vector2(1f, 1f), trigger: true, layer: WallLayer);
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, Vector2.Zero, BallLayer);
        host.Physics.IgnoreLayerCollision(BallLayer, WallLayer);

        host.Steps(3);
        Assert.Empty(zone.Log().Entries);

        // The pair is named in the opposite order from the call above, so this also shows that the
        // order does not matter.
        host.Physics.IgnoreLayerCollision(WallLayer, BallLayer, ignore: false);
        host.Steps(3);
        // The ball has lain inside the zone from the start, so the enter comes from lifting the
        // rule, not from movement. It never leaves, so the last entry is a stay.
        Assert.Equal("enter:Ball", zone.Log().Entries[0]);
        Assert.Equal("stay:Ball", zone.Log().Entries[^1]);
    }

    [Fact]
    public void Layer_changed_on_the_object_applies_from_the_next_step()
    {
        using var host = new HeadlessHost();
        host.Physics.IgnoreLayerCollision(0, WallLayer);
        PhysicsScene.Box("First", new Vector2(1f, 0f), new Vector2(0.2f, 4f), layer: WallLayer);
        PhysicsScene.Box("Second", new Vector2(3f, 0f), new Vector2(0.2f, 4f), layer: WallLayer);
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, new Vector2(20f, 0f));

        // At 0.4 per step the ball is near x = 2: past the first wall, which ends at 1.1, and
        // short of the second, which begins at 2.9.
        host.Steps(5); // through the first wall
        Assert.Empty(ball.Log().Entries);
        // Only the pair 0 and WallLayer is ignored, so on BallLayer the ball meets the second
        // wall.
        ball.SceneObject.Layer = BallLayer;
        host.Steps(10);

        Assert.Equal("collision:Second", ball.Log().Entries[0]);
    }
}
