/*
 * Reads sorting values and colours from live renderers in a PlayFixture instead of comparing
 * pictures. The first test looks at the rows the fixture starts with. The other two spawn pooled
 * objects themselves and step time in small amounts to follow a fade, so their checks depend on
 * how much time has passed since the spawn.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;

namespace Zenith.Game.Tests.Play;

/// <summary>How the board draws: what lies over what, and how a new row comes in.</summary>
public class BoardLookTests
{
    [Fact]
    public void The_guide_line_and_its_marker_draw_under_the_bricks_their_counts_and_the_pickups()
    {
        using var play = new PlayFixture();
        var guide = play.Player.guideLine;
        Renderer2D[] line = [guide.lr0, guide.lr1, guide.lr2, guide.lr3, .. guide.dots.Select(d => d.SceneObject.GetComponent<SpriteRenderer>()!)];
        // Inactive children count too, so a part that is hidden now cannot turn up beneath the
        // guide line later.
        var board = play.Board.blockGroups.SelectMany(g => g.blockBases)
            .SelectMany(item => item.SceneObject.GetComponentsInChildren<Renderer2D>(includeInactive: true))
            .ToList();
        // Without this, the order check could pass without having looked at a single count.
        Assert.Contains(board, r => r is TextRenderer);

        // Tuples compare by layer first and order second, so this is the highest order within the
        // line's highest layer. Board parts must share that layer and sort strictly above, as a
        // tie would not settle which is drawn on top.
        var (layer, top) = line.Select(r => (r.SortingLayerId, r.SortingOrder)).Max();
        Assert.All(board, r =>
        {
            Assert.Equal(layer, r.SortingLayerId);
            Assert.True(r.SortingOrder > top, $"{r.SceneObject.Name} ({r.GetType().Name}) sorts at {r.SortingOrder}, the guide line at {top}");
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_rows_counts_fade_in_with_their_tiles(bool cash)
    {
        using var play = new PlayFixture();
        play.Game.turnCount = 3;
        var brick = PoolManager.Spawn(CtrPool.instance.pBlockDefault, Vector2.Zero, 0f)!.GetComponent<Block>()!;
        // A pooled brick comes back fully shown from its last life; its entry starts it see-through again.
        brick.Reset();
        if (cash)
        {
            brick.SetCash();
        }

        // The data is set after the optional SetCash, and the count must then be fully transparent
        // in the right colour: black for cash, white otherwise.
        brick.SetData(3);
        var count = brick.textHealht!;
        var tile = brick.mySprite!;
        Assert.Equal(0f, count.Color.A);
        Assert.Equal(cash ? Color.Black.WithAlpha(0f) : Color.White.WithAlpha(0f), count.Color);

        var seen = new List<float>();
        // Twenty steps of 0.02 seconds give the fade 0.4 seconds to finish, with the count
        // matching its tile at each step.
        for (var i = 0; i < 20; i++)
        {
            play.Host.StepSeconds(0.02f);
            Assert.Equal(tile.Color.A, count.Color.A, 3);
            seen.Add(count.Color.A);
        }

        // A value in between shows a real fade; a jump from 0 to 1 would pass the other checks.
        Assert.Contains(seen, a => a is > 0.1f and < 0.9f);
        Assert.Equal(1f, count.Color.A, 3);
    }

    [Fact]
    public void A_new_combo_badge_hurries_the_one_before_it_away()
    {
        using var play = new PlayFixture();
        ComboEffect Badge(float x)
        {
            play.Game.comboCount++;
            var badge = PoolManager.Spawn(CtrPool.instance.pComboEffect, new Vector2(x, 0f), 0f)!.GetComponent<ComboEffect>()!;
            badge.SetCombo();
            return badge;
        }

        var first = Badge(0f);
        play.Host.StepSeconds(0.1f);
        var second = Badge(0.5f);
        play.Host.StepSeconds(0.2f);

        // The first would have stayed a second; the latest combo is the one left to read.
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.True(second.imageCombo!.Color.A > 0.5f);
        // This is 0.2 + 1.2 = 1.4 seconds after the second badge appeared. No later badge hurried
        // it, so it has left by itself.
        play.Host.StepSeconds(1.2f);
        Assert.False(second.SceneObject.ActiveSelf);
    }
}
