/*
 * Gives the asset tests absolute paths into the source tree by climbing from the test binaries
 * until a folder holds the solution file.
 */
namespace Zenith.Tools.Tests;

/// <summary>Locates the repository (the folder holding Zenith.sln) from the test's output folder.</summary>
internal static class RepoPaths
{
    /// <summary>
    /// Searched once, when the type is initialised; a failed search therefore surfaces as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Sprites => Path.Combine(Root, "assets", "Sprites");

    public static string Sounds => Path.Combine(Root, "assets", "Sounds");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zenith.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Zenith.sln not found above " + AppContext.BaseDirectory);
    }
}
