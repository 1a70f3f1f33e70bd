/*
 * Holds what sprites, texts, lines and particles should look like, and converts between screen
 * pixels and world units through the camera. Renderers share a sorting layer and order from their
 * base class and otherwise just store values. Line gradients are copied on the way in and out, so
 * changing one takes a read, an edit and an assignment back. The camera is found on demand and
 * remembered while it lives.
 */
using System.Numerics;
using Zenith.Engine.Core;

namespace Zenith.Engine.Rendering;

public abstract class Renderer2D : Component
{
    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }
}

public sealed class SpriteRenderer : Renderer2D
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

public sealed class TextRenderer : Renderer2D
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}

public readonly record struct GradientAlphaKey(float Alpha, float Time);

public readonly record struct GradientColorKey(Color Color, float Time);

public sealed class Gradient
{
    public GradientColorKey[] ColorKeys { get; private set; } = [new(Color.White, 0f), new(Color.White, 1f)];

    public GradientAlphaKey[] AlphaKeys { get; private set; } = [new(1f, 0f), new(1f, 1f)];

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>
    /// The copy shares the key arrays. That holds up because SetKeys swaps whole arrays; writing
    /// into an array element would change both gradients.
    /// </summary>
    public Gradient Clone() => new() { ColorKeys = ColorKeys, AlphaKeys = AlphaKeys };
}

public sealed class LineRenderer : Renderer2D
{
    private Vector2[] _points = new Vector2[4];
    private Gradient _gradient = new();

    public int PositionCount { get; set; }

    public float Width { get; set; } = 0.1f;

    public Texture? Texture { get; set; }

    public Gradient ColorGradient
    {
        // Hands out a copy, so calling SetKeys on the result leaves the line unchanged until the
        // gradient is assigned back.
        get => _gradient.Clone();
        set => _gradient = value.Clone();
    }

    public void SetPosition(int index, Vector2 position)
    {
        // Grows the buffer to fit the index but leaves PositionCount alone; the caller sets that
        // separately. Lowering PositionCount keeps the stored points.
        if (index >= _points.Length)
        {
            Array.Resize(ref _points, index + 1);
        }

        _points[index] = position;
    }

    public Vector2 GetPosition(int index) => _points[index];
}

public sealed class ParticleEmitter : Renderer2D
{
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop(bool clear = false) => IsPlaying = false;
}

public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static Camera? _main;

    /// <summary>
    /// Searches again once the remembered camera is gone, for example after a scene change. Null
    /// when no host is running or no camera exists, so callers must check.
    /// </summary>
    public static Camera? Main => Component.IsAlive(_main) ? _main : _main = Hosting.Host.CurrentOrNull?.Objects.FindFirst<Camera>();

    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    public Vector2 PixelSize => Host.ViewSize;

    /// <summary>
    /// OrthographicSize is half the visible height in world units: a view 1280 pixels high at size
    /// 5 gives 1280 / 10 = 128 pixels per unit.
    /// </summary>
    public float PixelsPerUnit => PixelSize.Y / (2f * OrthographicSize);

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var offset = screen - (PixelSize * 0.5f);
        // Screen Y grows downwards and world Y upwards, hence the minus. In a 720 by 1280 view at
        // size 5 with the camera at the origin, pixel (360, 0) is offset by (0, -640) and maps to
        // (0, 5), the top centre.
        return Transform.Position + new Vector2(offset.X / ppu, -offset.Y / ppu);
    }

    /// <summary>
    /// The exact inverse of ScreenToWorldPoint: world (0, 5) in that same view gives pixel (360, 0)
    /// again.
    /// </summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        var d = world - Transform.Position;
        return (PixelSize * 0.5f) + new Vector2(d.X * ppu, -d.Y * ppu);
    }
}
