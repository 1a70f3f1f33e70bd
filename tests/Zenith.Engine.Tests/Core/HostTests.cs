/*
 * Checks what a host controls while it lives: the registered static slots, its place as the only
 * running host and the wall clock. It also checks the seeded random source, which needs no host.
 */
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;

namespace Zenith.Engine.Tests.Core;

public class HostTests
{
    /// <summary>
    /// Static, so it outlives the host; only the registered ResetSlot puts it back to 0.
    /// </summary>
    private static int _slot;

    [Fact]
    public void Disposing_a_host_resets_registered_static_slots()
    {
        StaticState.Register(ResetSlot);
        using (new HeadlessHost())
        {
            _slot = 42;
        }

        Assert.Equal(0, _slot);
        Assert.Null(Host.CurrentOrNull);
    }

    [Fact]
    public void A_second_host_is_refused_while_one_runs()
    {
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
    }

    [Fact]
    public void Random_ranges_are_deterministic_from_the_seed_and_respect_their_bounds()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (var i = 0; i < 1000; i++)
        {
            // The upper bound is exclusive for integers, so 5 never comes up; an empty range such
            // as (3, 3) gives its lower bound.
            var n = a.Range(2, 5);
            Assert.Equal(n, b.Range(2, 5));
            Assert.InRange(n, 2, 4);
            var f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
            Assert.True(a.InsideUnitCircle.LengthSquared() <= 1f);
            // These two draws match what InsideUnitCircle takes from the other source, which keeps
            // both sequences level for the next round.
            b.Range(0f, 1f);
            b.Range(0f, 1f);
        }

        Assert.Equal(3, a.Range(3, 3));
    }

    [Fact]
    public void The_wall_clock_is_the_hosts_and_can_be_replaced()
    {
        var start = new DateTime(2026, 12, 31, 23, 59, 0, DateTimeKind.Utc);
        var clock = new ManualWallClock(start);
        using var host = new HeadlessHost(new HostOptions { WallClock = clock });
        Assert.Equal(start, WallClock.UtcNow);
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(2027, WallClock.Now.Year);
    }

    private static void ResetSlot() => _slot = 0;
}
