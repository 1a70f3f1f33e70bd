/*
 * Draws a small card for each code in Codes. All asks Painter for the drawing that belongs to a
 * code, and Card runs it inside a clipped, slightly shrunken frame before adding sheen and edge.
 * Painters therefore work in a plain W by H space, may run over its borders, and needn't care
 * about corners or margins. Horizontal, Vertical and Nordic build whole painters from colours,
 * while Rect, Star and Shield draw single parts within one.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>
/// Simplified flags, one per system-language code the game stores, named "flag_" + code. Each is a
/// 3:2 card with rounded corners and a light sheen; emblems are reduced to the shapes that still
/// read at ranking-row size.
/// </summary>
internal static class Flags
{
    /// <summary>
    /// W and H are both the sprite's pixel size and the space painters draw in. Many emblems use
    /// fixed numbers that suit 96 by 64, so changing these alone would misplace them.
    /// </summary>
    private const float W = 96;
    private const float H = 64;

    private static readonly SKColor FRed = new(0xD8, 0x2A, 0x36);
    private static readonly SKColor FBlue = new(0x1E, 0x46, 0xA8);
    private static readonly SKColor FNavy = new(0x12, 0x2A, 0x6E);
    private static readonly SKColor FGreen = new(0x14, 0x8A, 0x4A);
    private static readonly SKColor FYellow = new(0xFF, 0xCC, 0x1E);
    private static readonly SKColor FWhite = new(0xFA, 0xFA, 0xFA);
    private static readonly SKColor FBlack = new(0x1A, 0x1A, 0x1A);
    private static readonly SKColor FSky = new(0x5A, 0xA8, 0xE8);

    /// <summary>Codes in the order of the language table, then the fallback.</summary>
    public static readonly string[] Codes =
    [
        "af", "ar", "eu", "by", "bg", "ca", "zh", "cs", "da", "nl", "us", "et", "fo", "fi", "fr", "de", "el",
        "iw", "hu", "is", "in", "it", "jp", "kr", "lv", "lt", "no", "pl", "pt", "ro", "ru", "sh", "sk", "sl",
        "es", "sv", "th", "tr", "uk", "vi", "un", "default",
    ];

    public static IEnumerable<SpriteDefinition> All()
    {
        foreach (var code in Codes)
        {
            // Looked up once per code, outside the lambda. A code with no arm of its own, such as
            // "default", gets the globe instead of an error, so a mistyped entry in Codes goes
            // unnoticed until the picture is seen.
            var paint = Painter(code);
            yield return new("flag_" + code, (int)W, (int)H, 0, 100, c => Card(c, paint));
        }
    }

    /// <summary>
    /// The order matters: the shadow goes down before the clip that would cut it off, the flag is
    /// painted inside the clip, and sheen and edge come after Restore because shape is in unscaled
    /// canvas coordinates.
    /// </summary>
    private static void Card(SKCanvas c, Action<SKCanvas> paint)
    {
        using var shape = Gfx.RoundRect(2, 2, W - 4, H - 4, 8);
        Gfx.DropShadow(c, shape, 1.5f, 1.5f, 90);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Maps 0 to 96 onto 2 to 94 and 0 to 64 onto 2 to 62, so the whole flag fits the card. The
        // centre (48, 32) stays where it is. The factors differ slightly, 0.958 across and 0.938
        // down, so circles come out a touch flat.
        c.Translate(2, 2);
        c.Scale((W - 4) / W, (H - 4) / H);
        paint(c);
        c.Restore();
        // Runs corner to corner: white at the top left, nothing at the middle, a faint darkening
        // at the bottom right.
        using var sheen = Gfx.Fill(Gfx.Linear(new(0, 0), new(W, H),
            [new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 40)], [0, 0.5f, 1]));
        c.DrawPath(shape, sheen);
        using var edge = Gfx.Stroke(new SKColor(0, 0, 0, 70), 1.5f);
        c.DrawPath(shape, edge);
    }

    private static void Rect(SKCanvas c, SKColor color, float x, float y, float w, float h)
    {
        using var p = Gfx.Fill(color);
        c.DrawRect(x, y, w, h, p);
    }

    /// <summary>
    /// Returns a painter for equal bands from top to bottom; nothing is drawn until it is called.
    /// </summary>
    private static Action<SKCanvas> Horizontal(params SKColor[] bands) => c =>
    {
        for (var i = 0; i < bands.Length; i++)
        {
            // Each band is one unit taller than its share, so no seam shows at fractional borders;
            // the next band paints over the excess, and Card clips the last one's. With three
            // bands, the second starts at 21.3 and is 22.3 tall.
            Rect(c, bands[i], 0, H * i / bands.Length, W, H / bands.Length + 1);
        }
    };

    /// <summary>
    /// The same as Horizontal with the axes swapped: equal bands from left to right, each one unit
    /// too wide to hide the seam.
    /// </summary>
    private static Action<SKCanvas> Vertical(params SKColor[] bands) => c =>
    {
        for (var i = 0; i < bands.Length; i++)
        {
            Rect(c, bands[i], W * i / bands.Length, 0, W / bands.Length + 1, H);
        }
    };

    /// <summary>
    /// Returns a painter for a cross on a plain field. Without an inner colour the arms are 12
    /// wide; with one they widen to 18 so that cross still shows beside the inner arms of 8. On the
    /// level arm that means 23 to 41 for the outer colour and 28 to 36 for the inner.
    /// </summary>
    private static Action<SKCanvas> Nordic(SKColor field, SKColor cross, SKColor? inner = null) => c =>
    {
        Rect(c, field, 0, 0, W, H);
        var bar = inner is null ? 12f : 18f;
        Rect(c, cross, 28 - bar / 2 + 4, 0, bar, H);
        Rect(c, cross, 0, H / 2 - bar / 2, W, bar);
        if (inner is { } i)
        {
            Rect(c, i, 28 - 4, 0, 8, H);
            Rect(c, i, 0, H / 2 - 4, W, 8);
        }
    };

    private static void Star(SKCanvas c, float x, float y, float r, SKColor color, float rotation = 0)
    {
        using var s = Gfx.Star(x, y, r, r * 0.4f, 5, rotation);
        using var p = Gfx.Fill(color);
        c.DrawPath(s, p);
    }

    /// <summary>
    /// Picks the drawing for a code and returns it without running it. Each painter covers the
    /// whole W by H space first and adds emblems after, since later calls cover earlier ones.
    /// </summary>
    private static Action<SKCanvas> Painter(string code) => code switch
    {
        "af" => c =>
        {
            Rect(c, FRed, 0, 0, W, H / 2);
            Rect(c, FBlue, 0, H / 2, W, H / 2);
            // White at 20 under green at 12 leaves a white border of 4 on each side of the green.
            using var white = Gfx.Stroke(FWhite, 20, false);
            using var green = Gfx.Stroke(FGreen, 12, false);
            // All three arms are in one path, so the white goes down whole before any green.
            // Stroking arm by arm would lay white across the green where they meet. The outer ends
            // lie 4 units beyond the card, where the clip hides them.
            using var y = new SKPath();
            y.MoveTo(-4, -4);
            y.LineTo(38, H / 2);
            y.LineTo(W + 4, H / 2);
            y.MoveTo(-4, H + 4);
            y.LineTo(38, H / 2);
            c.DrawPath(y, white);
            c.DrawPath(y, green);
            using var tri = Gfx.Polygon(new(0, 8), new(26, H / 2), new(0, H - 8));
            using var gold = Gfx.Stroke(FYellow, 4);
            using var black = Gfx.Fill(FBlack);
            c.DrawPath(tri, black);
            c.DrawPath(tri, gold);
        },
        "ar" => c =>
        {
            Rect(c, new SKColor(0x0E, 0x7A, 0x3E), 0, 0, W, H);
            using var script = Gfx.Stroke(FWhite, 4);
            using var wave = new SKPath();
            wave.MoveTo(24, 26);
            // Starts where the first curve ends, at (54, 22), so the two make a single line.
            wave.CubicTo(34, 14, 44, 34, 54, 22);
            wave.CubicTo(62, 14, 68, 30, 74, 20);
            c.DrawPath(wave, script);
            c.DrawLine(24, 44, 70, 44, script);
            c.DrawLine(70, 44, 64, 40, script);
        },
        "eu" => c =>
        {
            Rect(c, FRed, 0, 0, W, H);
            using var green = Gfx.Stroke(FGreen, 10, false);
            c.DrawLine(0, 0, W, H, green);
            c.DrawLine(W, 0, 0, H, green);
            // The upright cross comes last so that it covers the point where the diagonals meet.
            Rect(c, FWhite, W / 2 - 5, 0, 10, H);
            Rect(c, FWhite, 0, H / 2 - 5, W, 10);
        },
        "by" => c =>
        {
            Rect(c, new SKColor(0xC8, 0x2A, 0x32), 0, 0, W, H * 2 / 3);
            Rect(c, new SKColor(0x2E, 0x9A, 0x3E), 0, H * 2 / 3, W, H / 3);
            Rect(c, FWhite, 0, 0, 16, H);
            using var orn = Gfx.Fill(new SKColor(0xC8, 0x2A, 0x32));
            for (var i = 0; i < 5; i++)
            {
                // Each diamond is 12 tall and the step is 12, so they touch tip to tip in a chain
                // from y = 4 to 64.
                using var d = Gfx.Polygon(new(8, 4 + i * 12), new(13, 10 + i * 12), new(8, 16 + i * 12), new(3, 10 + i * 12));
                c.DrawPath(d, orn);
            }
        },
        "bg" => Horizontal(FWhite, new SKColor(0x00, 0x96, 0x6E), FRed),
        "ca" => c =>
        {
            Rect(c, FYellow, 0, 0, W, H);
            for (var i = 0; i < 4; i++)
            {
                // Fills the second, fourth, sixth and eighth ninths of the height; the yellow
                // field shows through as the other five stripes.
                Rect(c, FRed, 0, H / 9 * (2 * i + 1), W, H / 9);
            }
        },
        "zh" => c =>
        {
            Rect(c, new SKColor(0xDE, 0x29, 0x10), 0, 0, W, H);
            Star(c, 20, 18, 11, FYellow);
            Star(c, 38, 8, 3.5f, FYellow, 20);
            Star(c, 44, 16, 3.5f, FYellow, 45);
            Star(c, 44, 27, 3.5f, FYellow, 0);
            Star(c, 38, 34, 3.5f, FYellow, 20);
        },
        "cs" => c =>
        {
            Rect(c, FWhite, 0, 0, W, H / 2);
            Rect(c, FRed, 0, H / 2, W, H / 2);
            using var tri = Gfx.Polygon(new(0, 0), new(W / 2, H / 2), new(0, H));
            using var p = Gfx.Fill(FBlue);
            c.DrawPath(tri, p);
        },
        "da" => Nordic(new SKColor(0xC8, 0x10, 0x2E), FWhite),
        "nl" => Horizontal(new SKColor(0xAE, 0x1C, 0x28), FWhite, new SKColor(0x21, 0x46, 0x8B)),
        "us" => c =>
        {
            for (var i = 0; i < 13; i++)
            {
                // Even indexes are red, so stripes 0 and 12, the first and the last, both are.
                Rect(c, i % 2 == 0 ? new SKColor(0xB2, 0x22, 0x34) : FWhite, 0, H * i / 13, W, H / 13 + 1);
            }

            // Seven thirteenths of the height puts the panel's lower edge exactly on a stripe
            // border.
            Rect(c, new SKColor(0x3C, 0x3B, 0x6E), 0, 0, W * 0.42f, H * 7 / 13);
            using var star = Gfx.Fill(FWhite);
            for (var row = 0; row < 4; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    // Odd rows shift right by 3.5 to stagger the dots. The furthest dot ends at 5
                    // + 30 + 3.5 + 1.8 = 40.3, right at the panel's width of 96 * 0.42.
                    c.DrawCircle(5 + col * 7.5f + (row % 2) * 3.5f, 5 + row * 8, 1.8f, star);
                }
            }
        },
        "et" => Horizontal(new SKColor(0x00, 0x72, 0xCE), FBlack, FWhite),
        "fo" => Nordic(FWhite, new SKColor(0x00, 0x65, 0xBD), new SKColor(0xEF, 0x30, 0x3E)),
        "fi" => Nordic(FWhite, new SKColor(0x00, 0x2F, 0x6C)),
        "fr" => Vertical(new SKColor(0x00, 0x23, 0x95), FWhite, new SKColor(0xED, 0x29, 0x39)),
        "de" => Horizontal(FBlack, new SKColor(0xDD, 0x00, 0x00), new SKColor(0xFF, 0xCE, 0x00)),
        "el" => c =>
        {
            var blue = new SKColor(0x0D, 0x5E, 0xAF);
            for (var i = 0; i < 9; i++)
            {
                Rect(c, i % 2 == 0 ? blue : FWhite, 0, H * i / 9, W, H / 9 + 1);
            }

            // The square is five stripes tall. The cross arms are one stripe thick and start at
            // the third, which centres them in it.
            Rect(c, blue, 0, 0, H * 5 / 9, H * 5 / 9);
            Rect(c, FWhite, H * 2 / 9, 0, H / 9, H * 5 / 9);
            Rect(c, FWhite, 0, H * 2 / 9, H * 5 / 9, H / 9);
        },
        "iw" => c =>
        {
            Rect(c, FWhite, 0, 0, W, H);
            var blue = new SKColor(0x00, 0x38, 0xB8);
            Rect(c, blue, 0, 7, W, 8);
            // Mirrors the upper band: that one covers 7 to 15, this one 49 to 57, so both lie 7
            // from their edge.
            Rect(c, blue, 0, H - 15, W, 8);
            using var s = Gfx.Stroke(blue, 3, false);
            // Two outlined triangles, the second given 180, overlap into a six-pointed star. Their
            // centres are shifted by one unit each way.
            using var up = Gfx.RegularPolygon(W / 2, H / 2 + 1, 12, 3);
            using var down = Gfx.RegularPolygon(W / 2, H / 2 - 1, 12, 3, 180);
            c.DrawPath(up, s);
            c.DrawPath(down, s);
        },
        "hu" => Horizontal(new SKColor(0xCD, 0x2A, 0x3E), FWhite, new SKColor(0x43, 0x6F, 0x4D)),
        "is" => Nordic(new SKColor(0x02, 0x52, 0x9C), FWhite, new SKColor(0xDC, 0x1E, 0x35)),
        "in" => Horizontal(new SKColor(0xCE, 0x11, 0x26), FWhite),
        "it" => Vertical(new SKColor(0x00, 0x92, 0x46), FWhite, new SKColor(0xCE, 0x2B, 0x37)),
        "jp" => c =>
        {
            Rect(c, FWhite, 0, 0, W, H);
            using var p = Gfx.Fill(new SKColor(0xBC, 0x00, 0x2D));
            c.DrawCircle(W / 2, H / 2, 18, p);
        },
        "kr" => c =>
        {
            Rect(c, FWhite, 0, 0, W, H);
            var red = new SKColor(0xCD, 0x2E, 0x3A);
            var blue = new SKColor(0x00, 0x47, 0xA0);
            c.Save();
            // Turns the disc only; Restore brings back the level axes for the corner bars.
            c.RotateDegrees(34, W / 2, H / 2);
            using var top = Gfx.Fill(red);
            using var bottom = Gfx.Fill(blue);
            var r = 15f;
            // Angles run clockwise from the right, so starting at 180 and sweeping 180 fills the
            // upper half.
            c.DrawArc(new SKRect(W / 2 - r, H / 2 - r, W / 2 + r, H / 2 + r), 180, 180, true, top);
            c.DrawArc(new SKRect(W / 2 - r, H / 2 - r, W / 2 + r, H / 2 + r), 0, 180, true, bottom);
            // Half-size circles drawn over the straight split bend it into an S: red dips into the
            // blue half on the left, blue rises into the red half on the right. They must follow
            // both arcs.
            c.DrawCircle(W / 2 - r / 2, H / 2, r / 2, top);
            c.DrawCircle(W / 2 + r / 2, H / 2, r / 2, bottom);
            c.Restore();
            using var bar = Gfx.Stroke(FBlack, 2.5f, false);
            // Each entry is a centre and an angle; diagonally opposite corners share the same
            // angle. The three bars sit at -5, 0 and +5 around the centre, so the group turns
            // about its own middle.
            foreach (var (x, y, a) in new[] { (18f, 14f, -56f), (78f, 14f, 56f), (18f, 50f, 56f), (78f, 50f, -56f) })
            {
                c.Save();
                c.RotateDegrees(a, x, y);
                for (var i = 0; i < 3; i++)
                {
                    c.DrawLine(x - 7, y - 5 + i * 5, x + 7, y - 5 + i * 5, bar);
                }

                c.Restore();
            }
        },
        "lv" => c =>
        {
            var carmine = new SKColor(0x9E, 0x30, 0x39);
            Rect(c, carmine, 0, 0, W, H);
            // Starts at 0.4 and is 0.2 tall, which splits the height 2:1:2.
            Rect(c, FWhite, 0, H * 0.4f, W, H * 0.2f);
        },
        "lt" => Horizontal(new SKColor(0xFD, 0xB9, 0x13), new SKColor(0x00, 0x6A, 0x44), new SKColor(0xC1, 0x27, 0x2D)),
        "no" => Nordic(new SKColor(0xBA, 0x0C, 0x2F), FWhite, new SKColor(0x00, 0x20, 0x5B)),
        "pl" => Horizontal(FWhite, new SKColor(0xDC, 0x14, 0x3C)),
        "pt" => c =>
        {
            Rect(c, new SKColor(0x04, 0x6A, 0x38), 0, 0, W * 0.4f, H);
            Rect(c, new SKColor(0xDA, 0x29, 0x1C), W * 0.4f, 0, W * 0.6f, H);
            using var ring = Gfx.Stroke(FYellow, 4);
            // Centred on the border between the two fields at 0.4 of the width, as are both
            // shields.
            c.DrawCircle(W * 0.4f, H / 2, 13, ring);
            using var shield = Gfx.Fill(FWhite);
            c.DrawRoundRect(new SKRect(W * 0.4f - 7, H / 2 - 8, W * 0.4f + 7, H / 2 + 9), 3, 3, shield);
            using var inner = Gfx.Fill(FBlue);
            c.DrawRoundRect(new SKRect(W * 0.4f - 3, H / 2 - 4, W * 0.4f + 3, H / 2 + 5), 2, 2, inner);
        },
        "ro" => Vertical(new SKColor(0x00, 0x2B, 0x7F), new SKColor(0xFC, 0xD1, 0x16), new SKColor(0xCE, 0x11, 0x26)),
        "ru" => Horizontal(FWhite, new SKColor(0x00, 0x39, 0xA6), new SKColor(0xD5, 0x2B, 0x1E)),
        "sh" => c =>
        {
            // Horizontal returns a painter, so the trailing (c) runs it at once as the background
            // for the emblem.
            Horizontal(new SKColor(0x00, 0x38, 0x93), FWhite, new SKColor(0xDE, 0x00, 0x00))(c);
            Star(c, W / 2, H / 2 + 1, 14, new SKColor(0xDE, 0x00, 0x00));
            using var edge = Gfx.Stroke(FYellow, 2);
            // Repeats the filled star's outline for the edge: 5.6 is 14 * 0.4, the inner radius
            // that Star works out. Change the two together.
            using var s = Gfx.Star(W / 2, H / 2 + 1, 14, 5.6f, 5);
            c.DrawPath(s, edge);
        },
        "sk" => c =>
        {
            Horizontal(FWhite, new SKColor(0x0B, 0x4E, 0xA2), new SKColor(0xEE, 0x1C, 0x25))(c);
            Shield(c, 30, new SKColor(0xEE, 0x1C, 0x25), FWhite);
        },
        "sl" => c =>
        {
            Horizontal(FWhite, new SKColor(0x00, 0x5D, 0xA4), new SKColor(0xED, 0x1C, 0x24))(c);
            // At scale 0.75 the shield is 15 wide and runs from y = 20 to 44.
            Shield(c, 26, new SKColor(0x00, 0x5D, 0xA4), FWhite, 0.75f);
        },
        "es" => c =>
        {
            var red = new SKColor(0xAA, 0x15, 0x1B);
            Rect(c, red, 0, 0, W, H);
            Rect(c, new SKColor(0xF1, 0xBF, 0x00), 0, H / 4, W, H / 2);
            using var crest = Gfx.Fill(red);
            c.DrawRoundRect(new SKRect(24, 24, 36, 40), 4, 4, crest);
            using var crown = Gfx.Fill(new SKColor(0xC8, 0x8A, 0x1A));
            // Rests on the crest's top edge at 24 and stands out one unit on each side: 23 to 37
            // against 24 to 36.
            c.DrawRect(23, 20, 14, 4, crown);
        },
        "sv" => Nordic(new SKColor(0x00, 0x6A, 0xA7), new SKColor(0xFE, 0xCC, 0x00)),
        "th" => c =>
        {
            // Six equal bands, the middle two in the same colour, so they read as one stripe of
            // double height: 1:1:2:1:1.
            Horizontal(new SKColor(0xA5, 0x19, 0x31), FWhite, new SKColor(0x2D, 0x2A, 0x4A), new SKColor(0x2D, 0x2A, 0x4A), FWhite, new SKColor(0xA5, 0x19, 0x31))(c);
        },
        "tr" => c =>
        {
            Rect(c, new SKColor(0xE3, 0x0A, 0x17), 0, 0, W, H);
            using var white = Gfx.Fill(FWhite);
            using var red = Gfx.Fill(new SKColor(0xE3, 0x0A, 0x17));
            c.DrawCircle(36, H / 2, 16, white);
            // Cuts a crescent out of the white disc, so its colour has to match the field. On the
            // left, white starts at 20 and red at 27, leaving 7 units; on the right, red reaches
            // 53 against 52, which opens the horns.
            c.DrawCircle(40, H / 2, 13, red);
            Star(c, 58, H / 2, 7, FWhite, -18);
        },
        "uk" => Horizontal(new SKColor(0x00, 0x57, 0xB7), new SKColor(0xFF, 0xD7, 0x00)),
        "vi" => c =>
        {
            Rect(c, new SKColor(0xDA, 0x25, 0x1D), 0, 0, W, H);
            Star(c, W / 2, H / 2 + 1, 17, FYellow);
        },
        "un" => c =>
        {
            Rect(c, FSky, 0, 0, W, H);
            StrokeFont.Draw(c, "?", W / 2, H / 2, 30, FWhite, weight: 24);
        },
        _ => c =>
        {
            // Reached by any code without an arm above, not only "default".
            Rect(c, new SKColor(0x3A, 0x4A, 0x7A), 0, 0, W, H);
            using var globe = Gfx.Stroke(new SKColor(0xC8, 0xD8, 0xFF), 3);
            c.DrawCircle(W / 2, H / 2, 20, globe);
            // With the two lines below, the narrow oval gives the circle its meridians and
            // equator; it shares the circle's centre and height.
            c.DrawOval(new SKRect(W / 2 - 9, H / 2 - 20, W / 2 + 9, H / 2 + 20), globe);
            c.DrawLine(W / 2 - 20, H / 2, W / 2 + 20, H / 2, globe);
            c.DrawLine(W / 2, H / 2 - 20, W / 2, H / 2 + 20, globe);
        },
    };

    /// <summary>
    /// Draws a shield with a two-barred cross, centred on x and on the flag's mid-height. At scale
    /// 1 it is 20 wide and 32 tall, from y = 16 to 48. The shape and the cross follow scale, but
    /// the white rim stays 2.5 wide, so it looks heavier on a small shield.
    /// </summary>
    private static void Shield(SKCanvas c, float x, SKColor field, SKColor cross, float scale = 1)
    {
        var w = 20 * scale;
        var top = H / 2 - 16 * scale;
        using var shield = new SKPath();
        shield.MoveTo(x - w / 2, top);
        shield.LineTo(x + w / 2, top);
        shield.LineTo(x + w / 2, top + 16 * scale);
        // The two curves mirror each other and meet in a point at the bottom, x and top + 32 *
        // scale.
        shield.QuadTo(x + w / 2, top + 28 * scale, x, top + 32 * scale);
        shield.QuadTo(x - w / 2, top + 28 * scale, x - w / 2, top + 16 * scale);
        shield.Close();
        using var rim = Gfx.Stroke(FWhite, 2.5f);
        using var fill = Gfx.Fill(field);
        c.DrawPath(shield, fill);
        c.DrawPath(shield, rim);
        using var bar = Gfx.Stroke(cross, 3 * scale, false);
        c.DrawLine(x, top + 5 * scale, x, top + 25 * scale, bar);
        // The upper bar reaches 6 units to each side and the lower one 5, before scaling.
        c.DrawLine(x - 6 * scale, top + 11 * scale, x + 6 * scale, top + 11 * scale, bar);
        c.DrawLine(x - 5 * scale, top + 17 * scale, x + 5 * scale, top + 17 * scale, bar);
    }
}
