/*
 * Draws the white 64 px button glyphs and gives them a common drop shadow. All yields the
 * definitions, and Icon wraps a glyph callback so that it paints into a separate layer, which gets
 * its shadow when the layer is merged back. That layer also lets glyphs punch holes with the Clear
 * blend mode without erasing what is already on the canvas. Speaker and Note draw the on and off
 * versions of their icons from flags. The mute mark bypasses Icon and so has no shadow.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>
/// Button glyphs: white, rounded, 64 px, with a soft shadow so they sit on any button face.
/// The game may tint them (the muted colour of the volume sliders, for instance).
/// </summary>
internal static class UiIcons
{
    /// <summary>
    /// Stroke width shared by the home roof and the replay arc; the other glyphs set their own
    /// widths.
    /// </summary>
    private const float Line = 7;

    public static IEnumerable<SpriteDefinition> All()
    {
        yield return Icon("ui_pause", c =>
        {
            using var p = Gfx.Fill(Palette.White);
            c.DrawRoundRect(new SKRect(18, 14, 28, 50), 4, 4, p);
            c.DrawRoundRect(new SKRect(36, 14, 46, 50), 4, 4, p);
        });
        yield return Icon("ui_play", c =>
        {
            // The triangle sits right of centre by its bounds (22 to 50) but its centre of mass is
            // at x 31.3, so it looks centred. Stroking the same path adds 3 px all round.
            using var tri = Gfx.Polygon(new(22, 14), new(22, 50), new(50, 32));
            using var p = Gfx.Fill(Palette.White);
            using var r = Gfx.Stroke(Palette.White, 6);
            c.DrawPath(tri, p);
            c.DrawPath(tri, r);
        });
        yield return Icon("ui_home", c =>
        {
            using var roof = new SKPath();
            roof.MoveTo(10, 32);
            roof.LineTo(32, 12);
            roof.LineTo(54, 32);
            using var s = Gfx.Stroke(Palette.White, Line);
            c.DrawPath(roof, s);
            using var house = Gfx.Polygon(new(17, 30), new(32, 17), new(47, 30), new(47, 52), new(17, 52));
            using var p = Gfx.Fill(Palette.White);
            using var r = Gfx.Stroke(Palette.White, 3);
            c.DrawPath(house, p);
            c.DrawPath(house, r);
            using var door = Gfx.Fill(new SKColor(0, 0, 0, 0));
            // Painting a transparent colour normally would change nothing; Clear sets the covered
            // pixels to transparent, cutting the door out of the house. It must follow the house
            // fill.
            door.BlendMode = SKBlendMode.Clear;
            c.DrawRoundRect(new SKRect(27, 38, 37, 53), 3, 3, door);
        });
        yield return Icon("ui_replay", c =>
        {
            using var s = Gfx.Stroke(Palette.White, Line);
            // Angles run clockwise from the right, so the arc starts at the upper right and sweeps
            // 290 degrees, leaving a 70 degree gap across the top. The arrow head sits on the
            // starting end, near (41.5, 15.5).
            c.DrawArc(new SKRect(13, 13, 51, 51), -60, 290, false, s);
            using var arrow = Gfx.Polygon(new(40, 6), new(54, 20), new(36, 24));
            using var p = Gfx.Fill(Palette.White);
            using var r = Gfx.Stroke(Palette.White, 3);
            c.DrawPath(arrow, p);
            c.DrawPath(arrow, r);
        });
        yield return Icon("ui_settings", c =>
        {
            using var gear = new SKPath();
            for (var i = 0; i < 8; i++)
            {
                var a = i * 45f;
                // Each tooth takes four points: root, two tips, root. Tooth 0 ends at 16 degrees
                // and tooth 1 starts at 45 - 16 = 29, so the line joining them forms the valley.
                SKPoint[] pts = [Gfx.Polar(32, 32, 18, a - 16), Gfx.Polar(32, 32, 26, a - 10), Gfx.Polar(32, 32, 26, a + 10), Gfx.Polar(32, 32, 18, a + 16)];
                if (i == 0)
                {
                    gear.MoveTo(pts[0]);
                }
                else
                {
                    gear.LineTo(pts[0]);
                }

                gear.LineTo(pts[1]);
                gear.LineTo(pts[2]);
                gear.LineTo(pts[3]);
            }

            gear.Close();
            gear.AddCircle(32, 32, 8, SKPathDirection.CounterClockwise);
            // With even-odd filling, the area inside both the gear and the circle counts as
            // outside, which makes the centre hole without a Clear pass.
            gear.FillType = SKPathFillType.EvenOdd;
            using var p = Gfx.Fill(Palette.White);
            c.DrawPath(gear, p);
        });
        yield return Icon("ui_shop", c =>
        {
            using var s = Gfx.Stroke(Palette.White, 5);
            c.DrawArc(new SKRect(22, 8, 42, 30), 180, 180, false, s);
            using var bag = Gfx.Polygon(new(12, 22), new(52, 22), new(48, 54), new(16, 54));
            using var p = Gfx.Fill(Palette.White);
            using var r = Gfx.Stroke(Palette.White, 4);
            c.DrawPath(bag, p);
            c.DrawPath(bag, r);
            using var hole = Gfx.Fill(SKColors.Transparent);
            // The two holes are erased from the bag, so they must come after both its fill and its
            // stroke.
            hole.BlendMode = SKBlendMode.Clear;
            c.DrawCircle(24, 31, 3, hole);
            c.DrawCircle(40, 31, 3, hole);
        });
        yield return Icon("ui_ranking", c =>
        {
            using var p = Gfx.Fill(Palette.White);
            // The bars touch at x 24 and 40 and read as one podium, with the tallest in the
            // middle, the next on the left and the lowest on the right.
            c.DrawRoundRect(new SKRect(8, 32, 24, 54), 3, 3, p);
            c.DrawRoundRect(new SKRect(24, 20, 40, 54), 3, 3, p);
            c.DrawRoundRect(new SKRect(40, 38, 56, 54), 3, 3, p);
            using var star = Gfx.Star(32, 10, 8, 3.5f, 5);
            c.DrawPath(star, p);
        });
        yield return Icon("ui_profile", c =>
        {
            using var p = Gfx.Fill(Palette.White);
            c.DrawCircle(32, 22, 11, p);
            using var body = new SKPath();
            body.MoveTo(12, 54);
            // The curve peaks at y 36, the average (54 + 3 * 30 + 3 * 30 + 54) / 8. Its stroke
            // raises that to 34, leaving 1 px below the head, which ends at 33.
            body.CubicTo(12, 30, 52, 30, 52, 54);
            body.Close();
            using var r = Gfx.Stroke(Palette.White, 4);
            c.DrawPath(body, p);
            c.DrawPath(body, r);
        });
        yield return Icon("ui_skins", c =>
        {
            using var ring = Gfx.Stroke(Palette.White, 5);
            c.DrawCircle(32, 32, 21, ring);
            using var p = Gfx.Fill(Palette.White);
            c.DrawCircle(32, 32, 12, p);
            using var shine = Gfx.Fill(Palette.White);
            using var sparkle = Gfx.Star(50, 12, 9, 2.5f, 4);
            c.DrawPath(sparkle, shine);
        });
        yield return Icon("ui_sound", c => Speaker(c, true, false));
        yield return Icon("ui_sound_off", c => Speaker(c, false, true));
        yield return Icon("ui_music", c => Note(c, false));
        yield return Icon("ui_music_off", c => Note(c, true));
        yield return new("ui_mute_mark", 64, 64, 0, 100, c =>
        {
            using var edge = Gfx.Stroke(Palette.White, 11);
            // The 11 px white line under the 6 px red one leaves a 2.5 px white border on each
            // side.
            c.DrawLine(12, 12, 52, 52, edge);
            using var slash = Gfx.Stroke(Palette.Red, 6);
            c.DrawLine(12, 12, 52, 52, slash);
        });
    }

    private static SpriteDefinition Icon(string name, Action<SKCanvas> glyph) => new(name, 64, 64, 0, 100, c =>
    {
        // Paint the glyph once into a layer, then lay a blurred dark copy underneath it.
        using var shadowLayer = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, 2, 2, 2, new SKColor(0, 0, 30, 120)),
        };
        // The filter runs on the finished layer at Restore, so the glyph casts one shadow as a
        // whole. Shadows added per shape would fall on the parts drawn before them.
        c.SaveLayer(shadowLayer);
        glyph(c);
        c.Restore();
    });

    /// <summary>
    /// waves and muted are separate flags, but the sound arcs and the cross share the space right
    /// of the speaker, so callers set one of them.
    /// </summary>
    private static void Speaker(SKCanvas c, bool waves, bool muted)
    {
        using var body = Gfx.Polygon(new(10, 24), new(20, 24), new(32, 12), new(32, 52), new(20, 40), new(10, 40));
        using var p = Gfx.Fill(Palette.White);
        using var r = Gfx.Stroke(Palette.White, 3);
        c.DrawPath(body, p);
        c.DrawPath(body, r);
        using var s = Gfx.Stroke(Palette.White, 5);
        if (waves)
        {
            // Starting at -50 and sweeping 100 degrees centres both arcs on the horizontal, level
            // with the middle of the speaker at y 32.
            c.DrawArc(new SKRect(24, 20, 46, 44), -50, 100, false, s);
            c.DrawArc(new SKRect(22, 10, 56, 54), -50, 100, false, s);
        }

        if (muted)
        {
            c.DrawLine(40, 24, 54, 40, s);
            c.DrawLine(54, 24, 40, 40, s);
        }
    }

    private static void Note(SKCanvas c, bool muted)
    {
        using var p = Gfx.Fill(Palette.White);
        c.DrawOval(new SKRect(10, 40, 26, 52), p);
        c.DrawOval(new SKRect(34, 34, 50, 46), p);
        using var stem = Gfx.Stroke(Palette.White, 5, false);
        // The stems start at the middle of the heads and end inside the beam drawn next, which
        // hides their tops. The right head and stem sit 6 px higher, matching the beam's slope.
        c.DrawLine(24, 46, 24, 14, stem);
        c.DrawLine(48, 40, 48, 8, stem);
        using var beam = Gfx.Polygon(new(22, 12), new(50, 6), new(50, 15), new(22, 21));
        c.DrawPath(beam, p);
        if (muted)
        {
            using var clear = Gfx.Stroke(SKColors.Transparent, 11);
            // Erases an 11 px channel before the 5 px slash is drawn, so a 3 px gap separates the
            // slash from the note on each side. This relies on running inside Icon's layer, since
            // Clear would otherwise wipe the canvas itself.
            clear.BlendMode = SKBlendMode.Clear;
            c.DrawLine(8, 8, 56, 56, clear);
            using var slash = Gfx.Stroke(Palette.White, 5);
            c.DrawLine(8, 8, 56, 56, slash);
        }
    }
}
