using Zenith.Engine.Resources;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Makes sprites from PNG files for the resource store: "Sprites/ball" is <c>assets/Sprites/ball.png</c>,
/// the whole image, pivot in the centre, with its border and pixels per unit from the folder's
/// <see cref="SpriteManifest"/>. Only the header is read, so it works headless; the backend uploads the
/// pixels on first draw. Each file becomes one shared <see cref="Texture"/>.
/// </summary>
public sealed class SpriteLoader
{
    private readonly ResourceStore _store;
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteManifest> _manifests = new(StringComparer.Ordinal);

    public SpriteLoader(ResourceStore store) => _store = store;

    /// <summary>Adds the sprite loader to a store.</summary>
    public static SpriteLoader Install(ResourceStore store)
    {
        var loader = new SpriteLoader(store);
        store.AddLoader(loader.Load);
        return loader;
    }

    /// <summary>The texture of an image file, shared by every sprite cut from it; null when it is not a PNG.</summary>
    public Texture? TextureOf(string file)
    {
        var full = Path.GetFullPath(file);
        if (_textures.TryGetValue(full, out var texture))
        {
            return texture;
        }

        var size = PngHeader.ReadSize(full);
        if (size is null)
        {
            return null;
        }

        texture = new Texture(full, size.Value.Width, size.Value.Height);
        _textures[full] = texture;
        return texture;
    }

    public Sprite? Load(string path)
    {
        var file = _store.FindFile(path, [".png"]);
        if (file is null)
        {
            return null;
        }

        var texture = TextureOf(file);
        if (texture is null)
        {
            return null;
        }

        var name = Path.GetFileNameWithoutExtension(file);
        var (border, ppu) = ManifestFor(Path.GetDirectoryName(file)!).Lookup(name);
        return new Sprite(name, texture, new RectangleF(0, 0, texture.Width, texture.Height), pixelsPerUnit: ppu) { Border = border };
    }

    private SpriteManifest ManifestFor(string folder)
    {
        if (!_manifests.TryGetValue(folder, out var manifest))
        {
            manifest = SpriteManifest.Load(Path.Combine(folder, SpriteManifest.FileName));
            _manifests[folder] = manifest;
        }

        return manifest;
    }
}
