using System.Globalization;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Game.Play.Bot;
using Zenith.Game.Tests.Play;

namespace Zenith.Game.Tests.CoreData;

/// <summary>
/// Values someone wrote into the settings store by hand, played through: a seeded bot plays three turns, the game
/// ends as a second game over ends it, and the results screen books it. Each tampered value must end as a warning
/// and a sane game, never a crash, a game that cannot end, or a reward nobody earned.
/// </summary>
public sealed class TamperedValuesTests
{
    private const int Seed = 4;

    private static readonly Lazy<Outcome> Untampered = new(() => Play(null, null, null).Outcome);

    [Theory]
    // A new game starts with as many balls as the ball level: 100,000 would make each turn an hour long.
    [InlineData("ball level 0", "int", "100000", "balls 100")]
    [InlineData("ball level 0", "int", "0", "balls 1")]
    [InlineData("ball level 0", "int", "-7", "balls 1")]
    // Infinite experience would level up forever, NaN never; more than the level holds pays a free level-up.
    [InlineData("PlayerExp", "float", "Infinity", "as untampered")]
    [InlineData("PlayerExp", "float", "NaN", "as untampered")]
    [InlineData("PlayerExp", "float", "-40", "as untampered")]
    [InlineData("PlayerExp", "float", "1e30", "as untampered")]
    [InlineData("PlayerLevel", "int", "0", "as untampered")]
    [InlineData("Coin", "int", "-500", "as untampered")]
    // Counters and coins at the largest integer stay there instead of wrapping negative after one more game.
    [InlineData("Coin", "int", "2147483647", "stored 2147483647")]
    [InlineData("CountPlay", "int", "2147483647", "stored 2147483647")]
    [InlineData("CountBreakBricks", "int", "2147483647", "stored 2147483647")]
    public void A_tampered_value_is_replaced_with_a_warning_and_the_game_plays_on(string key, string kind,
        string value, string expected)
    {
        var (outcome, balls, warnings, errors) = Play(key, kind, value);

        Assert.Empty(errors);
        Assert.Contains(warnings, w => w.Contains($"'{key}'", StringComparison.Ordinal));
        var (check, number) = (expected[..expected.LastIndexOf(' ')], expected[(expected.LastIndexOf(' ') + 1)..]);
        switch (check)
        {
            case "balls":
                Assert.Equal(int.Parse(number, CultureInfo.InvariantCulture), balls);
                break;
            case "stored":
                Assert.Equal(int.Parse(number, CultureInfo.InvariantCulture), outcome.Stored);
                break;
            default:
                Assert.Equal(Untampered.Value with { Stored = 0 }, outcome with { Stored = 0 });
                break;
        }

        Assert.True(float.IsFinite(outcome.Exp) && outcome.Exp >= 0f, $"experience {outcome.Exp}");
        Assert.True(outcome.Coin >= 0, $"coins {outcome.Coin}");
    }

    private static (Outcome Outcome, int Balls, List<string> Warnings, List<string> Errors) Play(string? key,
        string? kind, string? value)
    {
        using var play = new PlayFixture(Seed, host => Tamper(host, key, kind, value));
        var balls = play.Player.ballMaxCount;
        var bot = PlayBot.Start(Seed, turnLimit: 3);
        Assert.True(play.Host.StepUntil(() => bot.Finished, 100_000), "the bot never finished its turns");

        // The continue is spent, so this game over goes to the results screen, which books the game.
        play.Game.isContinue = true;
        play.Game.GameOver();
        Assert.True(play.Host.StepUntil(() => play.Host.Objects.FindFirst<CtrResult>() is { } screen
            && Result.ResultFixture.ButtonsIn(screen) && !screen.sliderAnim, 5_000), "the results screen never finished");

        var store = play.Host.Settings;
        var outcome = new Outcome(GameData.PlayerLevel, GameData.PlayerExp, GameData.Coin, GameData.CountPlay,
            key is null ? 0 : store.GetInt(key));
        return (outcome, balls, Messages(play, LogLevel.Warning), Messages(play, LogLevel.Error));
    }

    private static void Tamper(Host host, string? key, string? kind, string? value)
    {
        if (key is null)
        {
            return;
        }

        if (kind == "float")
        {
            host.Settings.SetFloat(key, float.Parse(value!, CultureInfo.InvariantCulture));
        }
        else
        {
            host.Settings.SetInt(key, int.Parse(value!, CultureInfo.InvariantCulture));
        }
    }

    private static List<string> Messages(PlayFixture play, LogLevel level) =>
        play.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    private sealed record Outcome(int Level, float Exp, int Coin, int CountPlay, int Stored);
}
