using System.Globalization;
using Zenith.Engine.Hosting;

/// <summary>App constants (scene names, the sound folder, the version text, link addresses) and the two volume settings.</summary>
public static class Data
{
    public const string DefaultUrlFacebook = "https://zenith.example/community";
    public const string DefaultUrlApp = "https://zenith.example/app";
    public const string DefaultUrlOthergame = "https://zenith.example/games";

    /// <summary>The version text ("1.0.0"): the build's version, set once in the repository's build properties.</summary>
    public static readonly string version = ReadVersion();

    /// <summary>Resource folder of every sound clip; a clip's resource is this prefix followed by its name.</summary>
    public static readonly string path_sound = "Sounds/";

    public static readonly string scene_splash = "0_Splash";
    public static readonly string scene_title = "1_Title";
    public static readonly string scene_home = "2_Home";
    public static readonly string scene_play = "3_Play";
    public static readonly string scene_result = "4_Result";

    // System language → code. English is a lower-case "us" here; only unknown values fall back to "US".
    private static readonly Dictionary<string, string> LanguageLetters = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "af", ["ar"] = "ar", ["eu"] = "eu", ["be"] = "by", ["bg"] = "bg", ["ca"] = "ca", ["cs"] = "cs",
        ["da"] = "da", ["nl"] = "nl", ["en"] = "us", ["et"] = "et", ["fo"] = "fo", ["fi"] = "fi", ["fr"] = "fr",
        ["de"] = "de", ["el"] = "el", ["he"] = "iw", ["hu"] = "hu", ["is"] = "is", ["id"] = "in", ["it"] = "it",
        ["ja"] = "jp", ["ko"] = "kr", ["lv"] = "lv", ["lt"] = "lt", ["no"] = "no", ["nb"] = "no", ["nn"] = "no",
        ["pl"] = "pl", ["pt"] = "pt", ["ro"] = "ro", ["ru"] = "ru", ["sh"] = "sh", ["hr"] = "sh", ["sr"] = "sh",
        ["bs"] = "sh", ["sk"] = "sk", ["sl"] = "sl", ["es"] = "es", ["sv"] = "sv", ["th"] = "th", ["tr"] = "tr",
        ["uk"] = "uk", ["vi"] = "vi",
    };

    static Data() => StaticState.Register(ResetLinks);

    /// <summary>The game's social page; the launcher may point it elsewhere at start-up.</summary>
    public static string url_facebook { get; set; } = DefaultUrlFacebook;

    /// <summary>This game's store page.</summary>
    public static string url_app { get; set; } = DefaultUrlApp;

    /// <summary>The page listing the maker's other games.</summary>
    public static string url_othergame { get; set; } = DefaultUrlOthergame;

    /// <summary>Music volume from 0 to 1; stored as given, without clamping, and read back within 0 to 1.</summary>
    public static float VolumeMusic
    {
        get => StoredNumbers.Volume("VolumeMusic", Host.Current.Settings.GetFloat("VolumeMusic", 1f));
        set => Host.Current.Settings.SetFloat("VolumeMusic", value);
    }

    /// <summary>Sound-effect volume from 0 to 1; stored as given, without clamping, and read back within 0 to 1.
    /// </summary>
    public static float VolumeEffect
    {
        get => StoredNumbers.Volume("VolumeEffect", Host.Current.Settings.GetFloat("VolumeEffect", 1f));
        set => Host.Current.Settings.SetFloat("VolumeEffect", value);
    }

    /// <summary>Short code of the desktop's UI language.</summary>
    public static string GetSystemLanguageLetter() => GetSystemLanguageLetter(CultureInfo.CurrentUICulture);

    /// <summary>
    /// Short code of a language. Chinese maps to "zh" only as the bare language: a culture that names the script
    /// or a region is Simplified or Traditional Chinese, which, like every language without a code, yields "US".
    /// The invariant culture is an undetermined language, "un".
    /// </summary>
    public static string GetSystemLanguageLetter(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture))
        {
            return "un";
        }

        var language = culture.TwoLetterISOLanguageName;
        if (language == "zh")
        {
            return culture.Name == "zh" ? "zh" : "US";
        }

        return LanguageLetters.TryGetValue(language, out var letter) ? letter : "US";
    }

    private static void ResetLinks()
    {
        url_facebook = DefaultUrlFacebook;
        url_app = DefaultUrlApp;
        url_othergame = DefaultUrlOthergame;
    }

    // The build appends the source revision after a '+'; players see the version alone.
    private static string ReadVersion()
    {
        var text = typeof(Data).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
            ?? "0.0.0";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }
}
