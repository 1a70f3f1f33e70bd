/*
 * Exercises bricks taken from the pool or from the opening row: the look they show, the hits they
 * take, and the score, combo and record counts that breaking them adds. Most tests pass a contact
 * from the fixture straight to InDamage, so no ball has to fly and each hit takes one point.
 * BuildBrick gives a brick outside every row, with turn and health chosen separately.
 */
using System.Numerics;

namespace Zenith.Game.Tests.Play;

public class BrickTests
{
    private static Block BuildBrick(PlayFixture play, int turn, int health)
    {
        // The turn is set before the spawn because the look is taken from the turn in which the
        // brick is built.
        play.Game.turnCount = turn;
        var brick = PoolManager.Spawn(CtrPool.instance.pBlockDefault, Vector2.Zero, 0f)!.GetComponent<Block>()!;
        brick.Reset();
        brick.SetData(health);
        return brick;
    }

    /// <summary>
    /// The expected looks fit turn / 5 rounded down and capped at 11: turn 52 gives 10, while turn
    /// 400 would give 80 and stays at 11.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(20, 4)]
    [InlineData(52, 10)]
    [InlineData(400, 11)]
    public void The_look_follows_the_turn_the_brick_was_built_in(int turn, int look)
    {
        using var play = new PlayFixture();
        Assert.Equal(look, BuildBrick(play, turn, turn).LookIndex);
    }

    [Fact]
    public void A_turn_twenty_brick_falls_to_look_two_after_half_its_hits()
    {
        using var play = new PlayFixture();
        var brick = BuildBrick(play, 20, 20);
        // With 4.2 hits to a look, 20 / 4.2 is about 4.76, which agrees with starting look 4, and
        // 10 / 4.2 is about 2.38, which agrees with look 2 below.
        Assert.Equal(4.2f, brick.bSpriteCount, 3);
        var contact = play.BallContact(Vector2.Zero);
        for (var i = 0; i < 10; i++)
        {
            brick.InDamage(contact);
        }

        Assert.Equal(10, brick.blockHealth);
        Assert.Equal("10", brick.textHealht!.Text);
        Assert.Equal(2, brick.LookIndex);
    }

    [Fact]
    public void Destroying_a_brick_counts_it_once_and_gives_combo_points()
    {
        using var play = new PlayFixture();
        var brick = play.Bricks.First();
        var row = brick.blockGroup!;
        var contact = play.BallContact(brick.Transform.Position);

        // An opening-row brick has one hit, so this contact already breaks it, and the direct call
        // after it must not count it again.
        brick.InDamage(contact);
        brick.Destory();

        Assert.True(brick.isDestory);
        Assert.DoesNotContain(brick, row.blockBases);
        Assert.False(brick.SceneObject.ActiveSelf);
        Assert.Equal(1, play.Record.countBreakeBrick);
        Assert.Equal(1, play.Game.comboCount);
        Assert.Equal(10, play.Game.turnScore);
    }

    [Fact]
    public void The_eleventh_brick_of_a_turn_leaves_the_combo_at_ten()
    {
        using var play = new PlayFixture();
        var contact = play.BallContact(Vector2.Zero);
        for (var i = 0; i < 11; i++)
        {
            // One health against one damage breaks each brick at once, so all eleven fall within
            // the same turn.
            BuildBrick(play, 1, 1).InDamage(contact);
        }

        Assert.Equal(10, play.Game.comboCount);
        Assert.Equal(11, play.Record.countBreakeBrick);
        // The lucky bonus lands a frame after it is granted.
        play.Host.Step();
        // 10 + 20 + ... + 100, then 100 for the eleventh, and the lucky bonus once.
        Assert.Equal(550 + 100 + 200, play.Game.turnScore);
        Assert.Equal(1, play.Record.countLuckyBonus);
    }

    [Fact]
    public void A_destroyed_brick_ignores_further_hits()
    {
        using var play = new PlayFixture();
        var brick = BuildBrick(play, 3, 1);
        var contact = play.BallContact(Vector2.Zero);
        brick.InDamage(contact);
        brick.Destory();
        brick.Destory();
        Assert.Equal(1, play.Record.countBreakeBrick);
        Assert.Equal(1, play.Game.comboCount);
    }
}
