using Raylib_cs;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;
using EngineTexture = Zenith.Engine.Rendering.Texture;

namespace Zenith.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures, one per file path, uploaded on first draw and filtered bilinearly
/// (sprites are drawn scaled). The built-in pictures are generated; a file that cannot be read is logged
/// once and drawn as plain white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, GpuTexture> _byPath = new(StringComparer.Ordinal);

    /// <summary>The GPU texture id of an engine texture; raylib's white texture for null.</summary>
    public uint IdOf(EngineTexture? texture)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        if (texture.BackendHandle is GpuTexture cached)
        {
            return cached.Id;
        }

        if (!_byPath.TryGetValue(texture.Path, out var gpu))
        {
            gpu = texture.EncodedPng is { } png ? UploadPng(texture.Path, png) : Upload(texture.Path);
            _byPath[texture.Path] = gpu;
        }

        texture.BackendHandle = gpu;
        return gpu.Id;
    }

    public int Count => _byPath.Count;

    public void Dispose()
    {
        foreach (var gpu in _byPath.Values)
        {
            if (gpu.Owned)
            {
                Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            }
        }

        _byPath.Clear();
    }

    private static GpuTexture UploadPng(string path, byte[] png) => ToGpu(path, Raylib_cs.Raylib.LoadImageFromMemory(".png", png));

    private static GpuTexture Upload(string path)
    {
        Image image;
        switch (path)
        {
            case BuiltInSprites.DotPath:
                image = Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
                break;
            case BuiltInSprites.WhitePath:
                image = Raylib_cs.Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
                break;
            default:
                image = Raylib_cs.Raylib.LoadImage(path);
                break;
        }

        return ToGpu(path, image);
    }

    private static GpuTexture ToGpu(string path, Image image)
    {
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"Texture '{path}' could not be loaded; drawing it white.");
            return new GpuTexture(default, Rlgl.GetTextureIdDefault(), Owned: false);
        }

        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamp, so the bilinear filter never blends in the opposite edge of a sprite.
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new GpuTexture(texture, texture.Id, Owned: true);
    }

    private sealed record GpuTexture(Texture2D Texture, uint Id, bool Owned);
}
