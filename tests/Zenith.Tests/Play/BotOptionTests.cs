/*
 * Plays bot games headless in this process and checks the exit code together with the line the bot
 * prints. The options test stops before the game by keeping the parsed options in its callback.
 * The other tests start the game through GameStartup.Start while Console.Out is swapped for a
 * StringWriter, since the bot's line goes to the console. RunGame also gives each run a data
 * folder of its own, so two runs within one test share no saved state.
 */
namespace Zenith.Tests.Play;

public sealed class BotOptionTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_bot_options_reach_the_game_options()
    {
        GameOptions? started = null;
        var code = GameCommandLine.Run(["--bot", "12", "--bot-seed", "3"], new GameConfiguration(_ => null, settingsFile: null), options =>
        {
            started = options;
            return 0;
        }, _output, _error);

        Assert.Equal(0, code);
        Assert.Equal((12, 3), (started!.Bot, started.BotSeed));
    }

    /// <summary>
    /// The turn printed is the one reached, not the number played: after 3 played turns the game
    /// stands at turn 4. Scores and brick counts are matched as digits only, because no seed is
    /// fixed here.
    /// </summary>
    [Theory]
    [InlineData("--bot 3", ExitCodes.Success,
        @"bot: turn 4, score \d+ \(3 turns played, 3 shots, \d+ bricks broken, turn limit\)")]
    // The frame cap ends the run before the bot's turns are played: a run without a result is not a success.
    [InlineData("--bot 50 --frames 20", ExitCodes.SceneNotReached,
        @"bot: stopped by the frame cap of 20 frames before it finished \(turn \d+, score \d+, 0 turns played\)")]
    public void A_headless_bot_run_prints_how_far_it_got_and_ends_with_its_exit_code(string args, int expected,
        string printedPattern)
    {
        // The console writer is shared by the process and must be restored whatever the run does,
        // or later output would land in this test's buffer.
        var console = Console.Out;
        var printed = new StringWriter();
        Console.SetOut(printed);
        int code;
        try
        {
            code = GameCommandLine.Run([.. args.Split(' '), "--headless", "--data-dir", _folder.Path, "--log-level", "error"],
                new GameConfiguration(_ => null, settingsFile: null), options => GameStartup.Start(options, _output, _error), _output, _error);
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.Equal(expected, code);
        Assert.Matches(printedPattern, printed.ToString());
    }

    /// <summary>Runs the game in this process with a fresh data folder and returns its exit code and what it printed.</summary>
    private (int Code, string Printed, string Data) RunGame(params string[] args)
    {
        var console = Console.Out;
        var printed = new StringWriter();
        Console.SetOut(printed);
        try
        {
            // The unique name keeps a second run from finding what the first one stored. The path
            // is returned so a test can open that data afterwards.
            var data = Path.Combine(_folder.Path, Guid.NewGuid().ToString("N"));
            var code = GameCommandLine.Run([.. args, "--headless", "--data-dir", data, "--log-level", "error"],
                new GameConfiguration(_ => null, settingsFile: null), options => GameStartup.Start(options, _output, _error), _output, _error);
            return (code, printed.ToString(), data);
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    [Fact]
    public void The_same_seeds_replay_the_same_bot_game()
    {
        // Both seeds are fixed, one for the game and one for the bot.
        var first = RunGame("--bot", "400", "--seed", "7", "--bot-seed", "5");
        var second = RunGame("--bot", "400", "--seed", "7", "--bot-seed", "5");

        Assert.Equal((ExitCodes.Success, ExitCodes.Success), (first.Code, second.Code));
        // Makes sure the game really ended within 400 turns, so the comparison below covers a full
        // game and not one cut by the limit.
        Assert.Matches(@"bot: turn \d+, score \d+ .*game over\)", first.Printed);
        Assert.Equal(first.Printed, second.Printed);
    }

    /// <summary>
    /// With seed 3 the game is over before 400 turns and the run goes on to the result scene. With
    /// a limit of 2 it stops early, the scene is not reached and the exit code says so.
    /// </summary>
    [Theory]
    [InlineData("400", ExitCodes.Success)]
    [InlineData("2", ExitCodes.SceneNotReached)]
    public void With_a_scene_to_reach_the_bot_run_goes_on_to_it_after_the_game_over(string turns, int exitCode)
    {
        var run = RunGame("--bot", turns, "--seed", "3", "--until-scene", Data.scene_result);

        Assert.Equal(exitCode, run.Code);
        Assert.Contains(exitCode == ExitCodes.Success ? "game over)" : "turn limit)", run.Printed);

        // The results screen books the game it was handed.
        using var store = new Zenith.Engine.Settings.SqliteSettingsStore(Path.Combine(run.Data, "data"));
        // The fallback of 0 also covers a store in which the count was never written, as expected
        // when the run stopped at its turn limit.
        Assert.Equal(exitCode == ExitCodes.Success ? 1 : 0, store.GetInt("CountPlay", 0));
    }
}
