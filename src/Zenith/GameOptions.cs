using Zenith.Engine.Logging;

namespace Zenith;

/// <summary>
/// How this run of the game was asked to behave, after every configuration layer has been applied. Each property
/// is filled by one entry of <see cref="GameConfiguration"/>'s table; add a property here and an entry there.
/// </summary>
public sealed record GameOptions
{
    /// <summary>One folder that replaces the platform's data, state and cache folders; null for the platform's.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>The lowest level that reaches the console and the log file.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Log;
}
