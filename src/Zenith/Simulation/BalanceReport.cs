using System.Globalization;
using System.Text;

namespace Zenith.Simulation;

/// <summary>
/// Writes the balance report of a set of games into a folder: "turns.csv" with the figures per turn and
/// "games.csv" with each game's end, and the same figures as PNG plots. Per turn t: the share of games still
/// alive at t (a game is alive at every turn that opened for aiming; a game over in the step down to the next
/// turn ends it in the last turn it played), and over the games alive at t the median and quartiles of the score
/// and the balls owned, and the bricks broken and best combo of that turn.
/// </summary>
internal static class BalanceReport
{
    public const string TurnsFile = "turns.csv";
    public const string GamesFile = "games.csv";

    public static readonly string[] TurnColumns =
    [
        "turn", "alive", "alive_share", "score_q1", "score_median", "score_q3", "balls_q1", "balls_median", "balls_q3",
        "bricks_mean", "bricks_median", "combo_mean", "combo_max", "ended_here",
    ];

    public static readonly string[] GameColumns = ["game", "seed", "turn_reached", "last_turn_played", "score", "bricks", "end"];

    public static readonly string[] Plots = ["survival.png", "score.png", "balls.png", "bricks_combos.png"];

    /// <summary>The figures of each turn from 1 up to the last turn any game opened.</summary>
    public static List<TurnRow> Rows(IReadOnlyList<GameResult> games)
    {
        var lastTurn = games.Count == 0 ? 0 : games.Max(static g => g.Turns.Count == 0 ? 0 : g.Turns[^1].Turn);
        var rows = new List<TurnRow>(lastTurn);
        for (var t = 1; t <= lastTurn; t++)
        {
            var alive = new List<TurnStats>();
            foreach (var game in games)
            {
                var stats = game.Turns.FindIndex(s => s.Turn == t);
                if (stats >= 0)
                {
                    alive.Add(game.Turns[stats]);
                }
            }

            var ended = games.Count(g => LastTurnPlayed(g) == t && g.EndReason == Zenith.Game.Play.Bot.PlayBot.GameOverReason);
            if (alive.Count == 0)
            {
                continue;
            }

            var scores = alive.Select(static s => (double)s.Score).Order().ToArray();
            var balls = alive.Select(static s => (double)s.Balls).Order().ToArray();
            var bricks = alive.Select(static s => (double)s.Bricks).Order().ToArray();
            rows.Add(new TurnRow(
                t,
                alive.Count,
                alive.Count / (double)games.Count,
                Quantile(scores, 0.25), Quantile(scores, 0.5), Quantile(scores, 0.75),
                Quantile(balls, 0.25), Quantile(balls, 0.5), Quantile(balls, 0.75),
                bricks.Average(), Quantile(bricks, 0.5),
                alive.Average(static s => s.Combo), alive.Max(static s => s.Combo),
                ended));
        }

        return rows;
    }

    public static void Write(string folder, IReadOnlyList<GameResult> games, int turns)
    {
        var rows = Rows(games);
        WriteCsv(Path.Combine(folder, TurnsFile), TurnColumns, rows.Select(static r => new object[]
        {
            r.Turn, r.Alive, r.AliveShare, r.ScoreQ1, r.ScoreMedian, r.ScoreQ3, r.BallsQ1, r.BallsMedian, r.BallsQ3,
            r.BricksMean, r.BricksMedian, r.ComboMean, r.ComboMax, r.EndedHere,
        }));
        WriteCsv(Path.Combine(folder, GamesFile), GameColumns, games.Select(static g => new object[]
        {
            g.Game, g.Seed, g.TurnReached, LastTurnPlayed(g), g.Score, g.Bricks, g.EndReason,
        }));

        var xs = rows.Select(static r => (double)r.Turn).ToArray();
        var title = string.Create(CultureInfo.InvariantCulture, $"{games.Count} bot games, up to {turns} turns");

        var survival = NewPlot($"Games alive per turn ({title})", "share of games alive");
        survival.Add.Scatter(xs, rows.Select(static r => r.AliveShare).ToArray()).LegendText = "alive";
        survival.Axes.SetLimitsY(0, 1.05);
        Save(survival, folder, Plots[0]);

        Save(Band(xs, rows, static r => (r.ScoreQ1, r.ScoreMedian, r.ScoreQ3), $"Score per turn ({title})", "score"), folder, Plots[1]);
        Save(Band(xs, rows, static r => (r.BallsQ1, r.BallsMedian, r.BallsQ3), $"Balls per turn ({title})", "balls owned"), folder, Plots[2]);

        var work = NewPlot($"Bricks broken and combos per turn ({title})", "per turn (mean over games alive)");
        work.Add.Scatter(xs, rows.Select(static r => r.BricksMean).ToArray()).LegendText = "bricks broken";
        work.Add.Scatter(xs, rows.Select(static r => r.ComboMean).ToArray()).LegendText = "best combo";
        work.ShowLegend();
        Save(work, folder, Plots[3]);
    }

    /// <summary>The last turn of a game that opened for aiming.</summary>
    public static int LastTurnPlayed(GameResult game) => game.Turns.Count == 0 ? 0 : game.Turns[^1].Turn;

    /// <summary>Linear interpolation between the closest ranks of a sorted sample.</summary>
    public static double Quantile(double[] sorted, double q)
    {
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        var at = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(at);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (at - lo));
    }

    private static ScottPlot.Plot Band(double[] xs, List<TurnRow> rows, Func<TurnRow, (double Q1, double Median, double Q3)> pick, string title, string axis)
    {
        var plot = NewPlot(title, axis);
        var values = rows.Select(pick).ToArray();
        var fill = plot.Add.FillY(xs, values.Select(static v => v.Q1).ToArray(), values.Select(static v => v.Q3).ToArray());
        fill.LegendText = "quartiles";
        plot.Add.Scatter(xs, values.Select(static v => v.Median).ToArray()).LegendText = "median";
        plot.ShowLegend();
        return plot;
    }

    private static ScottPlot.Plot NewPlot(string title, string axis)
    {
        var plot = new ScottPlot.Plot();
        plot.Title(title);
        plot.XLabel("turn");
        plot.YLabel(axis);
        return plot;
    }

    private static void Save(ScottPlot.Plot plot, string folder, string name) => plot.SavePng(Path.Combine(folder, name), 900, 540);

    private static void WriteCsv(string path, string[] columns, IEnumerable<object[]> rows)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Join(',', columns));
        foreach (var row in rows)
        {
            text.AppendLine(string.Join(',', row.Select(static v => v switch
            {
                double d => d.ToString("0.####", CultureInfo.InvariantCulture),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => v.ToString()?.Replace(',', ' ') ?? string.Empty,
            })));
        }

        File.WriteAllText(path, text.ToString());
    }
}

/// <summary>The figures of one turn over the games alive at it.</summary>
internal readonly record struct TurnRow(
    int Turn, int Alive, double AliveShare,
    double ScoreQ1, double ScoreMedian, double ScoreQ3,
    double BallsQ1, double BallsMedian, double BallsQ3,
    double BricksMean, double BricksMedian, double ComboMean, int ComboMax, int EndedHere);
