/*
 * Checks the aiming path: its points and markers for a straight shot and for one reflected by the
 * right wall, its visibility during a shot and the way it fades. Aim places and turns the guide
 * line and calls UpdatePath directly, so path tests read the result without stepping a frame.
 * Angle 0 points straight up and negative angles lean right. The path is 10 units long in total,
 * shared between the parts before and after a reflection, unless the top wall ends it sooner.
 */
using System.Numerics;

namespace Zenith.Game.Tests.Play;

public class GuideLineTests
{
    private static GuideLine Aim(PlayFixture play, Vector2 from, float angle)
    {
        var guide = play.Player.guideLine;
        guide.Transform.Position = from;
        guide.Transform.Rotation = angle;
        guide.UpdatePath();
        return guide;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    [Fact]
    public void With_no_wall_within_reach_the_path_is_one_straight_segment_of_full_length()
    {
        using var play = new PlayFixture();
        var from = new Vector2(0f, -6.5f);
        var guide = Aim(play, from, 0f);

        Assert.Equal(0, guide.modecount);
        Assert.Equal(4, guide.lr0.PositionCount);
        Assert.Equal(2, guide.lr1.PositionCount);
        Assert.Equal(0, guide.lr2.PositionCount);
        // The end lies at Y 3.5, short of the top wall, so nothing cuts the ten units.
        var end = from + new Vector2(0f, 10f);
        AssertNear(from, guide.lr0.GetPosition(0));
        // A straight path still gives the first line four points, the last three all placed on the
        // end.
        for (var i = 1; i < 4; i++)
        {
            AssertNear(end, guide.lr0.GetPosition(i));
        }

        AssertNear(end, guide.lr1.GetPosition(1));
        Assert.False(guide.dots[0].SceneObject.ActiveSelf);
        Assert.False(guide.dots[1].SceneObject.ActiveSelf);
    }

    [Theory]
    // Four units to the right wall, six more after the reflection: the path ends in open space.
    [InlineData(-4f, false)]
    // Started higher, the reflected ray meets the top wall first and ends there.
    [InlineData(1.5f, true)]
    public void A_path_that_meets_the_right_wall_reflects_once_with_the_marker_at_the_contact(float startY, bool endsOnTop)
    {
        using var play = new PlayFixture();
        var radius = 0.125f;
        // Contacts are where a ball's centre stops, one radius short of the wall: 3.5 - 0.125 =
        // 3.375 at the side and 4.875 at the top.
        var wallX = 3.5f - radius;
        var topY = 5f - radius;
        var s = MathF.Sqrt(0.5f);
        // Four units at 45 degrees cover about 2.83 on each axis, so starting that far left of
        // 3.375 puts the contact exactly four units along the path.
        var from = new Vector2(wallX - (4f * s), startY);
        var guide = Aim(play, from, -45f);

        var contact = new Vector2(wallX, startY + (4f * s));
        // From -4 the contact is at Y -1.17 and the remaining six units end near 3.07, in the
        // open. From 1.5 it is at about 4.33, so only 0.55 is left to the top, and at 45 degrees X
        // moves back by the same 0.55, to about 2.83.
        var end = endsOnTop
            ? new Vector2(wallX - (topY - contact.Y), topY)
            : contact + (new Vector2(-s, s) * 6f);
        Assert.Equal(1, guide.modecount);
        Assert.Equal(3, guide.lr0.PositionCount);
        AssertNear(from, guide.lr0.GetPosition(0));
        AssertNear(contact, guide.lr0.GetPosition(1));
        AssertNear(end, guide.lr0.GetPosition(2));
        AssertNear(contact, guide.lr2.GetPosition(0));
        Assert.True(guide.dots[0].SceneObject.ActiveSelf);
        AssertNear(contact, guide.dots[0].Position);
        Assert.False(guide.dots[1].SceneObject.ActiveSelf);
        Assert.Equal(guide.mask1, guide.hit2Mask);
    }

    [Fact]
    public void The_line_shows_while_aiming_and_hides_during_a_shot()
    {
        using var play = new PlayFixture();
        var line = play.Player.guideLine.Transform.GetChild(0).SceneObject;
        Assert.True(line.ActiveSelf);
        play.Player.ShotBall();
        Assert.False(line.ActiveSelf);
        Assert.True(play.RunUntilAiming(600));
        Assert.True(line.ActiveSelf);
        Assert.Equal(0f, play.Player.guideLine.Transform.Rotation);
    }

    /// <remarks>The launcher moves to where the first ball landed while the rest still fly, so the path changes shape mid-turn.</remarks>
    [Fact]
    public void The_path_fades_out_along_its_last_segment_after_changing_shape_again_and_again()
    {
        using var play = new PlayFixture();
        var straightFrom = new Vector2(0f, -6.5f);
        var bounceFrom = new Vector2(3.375f - (4f * MathF.Sqrt(0.5f)), -4f);
        var guide = Aim(play, straightFrom, 0f);
        // On a straight path lr1 is the last segment, so it has to fade to nothing itself.
        Assert.Equal(0f, guide.lr1.EndColor.A);

        // The segments share ramps built before the first shot; switching back and forth must not disturb them.
        for (var i = 0; i < 10; i++)
        {
            Aim(play, bounceFrom, -45f);
            Aim(play, straightFrom, 0f);
        }

        Aim(play, bounceFrom, -45f);
        Assert.Equal(1, guide.modecount);
        // After a reflection lr1 only falls to 0.8 and lr2 goes on from there to 0; the equal
        // value at the joint avoids a visible step.
        Assert.Equal(1f, guide.lr1.StartColor.A, 3);
        Assert.Equal(0.8f, guide.lr1.EndColor.A, 3);
        Assert.Equal(0.8f, guide.lr2.StartColor.A, 3);
        Assert.Equal(0f, guide.lr2.EndColor.A, 3);
    }
}
