using System.Reflection;

namespace Zenith;

/// <summary>The game's version, from the build's version number.</summary>
public static class GameVersion
{
    /// <summary>The version as players see it ("1.0.0"), without the source revision the build appends.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var version = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
            ?.InformationalVersion ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
