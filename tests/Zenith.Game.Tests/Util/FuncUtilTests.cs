/*
 * Pins down FuncUtil's day keys, time stamps, generated names, day change and reward amounts
 * against a clock set by hand. The helpers are static and take clock and resources from the
 * running host, so HostAt comes before any call, and a test can still move the clock it passed in.
 * Most reward tests write their own tier table to Config/Achilles.csv in a temporary folder; the
 * last one checks the shipped table.
 */
using System.Text.RegularExpressions;
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;
using Zenith.Game.Tests.Tables;
using lum;

namespace Zenith.Game.Tests.Util;

public class FuncUtilTests
{
    /// <summary>
    /// Without a resource root the host falls back to the shipped resources, which the test of the
    /// shipped table relies on.
    /// </summary>
    private static HeadlessHost HostAt(ManualWallClock clock, string? resourceRoot = null) =>
        new(new HostOptions { Seed = 1, WallClock = clock, ResourceRoot = resourceRoot });

    /// <summary>
    /// Month and day are appended without leading zeros, so 7 March gives "202537", and 11 January
    /// and 1 November share the key "2025111".
    /// </summary>
    [Theory]
    [InlineData("2025-03-07T10:00:00", "202537")]
    [InlineData("2025-01-11T10:00:00", "2025111")]
    [InlineData("2025-11-01T10:00:00", "2025111")]
    [InlineData("2026-12-31T10:00:00", "20261231")]
    // 20:00 UTC is already the next local day eight hours east.
    [InlineData("2025-03-06T20:00:00", "202537")]
    public void The_day_key_is_the_local_date_unpadded(string utc, string expected)
    {
        var clock = new ManualWallClock(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture)) { LocalOffset = TimeSpan.FromHours(8) };
        using var host = HostAt(clock);

