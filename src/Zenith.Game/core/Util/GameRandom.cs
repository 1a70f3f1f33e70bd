using Zenith.Engine.Hosting;

/// <summary>
/// Where the random draws of the rules come from. With a run seed (the seed setting), every generator a rule
/// makes is drawn from the host's random source, which is seeded with it too, so the same seed and the same
/// input replay the same game; without one, each is seeded from the clock as it always was.
/// </summary>
public static class GameRandom
{
    private static int? _seed;

    static GameRandom() => StaticState.Register(static () => _seed = null);

    /// <summary>The run seed, or null for clock-seeded draws.</summary>
    public static int? Seed
    {
        get => _seed;
        set => _seed = value;
    }

    /// <summary>A generator for one shuffle or one draw: the next one of the seeded run, or one seeded with <paramref name="clockSeed"/>.</summary>
    public static System.Random Fresh(int clockSeed) =>
        _seed is null ? new System.Random(clockSeed) : new System.Random(Host.Current.Random.Range(int.MinValue, int.MaxValue));

    /// <summary>
    /// A generator for a draw that a rule makes only under conditions outside the game (the wall clock, the wallet):
    /// in a seeded run it depends on the seed and <paramref name="key"/> alone and takes nothing from the shared
    /// source, so whether it is made cannot shift the draws that follow.
    /// </summary>
    public static System.Random Keyed(int clockSeed, int key) =>
        _seed is { } seed ? new System.Random(unchecked((seed * 1_000_003) + key)) : new System.Random(clockSeed);
}
