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

    [Fact]
    public void A_headless_bot_run_plays_its_turns_prints_how_far_it_got_and_ends_by_itself()
    {
        var console = Console.Out;
        var printed = new StringWriter();
        Console.SetOut(printed);
        int code;
        try
        {
            code = GameCommandLine.Run(["--bot", "3", "--headless", "--data-dir", _folder.Path, "--log-level", "error"],
                new GameConfiguration(_ => null, settingsFile: null), options => GameStartup.Start(options, _output, _error), _output, _error);
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.Equal(ExitCodes.Success, code);
        Assert.Matches(@"bot: turn 4, score \d+ \(3 turns played, 3 shots, \d+ bricks broken, turn limit\)", printed.ToString());
    }
}
