using System.CommandLine;

namespace Zenith;

/// <summary>
/// One configurable value and the three ways to give it, all derived from its name: "data-dir" is the option
/// <c>--data-dir</c>, the variable <c>ZENITH_DATA_DIR</c> and the key <c>DataDir</c> of appsettings.json.
/// </summary>
internal abstract class GameSetting
{
    protected GameSetting(string name)
    {
        Name = name;
        OptionName = "--" + name;
        VariableName = GameConfiguration.VariablePrefix + name.Replace('-', '_').ToUpperInvariant();
        FileKey = string.Concat(name.Split('-').Select(word => char.ToUpperInvariant(word[0]) + word[1..]));
    }

    public string Name { get; }

    public string OptionName { get; }

    public string VariableName { get; }

    public string FileKey { get; }

    /// <summary>The command-line option, added to the root command.</summary>
    public abstract Option Option { get; }

    /// <summary>Applies a value given as text (a variable or a file entry).</summary>
    /// <param name="source">Where the text came from, for the error message.</param>
    /// <exception cref="GameConfigurationException">The text is not a valid value.</exception>
    public abstract GameOptions Apply(GameOptions options, string text, string source);

    /// <summary>Applies the option if it was given on the command line; otherwise returns the options unchanged.
    /// </summary>
    public abstract GameOptions Apply(GameOptions options, ParseResult commandLine);
}

/// <summary>A setting whose value is parsed from text into <typeparamref name="T"/>.</summary>
internal sealed class GameSetting<T> : GameSetting
{
    private readonly Option<T> _option;
    private readonly Func<string, T> _parse;
    private readonly Func<GameOptions, T, GameOptions> _apply;

    /// <param name="name">The lower-case, dash-separated name.</param>
    /// <param name="helpName">The value's placeholder in --help.</param>
    /// <param name="description">The line shown in --help.</param>
    /// <param name="parse">Turns text into a value; throws <see cref="FormatException"/> with a message that says
    /// what is expected.</param>
    /// <param name="apply">Stores the value in the options.</param>
    public GameSetting(string name, string helpName, string description, Func<string, T> parse,
        Func<GameOptions, T, GameOptions> apply)
        : base(name)
    {
        _parse = parse;
        _apply = apply;
        _option = new Option<T>(OptionName)
        {
            Description = description,
            HelpName = helpName,
            // One parser for every layer, so a value means the same on the command line, in a variable and in the
            // file. An option given without a value (a switch) parses as "true".
            CustomParser = result =>
            {
                var text = result.Tokens.Count == 0 ? "true" : result.Tokens[0].Value;
                try
                {
                    return parse(text);
                }
                catch (FormatException e)
                {
                    result.AddError($"{OptionName}: {e.Message}");
                    return default;
                }
            },
        };
    }

    public override Option Option => _option;

    public override GameOptions Apply(GameOptions options, string text, string source)
    {
        try
        {
            return _apply(options, _parse(text));
        }
        catch (FormatException e)
        {
            throw new GameConfigurationException($"{source}: {e.Message}", e);
        }
    }

    public override GameOptions Apply(GameOptions options, ParseResult commandLine) =>
        commandLine.GetResult(_option) is { Implicit: false }
            ? _apply(options, commandLine.GetValue(_option)!)
            : options;
}

/// <summary>Text parsers shared by the settings.</summary>
internal static class SettingParsers
{
    public static string Folder(string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException("a folder is needed") : text;

    public static string Name(string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException("a name is needed") : text.Trim();

    /// <summary>"K/N" with 0 ≤ K &lt; N.</summary>
    public static (int, int) Part(string text)
    {
        var parts = text.Split('/');
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var k)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && k < n
            ? (k, n)
            : throw new FormatException($"'{text}' is not K/N with K below N");
    }

    /// <summary>A number from 0 to 1.</summary>
    public static double Share(string text) =>
        double.TryParse(text.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v is >= 0 and <= 1
            ? v
            : throw new FormatException($"'{text}' is not a number from 0 to 1");

    public static string FilePath(string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException("a file is needed") : text.Trim();

    public static int PositiveInt(string text) =>
        int.TryParse(text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"'{text}' is not a whole number above 0");

    /// <summary>An absolute http or https address; a trailing "/" is dropped.</summary>
    public static string HttpUrl(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? text.Trim().TrimEnd('/')
            : throw new FormatException($"'{text}' is not an http or https address");

    /// <summary>A full path ending in .png: a relative path would land wherever the game happens to run.</summary>
    public static string PngPath(string text) =>
        Path.IsPathFullyQualified(text) && text.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? text
            : throw new FormatException($"'{text}' is not a full path to a .png file");

    /// <summary>A full path: a relative one would land wherever the game happens to run.</summary>
    public static string FullPath(string text) =>
        Path.IsPathFullyQualified(text) ? text : throw new FormatException($"'{text}' is not a full path");

    /// <summary>An absolute http or https address: anything else would be handed to the desktop's opener as a file or a program.</summary>
    public static string WebAddress(string text) =>
        Zenith.Engine.Platform.WebAddress.IsValid(text.Trim())
            ? text.Trim()
            : throw new FormatException($"'{text}' is not an http or https address");

    /// <summary>A simulated-ad script: "event:body@seconds" steps, comma separated.</summary>
    public static string AdScript(string text)
    {
        _ = Zenith.Game.Desktop.ScriptStep.ParseList(text);
        return text;
    }

    /// <summary>A switch: "true" when given without a value, or true/false, yes/no, 1/0.</summary>
    public static bool Switch(string text) => text.Trim().ToLowerInvariant() switch
    {
        "true" or "yes" or "1" => true,
        "false" or "no" or "0" => false,
        _ => throw new FormatException($"'{text}' is not true or false"),
    };

    /// <summary>One of a fixed set of names, case-insensitive.</summary>
    public static Func<string, T> OneOf<T>(params (string Name, T Value)[] choices) =>
        text => choices.FirstOrDefault(c => string.Equals(c.Name, text.Trim(), StringComparison.OrdinalIgnoreCase))
            is { Name: not null } match
            ? match.Value
            : throw new FormatException($"'{text}' is not one of {string.Join(", ", choices.Select(c => c.Name))}");
}
