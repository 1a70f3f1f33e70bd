/*
 * Paints the square tiles: one per palette tier, a red and gold cash tile and a blurred shadow.
 * Tier and Cash both start with Body, which lays down the shaded face, bevel, gloss and outline,
 * and then add their own ornaments, so Body has to run first or it would cover them. Tile supplies
 * the rounded outline they share, built from Size, Inset and Radius.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>
/// Brick tiles. Strength reads three ways at once: hue, a steady fall in lightness, and an
/// ornament that grows every three tiers (inner rim, corner studs, gold frame). The middle of
/// each tile stays flat, because the game prints the hit count there.
/// </summary>
internal static class Bricks
{
    public const int Size = 128;
    private const float Inset = 3;
    private const float Radius = 22;

    public static IEnumerable<SpriteDefinition> All()
    {
        for (var t = 0; t < Palette.TierCount; t++)
        {
            // Gives each lambda its own tier; the loop variable is shared and would read TierCount
            // once the loop had ended.
            var tier = t;
            yield return new($"brick_{t}", Size, Size, 0, Size, c => Tier(c, tier));
        }

        yield return new("brick_cash", Size, Size, 0, Size, Cash);
        yield return new("brick_shadow", Size, Size, 0, Size, Shadow);
    }

    /// <summary>
    /// Builds a new path on each call, 122 units square, which the caller owns and disposes.
    /// </summary>
    private static SKPath Tile() => Gfx.RoundRect(Inset, Inset, Size - 2 * Inset, Size - 2 * Inset, Radius);

    private static void Tier(SKCanvas c, int tier)
    {
        // Integer division groups tiers in threes: 0 to 2 give band 0, 3 to 5 band 1, 6 to 8 band
        // 2, and 9 upwards band 3 or more. The tests below use >=, so ornaments add up: tier 7 has
        // rim and studs, tier 9 has the frame as well.
        var band = tier / 3;
        Body(c, Palette.TierShade(tier, 0.05), Palette.Tier(tier), Palette.TierShade(tier, -0.05),
            Palette.TierShade(tier, 0.22), Palette.TierShade(tier, -0.16));

        if (band >= 1)
        {
            using var rim = Gfx.Stroke(Palette.TierShade(tier, 0.16).WithAlpha(200), 3);
            c.DrawRoundRect(new SKRect(17, 17, Size - 17, Size - 17), 12, 12, rim);
        }

        if (band >= 2)
        {
            var stud = band >= 3 ? Palette.Gold : Palette.TierShade(tier, 0.25);
            foreach (var (x, y) in new[] { (22f, 22f), (106f, 22f), (22f, 106f), (106f, 106f) })
            {
                // Drawn first and 1.5 lower, so only a dark crescent shows beneath the stud.
                using var shade = Gfx.Fill(Palette.TierShade(tier, -0.2));
                c.DrawCircle(x, y + 1.5f, 5.5f, shade);
                using var fill = Gfx.Fill(Gfx.Radial(x - 1.5f, y - 1.5f, 6, [Palette.Lighten(stud, 0.5), stud]));
                c.DrawCircle(x, y, 5.5f, fill);
            }
        }

        if (band >= 3)
        {
            using var frame = Gfx.Fill(Gfx.Vertical(0, Size, Palette.Lighten(Palette.Gold, 0.35), Palette.Gold, Palette.GoldDark));
            using var outer = Tile();
            using var inner = Gfx.RoundRect(Inset + 6, Inset + 6, Size - 2 * Inset - 12, Size - 2 * Inset - 12, Radius - 6);
            // Cutting the inner shape out leaves a ring 6 units wide, so the gold gradient doesn't
            // cover the face or the studs.
            using var ring = outer.Op(inner, SKPathOp.Difference);
            c.DrawPath(ring, frame);
        }
    }

    private static void Body(SKCanvas c, SKColor top, SKColor mid, SKColor bottom, SKColor bevelLight, SKColor bevelDark)
    {
        using var tile = Tile();
        using var face = Gfx.Fill(Gfx.Vertical(Inset, Size - Inset, top, mid, bottom));
        c.DrawPath(tile, face);

        // Bevel: light along the top edge, dark along the bottom.
        c.Save();
        // The bevel stroke is 10 wide and centred on the tile's edge; the clip drops the outer
        // half, leaving 5 units inside.
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        using var bevel = Gfx.Stroke(bevelLight, 10, false);
        // The shader replaces the flat colour given to Stroke; of that colour, only the alpha
        // still has an effect.
        bevel.Shader = Gfx.Vertical(Inset, Size - Inset, bevelLight, Palette.Mix(bevelLight, bevelDark, 0.5), bevelDark);
        c.DrawRoundRect(new SKRect(Inset, Inset, Size - Inset, Size - Inset), Radius, Radius, bevel);

        // Soft gloss on the upper band, clear of the number in the middle.
        using var gloss = Gfx.Fill(Gfx.Vertical(10, 40, new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)));
        c.DrawRoundRect(new SKRect(12, 9, Size - 12, 40), 12, 12, gloss);
        c.Restore();

        using var edge = Gfx.Stroke(Palette.Darken(bevelDark, 0.35).WithAlpha(160), 1.5f);
        // The extra 0.75 is half the stroke's width, so the outline lies fully within the tile.
        c.DrawRoundRect(new SKRect(Inset + 0.75f, Inset + 0.75f, Size - Inset - 0.75f, Size - Inset - 0.75f), Radius, Radius, edge);
    }

    // A red packet: the flap with its gold seal sits high, so black numbers in the middle read clearly.
    private static void Cash(SKCanvas c)
    {
        var red = Palette.CashRed;
        Body(c, Palette.Lighten(red, 0.08), red, Palette.Darken(red, 0.06), Palette.Lighten(red, 0.35), Palette.Darken(red, 0.35));
        using var tile = Tile();
        c.Save();
        // The flap is drawn from the canvas edge with square corners; the clip gives it the tile's
        // rounded ones.
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        using var flap = new SKPath();
        flap.MoveTo(0, 0);
        flap.LineTo(Size, 0);
        flap.LineTo(Size, 16);
        // The curve's lowest point is halfway between 16 and its control at 46, so y = 31, which
        // is also the seal's centre. Move them together, along with the matching flapLine below.
        flap.QuadTo(Size / 2f, 46, 0, 16);
        flap.Close();
        using var flapFill = Gfx.Fill(Gfx.Vertical(0, 40, Palette.Darken(red, 0.12), Palette.Darken(red, 0.22)));
        c.DrawPath(flap, flapFill);
        using var flapEdge = Gfx.Stroke(Palette.Gold, 2.5f);
        // A separate open path, so the gold follows the curve alone and not the flap's top and
        // sides.
        using var flapLine = new SKPath();
        flapLine.MoveTo(0, 16);
        flapLine.QuadTo(Size / 2f, 46, Size, 16);
        c.DrawPath(flapLine, flapEdge);
        c.Restore();

        using var seal = Gfx.Fill(Gfx.Radial(61, 27, 12, [Palette.Lighten(Palette.Gold, 0.5), Palette.Gold, Palette.GoldDark], [0, 0.6f, 1]));
        c.DrawCircle(64, 31, 10, seal);
        using var sealMark = Gfx.Stroke(Palette.GoldDark, 2);
        c.DrawRect(60, 27, 8, 8, sealMark);

        using var frame = Gfx.Stroke(Palette.Gold, 3);
        c.DrawRoundRect(new SKRect(11, 11, Size - 11, Size - 11), 14, 14, frame);
        using var corner = Gfx.Fill(Palette.Gold);
        foreach (var x in new[] { 24f, 104f })
        {
            c.DrawPath(Gfx.Star(x, 104, 6, 2.5f, 4), corner);
        }
    }

    private static void Shadow(SKCanvas c)
    {
        // Inset by 10, against 3 for the tile, to leave the blur room to spread before the
        // sprite's edge.
        using var tile = Gfx.RoundRect(10, 10, Size - 20, Size - 20, Radius - 4);
        using var p = Gfx.Blurred(new SKColor(0, 0, 10, 150), 5);
        c.DrawPath(tile, p);
    }
}
