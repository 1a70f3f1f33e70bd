using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using Zenith.Engine.Raylib.Desktop;

namespace Zenith;

/// <summary>The executable's command line: --help, --version and one option per configuration setting.</summary>
internal static class GameCommandLine
{
    /// <summary>
    /// Runs the process: the real environment, console and start-up. When the command line is one that plays in a
    /// window (<see cref="LooksLikeWindowRun"/>), the main thread opens the window, hidden, while a worker reads the
    /// command line and settings and prepares the start; the window shows once the run takes it over, and closes
    /// unseen when the options turn out to want none (or are wrong).
    /// </summary>
    public static int Run(string[] args)
    {
        if (!LooksLikeWindowRun(args, Environment.GetEnvironmentVariable, GameConfiguration.ProcessSettingsFile)
            || !DesktopRunner.HasDisplay())
        {
            return Run(args, GameConfiguration.ForCurrentProcess(),
                options => GameStartup.Start(options, Console.Out, Console.Error, recordJitProfile: true), Console.Out, Console.Error);
        }

        GameStartup.Launch? launch = null;
        var reading = new TaskCompletionSource<int>();
        // A thread of its own: the thread pool would first have to start, on this thread, before the window.
        var reader = new Thread(() =>
        {
            try
            {
                reading.SetResult(Run(args, GameConfiguration.ForCurrentProcess(), options =>
                {
                    launch = GameStartup.Prepare(options, Console.Out, Console.Error, recordJitProfile: true);
                    launch.PrepareWindowRun();
                    return ExitCodes.Success;
                }, Console.Out, Console.Error));
            }
            catch (Exception e)
            {
                reading.SetException(e);
            }
        })
        {
            Name = "Start-up",
            IsBackground = true,
        };
        reader.Start();
        var window = DesktopRunner.OpenWindowEarly(new DesktopOptions(), hidden: true);
        int code;
        try
        {
            code = reading.Task.GetAwaiter().GetResult();
        }
        catch
        {
            if (window)
            {
                DesktopRunner.CloseEarlyWindow();
            }

            throw;
        }

        if (launch is null)
        {
            // Help, the version or an error: printed by the reading; the window was never shown.
            if (window)
            {
                DesktopRunner.CloseEarlyWindow();
            }

            return code;
        }

        if (window && !launch.WantsWindow)
        {
            DesktopRunner.CloseEarlyWindow();
            window = false;
        }

        return launch.Run(windowOpen: window);
    }

    /// <summary>
    /// True when these arguments, variables and settings file can only mean a run in a window, as a player's
    /// start does: nothing asks for help, the version, the headless host or the balance report, and there is no
    /// settings file that might. Only a guess to start the window early; the parsed options decide.
    /// </summary>
    internal static bool LooksLikeWindowRun(IReadOnlyList<string> args, Func<string, string?> environment, string? settingsFile)
    {
        foreach (var arg in args)
        {
            // A response file (@file) may hold any of them.
            if (arg is "-h" or "-?" or "/h" or "/?" or "--help" or "--version"
                || arg.StartsWith('@')
                || arg.StartsWith("--headless", StringComparison.Ordinal)
                || arg.StartsWith("--simulate", StringComparison.Ordinal))
            {
                return false;
            }
        }

        return string.IsNullOrEmpty(environment(GameConfiguration.VariablePrefix + "HEADLESS"))
            && string.IsNullOrEmpty(environment(GameConfiguration.VariablePrefix + "SIMULATE"))
            && (settingsFile is null || !File.Exists(settingsFile));
    }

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
