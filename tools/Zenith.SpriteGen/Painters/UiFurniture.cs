/*
 * Lists the panel, button, currency, control and medal sprites and draws them with SkiaSharp. All
 * pairs a name, pixel size and slice border with a paint callback, and drawing happens when that
 * callback is given a canvas. The private painters use fixed pixel coordinates, so they depend on
 * the size listed beside them in All. CoinShape, GemShape and RedPacketShape take a position and a
 * size instead, which lets the red packet reuse the coin as its seal. Painters share no state:
 * shapes are layered by call order, so later calls cover earlier ones.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>
/// Panels, buttons, currency marks and controls. Sliced sprites keep every corner and edge inside
/// the border the manifest gives, so the centre stretches without smearing the rim.
/// </summary>
internal static class UiFurniture
{
    /// <summary>
    /// Being an iterator, this creates the definitions afresh on each enumeration, one at a time as
    /// the caller asks for them. Changing a width, height or border here means checking the
    /// painter's coordinates too, because most of them are literals.
    /// </summary>
    public static IEnumerable<SpriteDefinition> All()
    {
        yield return new("panel", 128, 128, 40, 100, Panel);
        yield return new("panel_inner", 64, 64, 20, 100, PanelInner);
        yield return new("panel_header", 128, 96, 40, 100, PanelHeader);
        // The four button styles share one size and border and differ in the face and lip colours
        // passed to Button, so a change to its geometry reaches all four.
        yield return new("btn_primary", 128, 112, 44, 100, c => Button(c, Palette.ButtonGreen, Palette.ButtonGreenLip));
        yield return new("btn_secondary", 128, 112, 44, 100, c => Button(c, Palette.ButtonBlue, Palette.BlueDark));
        yield return new("btn_gold", 128, 112, 44, 100, c => Button(c, Palette.Gold, Palette.GoldDark));
        yield return new("btn_disabled", 128, 112, 44, 100, c => Button(c, new SKColor(0x7A, 0x84, 0x9E), new SKColor(0x4A, 0x52, 0x68)));
        yield return new("btn_close", 88, 88, 0, 100, Close);
        yield return new("coin", 64, 64, 0, 100, Coin);
        yield return new("gem", 64, 64, 0, 100, Gem);
        yield return new("red_packet", 64, 80, 0, 100, RedPacket);
        yield return new("wallet", 72, 64, 0, 100, Wallet);
        yield return new("ad_mark", 72, 48, 0, 100, AdMark);
        yield return new("arrow_left", 64, 64, 0, 100, c => Arrow(c, -1));
        yield return new("arrow_right", 64, 64, 0, 100, c => Arrow(c, 1));
        yield return new("switch_on", 112, 60, 0, 100, c => Switch(c, true));
        yield return new("switch_off", 112, 60, 0, 100, c => Switch(c, false));
        // Bar cannot read the canvas size, so 64 and 32 are repeated in the call and must change
        // together with the definition's own width and height.
        yield return new("slider_track", 64, 32, 14, 100, c => Bar(c, 64, 32, Palette.Ink, Palette.PanelEdge.WithAlpha(120)));
        yield return new("slider_fill", 64, 32, 14, 100, c => Bar(c, 64, 32, Palette.Cyan, Palette.Lighten(Palette.Cyan, 0.5)));
        yield return new("slider_knob", 56, 56, 0, 100, Knob);
        yield return new("progress_back", 64, 40, 18, 100, c => Bar(c, 64, 40, Palette.Ink, Palette.PanelEdge.WithAlpha(140)));
        yield return new("progress_fill", 64, 40, 18, 100, c => Bar(c, 64, 40, Palette.Gold, Palette.Lighten(Palette.Gold, 0.5)));
        for (var rank = 1; rank <= 3; rank++)
        {
            // The callback can run after the loop has moved on, and a for variable is shared by
            // all its iterations. Without this copy, a callback run after the loop would see rank
            // 4 and index past the three metals in Medal.
            var r = rank;
            yield return new($"medal_{rank}", 96, 112, 0, 100, c => Medal(c, r));
        }

        yield return new("spinner", 96, 96, 0, 100, Spinner);
        yield return new("select_frame", 144, 144, 0, 100, SelectFrame);
        yield return new("check", 48, 48, 0, 100, Check);
        yield return new("lock", 48, 56, 0, 100, Lock);
        yield return new("logo", 640, 240, 0, 100, Logo);
    }

    private static void Panel(SKCanvas c)
    {
        // The corner arcs end 36 px from the left (6 + 30) and 34 px from the top (4 + 30), inside
        // the 40 px border, so slicing leaves them unstretched.
        using var shape = Gfx.RoundRect(6, 4, 116, 116, 30);
        Gfx.DropShadow(c, shape, 4, 4, 120);
        using var face = Gfx.Fill(Gfx.Vertical(4, 120, Palette.PanelLight, Palette.Panel));
        c.DrawPath(shape, face);
        using var edge = Gfx.Stroke(Palette.PanelEdge, 3);
        // The 3 px stroke is centred on its path, so the rectangle is inset by 1.5 and the radius
        // cut from 30 to 28.5. Its outer side then lands exactly on the face outline: 7.5 - 1.5 =
        // 6.
        c.DrawRoundRect(new SKRect(7.5f, 5.5f, 120.5f, 118.5f), 28.5f, 28.5f, edge);
        using var shine = Gfx.Stroke(new SKColor(255, 255, 255, 60), 2);
        // The line runs past the stretched middle, x 40 to 88, at both ends. Its tips therefore
        // stay in the fixed corners while the part between them stretches as a plain strip.
        c.DrawLine(34, 10, 94, 10, shine);
    }

    private static void PanelInner(SKCanvas c)
    {
        using var face = Gfx.Fill(Palette.Board.WithAlpha(230));
        c.DrawRoundRect(new SKRect(2, 2, 62, 62), 16, 16, face);
        using var inset = Gfx.Stroke(new SKColor(0, 0, 0, 90), 3);
        // The top sits 1 px lower than the other sides (4.5 against 3.5), leaving a sliver of face
        // above the dark line so the panel looks sunken. The rim is drawn afterwards, over this
        // line.
        c.DrawRoundRect(new SKRect(3.5f, 4.5f, 60.5f, 60.5f), 14, 14, inset);
        using var rim = Gfx.Stroke(Palette.PanelEdge.WithAlpha(110), 1.5f);
        c.DrawRoundRect(new SKRect(2.75f, 2.75f, 61.25f, 61.25f), 15, 15, rim);
    }

    private static void PanelHeader(SKCanvas c)
    {
        using var shape = Gfx.RoundRect(4, 4, 120, 84, 26);
        Gfx.DropShadow(c, shape, 3, 3, 100);
        using var face = Gfx.Fill(Gfx.Vertical(4, 88, Palette.Lighten(Palette.Blue, 0.15), Palette.BlueDark));
        c.DrawPath(shape, face);
        using var gloss = Gfx.Fill(Gfx.Vertical(6, 40, new SKColor(255, 255, 255, 80), new SKColor(255, 255, 255, 0)));
        // The gloss has faded out by y 40, which is also the slice border, so the fade stays in
        // the top row and does not stretch when the header grows taller.
        c.DrawRoundRect(new SKRect(14, 8, 114, 40), 16, 16, gloss);
        using var edge = Gfx.Stroke(Palette.Lighten(Palette.Blue, 0.45), 2.5f);
        c.DrawRoundRect(new SKRect(5.25f, 5.25f, 122.75f, 86.75f), 25, 25, edge);
    }

    // A raised pill: face, a darker lip below it, and a gloss band; sliced with a 44 px border.
    private static void Button(SKCanvas c, SKColor face, SKColor lip)
    {
        // The lip reaches y 106 and the face y 94 with the same width and radius, so 12 px of lip
        // show below the face. The lip must be drawn first, and it alone casts the shadow.
        using var lipShape = Gfx.RoundRect(4, 14, 120, 92, 34);
        Gfx.DropShadow(c, lipShape, 4, 4, 110);
        using var lipPaint = Gfx.Fill(lip);
        c.DrawPath(lipShape, lipPaint);
        using var faceShape = Gfx.RoundRect(4, 6, 120, 88, 34);
        using var facePaint = Gfx.Fill(Gfx.Vertical(6, 94, Palette.Lighten(face, 0.25), face, Palette.Darken(face, 0.08)));
        c.DrawPath(faceShape, facePaint);
        using var gloss = Gfx.Fill(Gfx.Vertical(10, 46, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)));
        c.DrawRoundRect(new SKRect(16, 11, 112, 46), 20, 20, gloss);
        // This outline runs round face and lip together: with the stroke's outer half it spans y
        // 6, the top of the face, to y 106, the bottom of the lip.
        using var edge = Gfx.Stroke(Palette.Darken(lip, 0.3).WithAlpha(180), 2);
        c.DrawRoundRect(new SKRect(5, 7, 123, 105), 33, 33, edge);
    }

    private static void Close(SKCanvas c)
    {
        // The lip is the same 38 px disc as the face but centred 6 px lower, which leaves a
        // crescent showing under the button.
        using var lip = Gfx.Circle(44, 48, 38);
        Gfx.DropShadow(c, lip, 3, 3, 110);
        using var lipPaint = Gfx.Fill(Palette.RedDark);
        c.DrawPath(lip, lipPaint);
        using var face = Gfx.Fill(Gfx.Vertical(6, 82, Palette.Lighten(Palette.Red, 0.25), Palette.Red));
        c.DrawCircle(44, 42, 38, face);
        using var ring = Gfx.Stroke(Palette.White, 4);
        // A 4 px stroke at radius 36 covers 34 to 38, so the ring ends flush with the 38 px face.
        c.DrawCircle(44, 42, 36, ring);
        using var x = Gfx.Stroke(Palette.White, 9);
        c.DrawLine(30, 28, 58, 56, x);
        c.DrawLine(58, 28, 30, 56, x);
    }

    /// <summary>
    /// Draws a coin centred on cx, cy. All measures are fractions of r, so it keeps its proportions
    /// from the 27 px coin sprite down to the small seal on a red packet. The rim disc is shifted
    /// down by 0.08 r, so allow 1.08 r of room below the centre: for Coin that is 30 + 29.16, about
    /// y 59 of 64.
    /// </summary>
    public static void CoinShape(SKCanvas c, float cx, float cy, float r)
    {
        using var rim = Gfx.Fill(Palette.GoldDark);
        c.DrawCircle(cx, cy + r * 0.08f, r, rim);
        // The gradient's centre lies up and to the left of the coin's centre, on the same side as
        // the white shine oval, so the two agree on where the light comes from.
        using var face = Gfx.Fill(Gfx.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.3f, [Palette.Lighten(Palette.Gold, 0.55), Palette.Gold, Palette.Darken(Palette.Gold, 0.1)]));
        c.DrawCircle(cx, cy, r, face);
        using var inner = Gfx.Stroke(Palette.Darken(Palette.Gold, 0.2), r * 0.09f);
        c.DrawCircle(cx, cy, r * 0.72f, inner);
        using var star = Gfx.Star(cx, cy, r * 0.42f, r * 0.19f, 5);
        using var starPaint = Gfx.Fill(Palette.Darken(Palette.Gold, 0.18));
        c.DrawPath(star, starPaint);
        using var shine = Gfx.Fill(new SKColor(255, 255, 255, 170));
        c.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.7f, cx - r * 0.12f, cy - r * 0.38f), shine);
    }

    private static void Coin(SKCanvas c) => CoinShape(c, 32, 30, 27);

    /// <summary>
    /// Draws a faceted gem scaled by s. It is not centred vertically: it reaches 0.55 s above cy,
    /// 0.75 s below and 0.85 s to either side. Gem, with s 30 at (32, 30), therefore spans x 6.5 to
    /// 57.5 and y 13.5 to 52.5.
    /// </summary>
    public static void GemShape(SKCanvas c, float cx, float cy, float s)
    {
        var top = cy - s * 0.55f;
        var girdle = cy - s * 0.12f;
        var bottom = cy + s * 0.75f;
        // The order matters because the facets below index into it: 0 top left, 1 top right, 2
        // right girdle, 3 bottom tip, 4 left girdle.
        SKPoint[] outline = [new(cx - s * 0.45f, top), new(cx + s * 0.45f, top), new(cx + s * 0.85f, girdle), new(cx, bottom), new(cx - s * 0.85f, girdle)];
        using var sil = Gfx.Polygon(outline);
        Gfx.DropShadow(c, sil, 2, 2, 90);
        var pink = new SKColor(0xFF, 0x4F, 0xA8);
        // Three crown facets above the girdle and three below it reuse the same corner points, so
        // together they tile the outline without gaps. Moving one shared point means moving it in
        // each facet that uses it.
        using var crownL = Gfx.Polygon(outline[0], new(cx, top), new(cx - s * 0.3f, girdle), outline[4]);
        using var crownM = Gfx.Polygon(new(cx, top), new(cx + s * 0.3f, girdle), new(cx - s * 0.3f, girdle));
        using var crownR = Gfx.Polygon(new(cx, top), outline[1], outline[2], new(cx + s * 0.3f, girdle));
        using var pavL = Gfx.Polygon(outline[4], new(cx - s * 0.3f, girdle), outline[3]);
        using var pavM = Gfx.Polygon(new(cx - s * 0.3f, girdle), new(cx + s * 0.3f, girdle), outline[3]);
        using var pavR = Gfx.Polygon(new(cx + s * 0.3f, girdle), outline[2], outline[3]);
        (SKPath Path, double Light)[] facets = [(crownL, 0.45), (crownM, 0.65), (crownR, 0.2), (pavL, 0.1), (pavM, -0.05), (pavR, -0.25)];
        foreach (var (path, light) in facets)
        {
            // The sign of light picks the direction and its size the amount: 0.65 mixes the pink
            // 65% towards white, -0.25 mixes it 25% towards black. The values fall from left to
            // right, apart from the bright middle crown facet.
            using var p = Gfx.Fill(light >= 0 ? Palette.Lighten(pink, light) : Palette.Darken(pink, -light));
            c.DrawPath(path, p);
        }

        // The width follows s but does not drop below 1 px, a floor that takes effect for s under
        // 25. Gem gets 1.2 px.
        using var edge = Gfx.Stroke(new SKColor(255, 255, 255, 140), Math.Max(1, s * 0.04f));
        c.DrawPath(sil, edge);
    }

    private static void Gem(SKCanvas c) => GemShape(c, 32, 30, 30);

    /// <summary>
    /// Draws a packet with its top left corner at x, y; the corner radius, flap, gold line and seal
    /// follow from w and h.
    /// </summary>
    public static void RedPacketShape(SKCanvas c, float x, float y, float w, float h)
    {
        using var body = Gfx.RoundRect(x, y, w, h, w * 0.14f);
        Gfx.DropShadow(c, body, 2, 2, 90);
        using var face = Gfx.Fill(Gfx.Vertical(y, y + h, Palette.Lighten(Palette.Red, 0.1), Palette.Darken(Palette.Red, 0.1)));
        c.DrawPath(body, face);
        c.Save();
        // The flap has square top corners, so it is clipped to the rounded body. Save and Restore
        // limit the clip to the flap; without them it would also cut the line and coin drawn next.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var flap = new SKPath();
        flap.MoveTo(x, y);
        flap.LineTo(x + w, y);
        flap.LineTo(x + w, y + h * 0.22f);
        flap.QuadTo(x + w / 2, y + h * 0.52f, x, y + h * 0.22f);
        flap.Close();
        using var flapFill = Gfx.Fill(Palette.RedDark);
        c.DrawPath(flap, flapFill);
        c.Restore();
        using var line = Gfx.Stroke(Palette.Gold, Math.Max(1.5f, w * 0.04f));
        using var curve = new SKPath();
        curve.MoveTo(x, y + h * 0.22f);
        // Repeats the flap's lower edge with the same control point, so the gold line lies exactly
        // on the boundary between flap and body.
        curve.QuadTo(x + w / 2, y + h * 0.52f, x + w, y + h * 0.22f);
        c.DrawPath(curve, line);
        // 0.37 h is the lowest point of the curve: halfway along it, y is 0.25 * 0.22 + 0.5 * 0.52
        // + 0.25 * 0.22 = 0.37. The seal thus sits on the flap's tip, and must move if the curve's
        // numbers change.
        CoinShape(c, x + w / 2, y + h * 0.37f, w * 0.17f);
    }

    private static void RedPacket(SKCanvas c) => RedPacketShape(c, 8, 4, 48, 70);

    private static void Wallet(SKCanvas c)
    {
        using var back = Gfx.RoundRect(6, 8, 56, 28, 8);
        using var cash = Gfx.Fill(Palette.Green);
        c.Save();
        // The pivot is the centre of the note (6 + 28, 8 + 14), so it tilts in place with its
        // right end raised. Restore must come before the body, or the wallet would tilt as well.
        c.RotateDegrees(-10, 34, 22);
        c.DrawPath(back, cash);
        c.Restore();
        using var body = Gfx.RoundRect(4, 18, 64, 42, 10);
        Gfx.DropShadow(c, body, 2, 2, 90);
        using var leather = Gfx.Fill(Gfx.Vertical(18, 60, new SKColor(0xB0, 0x6A, 0x3A), new SKColor(0x7A, 0x40, 0x1E)));
        c.DrawPath(body, leather);
        using var stitch = Gfx.Stroke(new SKColor(0xF0, 0xC8, 0x90, 170), 1.5f);
        stitch.PathEffect = SKPathEffect.CreateDash([4, 3], 0);
        // The dashed seam runs 4 px inside the body on all four sides.
        c.DrawRoundRect(new SKRect(8, 22, 64, 56), 7, 7, stitch);
        // The tab extends to x 70, 2 px past the body's right side, so it looks wrapped over the
        // edge. The clasp shares its middle height, y 39.
        using var tab = Gfx.RoundRect(40, 30, 30, 18, 7);
        using var tabFill = Gfx.Fill(new SKColor(0x8A, 0x4A, 0x24));
        c.DrawPath(tab, tabFill);
        using var clasp = Gfx.Fill(Palette.Gold);
        c.DrawCircle(52, 39, 4, clasp);
    }

    private static void AdMark(SKCanvas c)
    {
        using var tag = Gfx.RoundRect(3, 3, 66, 40, 12);
        Gfx.DropShadow(c, tag, 2, 2, 90);
        using var face = Gfx.Fill(Gfx.Vertical(3, 43, Palette.Lighten(Palette.Orange, 0.2), Palette.Orange));
        c.DrawPath(tag, face);
        // The triangle is centred on y 23, the middle of the tag (3 + 40 / 2), and the text is
        // given the same y.
        using var play = Gfx.Polygon(new(13, 14), new(13, 32), new(27, 23));
        using var white = Gfx.Fill(Palette.White);
        c.DrawPath(play, white);
        StrokeFont.Draw(c, "AD", 48, 23, 18, Palette.White, weight: 24);
    }

    /// <summary>
    /// direction is 1 for right and -1 for left, and mirrors the chevron about x 32. For 1 the x
    /// values run 27, 41, 27; for -1 they run 37, 23, 37.
    /// </summary>
    private static void Arrow(SKCanvas c, int direction)
    {
        using var disc = Gfx.Circle(32, 32, 28);
        Gfx.DropShadow(c, disc, 2, 2, 100);
        using var face = Gfx.Fill(Gfx.Vertical(4, 60, Palette.PanelLight, Palette.Panel));
        c.DrawPath(disc, face);
        using var edge = Gfx.Stroke(Palette.PanelEdge, 2.5f);
        c.DrawCircle(32, 32, 27, edge);
        using var chevron = new SKPath();
        chevron.MoveTo(32 - direction * 5, 18);
        chevron.LineTo(32 + direction * 9, 32);
        chevron.LineTo(32 - direction * 5, 46);
        using var line = Gfx.Stroke(Palette.White, 7);
        c.DrawPath(chevron, line);
    }

    private static void Switch(SKCanvas c, bool on)
    {
        using var track = Gfx.RoundRect(4, 8, 104, 44, 22);
        using var trackFill = Gfx.Fill(on ? Gfx.Vertical(8, 52, Palette.GreenDark, Palette.Green) : Gfx.Vertical(8, 52, new SKColor(0x2A, 0x32, 0x4E), new SKColor(0x3A, 0x44, 0x66)));
        c.DrawPath(track, trackFill);
        using var inset = Gfx.Stroke(new SKColor(0, 0, 0, 80), 2.5f);
        c.DrawRoundRect(new SKRect(5, 9.5f, 107, 51), 21, 21, inset);
        // Both positions leave the 20 px knob 4 px from the end of the track: on, it covers 64 to
        // 104 of a track ending at 108; off, it covers 8 to 48 of one starting at 4.
        var kx = on ? 84f : 28f;
        using var knob = Gfx.Circle(kx, 30, 20);
        Gfx.DropShadow(c, knob, 2, 2, 110);
        using var knobFill = Gfx.Fill(Gfx.Vertical(10, 50, Palette.White, new SKColor(0xD6, 0xDE, 0xF0)));
        c.DrawPath(knob, knobFill);
        if (on)
        {
            // The tick fills x 26 to 48, the space the knob leaves free when on. In the off state
            // the knob itself lies there.
            using var tick = Gfx.Stroke(Palette.White, 5);
            c.DrawLine(26, 30, 34, 38, tick);
            c.DrawLine(34, 38, 48, 22, tick);
        }
    }

    private static void Bar(SKCanvas c, float w, float h, SKColor color, SKColor rim)
    {
        // The shape is h - 4 tall, so this radius is half its height and the ends become full half
        // circles: 14 for a 32 px bar, 18 for a 40 px one.
        var r = h / 2 - 2;
        using var shape = Gfx.RoundRect(2, 2, w - 4, h - 4, r);
        using var fill = Gfx.Fill(Gfx.Vertical(2, h - 2, Palette.Lighten(color, 0.18), color, Palette.Darken(color, 0.15)));
        c.DrawPath(shape, fill);
        using var gloss = Gfx.Fill(Gfx.Vertical(3, h / 2, new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)));
        c.DrawRoundRect(new SKRect(6, 4, w - 6, h / 2), r / 2, r / 2, gloss);
        using var edge = Gfx.Stroke(rim, 2);
        // A 2 px stroke inset by 1 px, with the radius reduced by 1, keeps the rim's outer side on
        // the edge of the fill.
        c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), r - 1, r - 1, edge);
    }

    private static void Knob(SKCanvas c)
    {
        using var knob = Gfx.Circle(28, 27, 22);
        Gfx.DropShadow(c, knob, 2, 3, 120);
        using var fill = Gfx.Fill(Gfx.Vertical(5, 49, Palette.White, new SKColor(0xCC, 0xD6, 0xEE)));
        c.DrawPath(knob, fill);
        using var dot = Gfx.Fill(Palette.Cyan);
        c.DrawCircle(28, 27, 8, dot);
    }

    /// <summary>
    /// rank must be 1 to 3: it indexes metals and ribbons as rank - 1, and any other value throws.
    /// A fourth medal needs an entry in both arrays as well as a longer loop in All.
    /// </summary>
    private static void Medal(SKCanvas c, int rank)
    {
        SKColor[] metals = [Palette.Gold, new SKColor(0xC8, 0xD2, 0xE2), new SKColor(0xE0, 0x8A, 0x4A)];
        var metal = metals[rank - 1];
        SKColor[] ribbons = [Palette.Red, Palette.Blue, Palette.Green];
        foreach (var s in new[] { -1f, 1f })
        {
            // s mirrors the strip about x 48. The lower ends cross the middle, 34 to 56 on the
            // left and 40 to 62 on the right, so the darker right strip, drawn second, overlaps
            // the left one.
            using var strip = Gfx.Polygon(new(48 + s * 4, 4), new(48 + s * 26, 4), new(48 + s * 14, 58), new(48 - s * 8, 58));
            using var sp = Gfx.Fill(s < 0 ? ribbons[rank - 1] : Palette.Darken(ribbons[rank - 1], 0.2));
            c.DrawPath(strip, sp);
        }

        // Drawn after the ribbons to hide their cut ends: the strips stop at y 58, while the disc
        // starts at y 34 and is wide enough there to cover both.
        using var disc = Gfx.Circle(48, 70, 36);
        Gfx.DropShadow(c, disc, 3, 3, 110);
        using var rim = Gfx.Fill(Palette.Darken(metal, 0.3));
        c.DrawPath(disc, rim);
        using var face = Gfx.Fill(Gfx.Radial(38, 58, 50, [Palette.Lighten(metal, 0.6), metal, Palette.Darken(metal, 0.15)]));
        c.DrawCircle(48, 70, 31, face);
        using var laurel = Gfx.Stroke(Palette.Darken(metal, 0.25), 2);
        c.DrawCircle(48, 70, 26, laurel);
        StrokeFont.Draw(c, rank.ToString(System.Globalization.CultureInfo.InvariantCulture), 48, 71, 30,
            Palette.White, Palette.Darken(metal, 0.45), 3, 26);
    }

    // Twelve dots fading round the circle; the game spins the whole sprite.
    private static void Spinner(SKCanvas c)
    {
        for (var i = 0; i < 12; i++)
        {
            var p = Gfx.Polar(48, 48, 36, i * 30);
            // Dividing by 11, the last index, makes the final dot fully opaque: alpha goes from 40
            // at i 0 through 137 at i 5 to 255 at i 11, which still fits a byte. The radius grows
            // from 4 to 8 alongside, so the largest dot reaches 44 px from the centre of a 96 px
            // sprite.
            using var dot = Gfx.Fill(Palette.White.WithAlpha((byte)(40 + 215 * i / 11)));
            c.DrawCircle(p, 4 + 4 * i / 11f, dot);
        }
    }

    private static void SelectFrame(SKCanvas c)
    {
        using var glow = Gfx.Stroke(Palette.Gold.WithAlpha(170), 10);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        // The blurred, wider stroke goes under the crisp frame on the same rectangle, so the glow
        // spreads evenly to both sides of it. The middle is left unpainted, letting the selected
        // item show through.
        c.DrawRoundRect(new SKRect(10, 10, 134, 134), 28, 28, glow);
        using var frame = Gfx.Stroke(Palette.Gold, 6);
        // A shader takes the place of the paint's colour, so the gradient is what appears rather
        // than the flat gold passed to Stroke.
        frame.Shader = Gfx.Vertical(8, 136, Palette.Lighten(Palette.Gold, 0.5), Palette.Gold, Palette.GoldDark);
        c.DrawRoundRect(new SKRect(10, 10, 134, 134), 28, 28, frame);
    }

    private static void Check(SKCanvas c)
    {
        using var disc = Gfx.Circle(24, 24, 21);
        Gfx.DropShadow(c, disc, 2, 2, 100);
        using var fill = Gfx.Fill(Gfx.Vertical(3, 45, Palette.Lighten(Palette.Green, 0.2), Palette.GreenDark));
        c.DrawPath(disc, fill);
        using var tick = Gfx.Stroke(Palette.White, 6);
        c.DrawLine(14, 25, 21, 32, tick);
        c.DrawLine(21, 32, 34, 16, tick);
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = Gfx.Stroke(new SKColor(0xC8, 0xD0, 0xE0), 6);
        // Sweeping 180 degrees clockwise from the left draws the top half of the oval. It ends at
        // its middle height, y 18, which is where the two straight legs begin.
        c.DrawArc(new SKRect(13, 5, 35, 31), 180, 180, false, shackle);
        c.DrawLine(13, 18, 13, 26, shackle);
        c.DrawLine(35, 18, 35, 26, shackle);
        // The body starts at y 24 and the legs end at y 26, so drawing it last hides their ends
        // and leaves no gap.
        using var body = Gfx.RoundRect(6, 24, 36, 28, 7);
        Gfx.DropShadow(c, body, 2, 2, 100);
        using var fill = Gfx.Fill(Gfx.Vertical(24, 52, Palette.Lighten(Palette.Gold, 0.3), Palette.GoldDark));
        c.DrawPath(body, fill);
        using var hole = Gfx.Fill(Palette.Darken(Palette.GoldDark, 0.5));
        c.DrawCircle(24, 36, 4, hole);
        c.DrawRect(22.5f, 36, 3, 8, hole);
    }

    private static void Logo(SKCanvas c)
    {
        const float height = 100;
        const float weight = 30;
        // The word is a path of centre lines that gets its thickness from stroking. The same path
        // is stroked four times, widest first, so each narrower pass leaves a band of the one
        // before it visible.
        using var word = StrokeFont.Outline("ZENITH", 320, 150, height, weight);
        // weight is a percentage of the letter height, so 30 at height 100 gives a 30 px stroke.
        // The outline is then 52 px and the rim 40 px wide, which shows as 6 px of dark and 5 px
        // of colour on each side of the fill.
        var stroke = weight * height / 100;
        using var shadow = Gfx.Stroke(new SKColor(0, 0, 20, 150), stroke + 26);
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.Save();
        // Moves just the shadow 10 px down; Restore puts the layers that follow back in line with
        // the word.
        c.Translate(0, 10);
        c.DrawPath(word, shadow);
        c.Restore();
        using var outline = Gfx.Stroke(new SKColor(0x0A, 0x10, 0x34), stroke + 22);
        c.DrawPath(word, outline);
        using var rim = Gfx.Stroke(Palette.Cyan, stroke + 10);
        rim.Shader = Gfx.Vertical(90, 210, Palette.Cyan, Palette.Purple);
        c.DrawPath(word, rim);
        using var fill = Gfx.Stroke(Palette.White, stroke);
        fill.Shader = Gfx.Vertical(100, 200, Palette.White, new SKColor(0xD8, 0xF4, 0xFF), new SKColor(0x9A, 0xD8, 0xFF));
        c.DrawPath(word, fill);

        // The ball at its highest point stands in for a dot over the I, its aim dots rising to it.
        var ix = StrokeFont.GlyphX("ZENITH", 3, 320, height, weight);
        // ix is the position of the letter at index 3, the I. Its text, centre, height and weight
        // must match those given to Outline, or the ball drifts off the letter.
        using var dots = Gfx.Fill(Palette.Cyan.WithAlpha(220));
        for (var i = 0; i < 5; i++)
        {
            // t stops at 0.8, so the trail ends short of the ball: the last dot is 47.6 px left of
            // ix with a 4.5 px radius, clear of the 34 px glow. The sine term bows the path
            // upwards by up to 8 px.
            var t = i / 5f;
            c.DrawCircle(ix - 150 + t * 128, 84 - t * 50 - MathF.Sin(t * MathF.PI) * 8, 2.5f + t * 2.5f, dots);
        }

        // The gradient ends in the same cyan at zero alpha, so the glow has no visible edge. With
        // centre y 34 and radius 34 it just touches the top of the canvas, so enlarging it would
        // cut it off.
        using var glow = Gfx.Fill(Gfx.Radial(ix, 34, 34, [Palette.Cyan.WithAlpha(200), Palette.Cyan.WithAlpha(0)]));
        c.DrawCircle(ix, 34, 34, glow);
        Gfx.Sphere(c, ix, 34, 18, new SKColor(0xEE, 0xF6, 0xFF));
    }
}
