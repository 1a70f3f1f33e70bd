/*
 * Builds SkiaSharp paints, gradients and paths, and lights round objects. The paint and path
 * factories hand back new objects that the caller disposes. Sphere and Ball are the two routes to
 * a finished ball: one fills a gradient body, the other clips a caller's painter to a circle, and
 * both then go through BallShading. Angles of the shape helpers are in degrees, 0 pointing up and
 * growing clockwise, unlike Skia's own arcs, which start at the right.
 */
using SkiaSharp;

namespace Zenith.SpriteGen;

/// <summary>Small drawing vocabulary shared by the painters: paints, gradients, shapes and ball shading.</summary>
public static class Gfx
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    /// <summary>
    /// The round flag sets both cap and join. Round caps reach half the width past a line's end
    /// points, butt caps stop flush with them.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width, bool round = true) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        Color = c,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true,
        Color = c,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>
    /// Both points share x = 0, so colour depends on y alone. With no stops given the colours are
    /// spaced evenly, and Clamp holds the end colours above top and below bottom.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>
    /// Stops are fractions of r, one per colour and ascending; null spaces the colours evenly.
    /// Beyond r the last colour continues.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp);

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A star or burst with <paramref name="points"/> tips; rotation in degrees, 0 = tip up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotation = 0)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate, so a step is half the tip spacing: 4 points give 45
            // degrees. The -90 moves zero from the right to the top.
            var a = (rotation - 90 + i * 180f / points) * MathF.PI / 180;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(pt);
            }
            else
            {
                p.LineTo(pt);
            }
        }

        p.Close();
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPath RegularPolygon(float cx, float cy, float r, int sides, float rotation = 0)
    {
        var pts = new SKPoint[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (rotation - 90 + i * 360f / sides) * MathF.PI / 180;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return Polygon(pts);
    }

    public static SKPoint Polar(float cx, float cy, float r, float degrees)
    {
        // Degrees 90 at radius 10 about (64, 64) gives (74, 64), a quarter turn clockwise from the
        // top.
        var a = (degrees - 90) * MathF.PI / 180;
        return new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }

    /// <summary>A glossy sphere of a single colour.</summary>
    public static void Sphere(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        // The gradient centre sits 0.53r to the upper left, so the far rim is 1.53r away and full
        // darkness is met just inside the lower right edge.
        using var body = Fill(Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f,
            [Palette.Lighten(color, 0.45), color, Palette.Darken(color, 0.45)], [0, 0.5f, 1]));
        c.DrawCircle(cx, cy, r, body);
        BallShading(c, cx, cy, r);
    }

    /// <summary>
    /// Lighting laid over a painted ball: a darker lower rim, a cool rim light and a specular spot,
    /// so every skin reads as the same kind of round object.
    /// </summary>
    public static void BallShading(SKCanvas c, float cx, float cy, float r, float strength = 1)
    {
        // Transparent out to 0.62 * 1.35r = 0.84r from the shifted centre. The upper left rim is
        // 0.61r away and stays untouched, while the lower right darkens.
        using (var rim = Fill(Radial(cx - r * 0.25f, cy - r * 0.3f, r * 1.35f,
                   [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 30, (byte)(120 * strength))],
                   [0, 0.62f, 1])))
        {
            c.DrawCircle(cx, cy, r, rim);
        }

        using (var bounce = Stroke(new SKColor(180, 230, 255, (byte)(70 * strength)), r * 0.06f))
        {
            // Skia measures from the right, clockwise, so 20 to 130 degrees runs along the bottom.
            c.DrawArc(new SKRect(cx - r * 0.94f, cy - r * 0.94f, cx + r * 0.94f, cy + r * 0.94f), 20, 110, false, bounce);
        }

        using var highlight = Fill(Radial(cx - r * 0.36f, cy - r * 0.42f, r * 0.42f,
            [new SKColor(255, 255, 255, (byte)(230 * strength)), new SKColor(255, 255, 255, 0)]));
        c.DrawOval(new SKRect(cx - r * 0.72f, cy - r * 0.78f, cx, cy - r * 0.1f), highlight);
    }

    /// <summary>Paints inside a circle: clips, runs the painter, then lays the ball shading over it.</summary>
    public static void Ball(SKCanvas c, float cx, float cy, float r, Action<SKCanvas> paint, float shading = 1)
    {
        // Save and Restore confine the clip to the painter and its shading. The painter must
        // balance its own Save calls, or Restore would pop the wrong state.
        c.Save();
        using (var clip = Circle(cx, cy, r))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        paint(c);
        BallShading(c, cx, cy, r, shading);
        c.Restore();
        // Drawn after the clip is gone: radius 0.985r with width 0.03r ends exactly at r.
        using var edge = Stroke(new SKColor(0, 0, 0, 60), r * 0.03f);
        c.DrawCircle(cx, cy, r - r * 0.015f, edge);
    }

    /// <summary>Soft drop shadow of a path, offset down.</summary>
    public static void DropShadow(SKCanvas c, SKPath path, float dy, float blur, byte alpha = 110)
    {
        // Draws the shadow alone, so callers paint the path itself afterwards, on top.
        c.Save();
        c.Translate(0, dy);
        using var p = Blurred(new SKColor(0, 0, 0, alpha), blur);
        c.DrawPath(path, p);
        c.Restore();
    }
}
