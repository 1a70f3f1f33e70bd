using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Where the fixed-aspect game view sits in a window of another shape: scaled uniformly as large as fits,
/// centred, with bars on the two sides that do not fill (pillarbox in a wide window, letterbox in a tall
/// one). The viewport is whole pixels, so drawing and pointer mapping use exactly the same rectangle.
/// </summary>
public readonly record struct Letterbox(RectangleF Viewport, Vector2 ViewSize)
{
    /// <summary>Window pixels per view pixel.</summary>
    public float Scale => ViewSize.Y > 0f ? Viewport.Height / ViewSize.Y : 0f;

    /// <summary>Fits a view of <paramref name="view"/> pixels into a window (or framebuffer) of <paramref name="window"/> pixels.</summary>
    public static Letterbox Fit(Vector2 window, Vector2 view)
    {
        if (view.X <= 0f || view.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(view), view, "The view needs a positive size.");
        }

        var windowW = MathF.Max(0f, MathF.Floor(window.X));
        var windowH = MathF.Max(0f, MathF.Floor(window.Y));
        var scale = MathF.Min(windowW / view.X, windowH / view.Y);
        // At least one pixel, so a minimised window still has a drawable (if invisible) view.
        var width = MathF.Max(1f, MathF.Min(windowW, MathF.Round(view.X * scale)));
        var height = MathF.Max(1f, MathF.Min(windowH, MathF.Round(view.Y * scale)));
        var x = MathF.Max(0f, MathF.Floor((windowW - width) / 2f));
        var y = MathF.Max(0f, MathF.Floor((windowH - height) / 2f));
        return new Letterbox(new RectangleF(x, y, width, height), view);
    }

    /// <summary>A window point in view pixels; points in the bars map outside 0..view size.</summary>
    public Vector2 WindowToView(Vector2 window) => new(
        (window.X - Viewport.X) * ViewSize.X / Viewport.Width,
        (window.Y - Viewport.Y) * ViewSize.Y / Viewport.Height);

    public Vector2 ViewToWindow(Vector2 view) => new(
        Viewport.X + (view.X * Viewport.Width / ViewSize.X),
        Viewport.Y + (view.Y * Viewport.Height / ViewSize.Y));

    /// <summary>True when a window point falls on the view rather than on a bar (right and bottom edges excluded).</summary>
    public bool Contains(Vector2 window) =>
        window.X >= Viewport.X && window.X < Viewport.Right && window.Y >= Viewport.Y && window.Y < Viewport.Bottom;

    /// <summary>A view point pulled onto the view's rectangle.</summary>
    public Vector2 ClampToView(Vector2 view) => Vector2.Clamp(view, Vector2.Zero, ViewSize);
}
