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

    [Theory]
    [InlineData("--bot 3", ExitCodes.Success,
        @"bot: turn 4, score \d+ \(3 turns played, 3 shots, \d+ bricks broken, turn limit\)")]
    // The frame cap ends the run before the bot's turns are played: a run without a result is not a success.
    [InlineData("--bot 50 --frames 20", ExitCodes.SceneNotReached,
        @"bot: stopped by the frame cap of 20 frames before it finished \(turn \d+, score \d+, 0 turns played\)")]
    public void A_headless_bot_run_prints_how_far_it_got_and_ends_with_its_exit_code(string args, int expected,
        string printedPattern)
    {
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
}
