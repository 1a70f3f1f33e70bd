/*
 * Checks how DataFolders.Resolve picks the data, state and cache folders for a platform. The
 * platform, environment, home and override are passed in as arguments, so rules for Linux, Windows
 * and macOS can be tested on one machine without touching its real variables or folders.
 */
using Zenith.Engine.IO;

namespace Zenith.Engine.Tests.IO;

public class DataFoldersTests
{
    // Each row: platform, environment as "NAME=value;NAME=value", home, override root, then the three folders.
    public static TheoryData<DataPlatform, string, string?, string?, string, string, string> Conventions => new()
    {
        {
            DataPlatform.Linux, "", "/home/ann", null,
            "/home/ann/.local/share/zenith", "/home/ann/.local/state/zenith", "/home/ann/.cache/zenith"
        },
        {
            DataPlatform.Linux, "XDG_DATA_HOME=/x/data;XDG_STATE_HOME=/x/state/;XDG_CACHE_HOME=/x/cache", null, null,
            "/x/data/zenith", "/x/state/zenith", "/x/cache/zenith"
        },
        {
            // Relative and empty values are invalid under XDG and fall back to the home folder.
            DataPlatform.Linux, "XDG_DATA_HOME=share;XDG_STATE_HOME=/x/state;XDG_CACHE_HOME=", "/home/ann", null,
            "/home/ann/.local/share/zenith", "/x/state/zenith", "/home/ann/.cache/zenith"
        },
        {
            DataPlatform.Linux, "XDG_DATA_HOME=/x/data", "/home/ann", "/games/zenith/",
            "/games/zenith/data", "/games/zenith/state", "/games/zenith/cache"
        },
        {
            DataPlatform.Windows, @"APPDATA=C:\Users\ann\AppData\Roaming;LOCALAPPDATA=D:\Local", null, null,
            @"C:\Users\ann\AppData\Roaming\Zenith", @"D:\Local\Zenith\State", @"D:\Local\Zenith\Cache"
        },
        {
            DataPlatform.Windows, @"APPDATA=Roaming;LOCALAPPDATA=\Local", @"C:\Users\ann", null,
            @"C:\Users\ann\AppData\Roaming\Zenith", @"C:\Users\ann\AppData\Local\Zenith\State",
            @"C:\Users\ann\AppData\Local\Zenith\Cache"
        },
        {
            DataPlatform.Windows, @"APPDATA=C:\Roaming", @"C:\Users\ann", @"E:\zenith",
            @"E:\zenith\data", @"E:\zenith\state", @"E:\zenith\cache"
        },
        {
            // macOS has its own folders and ignores XDG variables.
            DataPlatform.MacOS, "XDG_DATA_HOME=/x/data", "/Users/ann", null,
            "/Users/ann/Library/Application Support/Zenith", "/Users/ann/Library/Logs/Zenith",
            "/Users/ann/Library/Caches/Zenith"
        },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void Resolves_platform_conventions(DataPlatform platform, string environment, string? home,
        string? overrideRoot, string data, string state, string cache)
    {
        // An override beats the variables and gets plain "data", "state" and "cache" subfolders.
        // Otherwise each folder is settled on its own: with a relative XDG_DATA_HOME but an
        // absolute XDG_STATE_HOME, only data falls back to the home folder. On Windows, "\Local"
        // has no drive and falls back too.
        var folders = DataFolders.Resolve(platform, Lookup(environment), home, overrideRoot);

        Assert.Equal(new DataFolders(data, state, cache), folders);
    }

    /// <summary>
    /// Home is required as soon as one folder depends on it: the second row sets data and state but
    /// not cache, and the Windows row lacks LOCALAPPDATA. An empty or relative home counts as
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(DataPlatform.Linux, "", null)]
    [InlineData(DataPlatform.Linux, "XDG_DATA_HOME=/x/data;XDG_STATE_HOME=/x/state", "")]
    [InlineData(DataPlatform.Linux, "", "home/ann")]
    [InlineData(DataPlatform.Windows, @"APPDATA=C:\Roaming", null)]
    [InlineData(DataPlatform.MacOS, "", null)]
    public void Missing_home_is_an_error_that_names_the_option(DataPlatform platform, string environment,
        string? home)
    {
        var error = Assert.Throws<DataFolderUnavailableException>(
            () => DataFolders.Resolve(platform, Lookup(environment), home, null));

        // The message must name the option that gets the user past the error.
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Override_needs_no_home()
    {
        // The same empty environment and null home throw when there is no override.
        var folders = DataFolders.Resolve(DataPlatform.Linux, Lookup(""), null, "/games/zenith");

        Assert.Equal("/games/zenith/data", folders.Data);
    }

    private static Func<string, string?> Lookup(string environment)
    {
        // Splitting at the first "=" only keeps later ones in the value, and "NAME=" yields an
        // empty string, not a missing variable. Repeated names or a pair without "=" would throw.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        // Returns null for names not listed, as an unset variable would.
        return name => variables.GetValueOrDefault(name);
    }
}
