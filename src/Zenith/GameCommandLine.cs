using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Zenith;

/// <summary>The executable's command line: --help, --version and one option per configuration setting.</summary>
internal static class GameCommandLine
{
    /// <summary>Runs the process: the real environment, console and start-up.</summary>
    public static int Run(string[] args) =>
        Run(args, GameConfiguration.ForCurrentProcess(),
            options => GameStartup.Start(options, Console.Out, Console.Error, recordJitProfile: true), Console.Out, Console.Error);

    /// <summary>Parses <paramref name="args"/> and either prints help, the version or an error, or builds the
    /// options from every layer and hands them to <paramref name="start"/>.</summary>
    public static int Run(string[] args, GameConfiguration configuration, Func<GameOptions, int> start,
        TextWriter output, TextWriter error)
    {
        var parsed = Create(configuration, start).Parse(args);
        if (parsed.Action is ParseErrorAction)
        {
            // The error alone, and the way to the options: the full help after it would push the error off screen.
            foreach (var problem in parsed.Errors)
            {
                error.WriteLine(problem.Message);
            }

            error.WriteLine($"Try '{RootName} --help' for the options.");
            return ExitCodes.BadConfiguration;
        }

        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private const string RootName = "Zenith";

    private static RootCommand Create(GameConfiguration configuration, Func<GameOptions, int> start)
    {
        var root = new RootCommand("Zenith: a turn-based swipe brick breaker.");
        foreach (var setting in configuration.Settings)
        {
            root.Options.Add(setting.Option);
        }

        // The built-in action prints the entry assembly's full informational version, source revision included.
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new GameHelp.Action((SynchronousCommandLineAction)help.Action!, configuration.Settings);
        root.SetAction(commandLine =>
        {
            GameOptions options;
            try
            {
                options = configuration.Build(commandLine);
            }
            catch (GameConfigurationException e)
            {
                commandLine.InvocationConfiguration.Error.WriteLine(e.Message);
                return ExitCodes.BadConfiguration;
            }

            return start(options);
        });
        return root;
    }

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
            return ExitCodes.Success;
        }
    }
}
