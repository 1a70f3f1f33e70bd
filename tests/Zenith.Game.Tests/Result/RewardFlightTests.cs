/*
 * Drives the reward flight of the result overlay, in which sprites burst from a start point and
 * travel to a coin or gem counter. Each test builds its own ResultFixture, starts a burst, steps
 * the host by hand and compares the stored total in GameData, the text on the counter and the
 * sprites under the flight's transform. The stored total changes during the call itself while the
 * text follows only after simulated time, so the order of call, step and assertion matters.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace Zenith.Game.Tests.Result;

public class RewardFlightTests
{
    /// <summary>
    /// The rows sit on both sides of the steps in burst size: 10 gives 3 sprites and 11 gives 5,
    /// 300 gives 9 and 301 gives 11, 1000 gives 13 and 1001 gives 20.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(10, 3)]
    [InlineData(11, 5)]
    [InlineData(50, 5)]
    [InlineData(51, 7)]
    [InlineData(300, 9)]
    [InlineData(301, 11)]
    [InlineData(1000, 13)]
    [InlineData(1001, 20)]
    public void A_burst_flies_more_sprites_for_bigger_rewards(int value, int sprites)
    {
        using var f = new ResultFixture();
        var flight = f.Overlay._GetItem!;

        flight.GetCoin(value, 360f, 640f);
        // At 0.3 s the whole burst must be out with no sprite landed yet, or the count of active
        // sprites would fall short.
        f.Host.StepSeconds(0.3f);

        Assert.Equal(sprites, Flying(flight).Count);
        Assert.Equal(sprites, flight._itemCoin!.count);
    }

    [Fact]
    public void Coins_are_paid_at_once_fly_to_the_counter_and_count_up_from_the_old_total_after_the_flight()
    {
        using var f = new ResultFixture();
        GameData.Coin = 1000;
        // Refreshes the text by hand so that the counter shows 1000 before the payment.
        f.Overlay._CoinGem!.SetCoin();
        var flight = f.Overlay._GetItem!;
        var counter = f.Overlay._CoinGem!.textCoin!;

        flight.GetCoin(250, 360f, 400f);
        Assert.Equal(1250, GameData.Coin);
        Assert.Equal(Utility.ChangeThousandsSeparator(1000), counter.Content);
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_sfx_coin));

        // Every sprite is out by 0.15 s and scatters within 0.9 units (90 canvas units) of the start.
        f.Host.StepSeconds(0.3f);
        Assert.All(Flying(flight), s => Assert.InRange(Vector2.Distance(s.Transform.Position, new Vector2(360f, 400f)), 0f, GetItemObject.ScatterRadius + 0.5f));

        // The count-up starts at 0.8 s from the total before the payment.
        f.Host.StepSeconds(0.52f);
        // 0.82 s have passed, just 0.02 s into the count-up, so only a small part of the 250 may
        // show yet.
        Assert.InRange(ShownNumber(counter.Content), 1000, 1050);

        // The last sprite leaves for the counter by 0.45 s, lands and goes back to its pool by 0.95 s.
        f.Host.StepSeconds(0.2f);
        Assert.Empty(Flying(flight));
        f.Host.StepSeconds(0.5f);
        Assert.Equal(Utility.ChangeThousandsSeparator(1250), counter.Content);
    }

    /// <summary>
    /// Rewards and start frames pair up by index: the third row pays 500 at frame 0, 30 at frame 40
    /// and 200 at frame 45, and must end at 1730.
    /// </summary>
    [Theory]
    [InlineData(new[] { 250 }, new[] { 0 })]
    [InlineData(new[] { 100, 50 }, new[] { 0, 20 })]
    [InlineData(new[] { 500, 30, 200 }, new[] { 0, 40, 45 })]
    public void The_coin_counter_only_ever_counts_up_across_flights(int[] rewards, int[] startFrames)
    {
        using var f = new ResultFixture();
        GameData.Coin = 1000;
        var display = f.Overlay._CoinGem!;
        display.SetCoin();
        var flight = f.Overlay._GetItem!;
        var shown = new List<int> { ShownNumber(display.textCoin!.Content) };

        for (var frame = 0; frame < 150; frame++)
        {
            for (var i = 0; i < rewards.Length; i++)
            {
                if (startFrames[i] == frame)
                {
                    flight.GetCoin(rewards[i], 360f, 400f);
                    // Any coin write refreshes the display; a pending flight holds it back.
                    display.SetCoin();
                }
            }

            // Reading before the step also records the text right after a payment, where a jump to
            // the new total would show up as a later drop.
            shown.Add(ShownNumber(display.textCoin!.Content));
            f.Host.Step();
        }

        shown.Add(ShownNumber(display.textCoin!.Content));
        // Zipping the list with itself shifted by one compares neighbours; equal values pass,
        // since the counter may rest.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.True(pair.Second >= pair.First, $"the counter went from {pair.First} down to {pair.Second}"));
        Assert.Equal(1000 + rewards.Sum(), shown[^1]);
    }

    [Fact]
    public void Gems_are_stored_at_once_but_the_counter_keeps_the_old_total_until_its_count_up()
    {
        using var f = new ResultFixture();
        GameData.Gem = 40;
        var display = f.Overlay._CoinGem!;
        display.SetGem();
        var flight = f.Overlay._GetItem!;

        flight.GetGem(30, 200f, 300f);
        Assert.Equal(70, GameData.Gem);
        Assert.Equal("40", display.textGem!.Content);
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_sfx_gem));
        f.Host.StepSeconds(0.3f);
        Assert.Equal(5, Flying(flight).Count);

        f.Host.StepSeconds(1.2f);
        Assert.Equal("70", display.textGem.Content);
    }

    [Fact]
    public void Sprites_land_on_the_counter_and_go_back_to_their_pool_for_the_next_burst()
    {
        using var f = new ResultFixture();
        var flight = f.Overlay._GetItem!;
        var coin = flight._itemCoin!;
        var target = ((RectTransform)flight.posCoin!).WorldRect.Center;

        coin.GetItem(5, 100f, 100f);
        var closest = new Dictionary<SceneObject, float>();
        for (var frame = 0; frame < 60; frame++)
        {
            f.Host.Step();
            // A landed sprite drops out of Flying, so the smallest distance seen while it was
            // active stands for its landing point.
            foreach (var sprite in Flying(flight))
            {
                closest[sprite] = Math.Min(closest.GetValueOrDefault(sprite, float.MaxValue), Vector2.Distance(sprite.Transform.Position, target));
            }
        }

        Assert.Equal(3, closest.Count);
        Assert.All(closest.Values, d => Assert.InRange(d, 0f, 1f));
        var pool = PoolManager.Pools[coin.pItem!];
        Assert.Equal(3, pool.totalCount);
        f.Host.StepSeconds(0.2f);
        // All three sprites are back in the pool, none lost and none still active.
        Assert.Equal((0, 3), (pool.active.Count, pool.inactive.Count));

        coin.GetItem(5, 100f, 100f);
        f.Host.StepSeconds(0.3f);
        // The total stays at 3 after a second burst, which proves that the sprites were reused.
        Assert.Equal(3, pool.totalCount);
    }

    [Fact]
    public void A_sprite_still_flying_when_its_pool_goes_with_the_scene_is_removed_from_the_overlay()
    {
        using var f = new ResultFixture();
        var flight = f.Overlay._GetItem!;

        flight.GetCoin(5, 100f, 100f);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(3, Flying(flight).Count);
        var pool = PoolManager.Pools[flight._itemCoin!.pItem!];
        // The sprites are children of the flight, not of the pool object, so they outlive it and
        // have no pool to return to.
        SceneObject.Destroy(pool.SceneObject);

        f.Host.StepSeconds(1.5f);
        // Checks the children directly instead of through Flying, because a sprite that was merely
        // deactivated must fail too.
        Assert.Empty(flight.Transform.Children);
    }

    private static List<SceneObject> Flying(GetItem flight) =>
        [.. flight.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf && !o.IsDestroyed)];

    /// <summary>
    /// Undoes the thousands separator of the current culture, so "1,250" reads as 1250 where the
    /// comma groups digits; text that is no number throws and fails the test.
    /// </summary>
    private static int ShownNumber(string text) => int.Parse(text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.CurrentCulture);
}
