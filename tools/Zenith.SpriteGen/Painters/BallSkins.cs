/*
 * Yields one sprite definition per skin by pairing Names and Painters index by index. Painters
 * work on a 128-unit square centred on C, back to front, so the order of draw calls decides what
 * stays visible. Many run inside Gfx.Ball, which trims whatever spills over the disc and adds the
 * shared lighting; shapes with their own outline, such as the gear or the gem, draw straight onto
 * the canvas. Scattered details come from an Rng built with a constant, and adding, removing or
 * reordering its calls moves the details that follow.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>
/// The 27 ball skins, in skin-id order. Each is painted at 128 px for the skin list and reads at
/// ball scale (about 32 px) by a strong silhouette or a single bold motif.
/// </summary>
internal static class BallSkins
{
    private const int Size = 128;
    private const float C = 64;
    /// <summary>
    /// Leaves 6 units to the sprite's edge, which gear teeth, virus knobs and blade tips use when
    /// they reach past the disc.
    /// </summary>
    private const float R = 58;

    /// <summary>Skin names in skin-id order; the sprite of skin n is "skin_" + Names[n].</summary>
    public static readonly string[] Names =
    [
        "basic", "green", "purple", "sound_wave", "smiley", "gem", "planet", "mars", "wheel",
        "virus", "ice_cream", "venom", "baseball", "gear", "857", "yellow", "basketball", "shuriken",
        "watermelon", "pizza", "volleyball", "fried_egg", "clover", "steel_ball", "lollipop", "eyeball", "soccer_ball",
    ];

    /// <summary>
    /// Parallel to Names: entry n paints Names[n], so both arrays must change together. An entry
    /// inserted in just one of them shifts every later skin onto the wrong picture.
    /// </summary>
    private static readonly Action<SKCanvas>[] Painters =
    [
        c => Gfx.Sphere(c, C, C, R, new SKColor(0xEE, 0xF3, 0xFF)),
        c => Gfx.Sphere(c, C, C, R, new SKColor(0x3C, 0xD0, 0x5A)),
        c => Gfx.Sphere(c, C, C, R, new SKColor(0x9A, 0x4D, 0xF0)),
        SoundWave, Smiley, Gem, Planet, Mars, Wheel, Virus, IceCream, Venom, Baseball, Gear, Eight57,
        c => Gfx.Sphere(c, C, C, R, new SKColor(0xFF, 0xD2, 0x2E)),
        Basketball, Shuriken, Watermelon, Pizza, Volleyball, FriedEgg, Clover, SteelBall, Lollipop, Eyeball, Soccer,
    ];

    public static IEnumerable<SpriteDefinition> All()
    {
        // Runs lazily, and painters are handed over here rather than called. The loop is bounded
        // by Names: a shorter Painters would throw partway through the enumeration, while surplus
        // painters would be ignored.
        for (var i = 0; i < Names.Length; i++)
        {
            // 128 px drawn for a ball of 0.25 world units.
            yield return new("skin_" + Names[i], Size, Size, 0, 512, Painters[i]);
        }
    }

    private static void Base(SKCanvas c, SKColor light, SKColor dark)
    {
        // The gradient reaches 81.2 from its shifted centre and the far rim is 86.4 away, so the
        // dark colour is complete just before the lower right edge. The disc has radius R even for
        // the smaller planet and virus bodies, where the clip of Gfx.Ball cuts it down.
        using var p = Gfx.Fill(Gfx.Radial(C - 18, C - 22, R * 1.4f, [light, dark]));
        c.DrawCircle(C, C, R, p);
    }

    private static void SoundWave(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0x2A, 0x2F, 0x6E), new SKColor(0x0B, 0x0E, 0x2A));
        using var glow = Gfx.Blurred(Palette.Cyan.WithAlpha(140), 5);
        float[] heights = [10, 22, 36, 52, 66, 52, 36, 22, 10];
        for (var i = 0; i < heights.Length; i++)
        {
            // Subtracting 4, the middle index of nine, centres the row: the first bar stands at 64
            // - 46 = 18 and the last at 110. A different number of heights needs a different
            // middle.
            var x = C + (i - 4) * 11.5f;
            var h = heights[i] / 2;
            using var bar = Gfx.Stroke(Palette.Cyan, 7);
            // The shader replaces the paint's colour and spans a fixed 30 to 98 for all bars, not
            // each bar's own length. Short bars therefore stay near the cyan middle, and the
            // tallest, 33 either way, reaches the pink ends.
            bar.Shader = Gfx.Vertical(C - 34, C + 34, Palette.Pink, Palette.Cyan, Palette.Pink);
            k.DrawLine(x, C - h, x, C + h, glow);
            k.DrawLine(x, C - h, x, C + h, bar);
        }
    });

    private static void Smiley(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0xFF, 0xE8, 0x5C), new SKColor(0xF2, 0x9A, 0x10));
        using var ink = Gfx.Fill(new SKColor(0x3A, 0x22, 0x10));
        k.DrawOval(new SKRect(40, 36, 52, 58), ink);
        k.DrawOval(new SKRect(76, 36, 88, 58), ink);
        using var cheek = Gfx.Fill(new SKColor(0xFF, 0x6F, 0x6F, 110));
        k.DrawOval(new SKRect(26, 62, 44, 74), cheek);
        k.DrawOval(new SKRect(84, 62, 102, 74), cheek);
        using var mouth = Gfx.Stroke(new SKColor(0x3A, 0x22, 0x10), 7);
        // Starting at 25 and sweeping 130 degrees centres the arc on 90, which is straight down in
        // Skia's angles, so the smile is symmetrical.
        k.DrawArc(new SKRect(38, 44, 90, 92), 25, 130, false, mouth);
    });

    private static void Gem(SKCanvas c)
    {
        var outer = new SKPoint[8];
        var table = new SKPoint[8];
        for (var i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees puts a flat side at the top instead of a corner. Both
            // rings use the same angles, so the facet edges between them point at the centre.
            outer[i] = Gfx.Polar(C, C, 60, i * 45 + 22.5f);
            table[i] = Gfx.Polar(C, C, 27, i * 45 + 22.5f);
        }

        using var silhouette = Gfx.Polygon(outer);
        Gfx.DropShadow(c, silhouette, 2, 3, 80);
        SKColor[] shades = [new(0x7F, 0xF0, 0xFF), new(0x2C, 0xB8, 0xE8), new(0x4A, 0xD8, 0xF8), new(0x16, 0x84, 0xC8)];
        for (var i = 0; i < 8; i++)
        {
            var j = (i + 1) % 8;
            // Halfway in angle between outer[i] and outer[j] but still at radius 60, where the
            // octagon's straight side is only 55.4 out. The facets thus give the stone sixteen
            // outer corners.
            var mid = Gfx.Polar(C, C, 60, i * 45 + 45);
            // The quad and the triangle share the edge from mid to table[j] and together fill the
            // sector between corner i and the next; j wraps so the eighth sector closes on the
            // first.
            using var a = Gfx.Polygon(outer[i], table[i], table[j], mid);
            using var b = Gfx.Polygon(mid, table[j], outer[j]);
            // Light comes from the upper left: facets facing it are paler.
            var facing = (i + 6) % 8 < 3 ? 0 : (i + 2) % 8 < 3 ? 3 : 1 + i % 2;
            using var pa = Gfx.Fill(shades[facing]);
            using var pb = Gfx.Fill(Palette.Darken(shades[facing], 0.12));
            c.DrawPath(a, pa);
            c.DrawPath(b, pb);
        }

        // Covers the middle that the facets leave open, and has to come after them so that its
        // outline lies over their inner edges.
        using var tablePath = Gfx.Polygon(table);
        using var tp = Gfx.Fill(Gfx.Linear(new(40, 40), new(90, 90), [new SKColor(0xD8, 0xFC, 0xFF), new SKColor(0x5C, 0xD8, 0xF5)]));
        c.DrawPath(tablePath, tp);
        using var lines = Gfx.Stroke(new SKColor(255, 255, 255, 120), 1.5f);
        c.DrawPath(tablePath, lines);
        c.DrawPath(silhouette, lines);
        using var sparkle = Gfx.Fill(Palette.White);
        using var star = Gfx.Star(46, 44, 10, 2, 4);
        c.DrawPath(star, sparkle);
    }

    private static void Planet(SKCanvas c)
    {
        const float r = 42;
        var ringRect = new SKRect(C - 62, C - 15, C + 62, C + 15);
        using var ringBack = Gfx.Stroke(new SKColor(0xE8, 0xB8, 0x6A), 7);
        using var ringFront = Gfx.Stroke(new SKColor(0xFF, 0xD9, 0x8C), 7);
        using var ringInner = Gfx.Stroke(new SKColor(0xC2, 0x8A, 0x48), 2.5f);
        c.Save();
        c.RotateDegrees(-18, C, C);
        // The ring is split in two for depth: 180 to 360 degrees is its upper half, drawn before
        // the ball so the ball hides it. The lower half follows after the ball and passes in
        // front.
        c.DrawArc(ringRect, 180, 180, false, ringBack);
        c.Restore();
        Gfx.Ball(c, C, C, r, k =>
        {
            Base(k, new SKColor(0x8F, 0x7C, 0xFF), new SKColor(0x3A, 0x2A, 0xA8));
            k.Save();
            // The same -18 degrees as the ring, so the bands run parallel to it. All these
            // rotations have to change together.
            k.RotateDegrees(-18, C, C);
            SKColor[] bands = [new(0xB7, 0xA6, 0xFF, 150), new(0x5A, 0x46, 0xD8, 150), new(0xD2, 0x9B, 0xFF, 120)];
            for (var i = 0; i < 5; i++)
            {
                using var band = Gfx.Fill(bands[i % 3]);
                // Bands start at y = 28, 44, 60, 76 and 92. They are 100 wide against a ball of
                // 84, and the clip trims the ends.
                k.DrawRect(C - 50, C - 36 + i * 16, 100, 7, band);
            }

            k.Restore();
        });
        c.Save();
        c.RotateDegrees(-18, C, C);
        c.DrawArc(ringRect, 0, 180, false, ringFront);
        // Insetting by 7 sideways but only 4 in height keeps the inner line following the flat
        // ellipse of the ring.
        c.DrawArc(new SKRect(ringRect.Left + 7, ringRect.Top + 4, ringRect.Right - 7, ringRect.Bottom - 4), 0, 180, false, ringInner);
        c.Restore();
    }

    private static void Mars(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0xFF, 0x8A, 0x4C), new SKColor(0xB0, 0x32, 0x18));
        var rng = new Rng(7);
        using var patch = Gfx.Fill(new SKColor(0x8E, 0x2A, 0x14, 110));
        for (var i = 0; i < 5; i++)
        {
            var x = rng.Range(20, 108);
            var y = rng.Range(24, 108);
            // Each side takes its own random extent, so patches are lopsided about x and y. C#
            // evaluates the four calls left to right, which makes their order part of the picture.
            k.DrawOval(new SKRect(x - rng.Range(12, 22), y - rng.Range(6, 10), x + rng.Range(12, 22), y + rng.Range(6, 10)), patch);
        }

        using var cap = Gfx.Fill(new SKColor(0xFF, 0xF0, 0xE6, 200));
        // The ball begins at y = 6, so the clip cuts off the top of this oval and leaves a cap
        // that follows the rim.
        k.DrawOval(new SKRect(44, 2, 84, 16), cap);
        for (var i = 0; i < 7; i++)
        {
            var x = rng.Range(22, 106);
            var y = rng.Range(26, 106);
            var cr = rng.Range(4, 9);
            using var dark = Gfx.Fill(new SKColor(0x7A, 0x20, 0x10, 160));
            using var lit = Gfx.Stroke(new SKColor(0xFF, 0xB0, 0x80, 150), 1.8f);
            k.DrawCircle(x, y, cr, dark);
            // From 10 to 150 degrees is the lower edge of the crater, which catches the light
            // opposite the upper left highlight.
            k.DrawArc(new SKRect(x - cr, y - cr, x + cr, y + cr), 10, 140, false, lit);
        }
    });

    private static void Wheel(SKCanvas c)
    {
        using var rim = Gfx.Fill(Gfx.Radial(C - 10, C - 10, 70, [new SKColor(0xFF, 0xE0, 0x7A), Palette.GoldDark]));
        using var disc = Gfx.Circle(C, C, R);
        Gfx.DropShadow(c, disc, 2, 3, 80);
        c.DrawCircle(C, C, R, rim);
        SKColor[] sectors = [new(0xF2, 0x45, 0x4E), new(0xFF, 0xF4, 0xE0), new(0x3D, 0x8B, 0xFF), new(0xFF, 0xC9, 0x3C),
            new(0x3F, 0xD0, 0x72), new(0xFF, 0xF4, 0xE0), new(0x9B, 0x5C, 0xFF), new(0xFF, 0x8A, 0x2B)];
        var inner = new SKRect(C - 48, C - 48, C + 48, C + 48);
        for (var i = 0; i < 8; i++)
        {
            using var p = Gfx.Fill(sectors[i]);
            // Skia's arcs start at the right, so -90 moves the first sector to the top and 10
            // tilts the wheel. Passing true joins the arc to the centre, making a wedge.
            c.DrawArc(inner, i * 45 - 90 + 10, 45, true, p);
        }

        using var divider = Gfx.Stroke(Palette.White, 2.5f);
        for (var i = 0; i < 8; i++)
        {
            // Polar already counts from the top, so the tilt of 10 alone lines the dividers up
            // with the wedge edges. Change both tilts together.
            c.DrawLine(new SKPoint(C, C), Gfx.Polar(C, C, 48, i * 45 + 10), divider);
        }

        using var bulb = Gfx.Fill(Palette.White);
        for (var i = 0; i < 12; i++)
        {
            // Radius 53 is the middle of the gold rim, which shows between the sectors at 48 and
            // the disc edge at 58.
            var p = Gfx.Polar(C, C, 53, i * 30);
            c.DrawCircle(p, 2.6f, bulb);
        }

        // The hub goes on after the dividers to cover the point where they meet.
        Gfx.Sphere(c, C, C, 11, Palette.Gold);
        // The tip at y = 18 reaches 2 units into the sectors, whose top edge is at 64 - 48 = 16.
        using var pointer = Gfx.Polygon(new(C - 8, 2), new(C + 8, 2), new(C, 18));
        using var pp = Gfx.Fill(Palette.Red);
        using var pe = Gfx.Stroke(Palette.White, 2);
        c.DrawPath(pointer, pp);
        c.DrawPath(pointer, pe);
        // This wheel does not pass through Gfx.Ball, so it lays its own light over the finished
        // disc: a faint white near the upper left, nothing in the middle and a dark lower right.
        using var shade = Gfx.Fill(Gfx.Radial(C - 14, C - 18, 80, [new SKColor(255, 255, 255, 40), SKColors.Transparent, new SKColor(0, 0, 30, 70)], [0, 0.6f, 1]));
        c.DrawCircle(C, C, R, shade);
    }

    private static void Virus(SKCanvas c)
    {
        const float r = 42;
        var green = new SKColor(0x5A, 0xDC, 0x4A);
        for (var i = 0; i < 10; i++)
        {
            var angle = i * 36 + 8;
            using var stalk = Gfx.Stroke(Palette.Darken(green, 0.3), 6);
            // The stalk starts at 38, inside the body's radius of 42. The body is drawn afterwards
            // and hides the inner end, so no gap shows at the joint.
            c.DrawLine(Gfx.Polar(C, C, r - 4, angle), Gfx.Polar(C, C, 54, angle), stalk);
            var tip = Gfx.Polar(C, C, 55, angle);
            using var knob = Gfx.Fill(Gfx.Radial(tip.X - 2, tip.Y - 2, 8, [new SKColor(0xFF, 0x7A, 0xB4), new SKColor(0xD0, 0x2E, 0x7A)]));
            // Centred at 55 with radius 6.5, a knob ends at 61.5, still within the 64 units to the
            // sprite's edge.
            c.DrawCircle(tip, 6.5f, knob);
        }

        Gfx.Ball(c, C, C, r, k =>
        {
            Base(k, Palette.Lighten(green, 0.3), Palette.Darken(green, 0.35));
            var rng = new Rng(11);
            for (var i = 0; i < 7; i++)
            {
                // The radius is drawn before the angle, and the spot's size after both. At most 30
                // + 7 = 37 from the centre keeps a spot off the body's edge at 42.
                var p = Gfx.Polar(C, C, rng.Range(6, 30), rng.Range(0, 360));
                using var spot = Gfx.Fill(new SKColor(0x2E, 0x90, 0x2A, 170));
                k.DrawCircle(p, rng.Range(3.5f, 7), spot);
            }
        });
    }

    private static void IceCream(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        using var cone = Gfx.Fill(new SKColor(0xE0, 0xA2, 0x5A));
        k.DrawRect(0, 0, Size, Size, cone);
        using var hatch = Gfx.Stroke(new SKColor(0xA8, 0x68, 0x2C), 3);
        // Each line slants 60 units to the right, so the loop starts at negative indexes to cover
        // the left side: i = -4 runs between x = -56 and x = 4.
        for (var i = -8; i < 12; i++)
        {
            k.DrawLine(i * 14, 128, i * 14 + 60, 60, hatch);
            k.DrawLine(i * 14, 60, i * 14 + 60, 128, hatch);
        }

        using var scoop = new SKPath();
        scoop.MoveTo(0, 0);
        scoop.LineTo(Size, 0);
        scoop.LineTo(Size, 78);
        float[] drips = [80, 92, 78, 98, 82, 90, 76];
        // The outline has just come down the right edge, so the drips are walked from last to
        // first to bring it back to the left without crossing itself.
        for (var i = drips.Length - 1; i >= 0; i--)
        {
            // The cast keeps the division in floating point: 128 / 6 is 21.33, which puts the last
            // drip exactly on x = 128. Integer division would stop at 126.
            var x = i * (Size / (float)(drips.Length - 1));
            // The control point lies 9 to the right of the end point and 10 below it, which makes
            // each piece sag into a drip.
            scoop.QuadTo(x + 9, drips[i] + 8, x, drips[i] - 2);
        }

        scoop.LineTo(0, 0);
        scoop.Close();
        using var pink = Gfx.Fill(Gfx.Radial(44, 34, 90, [new SKColor(0xFF, 0xC4, 0xDC), new SKColor(0xF2, 0x6A, 0xA0)]));
        k.DrawPath(scoop, pink);
        var rng = new Rng(23);
        SKColor[] sprinkle = [Palette.Cyan, Palette.Gold, Palette.White, Palette.Green, Palette.Purple];
        for (var i = 0; i < 16; i++)
        {
            var x = rng.Range(18, 110);
            var y = rng.Range(14, 68);
            // Half a turn is enough, since a sprinkle looks the same when turned by 180 degrees.
            var a = rng.Range(0, 180);
            using var s = Gfx.Stroke(sprinkle[i % sprinkle.Length], 4.5f);
            // Polar around the origin gives a plain offset; taking it both ways from (x, y) makes
            // a stroke 10 long plus its round caps.
            var d = Gfx.Polar(0, 0, 5, a);
            k.DrawLine(x - d.X, y - d.Y, x + d.X, y + d.Y, s);
        }
    });

    private static void Venom(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0x4A, 0x2A, 0x6A), new SKColor(0x0C, 0x06, 0x16));
        var lime = new SKColor(0x9C, 0xFF, 0x3A);
        using var glow = Gfx.Blurred(lime.WithAlpha(130), 6);
        using var goo = new SKPath();
        goo.MoveTo(0, 70);
        goo.CubicTo(20, 56, 30, 84, 46, 66);
        goo.CubicTo(58, 52, 70, 80, 84, 64);
        goo.CubicTo(96, 50, 112, 74, 128, 60);
        goo.LineTo(128, 128);
        goo.LineTo(0, 128);
        goo.Close();
        // The glow goes first, so the solid fill covers it and just the blur beyond the wavy edge
        // remains visible.
        k.DrawPath(goo, glow);
        using var gp = Gfx.Fill(Gfx.Vertical(50, 128, lime, new SKColor(0x2E, 0xB0, 0x24)));
        k.DrawPath(goo, gp);
        using var drip = Gfx.Fill(lime);
        // The drip's foot at y = 70 sinks below the surface, which is near 66 here. The fill's
        // gradient begins in the same lime, so the two merge.
        k.DrawRoundRect(new SKRect(40, 34, 50, 70), 5, 5, drip);
        k.DrawCircle(45, 32, 4, drip);
        k.DrawRoundRect(new SKRect(86, 44, 94, 66), 4, 4, drip);
        using var bubble = Gfx.Stroke(Palette.Lighten(lime, 0.4), 2);
        k.DrawCircle(30, 96, 6, bubble);
        k.DrawCircle(76, 104, 4, bubble);
        k.DrawCircle(96, 90, 5, bubble);
    });

    private static void Baseball(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0xFF, 0xFF, 0xFA), new SKColor(0xD6, 0xD0, 0xC2));
        foreach (var side in new[] { -1f, 1f })
        {
            // The seam circles are centred outside the sprite, at x = -14 and x = 142. With radius
            // 52 they cross the ball's middle line at x = 38 and x = 90.
            var cx = C + side * 78;
            var seam = new SKRect(cx - 52, C - 52, cx + 52, C + 52);
            using var stitchLine = Gfx.Stroke(new SKColor(0xD8, 0x2A, 0x2A), 2.5f);
            k.DrawArc(seam, 0, 360, false, stitchLine);
            using var ticks = Gfx.Stroke(new SKColor(0xD8, 0x2A, 0x2A), 3);
            // Only the inner flank of each seam circle shows on the ball.
            var start = side < 0 ? 50f : 230f;
            // Eleven ticks, 8 degrees apart: 50 to 130 on the left circle and 230 to 310 on the
            // right one, centred on 90 and 270, the directions facing the ball's middle.
            for (var i = 0; i <= 10; i++)
            {
                var a = start + i * 8;
                var p0 = Gfx.Polar(cx, C, 47, a);
                // Ticks straddle the seam, from 47 to 57 around its radius of 52. The lean of 8
                // degrees changes sign with the side so that the two seams mirror each other.
                var p1 = Gfx.Polar(cx, C, 57, a + (side < 0 ? 8 : -8));
                k.DrawLine(p0, p1, ticks);
            }
        }
    });

    private static void Gear(SKCanvas c)
    {
        using var gear = new SKPath();
        const int teeth = 12;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 360f / teeth;
            // A tooth is 26 degrees wide at its root and 16 at its tip. With 30 degrees per tooth,
            // 4 remain as the floor between neighbours.
            SKPoint[] pts = [Gfx.Polar(C, C, 49, a - 13), Gfx.Polar(C, C, 60, a - 8), Gfx.Polar(C, C, 60, a + 8), Gfx.Polar(C, C, 49, a + 13)];
            if (i == 0)
            {
                gear.MoveTo(pts[0]);
            }
            else
            {
                // Joining to the previous tooth's last point draws that floor at radius 49.
                gear.LineTo(pts[0]);
            }

            gear.LineTo(pts[1]);
            gear.LineTo(pts[2]);
            gear.LineTo(pts[3]);
        }

        gear.Close();
        gear.AddCircle(C, C, 17, SKPathDirection.CounterClockwise);
        // With even-odd filling the inner circle becomes a hole. It must be set before the shadow
        // and the fill, which both use this path.
        gear.FillType = SKPathFillType.EvenOdd;
        Gfx.DropShadow(c, gear, 2, 3, 90);
        using var steel = Gfx.Fill(Gfx.Linear(new(20, 10), new(108, 118),
            [new SKColor(0xE8, 0xEE, 0xF6), new SKColor(0x98, 0xA4, 0xB8), new SKColor(0xD0, 0xD8, 0xE4), new SKColor(0x5E, 0x68, 0x7C)],
            [0, 0.45f, 0.6f, 1]));
        c.DrawPath(gear, steel);
        using var groove = Gfx.Stroke(new SKColor(0x4A, 0x54, 0x68, 170), 3);
        c.DrawCircle(C, C, 36, groove);
        using var edge = Gfx.Stroke(new SKColor(0x3A, 0x42, 0x54), 2);
        c.DrawPath(gear, edge);
        using var bolt = Gfx.Fill(new SKColor(0x6A, 0x74, 0x88));
        for (var i = 0; i < 4; i++)
        {
            // Bolts cover 23 to 31 from the centre, which fits between the hole at 17 and the
            // groove at 36.
            c.DrawCircle(Gfx.Polar(C, C, 27, i * 90 + 45), 4, bolt);
        }
    }

    private static void Eight57(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0x50, 0x58, 0x78), new SKColor(0x0E, 0x10, 0x1C));
        using var disc = Gfx.Fill(new SKColor(0xFF, 0xFD, 0xF4));
        k.DrawCircle(C, C, 34, disc);
        StrokeFont.Draw(k, "857", C, C + 1, 20, new SKColor(0x16, 0x18, 0x28), weight: 24);
    });

    private static void Basketball(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0xFF, 0x9A, 0x3C), new SKColor(0xC4, 0x4A, 0x0A));
        using var seam = Gfx.Stroke(new SKColor(0x2A, 0x14, 0x08), 4.5f);
        k.DrawLine(C, 0, C, Size, seam);
        k.DrawLine(0, C, Size, C, seam);
        // This ellipse is centred at x = 6, and -50 to 50 degrees is its right flank, bulging to x
        // = 48. The next arc mirrors it: 130 to 230 degrees is a left flank, bulging to x = 80.
        k.DrawArc(new SKRect(C - 100, C - 58, C - 16, C + 58), -50, 100, false, seam);
        k.DrawArc(new SKRect(C + 16, C - 58, C + 100, C + 58), 130, 100, false, seam);
    });

    private static void Shuriken(SKCanvas c)
    {
        using var star = new SKPath();
        for (var i = 0; i < 4; i++)
        {
            var a = i * 90 + 15;
            var tip = Gfx.Polar(C, C, 62, a);
            var left = Gfx.Polar(C, C, 20, a - 45);
            if (i == 0)
            {
                star.MoveTo(left);
            }
            else
            {
                star.LineTo(left);
            }

            // One side of a blade curves from the notch at radius 20 to the tip at 62. The other
            // is the straight line from the tip to the next notch, so the star seems to spin.
            star.QuadTo(Gfx.Polar(C, C, 30, a - 20), tip);
        }

        star.Close();
        star.AddCircle(C, C, 9, SKPathDirection.CounterClockwise);
        // Even-odd filling turns the added circle into a hole, for the shadow as well as for the
        // metal.
        star.FillType = SKPathFillType.EvenOdd;
        Gfx.DropShadow(c, star, 2, 3, 90);
        using var metal = Gfx.Fill(Gfx.Linear(new(10, 10), new(118, 118),
            [new SKColor(0xF4, 0xF8, 0xFF), new SKColor(0x8A, 0x96, 0xAE), new SKColor(0x3C, 0x44, 0x58)]));
        c.DrawPath(star, metal);
        using var ridge = Gfx.Stroke(new SKColor(255, 255, 255, 150), 2);
        for (var i = 0; i < 4; i++)
        {
            // The same 15-degree turn as the blades. Ridges start at 14, clear of the hole's
            // radius of 9, and stop at 56, short of the tip.
            c.DrawLine(Gfx.Polar(C, C, 14, i * 90 + 15), Gfx.Polar(C, C, 56, i * 90 + 15), ridge);
        }

        using var edge = Gfx.Stroke(new SKColor(0x22, 0x28, 0x3A), 2);
        c.DrawPath(star, edge);
    }

    private static void Watermelon(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        using var rind = Gfx.Fill(new SKColor(0x1E, 0x8A, 0x3A));
        // Rind, light rind, pith and flesh are full discs of shrinking radius. Each covers all but
        // a thin ring of the one before, so they must go from largest to smallest.
        k.DrawCircle(C, C, R, rind);
        using var lightRind = Gfx.Fill(new SKColor(0x8E, 0xE0, 0x6A));
        k.DrawCircle(C, C, R - 6, lightRind);
        using var pith = Gfx.Fill(new SKColor(0xF4, 0xFF, 0xE4));
        k.DrawCircle(C, C, R - 10, pith);
        using var flesh = Gfx.Fill(Gfx.Radial(C, C, R - 12, [new SKColor(0xFF, 0x6A, 0x7A), new SKColor(0xF0, 0x2E, 0x4E)]));
        k.DrawCircle(C, C, R - 13, flesh);
        using var seed = Gfx.Fill(new SKColor(0x2A, 0x10, 0x10));
        for (var ring = 0; ring < 2; ring++)
        {
            var count = ring == 0 ? 9 : 5;
            for (var i = 0; i < count; i++)
            {
                // Nine seeds give steps of 40 degrees and five give 72; the extra 20 on the inner
                // ring keeps its first seed from lining up with the outer one.
                var a = i * 360f / count + ring * 20;
                var p = Gfx.Polar(C, C, ring == 0 ? 31 : 15, a);
                k.Save();
                // Turning an upright oval about its own centre by its polar angle makes its long
                // axis point at the middle of the melon.
                k.RotateDegrees(a, p.X, p.Y);
                k.DrawOval(new SKRect(p.X - 3, p.Y - 5.5f, p.X + 3, p.Y + 5.5f), seed);
                k.Restore();
            }
        }
    }, 0.8f);

    private static void Pizza(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        // The first stop at 0.8 keeps the crust one colour out to 46.4. The browning falls in the
        // band that stays visible beyond the sauce, 49 to 58.
        using var crust = Gfx.Fill(Gfx.Radial(C, C, R, [new SKColor(0xF0, 0xB8, 0x60), new SKColor(0xC8, 0x7A, 0x2E)], [0.8f, 1]));
        k.DrawCircle(C, C, R, crust);
        using var sauce = Gfx.Fill(new SKColor(0xD8, 0x3A, 0x22));
        k.DrawCircle(C, C, R - 9, sauce);
        using var cheese = new SKPath();
        var rng = new Rng(5);
        for (var i = 0; i < 24; i++)
        {
            // A point every 15 degrees at a radius between 41 and 46 gives the cheese an uneven
            // edge.
            var p = Gfx.Polar(C, C, R - 12 - rng.Range(0, 5), i * 15);
            if (i == 0)
            {
                cheese.MoveTo(p);
            }
            else
            {
                cheese.LineTo(p);
            }
        }

        cheese.Close();
        using var cp = Gfx.Fill(new SKColor(0xFF, 0xD8, 0x5A));
        using var cr = Gfx.Stroke(new SKColor(0xFF, 0xD8, 0x5A), 6);
        k.DrawPath(cheese, cp);
        // Stroking in the fill's own colour rounds the corners and widens the cheese by 3, so a
        // point at 46 just reaches the sauce's edge at 49. Where the radius is smaller, sauce
        // shows through.
        k.DrawPath(cheese, cr);
        using var pep = Gfx.Fill(new SKColor(0xC8, 0x26, 0x26));
        using var pepDot = Gfx.Fill(new SKColor(0x8E, 0x14, 0x14));
        SKPoint[] spots = [new(44, 42), new(84, 40), new(64, 66), new(38, 84), new(88, 84), new(64, 100)];
        foreach (var s in spots)
        {
            k.DrawCircle(s, 10, pep);
            k.DrawCircle(s.X - 3, s.Y - 2, 1.8f, pepDot);
            k.DrawCircle(s.X + 3, s.Y + 3, 1.5f, pepDot);
        }

        using var basil = Gfx.Fill(new SKColor(0x2E, 0x9A, 0x3A));
        foreach (var (x, y) in new[] { (62f, 30f), (30f, 62f), (100f, 62f), (74f, 84f) })
        {
            k.DrawOval(new SKRect(x - 5, y - 3, x + 5, y + 3), basil);
        }

        using var cut = Gfx.Stroke(new SKColor(0xB0, 0x6A, 0x2A, 120), 2);
        for (var i = 0; i < 4; i++)
        {
            // Each line is a full diameter, so four of them mark eight slices.
            k.DrawLine(Gfx.Polar(C, C, R, i * 45), Gfx.Polar(C, C, R, i * 45 + 180), cut);
        }
    }, 0.7f);

    // Three curved bands swirl out from the middle, each an arc of a circle through the centre.
    private static void Volleyball(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, Palette.White, new SKColor(0xD8, 0xDE, 0xEA));
        SKColor[] panel = [new(0xFF, 0xC8, 0x1E), new(0x2E, 0x6C, 0xE8), new(0xFF, 0xC8, 0x1E)];
        using var seam = Gfx.Stroke(new SKColor(0x2A, 0x30, 0x48, 190), 2.5f);
        for (var i = 0; i < 3; i++)
        {
            // Each centre lies R from the middle, so a circle of radius R around it passes through
            // the middle of the ball.
            var centre = Gfx.Polar(C, C, R, i * 120 + 30);
            using var band = Gfx.Stroke(panel[i], 22, false);
            // Width 22 about radius R - 11 covers R - 22 to R, exactly between the two seams drawn
            // next. Later bands lie over earlier ones where they meet.
            k.DrawCircle(centre, R - 11, band);
            k.DrawCircle(centre, R, seam);
            k.DrawCircle(centre, R - 22, seam);
        }
    });

    private static void FriedEgg(SKCanvas c)
    {
        using var white = new SKPath();
        float[] radii = [58, 52, 57, 60, 54, 50, 56, 59, 53, 57];
        for (var i = 0; i <= radii.Length; i++)
        {
            var p = Gfx.Polar(C, C, radii[i % radii.Length], i * 36);
            // The control point sits half a step on and 4 beyond the next radius, which gives each
            // section a soft bulge. The modulo brings index 9 back to radii[0], so the outline
            // joins up at 360 degrees.
            var q = Gfx.Polar(C, C, radii[(i + 1) % radii.Length] + 4, i * 36 + 18);
            if (i == 0)
            {
                white.MoveTo(p);
            }
            else
            {
                white.LineTo(p);
            }

            white.QuadTo(q, Gfx.Polar(C, C, radii[(i + 1) % radii.Length], i * 36 + 36));
        }

        white.Close();
        Gfx.DropShadow(c, white, 2, 3, 80);
        using var wp = Gfx.Fill(Gfx.Radial(C - 10, C - 10, 70, [Palette.White, new SKColor(0xE6, 0xE6, 0xEE)]));
        c.DrawPath(white, wp);
        using var crisp = Gfx.Stroke(new SKColor(0xE8, 0xB8, 0x70, 150), 3);
        c.DrawPath(white, crisp);
        Gfx.Sphere(c, C + 4, C + 4, 25, new SKColor(0xFF, 0xB0, 0x14));
    }

    private static void Clover(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0xC8, 0xFF, 0xC8), new SKColor(0x5A, 0xC8, 0x6A));
        using var leaf = Gfx.Fill(new SKColor(0x1E, 0x9A, 0x3E));
        using var vein = Gfx.Stroke(new SKColor(0x8E, 0xE8, 0x8A), 2);
        for (var i = 0; i < 4; i++)
        {
            k.Save();
            // Each heart is built pointing up and turned to 45, 135, 225 or 315 degrees. Save and
            // Restore keep the turns from adding up.
            k.RotateDegrees(i * 90 + 45, C, C);
            // A heart whose point touches the centre.
            using var heart = new SKPath();
            heart.MoveTo(C, C - 2);
            // Rises from the point along the left lobe to the notch 34 above the centre; the
            // second curve mirrors it back down the right side.
            heart.CubicTo(C - 30, C - 14, C - 22, C - 46, C, C - 34);
            heart.CubicTo(C + 22, C - 46, C + 30, C - 14, C, C - 2);
            heart.Close();
            k.DrawPath(heart, leaf);
            k.DrawLine(C, C - 4, C, C - 28, vein);
            k.Restore();
        }

        // The stem has the leaves' green, so where it crosses them the two read as one shape.
        using var stem = Gfx.Stroke(new SKColor(0x1E, 0x9A, 0x3E), 5);
        using var stemPath = new SKPath();
        stemPath.MoveTo(C, C);
        stemPath.QuadTo(C + 6, C + 30, C + 22, C + 44);
        k.DrawPath(stemPath, stem);
    });

    private static void SteelBall(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        // Five evenly spaced colours fall at y = 6, 35, 64, 93 and 122, so the darkest crosses the
        // middle and the lower half brightens again like a reflection.
        using var sky = Gfx.Fill(Gfx.Vertical(6, 122,
            new SKColor(0xF4, 0xF8, 0xFF), new SKColor(0xA8, 0xB4, 0xC8), new SKColor(0x3A, 0x42, 0x52),
            new SKColor(0x7A, 0x84, 0x96), new SKColor(0xC8, 0xD0, 0xDC)));
        k.DrawCircle(C, C, R, sky);
        // The end colours differ from the middle one in alpha alone, so the dark band fades out at
        // 58 and 74 without a change of tint.
        using var horizon = Gfx.Fill(Gfx.Vertical(58, 74, new SKColor(0x22, 0x28, 0x36, 0), new SKColor(0x22, 0x28, 0x36, 200), new SKColor(0x22, 0x28, 0x36, 0)));
        k.DrawOval(new SKRect(4, 56, 124, 76), horizon);
        using var streak = Gfx.Fill(new SKColor(255, 255, 255, 200));
        k.DrawOval(new SKRect(30, 18, 62, 30), streak);
    }, 1.2f);

    private static void Lollipop(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, new SKColor(0xFF, 0xF4, 0xFA), new SKColor(0xF0, 0xD0, 0xE8));
        using var swirl = new SKPath();
        for (var i = 0; i <= 200; i++)
        {
            var t = i / 200f;
            var a = t * 360 * 3.2f;
            // Over 3.2 turns the radius grows from 2 to 64. That passes the rim at 58, so the clip
            // ends the swirl at the edge and no loose tail shows.
            var p = Gfx.Polar(C, C, 2 + t * 62, a);
            if (i == 0)
            {
                swirl.MoveTo(p);
            }
            else
            {
                swirl.LineTo(p);
            }
        }

        using var pink = Gfx.Stroke(new SKColor(0xFF, 0x3C, 0x8A), 10);
        k.DrawPath(swirl, pink);
        k.Save();
        k.RotateDegrees(180, C, C);
        using var teal = Gfx.Stroke(new SKColor(0x30, 0xC8, 0xE0), 5);
        k.DrawPath(swirl, teal);
        k.Restore();
    });

    private static void Eyeball(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, Palette.White, new SKColor(0xE4, 0xD8, 0xDC));
        var rng = new Rng(31);
        using var vein = Gfx.Stroke(new SKColor(0xE0, 0x3A, 0x4A, 170), 1.8f);
        for (var i = 0; i < 8; i++)
        {
            // A shift of up to 12 either way is under half the 45-degree spacing, so neighbouring
            // veins keep their order.
            var a = i * 45 + rng.Range(-12, 12);
            using var v = new SKPath();
            // Starting at 62, outside the ball, lets the clip cut the vein at the rim. It ends at
            // 36, while the shifted iris reaches no further than 31.7 from the ball's centre.
            v.MoveTo(Gfx.Polar(C, C, 62, a));
            v.QuadTo(Gfx.Polar(C, C, 48, a + rng.Range(-16, 16)), Gfx.Polar(C, C, 36, a + rng.Range(-10, 10)));
            k.DrawPath(v, vein);
        }

        using var iris = Gfx.Fill(Gfx.Radial(C + 4, C + 4, 26, [new SKColor(0x7A, 0xE8, 0xFF), new SKColor(0x1E, 0x7A, 0xD8), new SKColor(0x0E, 0x32, 0x7A)], [0, 0.7f, 1]));
        k.DrawCircle(C + 4, C + 4, 26, iris);
        using var ray = Gfx.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 60), 1.5f);
        for (var i = 0; i < 16; i++)
        {
            // Rays share the iris's shifted centre and run from 13 to 24, between the pupil at 11
            // and the iris edge at 26.
            k.DrawLine(Gfx.Polar(C + 4, C + 4, 13, i * 22.5f), Gfx.Polar(C + 4, C + 4, 24, i * 22.5f), ray);
        }

        using var pupil = Gfx.Fill(new SKColor(0x08, 0x0A, 0x14));
        k.DrawCircle(C + 4, C + 4, 11, pupil);
        using var glint = Gfx.Fill(Palette.White);
        // The glint's centre is 11.3 from the pupil's, so it straddles the pupil's upper left
        // edge. It is drawn last to stay on top.
        k.DrawCircle(C - 4, C - 4, 5, glint);
    });

    private static void Soccer(SKCanvas c) => Gfx.Ball(c, C, C, R, k =>
    {
        Base(k, Palette.White, new SKColor(0xD4, 0xDA, 0xE6));
        using var black = Gfx.Fill(new SKColor(0x16, 0x1A, 0x26));
        using var seam = Gfx.Stroke(new SKColor(0x16, 0x1A, 0x26), 2.5f);
        // With no rotation a corner points up, and the others follow every 72 degrees, matching
        // the angles at which the loop starts its seams.
        using var centre = Gfx.RegularPolygon(C, C, 19, 5);
        k.DrawPath(centre, black);
        for (var i = 0; i < 5; i++)
        {
            var a = i * 72f;
            var vertex = Gfx.Polar(C, C, 19, a);
            var outer = Gfx.Polar(C, C, 40, a);
            k.DrawLine(vertex, outer, seam);
            // The outer patches sit midway between two corners, centred at 62, beyond the rim, so
            // the clip leaves part of each. The added 180 turns one corner towards the middle,
            // where it reaches in to 62 - 20 = 42.
            using var edge = Gfx.RegularPolygon(Gfx.Polar(C, C, 62, a + 36).X, Gfx.Polar(C, C, 62, a + 36).Y, 20, 5, a + 36 + 180);
            k.DrawPath(edge, black);
            // From its end at 40 the seam forks 18 degrees to either side, towards the two
            // neighbouring outer patches.
            k.DrawLine(outer, Gfx.Polar(C, C, 52, a + 18), seam);
            k.DrawLine(outer, Gfx.Polar(C, C, 52, a - 18), seam);
        }
    });
}
