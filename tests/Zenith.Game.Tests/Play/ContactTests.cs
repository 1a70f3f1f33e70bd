/*
 * Sends balls through the real physics step and checks what their contacts cause: landing on the
 * floor, collecting a pickup, clearing the board and bouncing between the side walls. Launch puts
 * a ball straight into the player's active list without ShotBall, so a test that needs the state
 * of a running shot sets it by hand. The tests then step the host until a list fills or empties,
 * with a frame limit that turns a stuck ball into a failure.
 */
using System.Numerics;
using Zenith.Engine.Physics;

namespace Zenith.Game.Tests.Play;

/// <summary>Balls under the real physics step: landing, pickups, the all-clear.</summary>
public class ContactTests
{
    /// <summary>A ball of the shooter's pool, in flight from <paramref name="position"/> with <paramref name="velocity"/>.</summary>
    private static Ball Launch(PlayFixture play, Vector2 position, Vector2 velocity)
    {
        var ball = PoolManager.Spawn(play.Player.selectBall, position, 0f)!.GetComponent<Ball>()!;
        // Landing takes the ball out of this list, which is what the tests wait for, so the ball
        // has to be entered here.
        play.Player.activeBall.Add(ball);
        ball.SetData(1);
        ball.rb.Velocity = velocity;
        return ball;
    }

    [Fact]
    public void A_ball_in_the_floor_trigger_lands_only_after_it_touched_something()
    {
        using var play = new PlayFixture();
        // Launched from the floor line, the ball starts inside the floor trigger, unarmed.
        var from = new Vector2(1.25f, play.Player.nextPosition.Y);
        var ball = Launch(play, from, new Vector2(0f, 20f));
        play.Host.Step();
        Assert.False(ball.isDestoryOn);
        Assert.Contains(ball, play.Player.activeBall);
        Assert.False(play.Player.isFirst);

        // Up to the top wall and back: the bounce arms it and it lands where it comes down.
        Assert.True(play.Host.StepUntil(() => play.Player.activeBall.Count == 0, 300));
        Assert.True(ball.isReset);
        Assert.True(play.Player.isFirst);
        // A vertical flight keeps its X, so the next launch point and the guide line must both end
        // up at 1.25.
        Assert.Equal(1.25f, play.Player.nextPosition.X, 2);
        Assert.Equal(1.25f, play.Player.guideLine.Transform.Position.X, 2);
    }

    [Fact]
    public void A_ball_through_a_pickup_collects_it_without_counting_a_broken_brick()
    {
        using var play = new PlayFixture();
        var row = play.Board.blockGroups[0];
        var pickup = row.blockBases.OfType<BlockBall>().Single();
        var at = pickup.Transform.Position;
        // Starting 1.5 units below at 20 units per second, the ball needs about 0.075 s, far less
        // than the 60 frames allowed.
        Launch(play, at - new Vector2(0f, 1.5f), new Vector2(0f, 20f));

        Assert.True(play.Host.StepUntil(() => play.Player.addBallBlock.Count == 1, 60));
        Assert.Same(pickup, play.Player.addBallBlock[0]);
        // A collected pickup leaves its row, hangs on the game's transform and loses its collider,
        // so later balls pass through it.
        Assert.DoesNotContain(pickup, row.blockBases);
        Assert.Same(play.Game.Transform, pickup.Transform.Parent);
        Assert.False(pickup.GetComponent<CircleCollider>()!.Enabled);
        Assert.Equal(0, play.Record.countBreakeBrick);

        // Allows 0.1 s for each unit of height above the launch line plus 0.1 s to spare: a pickup
        // 5 units up gets 0.6 s.
        play.Run((at.Y - play.Player.nextPosition.Y) * 0.1f + 0.1f);
        Assert.Equal(BlockBall.FloorHeight, pickup.Transform.Position.Y, 3);
    }

    [Fact]
    public void Breaking_the_last_brick_after_the_last_pickup_was_taken_clears_the_board_exactly_once()
    {
        using var play = new PlayFixture();
        var row = play.Board.blockGroups[0];
        var bricks = row.blockBases.OfType<Block>().ToList();
        foreach (var brick in bricks.Skip(1))
        {
            brick.Destory();
        }

        var last = bricks[0];
        var pickup = row.blockBases.OfType<BlockBall>().Single();
        // Without ShotBall these flags need setting by hand; starting from false also shows that
        // the all-clear is what turns isReturnBall true.
        play.Player.isReturnBall = false;
        play.Game.isLock = true;
        Launch(play, pickup.Transform.Position - new Vector2(0f, 1.5f), new Vector2(0f, 20f));
        Assert.True(play.Host.StepUntil(() => play.Player.addBallBlock.Count == 1, 60));
        // The pickup is gone but one brick still stands, so nothing is cleared yet.
        Assert.Equal(0, play.Record.countAllClear);

        last.InDamage(play.BallContact(last.Transform.Position));
        Assert.Equal(1, play.Record.countAllClear);
        Assert.True(play.Ui._ComboEffectText!.isAllClear);
        Assert.True(play.Player.isReturnBall);

        // Running on through the turn end shows that the clear is not counted again, and the
        // pickup raises the ball count from 1 to 2.
        Assert.True(play.RunUntilAiming(200));
        Assert.Equal(1, play.Record.countAllClear);
        Assert.True(play.Game.isAllClear);
        Assert.Equal(2, play.Player.ballMaxCount);
    }

    /// <summary>
    /// Degrees are measured from the positive X axis: 3 degrees at speed 20 gives about (19.97,
    /// 1.05).
    /// </summary>
    private static Vector2 AtDegrees(float degrees, float speed = 20f) =>
        new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * speed;

    [Fact]
    public void A_shallow_ball_in_open_space_keeps_its_path_off_the_side_walls()
    {
        using var play = new PlayFixture();
        var ball = Launch(play, new Vector2(0f, -3f), AtDegrees(3f));
        var bounces = 0;
        var lastSide = MathF.Sign(ball.rb.Velocity.X);
        // Climbing about 1.05 units per second for three seconds takes the ball from -3 to only
        // about 0.1.
        for (var frame = 0; frame < 180; frame++)
        {
            play.Host.Step();
            var v = ball.rb.Velocity;
            if (MathF.Sign(v.X) != lastSide)
            {
                bounces++;
                lastSide = MathF.Sign(v.X);
            }

            // The absolute X folds leftward flight onto rightward, so the angle must read 3
            // degrees after each bounce too.
            Assert.Equal(3f, MathF.Atan2(v.Y, MathF.Abs(v.X)) * 180f / MathF.PI, 1);
        }

        // Three seconds of flight cross the board several times without touching anything but the side walls.
        Assert.InRange(bounces, 5, 12);
        Assert.Contains(ball, play.Player.activeBall);
    }

    /// <summary>
    /// At 0.01 degrees the ball climbs about 0.0035 units per second, under 0.09 in the 25 seconds
    /// allowed, so it cannot reach the top wall unaided.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void A_ball_that_could_never_come_down_by_itself_still_ends_its_turn(float degrees)
    {
        using var play = new PlayFixture();
        var ball = Launch(play, new Vector2(0f, -2f), AtDegrees(degrees));

        // Level flight is tipped at once; a path too flat to get anywhere after its run of side-wall bounces.
        Assert.True(play.Host.StepUntil(() => play.Player.activeBall.Count == 0, 60 * 25), "the ball never landed");
        Assert.True(ball.isReset);
    }
}
