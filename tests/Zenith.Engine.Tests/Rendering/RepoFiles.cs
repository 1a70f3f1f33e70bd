/*
 * Finds the repository by walking up from the folder of the running tests to the first one that
 * holds Zenith.sln, and builds the font paths from there.
 */
namespace Zenith.Engine.Tests.Rendering;

/// <summary>Files of the repository the tests run from (the font, the sources it must cover).</summary>
internal static class RepoFiles
{
    /// <summary>
    /// Looked up once, when the type is first used. A failed search therefore reaches the caller
    /// wrapped in a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Font => Path.Combine(Root, "assets", "Fonts", "NotoSansCJKsc-Subset.otf");

    public static string BoldFont => Path.Combine(Root, "assets", "Fonts", "NotoSansCJKsc-Bold-Subset.otf");

    private static string FindRoot()
    {
        // Parent is null at the top of the drive, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zenith.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository: Zenith.sln not found above " + AppContext.BaseDirectory);
    }
}
