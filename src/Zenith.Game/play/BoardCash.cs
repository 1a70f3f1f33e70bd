using Zenith.Engine.Hosting;

/// <summary>
/// What the row build reads of the cash wallet: when the last red packet was opened and the wallet's cool
/// time. The wallet connects these when it exists; until then no packet was ever opened.
/// </summary>
public static class BoardCash
{
    private static readonly Func<double> NoPacket = static () => 0d;
    private static readonly Func<int> DefaultCoolTime = static () => 10;

    static BoardCash() => StaticState.Register(Reset);

    /// <summary><c>timeLastWatchVideo</c> of the wallet: seconds since 1970 (UTC), 0 for none.</summary>
    public static Func<double> TimeLastWatchVideo { get; set; } = NoPacket;

    /// <summary><c>CT</c> of the wallet's cash configuration, in seconds.</summary>
    public static Func<int> CoolTime { get; set; } = DefaultCoolTime;

    private static void Reset()
    {
        TimeLastWatchVideo = NoPacket;
        CoolTime = DefaultCoolTime;
    }
}
