using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Quads of a sprite drawn simple, 9-sliced or tiled over a local rectangle (y up). Shared by the world's
/// sprite renderer and the UI's images, so both slice and mirror alike.
/// </summary>
public static class SpriteGeometry
{
    /// <summary>Texture coordinates (u0, v0, u1, v1) of the sprite's region, swapped for mirroring.</summary>
    public static Vector4 Uv(Sprite sprite, bool flipX = false, bool flipY = false)
    {
        var uv = Quad.UvOf(sprite.Texture, sprite.Region);
        if (flipX)
        {
            (uv.X, uv.Z) = (uv.Z, uv.X);
        }

        if (flipY)
        {
            (uv.Y, uv.W) = (uv.W, uv.Y);
        }

        return uv;
    }

    /// <summary>
    /// Draws a sprite filling a rectangle given in view pixels (y down), as UI images do: simple, or 9-sliced
    /// with its borders at one view pixel per texture pixel.
    /// </summary>
    public static void DrawInViewRect(IDrawContext context, Sprite sprite, RectangleF rect, Color color, bool sliced = false, bool flipX = false, bool flipY = false)
    {
        // Local space is the rectangle's own, y up from its bottom left corner.
        var toView = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(rect.X, rect.Bottom);
        var max = new Vector2(rect.Width, rect.Height);
        if (sliced && sprite.Border != Vector4.Zero)
        {
            DrawSliced(context, sprite, Vector2.Zero, max, toView, color, 1f, flipX, flipY);
        }
        else
        {
            context.DrawQuad(sprite.Texture, Quad.FromLocalRect(Vector2.Zero, max, toView, Uv(sprite, flipX, flipY), color));
        }
    }

    /// <summary>
    /// Nine quads: corners at their size in local units (the sprite's border pixels over its pixels per unit,
    /// shrunk evenly when the rectangle is smaller than two borders), edges and centre stretched.
    /// </summary>
    public static void DrawSliced(IDrawContext context, Sprite sprite, Vector2 min, Vector2 max, in Matrix3x2 toView, Color color, bool flipX = false, bool flipY = false)
        => DrawSliced(context, sprite, min, max, toView, color, 1f / sprite.PixelsPerUnit, flipX, flipY);

    /// <summary>As <see cref="DrawSliced(IDrawContext, Sprite, Vector2, Vector2, in Matrix3x2, Color, bool, bool)"/> with a given size of one border pixel in local units (UI canvases use 1).</summary>
    public static void DrawSliced(IDrawContext context, Sprite sprite, Vector2 min, Vector2 max, in Matrix3x2 toView, Color color, float unitsPerPixel, bool flipX = false, bool flipY = false)
    {
        // Border is left, bottom, right, top in pixels.
        var b = sprite.Border;
        var size = max - min;
        var left = b.X * unitsPerPixel;
        var bottom = b.Y * unitsPerPixel;
        var right = b.Z * unitsPerPixel;
        var top = b.W * unitsPerPixel;
        var fitX = left + right > size.X && left + right > 0f ? size.X / (left + right) : 1f;
        var fitY = bottom + top > size.Y && bottom + top > 0f ? size.Y / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        Span<float> xs = [min.X, min.X + left, max.X - right, max.X];
        Span<float> ys = [min.Y, min.Y + bottom, max.Y - top, max.Y];

        // Texture columns left to right and rows bottom to top, in texture pixels (v runs down).
        var r = sprite.Region;
        Span<float> us = [r.X, r.X + b.X, r.Right - b.Z, r.Right];
        Span<float> vs = [r.Bottom, r.Bottom - b.Y, r.Y + b.W, r.Y];
        float texW = sprite.Texture.Width, texH = sprite.Texture.Height;

        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] - ys[row] <= 0f)
            {
                continue;
            }

            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f)
                {
                    continue;
                }

                // Mirroring swaps which slice of the texture lands in each cell.
                var uc = flipX ? 2 - col : col;
                var vr = flipY ? 2 - row : row;
                var u0 = us[uc] / texW;
                var u1 = us[uc + 1] / texW;
                var vTop = vs[vr + 1] / texH;
                var vBottom = vs[vr] / texH;
                var uv = new Vector4(flipX ? u1 : u0, flipY ? vBottom : vTop, flipX ? u0 : u1, flipY ? vTop : vBottom);
                context.DrawQuad(sprite.Texture, Quad.FromLocalRect(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]), toView, uv, color));
            }
        }
    }

    /// <summary>The sprite repeated at its own size from the bottom left of the rectangle; tiles past the top and right edges are cut.</summary>
    public static void DrawTiled(IDrawContext context, Sprite sprite, Vector2 min, Vector2 max, in Matrix3x2 toView, Color color, bool flipX = false, bool flipY = false)
    {
        var tile = sprite.WorldSize;
        if (tile.X <= 0f || tile.Y <= 0f)
        {
            return;
        }

        var full = Uv(sprite, flipX, flipY);
        // Guard against a huge rectangle of tiny tiles flooding the frame.
        const int maxTiles = 4096;
        var count = 0;
        for (var y = min.Y; y < max.Y - 1e-5f && count < maxTiles; y += tile.Y)
        {
            var y1 = MathF.Min(y + tile.Y, max.Y);
            var fy = (y1 - y) / tile.Y;
            for (var x = min.X; x < max.X - 1e-5f && count < maxTiles; x += tile.X, count++)
            {
                var x1 = MathF.Min(x + tile.X, max.X);
                var fx = (x1 - x) / tile.X;
                // A cut tile shows the part of the texture nearest its bottom left corner.
                var uv = new Vector4(
                    full.X,
                    full.W + ((full.Y - full.W) * fy),
                    full.X + ((full.Z - full.X) * fx),
                    full.W);
                context.DrawQuad(sprite.Texture, Quad.FromLocalRect(new Vector2(x, y), new Vector2(x1, y1), toView, uv, color));
            }
        }
    }
}
