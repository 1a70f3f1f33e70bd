/*
 * Gives a test its own directory under the system temp path, writes files into it on request, and
 * deletes the whole tree on dispose.
 */
namespace Zenith.Engine.Tests.Rendering;

/// <summary>A scratch folder removed when the test ends.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The Path initializer runs before this body, so the unique name is already fixed here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zenith-test-" + Guid.NewGuid().ToString("N"));

    public string File(string relative, byte[]? bytes = null, string? text = null)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        // Text wins when both are given; with neither, the file is created empty.
        if (text is not null)
        {
            System.IO.File.WriteAllText(full, text);
        }
        else
        {
            System.IO.File.WriteAllBytes(full, bytes ?? []);
        }

        return full;
    }

    public void Dispose()
    {
        try
        {
            // An IOException, such as from a file still held open, is swallowed so that clean-up
            // cannot fail a test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
