/*
 * Checks how a touch on the board becomes an aim and a shot, first as a plain angle calculation
 * and then through staged pointer input in a running PlayFixture. A press starts the aim, moves
 * turn it and the release fires. The tests read the guide line's rotation, the lock and the active
 * balls to tell what happened, after a host step has handled the staged input.
 */
using System.Numerics;
using Zenith.Engine.Rendering;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Tests.Play;

public class AimTests
{
    /// <summary>
    /// Zero is straight up and positive angles lean left. A touch at (-5, 0.3) would give about
    /// 86.6 degrees and is held at 83. Below the pivot the result is -83 even on the left, so
    /// between (-5, 0) and (-5, -0.1) the aim jumps from one limit to the other.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(-5f, 5f, 45f)]
    [InlineData(5f, 5f, -45f)]
    [InlineData(-5f, 0f, 83f)]
    [InlineData(5f, 0f, -83f)]
    [InlineData(-5f, 0.3f, 83f)]
    [InlineData(0f, -5f, -83f)]
    [InlineData(-5f, -0.1f, -83f)]
    [InlineData(5f, -3f, -83f)]
    public void The_aim_turns_towards_the_touch_and_stops_at_83_degrees(float dx, float dy, float expected)
    {
        // The pivot lies away from the origin, so the angle comes out right only if it is taken
        // from the difference of the two points.
        Assert.Equal(expected, DragRotation.AimAngle(new Vector2(1f, -4f), new Vector2(1f + dx, -4f + dy)), 3);
    }

    private static Vector2 Screen(PlayFixture play, Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

    [Fact]
    public void Touch_drag_and_release_on_the_board_aim_and_fire()
    {
        using var play = new PlayFixture();
        var pivot = play.Player.guideLine.Transform;
        var input = play.Host.Input;

        input.StagePointerDown(Screen(play, pivot.Position + new Vector2(-3f, 3f)));
        play.Host.Step();
        Assert.Equal(45f, pivot.Rotation, 2);
        input.StagePointerMove(Screen(play, pivot.Position + new Vector2(0f, 3f)));
        play.Host.Step();
        Assert.Equal(0f, pivot.Rotation, 2);
        input.StagePointerUp(Screen(play, pivot.Position + new Vector2(0f, 3f)));
        play.Host.Step();

        Assert.True(play.Game.IsLock);
        Assert.NotEmpty(play.Player.activeBall);
        Assert.Equal(0f, play.Player.shotRot.Transform.Rotation, 2);
    }

    [Fact]
    public void A_touch_that_began_while_locked_never_fires_even_if_play_unlocks_before_the_release()
    {
        using var play = new PlayFixture();
        var pivot = play.Player.guideLine.Transform;
        var input = play.Host.Input;
        // NextTurn locks play, so the press below falls inside the lock; RunUntilAiming then waits
        // for the unlock while the finger is still down.
        play.Game.NextTurn();

        input.StagePointerDown(Screen(play, pivot.Position + new Vector2(-3f, 3f)));
        play.Host.Step();
        Assert.Equal(0f, pivot.Rotation);
        Assert.True(play.RunUntilAiming(120));

        // Play is open again, and this move would aim at -45 degrees and the release would fire,
        // had the press not been refused at its start.
        input.StagePointerMove(Screen(play, pivot.Position + new Vector2(3f, 3f)));
        input.StagePointerUp(Screen(play, pivot.Position + new Vector2(3f, 3f)));
        play.Host.Step();

        Assert.Equal(0f, pivot.Rotation);
        Assert.False(play.Game.IsLock);
        Assert.Empty(play.Player.activeBall);
    }

    [Fact]
    public void A_press_on_a_ui_control_over_the_board_is_not_an_aim()
    {
        using var play = new PlayFixture();
        var canvas = Ui.Canvas("Hud", 10);
        var box = Ui.Box("Pause", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        // The raycast flag lets the image catch the press; the board lies under the same point and
        // would otherwise take it as an aim.
        Ui.Image(box, null, Color.White, raycast: true);
        play.Host.UI.UpdateLayout();
        var centre = play.Host.ViewSize / 2f;

        play.Host.Tap(centre);
        play.Host.Step();

        Assert.Equal(0f, play.Player.guideLine.Transform.Rotation);
        Assert.Empty(play.Player.activeBall);
        Assert.False(play.Game.IsLock);
    }

    [Fact]
    public void A_press_on_the_recall_button_is_not_an_aim()
    {
        using var play = new PlayFixture();
        // Forty balls keep the volley going, so that some are still out when the button is tapped
        // after 0.2 seconds.
        play.Player.ballMaxCount = play.Player.ballCount = 40;
        play.Player.ShotBall();
        play.Run(0.2f);
        var button = Screen(play, play.Ui.btnReturnBall.Transform.Position);
        play.Host.Tap(button);
        play.Run(0.5f);
        Assert.True(play.Player.isReturnBall);
        Assert.Empty(play.Player.activeBall);
        Assert.True(play.RunUntilAiming(120));
    }
}
