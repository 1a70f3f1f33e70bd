namespace Zenith.Game.Tests.Tables;

/// <summary>A throw-away resource root: write text resources into it and point a host at <see cref="Root"/>.</summary>
public sealed class TempResources : IDisposable
{
    public TempResources() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "zenith-resources-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes <paramref name="text"/> as the file behind a resource path ("Config/Rows" + extension).</summary>
    public TempResources Write(string pathWithExtension, string text)
    {
        var file = Path.Combine(Root, pathWithExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Best effort; the system cleans its temporary folder anyway.
        }
    }
}
