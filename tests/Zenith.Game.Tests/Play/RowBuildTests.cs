/*
 * Checks how rows are filled: how many items GetBlockCount draws for a turn, and what a built row
 * contains. The draws are random, so the tests sample them many times and compare frequencies or
 * extremes, while rows built through the board are checked item by item. The turn is set on the
 * game first, since the band of sizes depends on it.
 */
namespace Zenith.Game.Tests.Play;

public class RowBuildTests
{
    [Fact]
    public void Turn_one_rows_hold_two_three_or_four_items_at_the_band_frequencies()
    {
        using var play = new PlayFixture();
        var group = play.Board.blockGroups[0];
        var counts = new Dictionary<int, int>();
        const int draws = 20_000;
        for (var i = 0; i < draws; i++)
        {
            var n = group.GetBlockCount();
            counts[n] = counts.GetValueOrDefault(n) + 1;
        }

        Assert.Equal([2, 3, 4], counts.Keys.Order());
        // The limits 20, 50 and 100 are cumulative. The ranges centre on 0.21, 0.30 and 0.49,
        // which fits draws of 0 to 99 compared inclusively: 0 to 20 is 21 values, 21 to 50 is 30,
        // and 51 to 99 is 49.
        Assert.InRange(counts[2] / (double)draws, 0.19, 0.23);
        Assert.InRange(counts[3] / (double)draws, 0.28, 0.32);
        Assert.InRange(counts[4] / (double)draws, 0.47, 0.51);
        Assert.Equal((20, 50, 100), (group.per1, group.per2, group.per3));
    }

    [Theory]
    [InlineData(1, 2, 4)]
    [InlineData(15, 2, 5)]
    [InlineData(25, 3, 6)]
    [InlineData(65, 4, 6)]
    [InlineData(150, 5, 6)]
    [InlineData(350, 6, 6)]
    public void Row_sizes_stay_inside_the_band_of_the_turn(int turn, int least, int most)
    {
        using var play = new PlayFixture();
        play.Game.turnCount = turn;
        var group = play.Board.blockGroups[0];
        // Exact minimum and maximum are expected, so there must be enough draws for the rarest
        // size to turn up.
        var seen = Enumerable.Range(0, 2_000).Select(_ => group.GetBlockCount()).ToHashSet();
        Assert.Equal(least, seen.Min());
        Assert.Equal(most, seen.Max());
    }

    [Fact]
    public void Every_built_row_has_one_pickup_and_bricks_with_the_turn_as_hit_count()
    {
        using var play = new PlayFixture();
        for (var turn = 1; turn <= 30; turn++)
        {
            play.Game.turnCount = turn;
            play.Board.SpwanBlock(0, turn);
            // The row just built is the last in the list.
            var row = play.Board.blockGroups[^1];
            Assert.Single(row.blockBases.OfType<BlockBall>());
            Assert.All(row.blockBases.OfType<Block>(), b => Assert.Equal(turn, b.blockHealth));
            // Distinct X positions prove that no two items share a column, the pickup included.
            var columns = row.blockBases.Select(b => b.Transform.Position.X).ToList();
            Assert.Equal(columns.Count, columns.Distinct().Count());
        }
    }

    [Fact]
    public void First_row_of_a_new_game_stands_on_the_top_anchor_with_hit_count_one()
    {
        using var play = new PlayFixture();
        var row = Assert.Single(play.Board.blockGroups);
        Assert.Equal(0, row.id);
        Assert.Equal(play.Board.transfomY[0].Position, row.Transform.Position);
        Assert.All(row.blockBases.OfType<Block>(), b =>
        {
            Assert.Equal(1, b.blockHealth);
            Assert.Equal(0, b.LookIndex);
        });
        Assert.Equal(1, play.Player.ballMaxCount);
    }
}
