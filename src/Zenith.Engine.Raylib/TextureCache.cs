using System.Collections.Concurrent;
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

    // Pictures being decoded ahead of their first draw (see DecodeAhead), by path; the draw uploads them.
    private readonly ConcurrentDictionary<string, Task<Image>> _decoding = new(StringComparer.Ordinal);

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
            var image = _decoding.TryRemove(texture.Path, out var decoded) ? decoded.GetAwaiter().GetResult() : Decode(texture);
            gpu = ToGpu(texture.Path, image);
            _byPath[texture.Path] = gpu;
        }

        texture.BackendHandle = gpu;
        return gpu.Id;
    }

    public int Count => _byPath.Count;

    /// <summary>
    /// Starts decoding these textures' pictures on worker threads, so that their first draw only uploads them. No GPU
    /// work: call it from any thread, before the draws that would use them.
    /// </summary>
    public void DecodeAhead(IEnumerable<EngineTexture> textures)
    {
        foreach (var texture in textures)
        {
            if (texture.BackendHandle is null)
            {
                _decoding.GetOrAdd(texture.Path, static (_, t) => Task.Run(() => Decode(t)), texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var decoding in _decoding.Values)
        {
            Raylib_cs.Raylib.UnloadImage(decoding.GetAwaiter().GetResult());
        }

        _decoding.Clear();
        foreach (var gpu in _byPath.Values)
        {
            if (gpu.Owned)
            {
                Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            }
        }

        _byPath.Clear();
    }

    /// <summary>The picture of a texture in CPU memory: its PNG data, its file or a built-in picture.</summary>
    private static Image Decode(EngineTexture texture)
    {
        if (texture.EncodedPng is { } png)
        {
            return Raylib_cs.Raylib.LoadImageFromMemory(".png", png);
        }

        var path = texture.Path;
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

        return image;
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
