/*
 * Draws a set of round avatar badges, each a critter on a tinted disc. All walks the Icons table
 * and yields one sprite definition per entry; nothing is painted until the callback in that
 * definition runs. The callback goes to Badge, which lays down the backdrop, clips to the disc,
 * hands the canvas to the entry's painter, then lifts the clip and strokes a white ring on top.
 * The painters work in one 128 by 128 coordinate space and several share Eyes, Cheeks and Smile
 * for the face. They paint from back to front, so the order of the draw calls decides what stays
 * visible.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>Twelve profile pictures: friendly critters on round tinted backdrops, "icon_0" .. "icon_11".</summary>
internal static class ProfileIcons
{
    /// <summary>
    /// Centre of the 128-unit canvas on both axes. Mirrored features are written as C plus or minus
    /// an offset, but many shapes use literal coordinates, so changing this value alone would pull
    /// the faces apart.
    /// </summary>
    private const float C = 64;
    private static readonly SKColor Ink = new(0x22, 0x1A, 0x2A);

    /// <summary>
    /// The position in this table becomes the sprite name: Cat is "icon_0" and Chick is "icon_11".
    /// Inserting or reordering entries therefore changes which picture a given name shows;
    /// appending leaves the existing names alone.
    /// </summary>
    private static readonly (SKColor Back, Action<SKCanvas> Paint)[] Icons =
    [
        (new(0x45, 0xB8, 0xFF), Cat),
        (new(0xFF, 0xB0, 0x4A), Dog),
        (new(0x7A, 0xD0, 0x8A), Bear),
        (new(0x9B, 0x7C, 0xFF), Fox),
        (new(0xFF, 0x7A, 0xA8), Panda),
        (new(0x4A, 0x7A, 0xE8), Frog),
        (new(0xFF, 0xD2, 0x4A), Rabbit),
        (new(0x5A, 0xD8, 0xD0), Penguin),
        (new(0xE8, 0x7A, 0x4A), Owl),
        (new(0xB0, 0x6A, 0xE8), Robot),
        (new(0x3A, 0xC0, 0x8A), Alien),
        (new(0x5A, 0x9A, 0xFF), Chick),
    ];

    public static IEnumerable<SpriteDefinition> All()
    {
        for (var i = 0; i < Icons.Length; i++)
        {
            // Copied into locals declared inside the loop so that each callback captures its own
            // pair. A callback that read Icons[i] later would see the shared loop variable after
            // it had reached Icons.Length, which is out of range.
            var (back, paint) = Icons[i];
            yield return new($"icon_{i}", 128, 128, 0, 100, c => Badge(c, back, paint));
        }
    }

    private static void Badge(SKCanvas c, SKColor back, Action<SKCanvas> paint)
    {
        using var disc = Gfx.Circle(C, C, 60);
        // The highlight sits up and to the left, at (44, 40). The farthest point of the disc is
        // about 91 units from there, so a radius of 100 spreads the darkening over the whole disc
        // without reaching the last colour in full.
        using var fill = Gfx.Fill(Gfx.Radial(C - 20, C - 24, 100, [Palette.Lighten(back, 0.35), back, Palette.Darken(back, 0.2)]));
        c.DrawPath(disc, fill);
        // The clip belongs to the saved canvas state, so Restore must come before the ring is
        // drawn. It keeps critter parts inside the disc: the tip of a fox ear at (30, 14) lies
        // about 60.5 units from the centre, just past the radius of 60.
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        paint(c);
        c.Restore();
        // At radius 58 and width 5 the stroke covers 55.5 to 60.5, which hides the rim of the disc
        // and the cut edge of the critter. Under the clip it would lose its outer half unit.
        using var ring = Gfx.Stroke(Palette.White, 5);
        c.DrawCircle(C, C, 58, ring);
    }

    /// <summary>
    /// Places an eye at C - spread and C + spread, so a spread of 18 gives x = 46 and 82. The glint
    /// is shifted up and left by 0.35 of the radius in both eyes, not mirrored, so the light seems
    /// to come from one side. It scales with r and stays inside the ink.
    /// </summary>
    private static void Eyes(SKCanvas c, float y, float spread, float r = 6)
    {
        using var ink = Gfx.Fill(Ink);
        using var glint = Gfx.Fill(Palette.White);
        foreach (var s in new[] { -1f, 1f })
        {
            c.DrawCircle(C + s * spread, y, r, ink);
            c.DrawCircle(C + s * spread - r * 0.35f, y - r * 0.35f, r * 0.35f, glint);
        }
    }

    /// <summary>
    /// The blush is translucent and lets the colour below show through, so call this after the face
    /// has been filled.
    /// </summary>
    private static void Cheeks(SKCanvas c, float y, float spread)
    {
        using var blush = Gfx.Fill(new SKColor(0xFF, 0x6A, 0x8A, 120));
        c.DrawOval(new SKRect(C - spread - 8, y - 4, C - spread + 8, y + 4), blush);
        c.DrawOval(new SKRect(C + spread - 8, y - 4, C + spread + 8, y + 4), blush);
    }

    /// <summary>
    /// Two small arcs side by side form the mouth, one on each side of C. Skia measures angles
    /// clockwise from the right, so 20 to 160 degrees is the lower part of each oval. With y = 86
    /// and w = 8 the boxes span x 56 to 64 and 64 to 72, and the lowest point is y + 0.4 * w =
    /// 89.2.
    /// </summary>
    private static void Smile(SKCanvas c, float y, float w = 10)
    {
        using var s = Gfx.Stroke(Ink, 3.5f);
        c.DrawArc(new SKRect(C - w, y - w * 0.6f, C, y + w * 0.4f), 20, 140, false, s);
        c.DrawArc(new SKRect(C, y - w * 0.6f, C + w, y + w * 0.4f), 20, 140, false, s);
    }

    private static void Cat(SKCanvas c)
    {
        var fur = new SKColor(0xFF, 0xA8, 0x4A);
        using var f = Gfx.Fill(fur);
        // The ears go down before the head, whose oval covers their lower corners and leaves only
        // the tips standing out.
        using var ears = Gfx.Polygon(new(28, 58), new(34, 18), new(58, 42));
        using var ears2 = Gfx.Polygon(new(100, 58), new(94, 18), new(70, 42));
        c.DrawPath(ears, f);
        c.DrawPath(ears2, f);
        c.DrawOval(new SKRect(24, 36, 104, 110), f);
        using var stripe = Gfx.Stroke(Palette.Darken(fur, 0.2), 5);
        c.DrawLine(64, 40, 64, 52, stripe);
        c.DrawLine(52, 42, 54, 52, stripe);
        c.DrawLine(76, 42, 74, 52, stripe);
        Eyes(c, 70, 18);
        Cheeks(c, 84, 28);
        using var nose = Gfx.Fill(new SKColor(0xFF, 0x6A, 0x8A));
        c.DrawCircle(C, 80, 4, nose);
        Smile(c, 86, 8);
        using var whisker = Gfx.Stroke(Ink.WithAlpha(160), 2);
        c.DrawLine(20, 80, 40, 82, whisker);
        c.DrawLine(108, 80, 88, 82, whisker);
    }

    private static void Dog(SKCanvas c)
    {
        var fur = new SKColor(0xF4, 0xE4, 0xCC);
        var ear = new SKColor(0x8A, 0x5A, 0x3A);
        using var e = Gfx.Fill(ear);
        c.DrawOval(new SKRect(18, 36, 42, 88), e);
        c.DrawOval(new SKRect(86, 36, 110, 88), e);
        using var f = Gfx.Fill(fur);
        c.DrawOval(new SKRect(30, 32, 98, 110), f);
        // The patch lies around (79, 64) and the right eye lands at (80, 66), so it has to be
        // painted before Eyes or it would cover that eye.
        using var patch = Gfx.Fill(Palette.Lighten(ear, 0.3));
        c.DrawOval(new SKRect(68, 52, 90, 76), patch);
        Eyes(c, 66, 16);
        using var nose = Gfx.Fill(Ink);
        c.DrawOval(new SKRect(56, 78, 72, 88), nose);
        Smile(c, 92, 8);
        using var tongue = Gfx.Fill(new SKColor(0xFF, 0x6A, 0x7A));
        c.DrawOval(new SKRect(58, 94, 70, 106), tongue);
    }

    private static void Bear(SKCanvas c)
    {
        var fur = new SKColor(0xA8, 0x6A, 0x3E);
        using var f = Gfx.Fill(fur);
        c.DrawCircle(34, 40, 14, f);
        c.DrawCircle(94, 40, 14, f);
        c.DrawOval(new SKRect(24, 34, 104, 112), f);
        using var inner = Gfx.Fill(Palette.Lighten(fur, 0.45));
        c.DrawCircle(34, 40, 7, inner);
        c.DrawCircle(94, 40, 7, inner);
        // The muzzle reuses the pale ear paint and must precede the nose and mouth, which both sit
        // on it.
        c.DrawOval(new SKRect(46, 74, 82, 102), inner);
        Eyes(c, 66, 18);
        using var nose = Gfx.Fill(Ink);
        c.DrawOval(new SKRect(57, 78, 71, 87), nose);
        Smile(c, 92, 7);
    }

    private static void Fox(SKCanvas c)
    {
        var fur = new SKColor(0xFF, 0x7A, 0x2E);
        using var f = Gfx.Fill(fur);
        using var earL = Gfx.Polygon(new(26, 60), new(30, 14), new(58, 40));
        using var earR = Gfx.Polygon(new(102, 60), new(98, 14), new(70, 40));
        c.DrawPath(earL, f);
        c.DrawPath(earR, f);
        using var head = Gfx.Polygon(new(22, 54), new(64, 36), new(106, 54), new(96, 84), new(64, 108), new(32, 84));
        // Stroking the same outline in the fur colour grows the head by 6 units, half the stroke
        // width, on every side. The white cheeks rely on that margin: their corner at (20, 62)
        // lies outside the bare polygon.
        using var round = Gfx.Stroke(fur, 12);
        c.DrawPath(head, f);
        c.DrawPath(head, round);
        using var white = Gfx.Fill(Palette.White);
        using var cheekL = Gfx.Polygon(new(20, 62), new(64, 82), new(64, 110), new(36, 90));
        using var cheekR = Gfx.Polygon(new(108, 62), new(64, 82), new(64, 110), new(92, 90));
        c.DrawPath(cheekL, white);
        c.DrawPath(cheekR, white);
        Eyes(c, 66, 18, 5.5f);
        using var nose = Gfx.Fill(Ink);
        c.DrawCircle(C, 98, 5, nose);
    }

    private static void Panda(SKCanvas c)
    {
        using var black = Gfx.Fill(Ink);
        c.DrawCircle(32, 40, 14, black);
        c.DrawCircle(96, 40, 14, black);
        using var white = Gfx.Fill(Palette.White);
        c.DrawOval(new SKRect(22, 34, 106, 112), white);
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            // Each patch turns about its own centre, (46, 70) or (82, 70). The left one turns
            // clockwise and the right one the other way, so the tops lean inward and the lower
            // ends droop outward. Save and Restore stop the first rotation from carrying over to
            // the second.
            c.RotateDegrees(s * -25, C + s * 18, 70);
            c.DrawOval(new SKRect(C + s * 18 - 11, 58, C + s * 18 + 11, 82), black);
            c.Restore();
        }

        // The dark patches serve as the eyes here, so Eyes is not called and only these dots are
        // added.
        using var glint = Gfx.Fill(Palette.White);
        c.DrawCircle(C - 18, 68, 4.5f, glint);
        c.DrawCircle(C + 18, 68, 4.5f, glint);
        c.DrawOval(new SKRect(57, 82, 71, 90), black);
        Smile(c, 95, 7);
        Cheeks(c, 90, 30);
    }

    private static void Frog(SKCanvas c)
    {
        var skin = new SKColor(0x6A, 0xD8, 0x4A);
        using var f = Gfx.Fill(skin);
        c.DrawCircle(40, 44, 17, f);
        c.DrawCircle(88, 44, 17, f);
        c.DrawOval(new SKRect(18, 44, 110, 112), f);
        // The whites come after the head oval because it covers the lower part of the eye bumps.
        // Both pupils are then shifted 2 units right and down, so the frog looks in one direction.
        using var white = Gfx.Fill(Palette.White);
        c.DrawCircle(40, 44, 11, white);
        c.DrawCircle(88, 44, 11, white);
        using var ink = Gfx.Fill(Ink);
        c.DrawCircle(42, 46, 6, ink);
        c.DrawCircle(90, 46, 6, ink);
        using var mouth = Gfx.Stroke(Palette.Darken(skin, 0.5), 4);
        c.DrawArc(new SKRect(36, 60, 92, 94), 20, 140, false, mouth);
        Cheeks(c, 80, 32);
    }

    private static void Rabbit(SKCanvas c)
    {
        var fur = Palette.White;
        using var f = Gfx.Fill(fur);
        using var pink = Gfx.Fill(new SKColor(0xFF, 0x9A, 0xB4));
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            // The pivot at y = 50 is near the base of the ear, so the base stays put while the
            // top, 46 units higher, swings about 8 units outward. The head oval drawn afterwards
            // hides the bases.
            c.RotateDegrees(s * 10, C + s * 16, 50);
            c.DrawOval(new SKRect(C + s * 16 - 11, 4, C + s * 16 + 11, 60), f);
            c.DrawOval(new SKRect(C + s * 16 - 5, 12, C + s * 16 + 5, 52), pink);
            c.Restore();
        }

        c.DrawOval(new SKRect(28, 46, 100, 112), f);
        Eyes(c, 74, 16);
        Cheeks(c, 88, 26);
        c.DrawOval(new SKRect(59, 82, 69, 89), pink);
        Smile(c, 94, 6);
    }

    private static void Penguin(SKCanvas c)
    {
        using var black = Gfx.Fill(new SKColor(0x26, 0x2E, 0x48));
        c.DrawOval(new SKRect(22, 26, 106, 116), black);
        using var white = Gfx.Fill(Palette.White);
        // The outline dips to (64, 56) between two lobes that rise above it. Left and right
        // control points mirror each other, with x values adding up to 128 (44 and 84, 22 and 106,
        // 32 and 96); keep the pairs in step when reshaping it.
        using var face = new SKPath();
        face.MoveTo(C, 56);
        face.CubicTo(44, 34, 22, 52, 32, 86);
        face.CubicTo(40, 110, 88, 110, 96, 86);
        face.CubicTo(106, 52, 84, 34, C, 56);
        c.DrawPath(face, white);
        Eyes(c, 70, 14, 5.5f);
        using var beak = Gfx.Polygon(new(54, 80), new(74, 80), new(64, 92));
        using var orange = Gfx.Fill(Palette.Orange);
        using var round = Gfx.Stroke(Palette.Orange, 4);
        c.DrawPath(beak, orange);
        c.DrawPath(beak, round);
        Cheeks(c, 86, 24);
    }

    private static void Owl(SKCanvas c)
    {
        var feather = new SKColor(0x8A, 0x5A, 0x3A);
        using var f = Gfx.Fill(feather);
        // One polygon makes both tufts. Its notch at y = 44 disappears under the head oval, whose
        // top is at 36, so just the two outer points show.
        using var tufts = Gfx.Polygon(new(26, 30), new(48, 44), new(80, 44), new(102, 30), new(100, 70), new(28, 70));
        c.DrawPath(tufts, f);
        c.DrawOval(new SKRect(24, 36, 104, 116), f);
        using var light = Gfx.Fill(new SKColor(0xF4, 0xE0, 0xC0));
        c.DrawCircle(46, 68, 17, light);
        c.DrawCircle(82, 68, 17, light);
        using var ink = Gfx.Fill(Ink);
        c.DrawCircle(46, 68, 9, ink);
        c.DrawCircle(82, 68, 9, ink);
        using var glint = Gfx.Fill(Palette.White);
        c.DrawCircle(43, 65, 3, glint);
        c.DrawCircle(79, 65, 3, glint);
        using var beak = Gfx.Polygon(new(58, 82), new(70, 82), new(64, 96));
        using var gold = Gfx.Fill(Palette.Gold);
        c.DrawPath(beak, gold);
        using var belly = Gfx.Stroke(Palette.Lighten(feather, 0.35), 3);
        for (var i = 0; i < 3; i++)
        {
            c.DrawArc(new SKRect(50 + i * 10 - 5, 100, 50 + i * 10 + 5, 108), 0, 180, false, belly);
        }
    }

    private static void Robot(SKCanvas c)
    {
        var metal = new SKColor(0xD8, 0xE0, 0xF0);
        using var antenna = Gfx.Stroke(metal, 4);
        c.DrawLine(C, 26, C, 40, antenna);
        using var bulb = Gfx.Fill(Palette.Red);
        c.DrawCircle(C, 24, 6, bulb);
        // The head starts at y = 40, where the antenna ends, and the side panels come later so
        // that they overlap its edges by 2 units.
        using var head = Gfx.Fill(Gfx.Vertical(40, 108, Palette.White, metal));
        c.DrawRoundRect(new SKRect(28, 40, 100, 106), 16, 16, head);
        using var ear = Gfx.Fill(Palette.Darken(metal, 0.2));
        c.DrawRoundRect(new SKRect(20, 60, 30, 84), 4, 4, ear);
        c.DrawRoundRect(new SKRect(98, 60, 108, 84), 4, 4, ear);
        using var visor = Gfx.Fill(new SKColor(0x1A, 0x22, 0x3E));
        c.DrawRoundRect(new SKRect(36, 54, 92, 80), 10, 10, visor);
        using var eye = Gfx.Fill(Palette.Cyan);
        c.DrawCircle(50, 67, 6, eye);
        c.DrawCircle(78, 67, 6, eye);
        using var grill = Gfx.Stroke(Palette.Darken(metal, 0.35), 3);
        // Bars at x = 50, 59, 68 and 77, below the visor, which ends at y = 80.
        for (var i = 0; i < 4; i++)
        {
            c.DrawLine(50 + i * 9, 88, 50 + i * 9, 98, grill);
        }
    }

    private static void Alien(SKCanvas c)
    {
        var skin = new SKColor(0xA8, 0xF0, 0x7A);
        using var stalk = Gfx.Stroke(skin, 4);
        c.DrawLine(48, 40, 40, 20, stalk);
        c.DrawLine(80, 40, 88, 20, stalk);
        using var tip = Gfx.Fill(Palette.Pink);
        c.DrawCircle(40, 20, 6, tip);
        c.DrawCircle(88, 20, 6, tip);
        using var head = new SKPath();
        head.MoveTo(C, 36);
        head.CubicTo(112, 36, 104, 92, C, 112);
        head.CubicTo(24, 92, 16, 36, C, 36);
        using var f = Gfx.Fill(skin);
        c.DrawPath(head, f);
        using var ink = Gfx.Fill(Ink);
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            // The tilt is opposite to the panda's: the tops lean outward and the lower ends
            // converge, giving slanted eyes.
            c.RotateDegrees(s * 25, C + s * 18, 70);
            c.DrawOval(new SKRect(C + s * 18 - 9, 58, C + s * 18 + 9, 82), ink);
            c.Restore();
        }

        using var glint = Gfx.Fill(Palette.White);
        c.DrawCircle(C - 20, 64, 3, glint);
        c.DrawCircle(C + 16, 64, 3, glint);
        Smile(c, 94, 6);
    }

    private static void Chick(SKCanvas c)
    {
        var yellow = new SKColor(0xFF, 0xE0, 0x4A);
        using var f = Gfx.Fill(Gfx.Radial(50, 50, 70, [Palette.Lighten(yellow, 0.4), yellow]));
        c.DrawCircle(C, 72, 42, f);
        using var tuft = Gfx.Stroke(yellow, 5);
        // The sweep starts at the left, goes over the top and runs 20 degrees past the right side,
        // so the curl ends lower on the right, against the head, whose top is at y = 30.
        c.DrawArc(new SKRect(56, 22, 72, 38), 180, 200, false, tuft);
        Eyes(c, 66, 15);
        Cheeks(c, 80, 26);
        using var beak = Gfx.Polygon(new(54, 76), new(74, 76), new(64, 88));
        using var orange = Gfx.Fill(Palette.Orange);
        using var round = Gfx.Stroke(Palette.Orange, 4);
        c.DrawPath(beak, orange);
        c.DrawPath(beak, round);
        using var wing = Gfx.Fill(Palette.Darken(yellow, 0.08));
        c.DrawOval(new SKRect(20, 76, 38, 100), wing);
        c.DrawOval(new SKRect(90, 76, 108, 100), wing);
    }
}
