/*
 * Walks the board through whole turns and checks where rows, points and the game-over state end
 * up. NextTurn sets the lock at once and finishes over later frames, so AdvanceTurn steps the host
 * until the lock clears or the game ends. The game-over tests take a shorter path: they set a
 * row's id to one place above the bottom, call Move and let the clock run. A row's id is its index
 * into transfomY, counted from the top, while blockGroups runs from the oldest and lowest row to
 * the newest.
 */
namespace Zenith.Game.Tests.Play;

public class TurnLoopTests
{
    /// <summary>Advances the turn the way the shooter does once every ball is back.</summary>
    private static void AdvanceTurn(PlayFixture play)
    {
        play.Game.NextTurn();
        // Checked before stepping, because the wait below would end at once if NextTurn had not
        // taken the lock.
        Assert.True(play.Game.IsLock);
        play.Host.StepUntil(() => !play.Game.IsLock || play.Game.isGameOver, 120);
    }

    private static void EmptyRow(BlockGroup row)
    {
        // Loops over a copy so that Destory may change blockBases meanwhile.
        foreach (var item in row.blockBases.ToArray())
        {
            item.Destory();
        }
    }

    [Fact]
    public void A_turn_advance_steps_every_row_down_and_spawns_the_next_turn_on_top()
    {
        using var play = new PlayFixture();
        var first = play.Board.blockGroups[0];

        AdvanceTurn(play);

        Assert.Equal(2, play.Game.turnCount);
        Assert.Equal("2", play.Ui.textTurn!.Text);
        Assert.Equal(2, play.Board.blockGroups.Count);
        Assert.Same(first, play.Board.blockGroups[0]);
        Assert.Equal(1, first.id);
        Assert.Equal(play.Board.transfomY[1].Position.Y, first.Transform.Position.Y, 3);
        var top = play.Board.blockGroups[1];
        Assert.Equal(0, top.id);
        Assert.All(top.blockBases.OfType<Block>(), b => Assert.Equal(2, b.blockHealth));
        Assert.False(play.Game.IsLock);
    }

    [Fact]
    public void The_turn_points_move_into_the_score_with_a_count_up()
    {
        using var play = new PlayFixture();
        play.Game.turnScore = 1234;
        play.Game.NextTurn();
        // The record has the points as soon as NextTurn returns; the label alone lags behind and
        // counts up over the next frames.
        Assert.Equal(1234, play.Record.score);
        Assert.True(play.Ui.IsScoreAnim);
        play.Run(0.6f);
        Assert.False(play.Ui.IsScoreAnim);
        Assert.Equal("1,234", play.Ui.textScore!.Text);
        Assert.Equal(0, play.Game.turnScore);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_row_reaching_the_bottom_line_ends_the_game_only_if_it_holds_anything(bool keepPickup, bool gameOver)
    {
        using var play = new PlayFixture();
        var row = play.Board.blockGroups[0];
        var bricks = row.blockBases.OfType<Block>().Count();
        foreach (var brick in row.blockBases.OfType<Block>().ToArray())
        {
            brick.Destory();
        }

        if (!keepPickup)
        {
            EmptyRow(row);
        }

        var broken = play.Record.countBreakeBrick;
        // Clearing what is left in EmptyRow must not raise the count, so both cases stand at the
        // number of bricks here.
        Assert.Equal(bricks, broken);
        // With n anchors the last index is n - 1, so a single Move from n - 2 reaches the bottom
        // line.
        row.id = play.Board.transfomY.Length - 2;
        row.Move(0.2f);
        play.Run(0.3f);

        Assert.Equal(gameOver, play.Game.isGameOver);
        Assert.DoesNotContain(row, play.Board.blockGroups);
        Assert.Empty(row.blockBases);
        Assert.Equal(broken, play.Record.countBreakeBrick);
        Assert.Equal(gameOver, play.Ui._PopupContinue!.IsOpen);
        // The suffix tells the two endings apart: False is logged when a continue is still on
        // offer, True when the game goes on to the results.
        Assert.Equal(gameOver, play.Log.Contains("GameOverFalse"));
    }

    [Fact]
    public void The_bricks_of_a_row_that_ends_the_game_count_as_broken()
    {
        using var play = new PlayFixture();
        var row = play.Board.blockGroups[0];
        var bricks = row.blockBases.OfType<Block>().Count();
        row.id = play.Board.transfomY.Length - 2;
        row.Move(0.2f);
        play.Run(0.3f);
        Assert.True(play.Game.isGameOver);
        Assert.Equal(bricks, play.Record.countBreakeBrick);
        Assert.Equal(1, play.Record.turn);
    }

    [Fact]
    public void A_continue_removes_the_four_lowest_rows_keeps_the_turn_and_the_next_game_over_goes_to_the_results()
    {
        using var play = new PlayFixture();
        var scenes = new List<string>();
        PlayManager.SceneLoadRequested = scenes.Add;
        var anchors = play.Board.transfomY.Length;
        while (!play.Game.isGameOver)
        {
            AdvanceTurn(play);
            Assert.True(play.Game.turnCount < 40, "no game over");
        }

        // The turn advance that raised the game over still spawns its new top row.
        play.Run(0.1f);
        var turn = play.Game.turnCount;
        // The first row starts at index 0 on turn 1 and needs anchors - 1 advances to reach the
        // last index. With 9 anchors that is turn 9, with nine rows spawned and the lowest one
        // gone, leaving eight.
        Assert.Equal(anchors, turn);
        Assert.True(play.Game.IsLock);
        Assert.Equal(anchors - 1, play.Board.blockGroups.Count);
        var kept = play.Board.blockGroups.Skip(4).ToList();
        var keptIds = kept.Select(r => r.id).ToList();

        play.Game.Continue();
        // A second call must not take four more rows away.
        play.Game.Continue();
        Assert.Equal(kept, play.Board.blockGroups);
        Assert.True(play.RunUntilAiming(60));
        Assert.Equal(turn, play.Game.turnCount);
        Assert.Equal(keptIds, play.Board.blockGroups.Select(r => r.id));
        Assert.False(play.Ui._PopupContinue!.IsOpen);

        while (!play.Game.isGameOver)
        {
            AdvanceTurn(play);
        }

        Assert.Equal([Data.scene_result], scenes);
        Assert.True(play.Log.Contains("GameOverTrue"));
    }
}
