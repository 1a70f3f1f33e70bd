using Zenith.Engine.Hosting;

/// <summary>
/// Where the random draws of the rules come from. Every game is seeded: at its start the host's random source
/// is reseeded with the game's seed (<see cref="StartGame"/>), so a record of the seed and the player's input
/// replays the game exactly. The first game of a run takes the run seed (the seed setting) when there is one;
/// every later game, or every game of a run without one, draws its seed from the host's source, which a run
/// without a seed setting seeds from the clock.
/// </summary>
/// <remarks>
/// The board's draws (how many items a row holds, the slot shuffle) come from a stream of the game's own,
/// <see cref="Board"/>, seeded with the game's seed; nothing else takes from it, so particles, sounds, the
/// wallet or a reward flight from another screen can never shift the rows. Rules that used to make a
/// clock-seeded generator of their own take it from here: from the seeded stream while a seed is set, from the
/// clock as before otherwise. Draws outside the board (red packets, generated names) use a stream of their own.
/// </remarks>
public static class GameRandom
{
    private static int? _runSeed;
    private static int? _seed;
    private static bool _runSeedUsed;
    private static System.Random? _side;
    private static Zenith.Engine.Timing.RandomSource? _board;

    static GameRandom() => StaticState.Register(static () =>
    {
        _runSeed = null;
        _seed = null;
        _runSeedUsed = false;
        _side = null;
        _board = null;
    });

    /// <summary>The board's own draws: the game's stream once a game has started, the host's source before.</summary>
    public static Zenith.Engine.Timing.RandomSource Board => _board ?? Host.Current.Random;

    /// <summary>The seed setting of this run, or null; the host's source is seeded with it too.</summary>
    public static int? RunSeed
    {
        get => _runSeed;
        set
        {
            _runSeed = value;
            _seed = value;
            _runSeedUsed = false;
            _side = null;
        }
    }

    /// <summary>The seed in force (the game's, or the run's before the first game), or null for clock-seeded draws.</summary>
    public static int? Seed => _seed;

    /// <summary>The seed the next game starts with.</summary>
    public static int NextGameSeed()
    {
        if (_runSeed is { } run && !_runSeedUsed)
        {
            _runSeedUsed = true;
            return run;
        }

        return Host.Current.Random.Range(1, int.MaxValue);
    }

    /// <summary>Seeds the host's source and every draw of the rules with <paramref name="seed"/>, for the game starting now.</summary>
    public static void StartGame(int seed)
    {
        Host.Current.Random.Reseed(seed);
        _board = new Zenith.Engine.Timing.RandomSource(seed);
        _seed = seed;
        _side = null;
    }

    /// <summary>A generator for one shuffle or one draw of the board: the next one of the game's stream, or one seeded with <paramref name="clockSeed"/>.</summary>
    public static System.Random Fresh(int clockSeed) =>
        _seed is null ? new System.Random(clockSeed) : new System.Random(Board.Range(int.MinValue, int.MaxValue));

    /// <summary>
    /// A generator for a draw that a rule makes only under conditions outside the game (the wall clock, the wallet):
    /// while seeded it depends on the seed and <paramref name="key"/> alone and takes nothing from the shared
    /// source, so whether it is made cannot shift the draws that follow.
    /// </summary>
    public static System.Random Keyed(int clockSeed, int key) =>
        _seed is { } seed ? new System.Random(unchecked((seed * 1_000_003) + key)) : new System.Random(clockSeed);

    /// <summary>A generator for draws outside the board (red packets, names): its own stream while seeded.</summary>
    public static System.Random Side(int clockSeed)
    {
        if (_seed is not { } seed)
        {
            return new System.Random(clockSeed);
        }

        _side ??= new System.Random(unchecked(seed ^ 0x5BD1E995));
        return new System.Random(_side.Next());
    }
}
