using Zenith.Engine.Hosting;

namespace lum;

/// <summary>
/// The game's folders as the service layer sees them: the persistent data folder (image cache) and the state folder
/// (crash reports, screen captures). The executable sets both before the first scene; until then both are null and
/// nothing is written to disk.
/// </summary>
public static class AppPaths
{
    static AppPaths() => StaticState.Register(static () =>
    {
        persistentDataPath = null;
        statePath = null;
    });

    public static string? persistentDataPath { get; set; }

    public static string? statePath { get; set; }
}
