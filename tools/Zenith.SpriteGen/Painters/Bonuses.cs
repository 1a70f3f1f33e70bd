/*
 * Draws the reward artwork: ten numbered badges, two all-clear banners, a lucky banner and a
 * ribbon. All pairs each sprite with a painter, and each painter builds its picture back to front,
 * so the order of draw calls decides what covers what. Plaque supplies the gold-rimmed pill used
 * by the all-clear and lucky art, and Sparkles scatters small stars from a generator its caller
 * seeds. Lettering goes through StrokeFont on top of the shapes.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>Combo badges, the all-clear and lucky artwork and the new-best ribbon.</summary>
internal static class Bonuses
{
    public static IEnumerable<SpriteDefinition> All()
    {
        for (var n = 1; n <= 10; n++)
        {
            // A for loop shares one n among its lambdas. Without this copy, a painter called after
            // the loop would see 11 and index past the end of ComboColors.
            var combo = n;
            yield return new($"combo_{n}", 128, 128, 0, 160, c => Combo(c, combo));
        }

        yield return new("allclear_none", 512, 224, 0, 100, c => AllClear(c, false));
        yield return new("allclear_x2", 512, 224, 0, 100, c => AllClear(c, true));
        yield return new("lucky", 384, 256, 0, 100, Lucky);
        yield return new("ribbon_new_best", 416, 128, 0, 100, NewBest);
    }

    // Badges warm up as the combo climbs: cool blue at 1, gold in the middle, hot pink and violet at the top.
    private static readonly SKColor[] ComboColors =
    [
        new(0x3D, 0x8B, 0xFF), new(0x22, 0xB4, 0xF0), new(0x1C, 0xC4, 0xA4), new(0x3F, 0xCC, 0x62), new(0x9C, 0xD0, 0x2E),
        new(0xFF, 0xBE, 0x2C), new(0xFF, 0x8E, 0x26), new(0xFF, 0x56, 0x3A), new(0xFF, 0x3C, 0x7E), new(0xBC, 0x4C, 0xFF),
    ];

    /// <summary>
    /// Expects combo from 1 to 10, since combo - 1 indexes the ten colours directly; anything else
    /// throws.
    /// </summary>
    private static void Combo(SKCanvas c, int combo)
    {
        var color = ComboColors[combo - 1];
        // Ten, the top badge, gets 16 points instead of 12 and a smaller inner radius, which makes
        // its spikes deeper.
        var points = combo >= 10 ? 16 : 12;
        using var burst = Gfx.Star(64, 64, 60, combo >= 10 ? 48 : 51, points, 0);
        Gfx.DropShadow(c, burst, 3, 3, 90);
        using var edge = Gfx.Fill(Palette.White);
        c.DrawPath(burst, edge);
        // Same point count and rotation as the burst, with radii 5 to 6 units smaller, so the
        // white beneath shows as an even edge around every spike. Change the two stars together.
        using var inner = Gfx.Star(64, 64, 54, combo >= 10 ? 43 : 46, points, 0);
        using var fill = Gfx.Fill(Gfx.Vertical(8, 120, Palette.Lighten(color, 0.3), color, Palette.Darken(color, 0.25)));
        c.DrawPath(inner, fill);
        using var disc = Gfx.Fill(Gfx.Vertical(24, 104, Palette.Darken(color, 0.35), Palette.Darken(color, 0.55)));
        c.DrawCircle(64, 64, 38, disc);
        using var ring = Gfx.Stroke(Palette.Lighten(color, 0.5).WithAlpha(200), 2.5f);
        c.DrawCircle(64, 64, 38, ring);

        var text = combo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Two digits are drawn at 34 rather than 40 so that "10" stays within the disc, which is
        // 76 across.
        var height = text.Length > 1 ? 34f : 40f;
        StrokeFont.Draw(c, text, 64, 52, height, Palette.White, Palette.Ink, 3, 24,
            Gfx.Vertical(32, 72, Palette.White, Palette.Lighten(color, 0.6)));

        // The word sits on a ribbon across the badge's foot, large enough to read at the board's size.
        using var ribbon = Gfx.RoundRect(10, 80, 108, 30, 15);
        using var ribbonFill = Gfx.Fill(Gfx.Vertical(80, 110, Palette.Darken(color, 0.45), Palette.Darken(color, 0.65)));
        c.DrawPath(ribbon, ribbonFill);
        using var ribbonRim = Gfx.Stroke(Palette.White, 2.5f);
        c.DrawPath(ribbon, ribbonRim);
        // 95 is the ribbon's middle: its top at 80 plus half its height of 30.
        StrokeFont.Draw(c, "COMBO", 64, 95, 17, Palette.White, Palette.Ink, 2, 24);
    }

    /// <summary>
    /// Corner radii are half the height, which turns the ends into semicircles. The inner face
    /// recomputes its radius so the rim keeps an even width: a rect 112 tall has radius 56, and its
    /// face, 98 tall, has radius 49.
    /// </summary>
    private static void Plaque(SKCanvas c, SKRect rect, SKColor top, SKColor bottom)
    {
        using var shape = new SKPath();
        shape.AddRoundRect(rect, rect.Height / 2, rect.Height / 2);
        Gfx.DropShadow(c, shape, 6, 6, 120);
        using var rim = Gfx.Fill(Gfx.Vertical(rect.Top, rect.Bottom, Palette.Lighten(Palette.Gold, 0.4), Palette.Gold, Palette.GoldDark));
        c.DrawPath(shape, rim);
        // A negative inflation shrinks the rect by 7 on each side; the static Inflate returns a
        // new rect and leaves the caller's as it was.
        var innerRect = SKRect.Inflate(rect, -7, -7);
        using var inner = new SKPath();
        inner.AddRoundRect(innerRect, innerRect.Height / 2, innerRect.Height / 2);
        using var face = Gfx.Fill(Gfx.Vertical(innerRect.Top, innerRect.Bottom, top, bottom));
        c.DrawPath(inner, face);
        // The gloss fades to zero at MidY, where its shape also ends, so its lower edge doesn't
        // show as a line across the face.
        using var gloss = Gfx.Fill(Gfx.Vertical(innerRect.Top, innerRect.MidY, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)));
        c.DrawRoundRect(new SKRect(innerRect.Left + 18, innerRect.Top + 4, innerRect.Right - 18, innerRect.MidY), 20, 20, gloss);
    }

    /// <summary>
    /// Each star takes x, y and then radius from the generator, so reordering these calls or adding
    /// another changes the layout that a seed gives. The area bounds the centres only; points can
    /// reach beyond it by the star's radius.
    /// </summary>
    private static void Sparkles(SKCanvas c, Rng rng, int count, SKRect area)
    {
        using var p = Gfx.Fill(Palette.White);
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(area.Left, area.Right);
            var y = rng.Range(area.Top, area.Bottom);
            var r = rng.Range(6, 13);
            using var star = Gfx.Star(x, y, r, r * 0.25f, 4);
            c.DrawPath(star, p);
        }
    }

    /// <summary>
    /// The doubled form ends the plaque at 430 instead of 488 and moves the words left, making room
    /// for the "x2" burst that overlaps the plaque's right end.
    /// </summary>
    private static void AllClear(SKCanvas c, bool doubled)
    {
        Sparkles(c, new Rng(3), 8, new SKRect(16, 10, 496, 40));
        Plaque(c, new SKRect(24, 56, doubled ? 430 : 488, 168), new SKColor(0x4C, 0xC8, 0xFF), new SKColor(0x24, 0x5C, 0xE0));
        var mid = doubled ? 205f : 256f;
        // Measure is read as the width at height 100, so dividing by 100 gives width per unit of
        // height. If it returned 750, the plain banner would allow 420 / 7.5 = 56, capped to 50,
        // and the doubled one 300 / 7.5 = 40. At most 300 wide around 205, the doubled text ends
        // by 355, before the burst starts at 372.
        var height = Math.Min(50f, (doubled ? 300f : 420f) / (StrokeFont.Measure("ALL CLEAR") / 100f));
        StrokeFont.Draw(c, "ALL CLEAR", mid, 112, height, Palette.White, new SKColor(0x12, 0x2A, 0x7A), 6, 24,
            Gfx.Vertical(86, 138, Palette.White, new SKColor(0xC8, 0xF0, 0xFF)), shadow: true);
        if (doubled)
        {
            // Centred at 440 with radius 68, the burst reaches 508, just inside the 512 canvas. It
            // must follow the plaque in order to cover its end.
            using var burst = Gfx.Star(440, 100, 68, 54, 14, 0);
            Gfx.DropShadow(c, burst, 5, 5, 120);
            using var rim = Gfx.Fill(Palette.White);
            c.DrawPath(burst, rim);
            using var inner = Gfx.Star(440, 100, 61, 48, 14, 0);
            using var hot = Gfx.Fill(Gfx.Vertical(32, 168, new SKColor(0xFF, 0x8A, 0xB0), new SKColor(0xF0, 0x2E, 0x5E), new SKColor(0xB0, 0x12, 0x40)));
            c.DrawPath(inner, hot);
            StrokeFont.Draw(c, "x2", 440, 104, 40, Palette.Gold, new SKColor(0x6A, 0x08, 0x22), 5, 26,
                Gfx.Vertical(80, 126, Palette.Lighten(Palette.Gold, 0.5), Palette.Gold));
        }

        Sparkles(c, new Rng(4), 6, new SKRect(16, 180, 496, 214));
    }

    private static void Lucky(SKCanvas c)
    {
        // The upper rays reach y = -6, past the canvas, but the fill has faded to zero at that
        // radius, so no cut edge appears.
        using var rays = Gfx.Star(192, 118, 124, 70, 18, 0);
        using var rayFill = Gfx.Fill(Gfx.Radial(192, 118, 124, [Palette.Gold.WithAlpha(220), Palette.Gold.WithAlpha(0)]));
        c.DrawPath(rays, rayFill);

        // A four-leaf clover above the word.
        using var leaf = Gfx.Fill(Gfx.Vertical(20, 110, new SKColor(0x7A, 0xF0, 0x6A), new SKColor(0x1E, 0x9A, 0x3E)));
        using var leafEdge = Gfx.Stroke(Palette.White, 4);
        for (var i = 0; i < 4; i++)
        {
            c.Save();
            // One upright leaf is turned about (192, 78) to 45, 135, 225 and 315 degrees. The
            // gradient turns with the canvas, so each leaf is lighter towards its outer end. Save
            // and Restore keep the turns from adding up.
            c.RotateDegrees(i * 90 + 45, 192, 78);
            using var heart = new SKPath();
            heart.MoveTo(192, 76);
            heart.CubicTo(162, 64, 170, 30, 192, 44);
            heart.CubicTo(214, 30, 222, 64, 192, 76);
            heart.Close();
            // The outline goes first; the fill then hides its inner half, leaving about 2 of its 4
            // units visible.
            c.DrawPath(heart, leafEdge);
            c.DrawPath(heart, leaf);
            c.Restore();
        }

        Plaque(c, new SKRect(52, 132, 332, 222), new SKColor(0xC0, 0x5C, 0xFF), new SKColor(0x6A, 0x22, 0xD0));
        StrokeFont.Draw(c, "LUCKY!", 192, 176, 46, Palette.Gold, new SKColor(0x3A, 0x0A, 0x6A), 6, 24,
            Gfx.Vertical(152, 200, Palette.Lighten(Palette.Gold, 0.6), Palette.Gold, Palette.Orange), shadow: true);
        Sparkles(c, new Rng(9), 7, new SKRect(20, 20, 364, 236));
    }

    private static void NewBest(SKCanvas c)
    {
        var red = new SKColor(0xF0, 0x3E, 0x5A);
        var dark = new SKColor(0x9A, 0x14, 0x30);
        foreach (var side in new[] { -1f, 1f })
        {
            // side mirrors the shape, giving x = 42 on the left and 374 on the right. The left
            // tail runs from 72 out to 6 with its notch at 24. Its inner end lies under the band,
            // which starts at 62, so the tails must be drawn before it.
            var x = 208 + side * 166;
            using var tail = Gfx.Polygon(
                new(x - side * 30, 44), new(x + side * 36, 44), new(x + side * 18, 72), new(x + side * 36, 100), new(x - side * 30, 100));
            using var tp = Gfx.Fill(dark);
            c.DrawPath(tail, tp);
        }

        using var band = new SKPath();
        band.MoveTo(62, 30);
        // A quadratic curve passes halfway between its ends and its control point, so the top edge
        // peaks at y = 20, not 10. The lower edge has the same bend, which keeps the band 60 tall
        // throughout.
        band.QuadTo(208, 10, 354, 30);
        band.LineTo(354, 90);
        band.QuadTo(208, 70, 62, 90);
        band.Close();
        Gfx.DropShadow(c, band, 5, 4, 110);
        using var bp = Gfx.Fill(Gfx.Vertical(18, 92, Palette.Lighten(red, 0.2), red, Palette.Darken(red, 0.15)));
        c.DrawPath(band, bp);
        using var trim = Gfx.Stroke(Palette.Gold, 3);
        // The trim curves sit about 7 units inside the band's edges. They are open paths, so no
        // gold runs down the ends.
        using var top = new SKPath();
        top.MoveTo(66, 37);
        top.QuadTo(208, 18, 350, 37);
        using var bottom = new SKPath();
        bottom.MoveTo(66, 83);
        bottom.QuadTo(208, 64, 350, 83);
        c.DrawPath(top, trim);
        c.DrawPath(bottom, trim);
        StrokeFont.Draw(c, "NEW BEST", 208, 53, 32, Palette.White, new SKColor(0x6A, 0x08, 0x1E), 4, 24,
            Gfx.Vertical(36, 70, Palette.White, Palette.Lighten(Palette.Gold, 0.4)));
        using var star = Gfx.Fill(Palette.Gold);
        foreach (var x in new[] { 40f, 376f })
        {
            using var s = Gfx.Star(x, 18, 12, 5, 5);
            c.DrawPath(s, star);
        }
    }
}
