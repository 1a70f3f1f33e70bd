namespace Zenith.Testing;

/// <summary>
/// A fresh folder under the system's temporary folder for one test, deleted with everything in it on dispose.
/// Every test project compiles this one file in (see its project file), so there is a single helper to learn.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "zenith-tests-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The full path of <paramref name="relative"/> inside the folder; nothing is written.</summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes text to <paramref name="relative"/>, creating its folders; returns this folder for chaining.</summary>
    public TempFolder Write(string relative, string text)
    {
        System.IO.File.WriteAllText(Prepare(relative), text);
        return this;
    }

    /// <summary>Writes bytes to <paramref name="relative"/>, creating its folders; returns this folder for chaining.</summary>
    public TempFolder Write(string relative, byte[] bytes)
    {
        System.IO.File.WriteAllBytes(Prepare(relative), bytes);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A child process or server stopped a moment ago may still be closing files, or a test left a
            // read-only entry behind; the system cleans its temporary folder anyway.
        }
    }

    private string Prepare(string relative)
    {
        var full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return full;
    }
}