        Assert.Equal(expected, FuncUtil.GetTodayString());
    }

    [Fact]
    public void The_day_key_follows_the_clock_across_midnight_and_back()
    {
        var clock = new ManualWallClock(new DateTime(2025, 3, 7, 23, 59, 0, DateTimeKind.Utc));
        using var host = HostAt(clock);
        Assert.Equal("202537", FuncUtil.GetTodayString());

        // Two minutes after 23:59 it is 00:01 on 8 March, so the key must be worked out anew on
        // each call.
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal("202538", FuncUtil.GetTodayString());

        // A clock set back (the player changed the date) gives the earlier day again.
        clock.Set(new DateTime(2025, 1, 11, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal("2025111", FuncUtil.GetTodayString());
        clock.Set(new DateTime(2025, 11, 1, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal("2025111", FuncUtil.GetTodayString());
    }

    /// <summary>
    /// In seconds, 2,500 ms is 2.5 and goes to 2, while 3,500 ms is 3.5 and goes to 4: a half goes
    /// to the even neighbour. With the flag false the milliseconds come back as they are.
    /// </summary>
    [Theory]
    [InlineData(2_500, true, 2L)]
    [InlineData(3_500, true, 4L)]
    [InlineData(3_499, true, 3L)]
    [InlineData(1_767_225_600_500, true, 1_767_225_600L)]
    [InlineData(1_767_225_601_500, true, 1_767_225_602L)]
    [InlineData(0, false, 0L)]
    [InlineData(1_767_225_600_123, false, 1_767_225_600_123L)]
    public void Time_stamps_count_from_the_epoch_in_UTC_rounded_half_to_even(long utcMilliseconds, bool seconds, long expected)
    {
        // The local offset must not count: five hours would move the result by 18,000 seconds.
        var clock = new ManualWallClock(DateTime.UnixEpoch.AddMilliseconds(utcMilliseconds)) { LocalOffset = TimeSpan.FromHours(-5) };
        using var host = HostAt(clock);

        Assert.Equal(expected, FuncUtil.GetTimeStamp(seconds));
    }

    /// <summary>
    /// A millisecond has 10,000 ticks, so the rows stand for 0.5, 1.5 and 2.5 ms, which round to 0,
    /// 2 and 2.
    /// </summary>
    [Theory]
    [InlineData(5_000L, 0L)]
    [InlineData(15_000L, 2L)]
    [InlineData(25_000L, 2L)]
    public void Millisecond_stamps_round_half_ticks_to_even(long ticksAfterEpoch, long expected)
    {
        using var host = HostAt(new ManualWallClock(DateTime.UnixEpoch.AddTicks(ticksAfterEpoch)));

        Assert.Equal(expected, FuncUtil.GetTimeStamp(false));
    }

    [Fact]
    public void Generated_names_are_six_digits_from_the_clock_seeded_shared_generator()
    {
        var clock = new ManualWallClock(new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        string[] first;
        // This host must be gone before the next one starts, because the generator lives as long
        // as its host.
        using (HostAt(clock))
        {
            first = Enumerable.Range(0, 5000).Select(_ => FuncUtil.GetOneUserName()).ToArray();
        }

        using var host = HostAt(clock);
        var again = FuncUtil.GetOneUserName();

        Assert.All(first, name => Assert.Matches(new Regex("^用户[1-9][0-9]{5}$"), name));
        // The slice skips the two-character prefix. Both bounds are included, so 999999 is never
        // expected.
        Assert.All(first, name => Assert.InRange(int.Parse(name[2..], System.Globalization.CultureInfo.InvariantCulture), 100000, 999998));
        // 5,000 draws from 899,999 numbers repeat about 14 times on average, so 4,900 leaves a
        // wide margin.
        Assert.True(first.Distinct().Count() > 4900);
        // A new host starts a new generator from the same clock, so the sequence starts over.
        Assert.Equal(first[0], again);
    }

    /// <summary>
    /// Calendar dates decide, not hours: one second across midnight counts as a new day, almost a
    /// whole day within 9 March does not, and a last time in the future gives false.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T12:00:00", "2026-03-10T00:00:00", false)]
    [InlineData("2026-03-10T12:00:00", "2026-03-10T11:59:00", false)]
    [InlineData("2026-03-10T12:00:00", "2026-03-10T23:59:00", false)]
    [InlineData("2026-03-10T12:00:00", "2026-03-09T23:59:00", true)]
    [InlineData("2026-03-10T12:00:00", "2026-03-09T00:00:00", true)]
    [InlineData("2026-03-10T12:00:00", "2025-12-31T18:00:00", true)]
    [InlineData("2026-03-10T12:00:00", "2026-03-11T08:00:00", false)]
    [InlineData("2026-03-10T00:00:00", "2026-03-09T23:59:59", true)]
    [InlineData("2026-03-09T23:59:59", "2026-03-09T00:00:00", false)]
    public void The_day_has_changed_from_the_next_local_calendar_day_on(string localNow, string lastTime, bool expected)
    {
        var offset = TimeSpan.FromHours(8);
        var now = DateTime.Parse(localNow, System.Globalization.CultureInfo.InvariantCulture);
        // The clock takes UTC, so the offset is subtracted here and added back for local time:
        // 12:00 local is set as 04:00. The last time is passed as local time, unconverted.
        using var host = HostAt(new ManualWallClock(now - offset) { LocalOffset = offset });

        Assert.Equal(expected, FuncUtil.IsNowAfterDay(DateTime.Parse(lastTime, System.Globalization.CultureInfo.InvariantCulture)));
    }

    // The last tier has fractions of a cent at both ends: it pays whole cents inside them.
    private const string Tiers = "id,line,min,max\n0,10,0.3,0.5\n1,50,1.00,2.00\n2,100,0.53,0.59\n3,200,0.305,0.539\n";

    /// <summary>
    /// A line is the first balance its tier no longer covers: 9.99 still draws from id 0, 10 from
    /// id 1. The last tier, 0.305 to 0.539, pays 30 to 53 cents, so fractions are cut at both ends.
    /// From 200 on no tier fits and the amount is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 30, 50)]
    [InlineData(9.99f, 30, 50)]
    [InlineData(10f, 100, 200)]
    [InlineData(49.99f, 100, 200)]
    [InlineData(50f, 53, 59)]
    [InlineData(99.49f, 53, 59)]
    [InlineData(100f, 30, 53)]
    [InlineData(199.99f, 30, 53)]
    [InlineData(200f, 0, 0)]
    public void The_first_tier_whose_line_is_above_the_balance_gives_the_amount(float balance, int lowCents, int highCents)
    {
        using var resources = new TempFolder().Write("Config/Achilles.csv", Tiers);
        var clock = new ManualWallClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        using var host = HostAt(clock, resources.Path);
        // Sorted, so that it can be compared with an ascending range.
        var seen = new SortedSet<int>();

        for (var i = 0; i < 3000; i++)
        {
            // The amount depends on the clock, so without this step all 3,000 draws would be the
            // same.
            clock.Advance(TimeSpan.FromTicks(7919));
            var amount = FuncUtil.GetRewardAmountByCurrent(balance);
            var cents = (int)MathF.Round(amount * 100f);
            // Holds only if the amount is exactly a whole number of cents; anything finer would be
            // lost in the rounding above.
            Assert.Equal(cents / 100f, amount);
            seen.Add(cents);
        }

        // Every cent of the range, both ends included, and nothing else.
        Assert.Equal(Enumerable.Range(lowCents, highCents - lowCents + 1), seen);
    }

    [Fact]
    public void The_amount_is_drawn_from_the_clock_so_one_instant_gives_one_amount()
    {
        using var resources = new TempFolder().Write("Config/Achilles.csv", Tiers);
        var clock = new ManualWallClock(new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc));
        using var host = HostAt(clock, resources.Path);

        // The clock does not move between the two calls; a generator that advanced with each draw
        // could give two different amounts.
        Assert.Equal(FuncUtil.GetRewardAmountByCurrent(1f), FuncUtil.GetRewardAmountByCurrent(1f));
    }

    [Fact]
    public void A_missing_id_ends_the_scan_with_nothing()
    {
        // Two rows, ids 0 and 2: the scan visits ids 0 and 1, and id 1 is missing.
        using var resources = new TempFolder().Write("Config/Achilles.csv", "id,line,min,max\n0,1,0.1,0.1\n2,100,0.5,0.5\n");
        using var host = HostAt(new ManualWallClock(DateTime.UnixEpoch), resources.Path);

        Assert.Equal(0.1f, FuncUtil.GetRewardAmountByCurrent(0.5f));
        // A balance of 5 is past row 0, and the missing id 1 ends the scan, so row 2 is not
        // reached although its line of 100 is above the balance.
        Assert.Equal(0f, FuncUtil.GetRewardAmountByCurrent(5f));
    }

    [Fact]
    public void The_shipped_reward_table_pays_every_reachable_balance_and_tapers_towards_the_cap()
    {
        using var host = HostAt(new ManualWallClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        var table = AchiveCfg.GetInstance;
        // The ids must run from 0 without gaps, as the scan in FuncUtil counts them up to the row
        // count; a gap would show as a null row below.
        var rows = Enumerable.Range(0, table.Count()).Select(id => table.Item(id)).ToList();

        Assert.True(rows.Count >= 2);
        Assert.All(rows, row => Assert.NotNull(row));
        // Zipping the rows with themselves shifted by one pairs each row with its successor. The
        // lines must grow strictly because the first one above the balance wins, so a tier whose
        // line is not higher than an earlier one could not be reached.
        Assert.All(rows.Zip(rows.Skip(1)), pair =>
        {
            Assert.True(pair.First!.line < pair.Second!.line, "lines grow with the id");
            Assert.True(pair.First.max >= pair.Second.max, "packets never grow with the balance");
        });
        Assert.All(rows, row => Assert.InRange(row!.min, 0.01f, row.max));

        // Balances stay below 99.5 after every credit; each of them has a tier that pays at least a cent.
        foreach (var balance in new[] { 0f, 4.99f, 5f, 20f, 66.59f, 66.6f, 95f, 99f, 99.49f })
        {
            // The maximum never grows from row to row, as checked above, so the first row's
            // maximum bounds every tier.
            Assert.InRange(FuncUtil.GetRewardAmountByCurrent(balance), 0.01f, rows[0]!.max);
        }
    }
}
