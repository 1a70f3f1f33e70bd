using System.Numerics;
using Zenith.Engine.Rendering;
using EngineColor = Zenith.Engine.Rendering.Color;
using EngineTexture = Zenith.Engine.Rendering.Texture;

namespace Zenith.Engine.Raylib;

/// <summary>
/// A draw context that draws nothing: walking the view through it (as the first frame will) tells which textures
/// and which text sizes that frame needs, so their pictures and glyphs can be made on worker threads while the
/// window still opens. Text registers its characters with the fonts as a real draw would.
/// </summary>
internal sealed class FirstFramePrefetch(ITextMeasurer measurer, Vector2 viewSize, float scale, FontCache? regular, FontCache? bold)
    : IDrawContext
{
    private readonly HashSet<EngineTexture> _textures = [];
    private readonly HashSet<(FontCache Face, float Em)> _sizes = [];

    public Vector2 ViewSize { get; } = viewSize;

    public ITextMeasurer TextMeasurer { get; } = measurer;

    public IReadOnlyCollection<EngineTexture> Textures => _textures;

    public IReadOnlyCollection<(FontCache Face, float Em)> TextSizes => _sizes;

    public void Clear(EngineColor color)
    {
    }

    public void DrawQuad(EngineTexture? texture, in Quad quad)
    {
        if (texture is not null)
        {
            _textures.Add(texture);
        }
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, EngineColor color, float rotation = 0f,
        FontWeight weight = FontWeight.Regular)
    {
        var face = weight == FontWeight.Bold ? bold ?? regular : regular;
        if (text.IsEmpty || color.A <= 0f || face is null)
        {
            return;
        }

        face.Require(text);
        _sizes.Add((face, fontSize * scale));
    }

    public void PushClip(RectangleF rect)
    {
    }

    public void PopClip()
    {
    }
}
