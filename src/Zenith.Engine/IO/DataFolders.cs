namespace Zenith.Engine.IO;

/// <summary>
/// The three folders the game writes to: <see cref="Data"/> (settings store, image cache: what the player would
/// miss), <see cref="State"/> (logs and crash reports: useful, but safe to lose) and <see cref="Cache"/> (anything
/// that can be rebuilt). See README.md beside this file for the layout on each platform.
/// </summary>
public sealed record DataFolders(string Data, string State, string Cache)
{
    /// <summary>The option that chooses the folders explicitly; named in errors so a player knows the way out.</summary>
    public const string OverrideOptionHint = "--data-dir DIR (or the ZENITH_DATA_DIR environment variable)";

    /// <summary>Where the rotating log files go.</summary>
    public string Logs => Path.Combine(State, "logs");

    /// <summary>Resolves the folders for the running process: its platform, environment and home folder.</summary>
    /// <param name="overrideRoot">The root chosen with the data-folder option, or null for the platform's folders.
    /// A relative root is taken from the current directory.</param>
    public static DataFolders ForCurrentProcess(string? overrideRoot = null)
    {
        var platform = OperatingSystem.IsWindows() ? DataPlatform.Windows
            : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
            : DataPlatform.Linux;
        var root = string.IsNullOrWhiteSpace(overrideRoot) ? null : Path.GetFullPath(overrideRoot);
        return Resolve(platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), root);
    }

    /// <summary>
    /// Resolves the folders from the platform's conventions. A pure function of its arguments: the environment is
    /// only read through <paramref name="environment"/>, and paths are joined with the separator of
    /// <paramref name="platform"/>, not of the machine running the code.
    /// </summary>
    /// <param name="platform">Whose conventions to follow.</param>
    /// <param name="environment">Looks up an environment variable; null or empty means unset.</param>
    /// <param name="home">The user's home folder, or null or empty when there is none.</param>
    /// <param name="overrideRoot">An absolute root that replaces every platform folder, or null.</param>
    /// <exception cref="DataFolderUnavailableException">A folder depends on the home folder and there is none.</exception>
    public static DataFolders Resolve(DataPlatform platform, Func<string, string?> environment, string? home,
        string? overrideRoot)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var separator = platform == DataPlatform.Windows ? '\\' : '/';
        string Join(string parent, string child) => parent.TrimEnd('/', separator) + separator + child;

        if (!string.IsNullOrWhiteSpace(overrideRoot))
        {
            return new DataFolders(Join(overrideRoot, "data"), Join(overrideRoot, "state"), Join(overrideRoot, "cache"));
        }

        // A variable only counts when it holds an absolute path: XDG declares relative values invalid, and a
        // relative APPDATA would scatter the player's data over whatever the current directory happens to be.
        string? Absolute(string? path) => path is { Length: > 0 } && IsAbsolute(platform, path) ? path : null;
        string FromVariable(string name, string homeRelative) =>
            Absolute(environment(name)) ?? Join(RequireHome(Absolute(home), name), homeRelative);

        switch (platform)
        {
            case DataPlatform.Windows:
                var roaming = FromVariable("APPDATA", @"AppData\Roaming");
                var local = FromVariable("LOCALAPPDATA", @"AppData\Local");
                return new DataFolders(Join(roaming, "Zenith"), Join(Join(local, "Zenith"), "State"),
                    Join(Join(local, "Zenith"), "Cache"));

            case DataPlatform.MacOS:
                var library = Join(RequireHome(Absolute(home), null), "Library");
                return new DataFolders(Join(Join(library, "Application Support"), "Zenith"),
                    Join(Join(library, "Logs"), "Zenith"), Join(Join(library, "Caches"), "Zenith"));

            default:
                return new DataFolders(Join(FromVariable("XDG_DATA_HOME", ".local/share"), "zenith"),
                    Join(FromVariable("XDG_STATE_HOME", ".local/state"), "zenith"),
                    Join(FromVariable("XDG_CACHE_HOME", ".cache"), "zenith"));
        }
    }

    /// <summary>Creates the three folders if they are missing.</summary>
    /// <exception cref="IOException">A folder cannot be made; a file standing where a folder must be is named as
    /// such ("'DIR' is a file, not a folder").</exception>
    public void CreateAll()
    {
        Create(Data);
        Create(State);
        Create(Cache);
    }

    private static void Create(string folder) => Folders.Create(folder);

    private static string RequireHome(string? home, string? variable)
    {
        if (home is not null)
        {
            return home;
        }

        var unset = variable is null ? "" : $" and {variable} is not set";
        throw new DataFolderUnavailableException(
            $"Cannot place Zenith's data: there is no usable home folder{unset}. Choose a folder with {OverrideOptionHint}.");
    }

    private static bool IsAbsolute(DataPlatform platform, string path)
    {
        if (platform != DataPlatform.Windows)
        {
            return path[0] == '/';
        }

        // A drive root ("C:\") or a UNC share ("\\server\share"); "C:foo" and "\foo" depend on the current drive.
        return (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || path.StartsWith(@"\\", StringComparison.Ordinal);
    }
}
