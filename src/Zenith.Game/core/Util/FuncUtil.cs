using System.Globalization;
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;

namespace lum;

/// <summary>
/// Day keys, Unix time stamps, generated user names and red-packet amounts, shared by the cash, ad and
/// session layers and the home screen. Every clock read goes through the engine's wall clock.
/// </summary>
public static class FuncUtil
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static System.Random? _r;

    private static DayText? _today;

    static FuncUtil() => StaticState.Register(static () => _r = null);

    /// <summary>The process's shared generator, seeded on first use from the low 32 bits of the local time's ticks.</summary>
    public static System.Random r => _r ??= GameRandom.Side(ClockSeed());

    /// <summary>Local year, month and day in plain decimal, unpadded and unseparated (2025-03-07 gives "202537"); only ever compared for equality.</summary>
    /// <remarks>Screens compare it every frame, so the text is made once per day and kept.</remarks>
    public static string GetTodayString()
    {
        var today = WallClock.Now.Date;
        var known = _today;
        if (known is not null && known.Date == today)
        {
            return known.Text;
        }

        var text = string.Concat(
            today.Year.ToString(CultureInfo.InvariantCulture),
            today.Month.ToString(CultureInfo.InvariantCulture),
            today.Day.ToString(CultureInfo.InvariantCulture));
        _today = new DayText(today, text);
        return text;
    }

    /// <summary>A day and its key, swapped as one so another thread never reads one day's key for another.</summary>
    private sealed record DayText(DateTime Date, string Text);

    /// <summary>Seconds (<paramref name="bflag"/> true) or milliseconds since 1970-01-01 00:00 UTC, rounded half to even.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var elapsed = WallClock.UtcNow - Epoch;
        var units = bflag ? elapsed.TotalSeconds : elapsed.TotalMilliseconds;
        return (long)Math.Round(units, MidpointRounding.ToEven);
    }

    /// <summary>"用户" and six digits, 100000 to 999998, from the shared generator.</summary>
    public static string GetOneUserName() =>
        "用户" + r.Next(100000, 999999).ToString(CultureInfo.InvariantCulture);

    /// <summary>The red-packet amount for a balance of <paramref name="current"/> yuan, in steps of 0.01; 0 when no tier lies above it.</summary>
    public static float GetRewardAmountByCurrent(float current)
    {
        var table = AchiveCfg.GetInstance;
        var count = table.Count();
        for (var id = 0; id < count; id++)
        {
            var row = table.Item(id);
            if (row is null)
            {
                return 0f;
            }

            if (row.line > current)
            {
                // Truncated to whole cents, so no packet pays more than its tier allows. Through decimal, which
                // keeps a float's seven significant digits: 0.53f is 0.52999997 as a float, and 0.53f * 100f
                // would truncate to 52.
                var low = (int)decimal.Truncate((decimal)row.min * 100m);
                var high = (int)decimal.Truncate((decimal)row.max * 100m);

                // A tier written with min above max pays its min rather than failing the packet.
                var cents = high <= low ? low : GameRandom.Side(ClockSeed()).Next(low, high + 1);
                return cents / 100f;
            }
        }

        return 0f;
    }

    /// <summary>Whether the local calendar day has changed since <paramref name="lastTime"/>.</summary>
    public static bool IsNowAfterDay(DateTime lastTime)
    {
        var lastMidnight = new DateTime(lastTime.Year, lastTime.Month, lastTime.Day, 0, 0, 0, DateTimeKind.Local);
        return WallClock.Now - lastMidnight >= TimeSpan.FromDays(1);
    }

    private static int ClockSeed() => unchecked((int)WallClock.Now.Ticks);
}
