/*
 * Checks that objects may be deactivated, created, destroyed or reshaped between steps and from
 * inside contact hooks without upsetting the physics step. The tests fly balls at 20 units per
 * second, or 0.4 per step, into walls or a pooled ball, make the change, and step on. The outcome
 * is then read from contact logs and raycasts, so it is the physics world that is checked and not
 * just the component's properties. A LogCapture opened before the host records errors: they must
 * be absent, except where a hook throws on purpose.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

/// <summary>Aether throws when bodies change while it steps; hooks may change anything, at any time.</summary>
public class StructuralChangeTests
{
    [Theory]
    [InlineData("back as it left")]
    [InlineData("collider disabled while away")]
    [InlineData("a trigger")]
    public void A_body_away_with_its_object_meets_nothing_and_comes_back_with_only_its_enabled_colliders(string story)
    {
        // A pooled ball: its object leaves the scene and returns. Its fixture stays on its body while it is away.
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var pooled = PhysicsScene.Ball("Pooled", Vector2.Zero, Vector2.Zero, radius: 0.3f);
        var collider = pooled.GetComponent<CircleCollider>()!;
        collider.IsTrigger = story == "a trigger";
        host.Steps(1);
        // Taken after a step, when the collider has its fixture, to check later that the same one
        // is used again.
        var fixture = collider.Fixture;

        pooled.SceneObject.SetActive(false);
        if (story == "collider disabled while away")
        {
            // Changed while the object is out of the scene, so the new state has to be picked up
            // on its return.
            collider.Enabled = false;
        }

        var first = PhysicsScene.Ball("Probe 1", new Vector2(-2f, 0f), new Vector2(20f, 0f));
        host.Steps(15);
        Assert.DoesNotContain(first.Log().Entries, e => e.EndsWith(":Pooled", StringComparison.Ordinal));
        // 15 steps take the probe from -2 to about 4, straight through the pooled ball's place at
        // the origin. It also ends clear of the downward ray at x = 0 that follows.
        Assert.True(first.Transform.Position.X > 2f, $"the probe stopped at {first.Transform.Position}");
        Assert.False(host.Physics.Raycast(new Vector2(0f, 2f), -Vector2.UnitY, 4f, PhysicsWorld.AllLayers, out _));

        pooled.SceneObject.SetActive(true);
        host.Steps(1);
        // Cast before the second probe exists, so a hit can only be the pooled ball. The result is
        // kept because what it should be depends on the story.
        var found = host.Physics.Raycast(new Vector2(0f, 2f), -Vector2.UnitY, 4f, PhysicsWorld.AllLayers, out var hit);
        var second = PhysicsScene.Ball("Probe 2", new Vector2(-2f, 0f), new Vector2(20f, 0f));
        host.Steps(15);

        Assert.Empty(log.Errors);
        switch (story)
        {
            case "back as it left":
                Assert.Contains("collision:Pooled", second.Log().Entries);
                Assert.True(found && hit.Collider == collider);
                // Coming back must reuse the fixture that stayed on the body and not build a new
                // one.
                Assert.Same(fixture, collider.Fixture);
                break;
            case "a trigger":
                Assert.Contains("enter:Pooled", second.Log().Entries);
                Assert.Equal(1, pooled.Log().Count("enter:Probe 2"));
                // Probe 1 crossed while the trigger was away, so its passage must not be reported
                // late.
                Assert.DoesNotContain(pooled.Log().Entries, e => e.EndsWith(":Probe 1", StringComparison.Ordinal));
                break;
            default:
                Assert.DoesNotContain(second.Log().Entries, e => e.EndsWith(":Pooled", StringComparison.Ordinal));
                Assert.False(found);
                break;
        }
    }

    [Fact]
    public void Body_created_inside_a_contact_hook_joins_the_world_at_the_next_step()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var wall = PhysicsScene.Box("Wall", new Vector2(1.1f, 0f), new Vector2(0.2f, 4f));
        PhysicsScene.Box("Far", new Vector2(-3.1f, 0f), new Vector2(0.2f, 4f));
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, new Vector2(20f, 0f));
        Rigidbody2D? spawned = null;
        // The hook may run more than once; ??= makes sure that a single ball is spawned.
        wall.Log().OnContact = (_, _) => spawned ??= PhysicsScene.Ball("Spawned", new Vector2(0f, 1f), new Vector2(-20f, 0f));

        host.Steps(4);
        // The ball needs three steps to reach the wall's face at x = 1, so the hook must have run
        // within four.
        Assert.NotNull(spawned);
        var createdAt = spawned.Transform.Position;

        host.Steps(20);

        Assert.Empty(log.Errors);
        Assert.NotEqual(createdAt, spawned.Transform.Position);
        // The far wall's face is 3 units to the left, about 8 steps away. Hitting it proves that
        // the spawned ball has both a moving body and a working shape.
        Assert.Contains("collision:Far", spawned.Log().Entries);
    }

    /// <summary>
    /// Each text is matched in two switches, one that makes the change and one that checks it. The
    /// wall-to-trigger case is the default of both, so a new action needs its own case in each.
    /// </summary>
    public static TheoryData<string> HookActions => new()
    {
        "destroy the wall",
        "deactivate the ball",
        "grow the ball",
        "make the ball kinematic",
        "turn the wall into a trigger",
    };

    [Theory]
    [MemberData(nameof(HookActions))]
    public void Structural_changes_from_a_contact_hook_apply_before_the_next_step(string action)
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var wall = PhysicsScene.Box("Wall", new Vector2(1.1f, 0f), new Vector2(0.2f, 4f));
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, new Vector2(20f, 0f));
        // The change is made while the contact is being reported, and the ball goes on for the
        // rest of the 30 steps with it in force.
        ball.Log().OnContact = (_, _) =>
        {
            switch (action)
            {
                case "destroy the wall":
                    SceneObject.Destroy(wall);
                    break;
                case "deactivate the ball":
                    ball.SceneObject.SetActive(false);
                    break;
                case "grow the ball":
                    ball.GetComponent<CircleCollider>()!.Radius = 2f;
                    break;
                case "make the ball kinematic":
                    ball.BodyType = RigidbodyType.Kinematic;
                    break;
                default:
                    wall.GetComponent<BoxCollider>()!.IsTrigger = true;
                    break;
            }
        };

        host.Steps(30);

        Assert.Empty(log.Errors);
        // The contact that set off the change must itself be logged, and as the first entry.
        Assert.Equal("collision:Wall", ball.Log().Entries[0]);
        switch (action)
        {
            case "destroy the wall":
                Assert.True(wall.IsDestroyed);
                Assert.False(host.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 5f, PhysicsWorld.AllLayers, out _));
                break;
            case "deactivate the ball":
                // One entry means that the ball heard nothing more once it was inactive.
                Assert.Single(ball.Log().Entries);
                break;
            case "grow the ball":
                // At y = 1.5 the ray passes over a ball of the old size but meets one of radius 2.
                // It is 80 units long because the ball may have travelled far since the bounce,
                // and it has to meet the ball before the wall, which also reaches this height.
                Assert.True(host.Physics.Raycast(new Vector2(-40f, 1.5f), Vector2.UnitX, 80f, 1, out var hit));
                Assert.Equal("Ball", hit.Collider.Name);
                break;
            case "make the ball kinematic":
                Assert.Equal(RigidbodyType.Kinematic, ball.BodyType);
                Assert.Single(ball.Log().Entries);
                break;
            default:
                // With triggers left out of queries, a miss shows that the physics shape itself
                // became a trigger; a wall that was still solid would be hit at x = 1.
                host.Physics.QueriesHitTriggers = false;
                Assert.False(host.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 5f, PhysicsWorld.AllLayers, out _));
                break;
        }
    }

    [Fact]
    public void A_throwing_contact_hook_is_logged_and_the_other_components_still_hear()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        PhysicsScene.Box("Wall", new Vector2(1.1f, 0f), new Vector2(0.2f, 4f));
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, new Vector2(20f, 0f));
        ball.SceneObject.AddComponent<Thrower>();
        // Added behind the thrower, so it hears the collision only if the exception does not cut
        // off the remaining components.
        var after = ball.SceneObject.AddComponent<ContactLog>();

        host.Steps(10);

        // Exactly one error must name the hook, which lets a reader of the log find where the
        // exception came from.
        Assert.Single(log.Errors, e => e.Contains("OnCollisionEnter", StringComparison.Ordinal));
        Assert.Equal(["collision:Wall"], after.Entries);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
