/*
 * Paints the sprites for the rocket power-up, with All pairing each name with the method that
 * draws it. DrawRocket builds the rocket from proportions of its length, and both the upright
 * sprite and the tilted icon go through it, so a change there alters both. The lane pieces are
 * independent drawings. Button, Fill and Full are layers of one control: they share the centre
 * (64, 64), and the ring in Fill has the same radius and width as the dark track in Button, so
 * those numbers must change together.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>The rocket power-up: projectile, lane chooser parts and the charging button.</summary>
internal static class RocketArt
{
    public static IEnumerable<SpriteDefinition> All()
    {
        yield return new("rocket", 64, 128, 0, 100, Rocket);
        yield return new("rocket_icon", 96, 96, 0, 100, Icon);
        yield return new("lane_arrow", 96, 96, 0, 100, LaneArrow);
        yield return new("lane_backdrop", 96, 96, 40, 100, LaneBackdrop);
        yield return new("btn_rocket", 128, 128, 0, 100, Button);
        yield return new("btn_rocket_fill", 128, 128, 0, 100, Fill);
        yield return new("btn_rocket_full", 128, 128, 0, 100, Full);
    }

    /// <summary>
    /// Everything scales from length: the hull's base width derives from w, 0.34 of it, and the
    /// body ends at 78 percent, leaving the rest for the flame. With top 4 and length 122, w is
    /// about 41.5, the body ends near y = 99 and the flame tip is at 126. Parts are painted back to
    /// front: flame, fins, hull, coloured bands, outline, window.
    /// </summary>
    private static void DrawRocket(SKCanvas c, float cx, float top, float length, bool flame)
    {
        var w = length * 0.34f;
        var bodyBottom = top + length * 0.78f;
        if (flame)
        {
            using var outer = new SKPath();
            // The flame starts 2 units above the end of the body, so the hull painted later
            // overlaps it and no gap shows. It fades to transparent at the tip.
            outer.MoveTo(cx - w * 0.34f, bodyBottom - 2);
            outer.QuadTo(cx - w * 0.3f, bodyBottom + length * 0.12f, cx, top + length);
            outer.QuadTo(cx + w * 0.3f, bodyBottom + length * 0.12f, cx + w * 0.34f, bodyBottom - 2);
            outer.Close();
            using var fo = Gfx.Fill(Gfx.Vertical(bodyBottom, top + length, Palette.Gold, Palette.Orange.WithAlpha(0)));
            c.DrawPath(outer, fo);
            using var core = Gfx.Fill(Gfx.Vertical(bodyBottom, bodyBottom + length * 0.12f, Palette.White, Palette.Gold.WithAlpha(0)));
            c.DrawOval(new SKRect(cx - w * 0.18f, bodyBottom - 2, cx + w * 0.18f, bodyBottom + length * 0.12f), core);
        }

        // Fins behind the body.
        using var fin = Gfx.Fill(Gfx.Vertical(top + length * 0.5f, bodyBottom, Palette.Red, Palette.RedDark));
        foreach (var s in new[] { -1f, 1f })
        {
            // The inner corners lie at 0.35 and 0.3 of w, inside the hull's half width of at least
            // 0.4 at that height, so the hull hides the joint. The sign s mirrors the shape to the
            // other side.
            using var f = Gfx.Polygon(new(cx + s * w * 0.35f, top + length * 0.48f), new(cx + s * w * 0.95f, bodyBottom + length * 0.02f),
                new(cx + s * w * 0.95f, bodyBottom + length * 0.08f), new(cx + s * w * 0.3f, bodyBottom - length * 0.02f));
            c.DrawPath(f, fin);
        }

        using var body = new SKPath();
        body.MoveTo(cx, top);
        body.CubicTo(cx + w * 0.7f, top + length * 0.18f, cx + w * 0.55f, top + length * 0.55f, cx + w * 0.4f, bodyBottom);
        body.LineTo(cx - w * 0.4f, bodyBottom);
        body.CubicTo(cx - w * 0.55f, top + length * 0.55f, cx - w * 0.7f, top + length * 0.18f, cx, top);
        body.Close();
        using var bodyFill = Gfx.Fill(Gfx.Linear(new(cx - w / 2, 0), new(cx + w / 2, 0),
            [new SKColor(0xC8, 0xD2, 0xE8), Palette.White, new SKColor(0x9A, 0xA6, 0xC4)], [0, 0.4f, 1]));
        c.DrawPath(body, bodyFill);
        // The bands are plain rectangles wider than the hull, and the clip trims them to its
        // curve: the nose takes the top 20 percent and the tail stripe the last 6 percent. The
        // clip must be lifted before the outline, or the outer half of that stroke would be lost.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var nose = Gfx.Fill(Gfx.Linear(new(cx - w / 2, 0), new(cx + w / 2, 0), [Palette.Lighten(Palette.Red, 0.2), Palette.RedDark]));
        c.DrawRect(cx - w, top, w * 2, length * 0.2f, nose);
        c.DrawRect(cx - w, bodyBottom - length * 0.06f, w * 2, length * 0.06f, nose);
        c.Restore();
        // The minimum keeps the outline visible on small rockets: length 122 gives 1.83, while the
        // icon's 90 would give 1.35 and is raised to 1.5.
        using var edge = Gfx.Stroke(new SKColor(0x2A, 0x30, 0x4A), Math.Max(1.5f, length * 0.015f));
        c.DrawPath(body, edge);
        var wy = top + length * 0.36f;
        using var ring = Gfx.Fill(new SKColor(0x5A, 0x66, 0x88));
        c.DrawCircle(cx, wy, w * 0.26f, ring);
        using var glass = Gfx.Fill(Gfx.Radial(cx - w * 0.06f, wy - w * 0.06f, w * 0.22f, [Palette.Lighten(Palette.Cyan, 0.6), Palette.Cyan, Palette.BlueDark]));
        c.DrawCircle(cx, wy, w * 0.19f, glass);
    }

    private static void Rocket(SKCanvas c) => DrawRocket(c, 32, 4, 122, true);

    private static void Icon(SKCanvas c)
    {
        c.Save();
        // Turns clockwise about the canvas centre, so the nose points up and to the right. The
        // rocket spans y 4 to 94, with its middle at 49, close to the pivot, and so stays nearly
        // centred.
        c.RotateDegrees(40, 48, 48);
        DrawRocket(c, 48, 4, 90, true);
        c.Restore();
    }

    private static void LaneArrow(SKCanvas c)
    {
        using var glow = Gfx.Stroke(Palette.Cyan.WithAlpha(150), 18);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        using var chevron = new SKPath();
        chevron.MoveTo(18, 60);
        chevron.LineTo(48, 30);
        chevron.LineTo(78, 60);
        // The same open path is stroked twice, first wide and blurred, then narrower in white, so
        // the glow shows around the line. Reversing the order would tint the white.
        c.DrawPath(chevron, glow);
        using var line = Gfx.Stroke(Palette.White, 12);
        c.DrawPath(chevron, line);
        using var small = new SKPath();
        small.MoveTo(30, 84);
        small.LineTo(48, 66);
        small.LineTo(66, 84);
        using var faint = Gfx.Stroke(Palette.White.WithAlpha(150), 8);
        c.DrawPath(small, faint);
    }

    // A lane column: translucent fill with glowing side rails; stretched to the board height.
    private static void LaneBackdrop(SKCanvas c)
    {
        using var fill = Gfx.Fill(Gfx.Linear(new(0, 0), new(96, 0),
            [Palette.Cyan.WithAlpha(90), Palette.Cyan.WithAlpha(30), Palette.Cyan.WithAlpha(90)]));
        c.DrawRoundRect(new SKRect(4, 4, 92, 92), 18, 18, fill);
        using var rail = Gfx.Stroke(Palette.Cyan.WithAlpha(220), 3);
        // The inset of 1.5 is half the stroke width, which puts the outer edge of the rail at 4,
        // flush with the fill.
        c.DrawRoundRect(new SKRect(5.5f, 5.5f, 90.5f, 90.5f), 17, 17, rail);
    }

    private static void Button(SKCanvas c)
    {
        using var disc = Gfx.Circle(64, 64, 58);
        Gfx.DropShadow(c, disc, 4, 4, 120);
        using var face = Gfx.Fill(Gfx.Vertical(6, 122, Palette.PanelLight, Palette.Panel));
        c.DrawPath(disc, face);
        // Covers radii 45 to 55, leaving a thin gap before the edge ring, which begins at 56.5.
        using var track = Gfx.Stroke(Palette.Ink.WithAlpha(200), 10);
        c.DrawCircle(64, 64, 50, track);
        using var edge = Gfx.Stroke(Palette.PanelEdge, 3);
        c.DrawCircle(64, 64, 58, edge);
    }

    // The charge ring; the game fills it radially from the top, clockwise.
    private static void Fill(SKCanvas c)
    {
        using var ring = Gfx.Stroke(Palette.Gold, 10, false);
        // A sweep gradient starts and ends at the right-hand side, so the first and last colours
        // are both orange to avoid a visible seam there. The shader supplies the colours in place
        // of the gold given to the stroke.
        ring.Shader = SKShader.CreateSweepGradient(new SKPoint(64, 64), [Palette.Orange, Palette.Gold, Palette.Lighten(Palette.Gold, 0.4), Palette.Orange]);
        c.DrawCircle(64, 64, 50, ring);
    }

    private static void Full(SKCanvas c)
    {
        using var glow = Gfx.Stroke(Palette.Gold.WithAlpha(200), 14);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        // The glow band spans radii 47 to 61 before blurring, and the crisp ring drawn over it, 54
        // to 58, sits within that band.
        c.DrawCircle(64, 64, 54, glow);
        using var ring = Gfx.Stroke(Palette.Lighten(Palette.Gold, 0.5), 4);
        c.DrawCircle(64, 64, 56, ring);
    }
}
