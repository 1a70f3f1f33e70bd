using System.Numerics;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// The shapes an <see cref="Image"/> draws, computed without a backend so they can be tested: 9-slice quads,
/// the quad of a horizontal or vertical fill, and the triangle fan of a radial fill. Destinations are in the
/// element's local space (y up); sources are texture pixels (origin top left, y down).
/// </summary>
public static class ImageGeometry
{
    /// <summary>Most quads a 9-slice can make.</summary>
    public const int MaxSlices = 9;

    /// <summary>Most points a radial fan can have: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// Splits <paramref name="destination"/> into up to nine quads by the sprite border (left, bottom, right, top,
    /// in pixels). Corners keep their pixel size; when the rectangle is smaller than two borders they shrink
    /// in proportion. Empty pieces are left out. Returns the number of quads written.
    /// </summary>
    public static int Slice(UIRect destination, RectangleF source, Vector4 border, Span<ImageQuad> quads)
    {
        var (left, bottom, right, top) = (border.X, border.Y, border.Z, border.W);
        var shrinkX = left + right > destination.Width && left + right > 0f ? destination.Width / (left + right) : 1f;
        var shrinkY = bottom + top > destination.Height && bottom + top > 0f ? destination.Height / (bottom + top) : 1f;

        Span<float> dx = [destination.XMin, destination.XMin + (left * shrinkX), destination.XMax - (right * shrinkX), destination.XMax];
        Span<float> dy = [destination.YMin, destination.YMin + (bottom * shrinkY), destination.YMax - (top * shrinkY), destination.YMax];
        Span<float> sx = [source.X, source.X + left, source.Right - right, source.Right];

        // Texture rows run downwards: the destination's bottom row comes from the source's last rows.
        Span<float> sy = [source.Bottom, source.Bottom - bottom, source.Y + top, source.Y];

        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                var h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                var dest = new UIRect(dx[col], dy[row], w, h);
                var src = new RectangleF(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]);
                quads[count++] = new ImageQuad(dest, src);
            }
        }

        return count;
    }

    /// <summary>The part of the rectangle and of the source a horizontal or vertical fill shows.</summary>
    public static ImageQuad LinearFill(UIRect destination, RectangleF source, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = destination.Width * amount;
            var sw = source.Width * amount;
            return origin == FillOrigin.Right
                ? new ImageQuad(destination with { X = destination.XMax - w, Width = w }, source with { X = source.Right - sw, Width = sw })
                : new ImageQuad(destination with { Width = w }, source with { Width = sw });
        }

        var h = destination.Height * amount;
        var sh = source.Height * amount;
        return origin == FillOrigin.Top
            ? new ImageQuad(destination with { Y = destination.YMax - h, Height = h }, source with { Height = sh })
            : new ImageQuad(destination with { Height = h }, source with { Y = source.Bottom - sh, Height = sh });
    }

    /// <summary>
    /// The triangle fan of a radial fill: point 0 is the centre, the rest run along the edge of the rectangle
    /// from the middle of the origin edge through the corners the sweep passes. Triangles are (0, i, i + 1).
    /// The sweep is measured as if the rectangle were a square, so a quarter fill always reaches a corner
    /// halfway between two edge middles. Returns the number of points (0 when nothing shows).
    /// </summary>
    public static int RadialFan(UIRect rect, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };

        // On screen y is up, so a clockwise sweep turns the angle down.
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var count = 0;
        points[count++] = rect.Center;
        points[count++] = EdgePoint(rect, start);
        for (var corner = 45f; corner < sweep; corner += 90f)
        {
            points[count++] = EdgePoint(rect, start + (direction * corner));
        }

        points[count++] = EdgePoint(rect, start + (direction * sweep));
        return count;
    }

    /// <summary>Texture pixel under a local point of an image drawn over <paramref name="rect"/> from <paramref name="source"/>.</summary>
    public static Vector2 SourcePoint(UIRect rect, RectangleF source, Vector2 local)
    {
        var u = rect.Width == 0f ? 0f : (local.X - rect.X) / rect.Width;
        var v = rect.Height == 0f ? 0f : (local.Y - rect.Y) / rect.Height;
        return new Vector2(source.X + (u * source.Width), source.Bottom - (v * source.Height));
    }

    private static Vector2 EdgePoint(UIRect rect, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        var scale = MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        var onSquare = new Vector2(cos / scale, sin / scale);
        return rect.Center + (onSquare * rect.Size * 0.5f);
    }
}
