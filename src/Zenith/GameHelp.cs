using System.CommandLine;
using System.CommandLine.Invocation;
using Zenith.Engine.Hosting;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Gallery;

namespace Zenith;

/// <summary>
/// What --help prints after the options: the scenes a run can open, the exit codes, the environment variables and
/// the settings file, and the keys of the window.
/// </summary>
internal static class GameHelp
{
    /// <summary>The window's keys as a player meets them.</summary>
    private static readonly (string Key, string Meaning)[] WindowKeys =
    [
        ("Escape", "back (closes a popup, leaves a screen)"),
        ("F11, Alt+Enter", "borderless fullscreen on and off"),
        ("mouse", "the finger: press, drag to aim, release to fire"),
        ("mouse wheel", "scroll lists"),
    ];

    /// <summary>Every scene the executable registers, in registration order.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        // The names come from the same registration a run makes, on a throw-away host that opens no scene.
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Scenes);
        GalleryScene.Register(host.Scenes);
        UiGalleryScene.Register(host.Scenes);
        return [.. host.Scenes.RegisteredNames];
    }

    public static void Write(TextWriter output, IReadOnlyList<GameSetting> settings)
    {
        // The built-in help ends with a blank line.
        output.WriteLine("Scenes (for --scene and --until-scene):");
        WrapList(output, SceneNames());

        output.WriteLine();
        output.WriteLine("Exit codes:");
        foreach (var (code, meaning) in ExitCodes.Meanings)
        {
            output.WriteLine($"  {code}  {meaning}");
        }

        output.WriteLine();
        output.WriteLine($"Environment variables and {GameConfiguration.SettingsFileName} keys (the command line wins "
            + "over variables, variables over the file beside the executable):");
        var width = settings.Max(s => s.VariableName.Length) + 2;
        foreach (var setting in settings)
        {
            output.WriteLine($"  {setting.VariableName.PadRight(width)}{setting.OptionName}, \"{setting.FileKey}\"");
        }

        output.WriteLine("  XDG_DATA_HOME, XDG_STATE_HOME, XDG_CACHE_HOME  where the folders go on Linux without --data-dir");

        output.WriteLine();
        output.WriteLine("Keys of the window:");
        var keyWidth = WindowKeys.Max(k => k.Key.Length) + 2;
        foreach (var (key, meaning) in WindowKeys)
        {
            output.WriteLine($"  {key.PadRight(keyWidth)}{meaning}");
        }
    }

    private static void WrapList(TextWriter output, IEnumerable<string> names)
    {
        var line = "  ";
        foreach (var name in names)
        {
            if (line.Length + name.Length > 100)
            {
                output.WriteLine(line.TrimEnd(' ', ','));
                line = "  ";
            }

            line += name + ", ";
        }

        output.WriteLine(line.TrimEnd(' ', ','));
    }

    /// <summary>The built-in help, then the sections above.</summary>
    internal sealed class Action(SynchronousCommandLineAction builtIn, IReadOnlyList<GameSetting> settings)
        : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            var code = builtIn.Invoke(parseResult);
            Write(parseResult.InvocationConfiguration.Output, settings);
            return code;
        }
    }
}
