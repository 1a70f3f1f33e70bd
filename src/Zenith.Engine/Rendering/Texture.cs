namespace Zenith.Engine.Rendering;

/// <summary>
/// An image known by its path and pixel size; the backend attaches its GPU copy on first draw. A texture made from
/// downloaded bytes (<see cref="FromPng"/>) carries its PNG data instead of a file.
/// </summary>
public sealed class Texture(string path, int width, int height)
{
    /// <summary>The prefix of the path of a texture that lives in memory, not in a file.</summary>
    public const string MemoryPrefix = "memory:";

    /// <summary>The PNG data of a texture made in memory; null for a texture read from its file.</summary>
    public byte[]? EncodedPng { get; private init; }

    /// <summary>
    /// A texture over PNG data, named <paramref name="name"/>; null when the bytes are not a PNG or either side is
    /// larger than <paramref name="maxSide"/> (what a remote image may be before it is refused).
    /// </summary>
    public static Texture? FromPng(string name, byte[] png, int maxSide)
    {
        if (PngHeader.ReadSize(png) is not { } size || size.Width > maxSide || size.Height > maxSide)
        {
            return null;
        }

        return new Texture(MemoryPrefix + name, size.Width, size.Height) { EncodedPng = png };
    }

    public string Path { get; } = path;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The backend's own handle, set the first time the backend draws this texture.</summary>
    public object? BackendHandle { get; set; }
}
