/*
 * Follows a shot from ShotBall to the end of the turn: the timing of the stream, the HUD's ball
 * count, the recall button, and the pickups that add balls. GiveBalls replaces the single ball of
 * a new game before the shot. Most tests end the turn early with Click_ReturnBall and then run
 * about half a second, so the restored counts can be read without waiting for balls to land.
 */
using System.Numerics;

namespace Zenith.Game.Tests.Play;

public class ShooterTests
{
    private static void GiveBalls(PlayFixture play, int balls)
    {
        // Both are needed: ballCount runs down as balls leave, and ballMaxCount is the value it
        // returns to at the end of the turn.
        play.Player.ballMaxCount = balls;
        play.Player.ballCount = balls;
    }

    [Fact]
    public void The_hud_count_runs_down_during_a_stream_of_five_and_is_restored_at_the_turn_end()
    {
        using var play = new PlayFixture();
        GiveBalls(play, 5);
        var shown = new List<string>();
        play.Player.ShotBall();
        // ShotBall fires the first ball itself, so the count already reads x4 before any frame is
        // stepped.
        shown.Add(play.Ui.textBallCount.Text);
        // Four gaps of 0.035 s take 0.14 s, about nine frames, so 40 is only a guard against an
        // endless loop.
        for (var i = 0; i < 40 && play.Player.activeBall.Count < 5; i++)
        {
            play.Host.Step();
            if (shown[^1] != play.Ui.textBallCount.Text)
            {
                shown.Add(play.Ui.textBallCount.Text);
            }
        }

        Assert.Equal(["x4", "x3", "x2", "x1", "x0"], shown);
        play.Ui.Click_ReturnBall();
        play.Run(0.5f);
        Assert.Equal("x5", play.Ui.textBallCount.Text);
        Assert.Equal(5, play.Player.ballCount);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(45f)]
    public void A_stream_of_forty_leaves_0035_s_apart_whatever_the_frame_rate(float fps)
    {
        using var play = new PlayFixture();
        GiveBalls(play, 40);
        // A ball's time is read after the step that fired it, so it can be late by up to one
        // frame; the upper bound below allows for that.
        var fired = new List<double>();
        play.Player.ShotBall();
        fired.Add(play.Host.Clock.Time);
        while (fired.Count < 40)
        {
            play.Host.Step(1f / fps);
            // ballCount falls by one per ball fired.
            while (40 - play.Player.ballCount > fired.Count)
            {
                fired.Add(play.Host.Clock.Time);
            }
        }

        // 39 gaps of 0.035 s: 1.365 s, not the 1.95 s of three whole frames per gap at 60 fps.
        Assert.InRange(fired[^1] - fired[0], 39 * 0.035, (39 * 0.035) + (1.0 / fps));
    }

    [Fact]
    public void A_recall_after_ten_of_thirty_balls_returns_the_ten_and_never_fires_the_rest()
    {
        using var play = new PlayFixture();
        GiveBalls(play, 30);
        play.Player.ShotBall();
        Assert.True(play.Host.StepUntil(() => play.Player.activeBall.Count == 10, 120));
        var flying = play.Player.activeBall.ToList();

        // The pool is watched besides activeBall because it shows each ball that is out, including
        // one fired after the recall.
        var pool = PoolManager.Pools[play.Player.selectBall!];
        play.Ui.Click_ReturnBall();
        // The second click must change nothing: the turn still advances just once, from 1 to 2.
        play.Ui.Click_ReturnBall();
        var mostOut = 0;
        for (var i = 0; i < 60; i++)
        {
            play.Host.Step();
            mostOut = Math.Max(mostOut, pool.active.Count);
        }

        // A peak of ten shows that the recall also stopped the stream, so the other twenty balls
        // never left.
        Assert.Equal(10, mostOut);
        Assert.Empty(pool.active);
        Assert.Empty(play.Player.activeBall);
        Assert.All(flying, b => Assert.True(b.isReset));
        Assert.Equal(30, play.Player.ballCount);
        Assert.Equal("x30", play.Ui.textBallCount.Text);
        Assert.Equal(2, play.Game.turnCount);
    }

    [Fact]
    public void A_recall_before_any_ball_landed_keeps_the_launch_point()
    {
        using var play = new PlayFixture();
        // A launch point away from the centre tells a kept position from a reset one; only the
        // rotation should return to 0.
        play.Player.SetNextPositionX(1.5f);
        play.Player.guideLine.Transform.Rotation = 40f;
        play.Player.ShotBall();
        play.Run(0.1f);
        play.Ui.Click_ReturnBall();
        play.Run(0.5f);

        Assert.Equal(1.5f, play.Player.guideLine.Transform.Position.X, 4);
        Assert.Equal(0f, play.Player.guideLine.Transform.Rotation);
        Assert.Equal(1.5f, play.Player.nextPosition.X, 4);
    }

    [Fact]
    public void Three_collected_pickups_show_plus_three_and_add_three_balls()
    {
        using var play = new PlayFixture();
        for (var i = 0; i < 3; i++)
        {
            var pickup = PoolManager.Spawn(CtrPool.instance.pBlockAddBall, new Vector2(i, 0f), 0f)!.GetComponent<BlockBall>()!;
            pickup.SetData(1);
            // Placed in the collected list directly, as if a ball had passed through them, so the
            // test needs no flight.
            play.Player.addBallBlock.Add(pickup);
        }

        play.Player.ShotBall();
        play.Run(0.1f);
        play.Ui.Click_ReturnBall();
        play.Run(0.45f);

        Assert.Equal("+3", play.Player.textGetBallCount!.Text);
        // One ball of a new game plus three pickups gives four, and the list is emptied so they
        // are not added again next turn.
        Assert.Equal(4, play.Player.ballMaxCount);
        Assert.Equal("x4", play.Ui.textBallCount.Text);
        Assert.Empty(play.Player.addBallBlock);
        Assert.Equal(0, play.Record.countBreakeBrick);
        Assert.True(play.RunUntilAiming(60));
        Assert.Equal(2, play.Game.turnCount);
    }

    [Fact]
    public void The_first_shot_of_a_new_game_hides_the_tip()
    {
        using var play = new PlayFixture();
        Assert.True(play.Ui._TextTips!.SceneObject.ActiveSelf);
        // The tip is checked with no frame stepped, so it has to be hidden within this call.
        play.Player.ShotBall();
        Assert.False(play.Ui._TextTips.SceneObject.ActiveSelf);
    }
}
