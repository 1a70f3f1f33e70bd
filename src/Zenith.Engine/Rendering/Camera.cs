using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Rendering;

/// <summary>
/// An orthographic camera looking at the world's x/y plane. It sees <see cref="OrthographicSize"/> world
/// units above and below its position and as many to each side as the view's aspect ratio allows. Screen
/// points are view pixels (origin top left, y down), the space of pointer input; viewport points are 0 to
/// 1 from the bottom left. The camera's rotation and scale are not applied.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;

    /// <summary>
    /// The main camera of the running host: the first enabled camera tagged "MainCamera", else the first
    /// enabled camera; null when there is none.
    /// </summary>
    public static Camera? Main => Host.CurrentOrNull is { } host ? RenderWorld.Of(host).MainCamera : null;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value) ? value : _orthographicSize;
    }

    /// <summary>Colour the view is cleared to before the world is drawn.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Size of the view in pixels.</summary>
    public Vector2 PixelSize => Host.ViewSize;

    /// <summary>View width divided by view height.</summary>
    public float Aspect => PixelSize.Y > 0f ? PixelSize.X / PixelSize.Y : 1f;

    /// <summary>View pixels per world unit.</summary>
    public float PixelsPerUnit => PixelSize.Y / (2f * _orthographicSize);

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents => new(_orthographicSize * Aspect, _orthographicSize);

    /// <summary>The visible world rectangle (x, y of its bottom left corner).</summary>
    public RectangleF WorldBounds
    {
        get
        {
            var half = HalfExtents;
            var center = Transform.Position;
            return new RectangleF(center.X - half.X, center.Y - half.Y, half.X * 2f, half.Y * 2f);
        }
    }

    /// <summary>World units to view pixels, as a row-vector matrix.</summary>
    public Matrix3x2 WorldToView
    {
        get
        {
            var ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-Transform.Position)
                * Matrix3x2.CreateScale(ppu, -ppu)
                * Matrix3x2.CreateTranslation(PixelSize * 0.5f);
        }
    }

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToView);

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var offset = screen - (PixelSize * 0.5f);
        return Transform.Position + new Vector2(offset.X / ppu, -offset.Y / ppu);
    }

    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var screen = WorldToScreenPoint(world);
        return new Vector2(screen.X / PixelSize.X, 1f - (screen.Y / PixelSize.Y));
    }

    public Vector2 ViewportToWorldPoint(Vector2 viewport) =>
        ScreenToWorldPoint(new Vector2(viewport.X * PixelSize.X, (1f - viewport.Y) * PixelSize.Y));

    protected internal override void OnEnabled() => RenderWorld.Of(Host).AddCamera(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Host).RemoveCamera(this);
}
