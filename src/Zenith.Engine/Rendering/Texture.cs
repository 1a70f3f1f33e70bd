namespace Zenith.Engine.Rendering;

/// <summary>An image known by its path and pixel size; the backend attaches its GPU copy on first draw.</summary>
public sealed class Texture(string path, int width, int height)
{
    public string Path { get; } = path;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The backend's own handle, set the first time the backend draws this texture.</summary>
    public object? BackendHandle { get; set; }
}
