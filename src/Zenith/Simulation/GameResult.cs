namespace Zenith.Simulation;

/// <summary>One simulated game: how it ended and what each of its turns looked like.</summary>
internal sealed class GameResult
{
    public int Game { get; init; }

    public int Seed { get; init; }

    public int TurnReached { get; set; }

    public int Score { get; set; }

    public int Bricks { get; set; }

    public string EndReason { get; set; } = string.Empty;

    /// <summary>Turns in the order played: turn 1 first.</summary>
    public List<TurnStats> Turns { get; init; } = [];
}

/// <summary>The state when a turn opened (score, balls) and what the turn before it did (bricks broken, best combo).</summary>
/// <param name="Turn">The turn number.</param>
/// <param name="Score">The score when the turn opened.</param>
/// <param name="Balls">The balls the shooter owns in this turn.</param>
/// <param name="Bricks">Bricks broken during this turn.</param>
/// <param name="Combo">The highest combo count of this turn.</param>
internal readonly record struct TurnStats(int Turn, int Score, int Balls, int Bricks, int Combo);
