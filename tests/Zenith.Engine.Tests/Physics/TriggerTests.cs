using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The floor trigger is 0.02 thick and the ball 0.24 across; at these speeds most steps jump the whole
    /// floor, which Aether alone never reports (triggers get no continuous collision).
    /// </summary>
    [Theory]
    [InlineData(15f)] // a step ends overlapping the floor: Aether sees it, the sweep must not double it
    [InlineData(30f)] // 0.6 per step: from 0.2 above straight to 0.4 below
    [InlineData(60f)]
    [InlineData(95f)] // near Aether's cap of 2 units per step
    public void Fast_ball_is_caught_by_a_thin_floor_trigger(float speed)
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Box("Floor", Vector2.Zero, new Vector2(20f, 0.02f), trigger: true);
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 2f), new Vector2(0f, -speed));

        host.Steps(10);

        Assert.Equal(["enter:Floor", "exit:Floor"], ball.Log().Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(["enter:Ball", "exit:Ball"], floor.Log().Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.True(ball.Transform.Position.Y < -0.5f, "the ball goes on through the trigger");
    }

    [Fact]
    public void Fast_ball_enters_in_the_step_that_crossed_the_trigger()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("Floor", Vector2.Zero, new Vector2(20f, 0.02f), trigger: true);
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 0.8f), new Vector2(0f, -30f));

        host.Steps(1); // 0.8 -> 0.2
        Assert.Empty(ball.Log().Entries);
        host.Steps(1); // 0.2 -> -0.4: over the floor without touching it at either end
        Assert.Equal(["enter:Floor"], ball.Log().Entries);
        host.Steps(1);
        Assert.Equal(["enter:Floor", "exit:Floor"], ball.Log().Entries);
    }

    [Fact]
    public void Stay_arrives_after_every_step_while_overlapping_then_exit_once()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, Vector2.Zero);

        // Long enough for Aether to put the resting ball to sleep: the overlap still counts.
        host.Steps(40);
        Assert.Equal(["enter:Zone", .. Enumerable.Repeat("stay:Zone", 39)], ball.Log().Entries);
        Assert.Equal(["enter:Ball", .. Enumerable.Repeat("stay:Ball", 39)], zone.Log().Entries);

        ball.Transform.Position = new Vector2(5f, 0f);
        host.Steps(3);
        Assert.Equal("exit:Zone", ball.Log().Entries[^1]);
        Assert.Equal(41, ball.Log().Entries.Count);
        Assert.Equal(41, zone.Log().Entries.Count);
    }

    public static TheoryData<string, bool> TakeOuts => new()
    {
        // How the trigger is taken out, and whether its own object still hears the exit.
        { "disable collider", true },
        { "deactivate object", false },
        { "destroy object", false },
    };

    [Theory]
    [MemberData(nameof(TakeOuts))]
    public void Trigger_taken_out_ends_its_contacts_from_the_next_step(string how, bool zoneHearsExit)
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var zoneLog = zone.Log();
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, Vector2.Zero);
        host.Steps(3);

        switch (how)
        {
            case "disable collider":
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "deactivate object":
                zone.SetActive(false);
                break;
            default:
                SceneObject.Destroy(zone);
                break;
        }

        host.Steps(5);

        Assert.Equal(["enter:Zone", "stay:Zone", "stay:Zone", "exit:Zone"], ball.Log().Entries);
        Assert.Equal(zoneHearsExit ? 4 : 3, zoneLog.Entries.Count);
        Assert.False(host.Physics.Raycast(new Vector2(-3f, 0.5f), Vector2.UnitX, 6f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void Disabled_wall_lets_a_ball_through_from_the_next_step()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsScene.Box("Wall", new Vector2(1f, 0f), new Vector2(0.2f, 4f));
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, new Vector2(20f, 0f));

        wall.GetComponent<BoxCollider>()!.Enabled = false;
        host.Steps(10);

        Assert.Empty(ball.Log().Entries);
        Assert.True(ball.Transform.Position.X > 3f);
    }

    [Fact]
    public void Pickup_disabled_by_its_first_collector_is_not_collected_twice_in_the_same_step()
    {
        using var host = new HeadlessHost();
        var pickup = PhysicsScene.Box("Pickup", Vector2.Zero, new Vector2(0.3f, 0.3f), trigger: true);
        var collider = pickup.GetComponent<BoxCollider>()!;
        pickup.Log().OnContact = (kind, _) =>
        {
            if (kind == "enter")
            {
                collider.Enabled = false;
            }
        };
        var left = PhysicsScene.Ball("Left", new Vector2(-0.5f, 0f), new Vector2(20f, 0f), layer: 1);
        var right = PhysicsScene.Ball("Right", new Vector2(0.5f, 0f), new Vector2(-20f, 0f), layer: 1);
        host.Physics.IgnoreLayerCollision(1, 1); // the balls pass through each other

        host.Steps(5);

        // The pickup hears its own collector leave (its object is still active), and nothing of the other ball.
        var collector = pickup.Log().Entries[0] == "enter:Left" ? left : right;
        var other = collector == left ? right : left;
        Assert.Equal([$"enter:{collector.Name}", $"exit:{collector.Name}"], pickup.Log().Entries);
        Assert.Equal(["enter:Pickup", "exit:Pickup"], collector.Log().Entries);
        Assert.Empty(other.Log().Entries);
    }
}
