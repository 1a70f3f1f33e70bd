using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>The extra-ball pickup and the small particle textures (drawn white so the game can tint them).</summary>
internal static class Pickups
{
    public static IEnumerable<SpriteDefinition> All()
    {
        yield return new("item_addball", 128, 128, 0, 256, AddBall);
        yield return new("item_addball_ring", 128, 128, 0, 256, AddBallRing);
        yield return new("fx_pickup", 32, 32, 0, 100, Sparkle);
        yield return new("fx_hit", 16, 16, 0, 100, c => BoardArt.SoftDot(c, 8, 8, 8, Palette.White));
        yield return new("fx_shard", 24, 24, 0, 100, Shard);
        yield return new("fx_glow", 64, 64, 0, 100, c => BoardArt.SoftDot(c, 32, 32, 32, Palette.White));
        yield return new("fx_rays", 256, 256, 0, 100, Rays);
    }

    private static void AddBall(SKCanvas c)
    {
        using var halo = Gfx.Fill(Gfx.Radial(64, 64, 50, [Palette.Green.WithAlpha(150), Palette.Green.WithAlpha(0)]));
        c.DrawCircle(64, 64, 50, halo);
        Gfx.Sphere(c, 64, 64, 24, Palette.Lighten(Palette.Green, 0.15));
        using var plus = Gfx.Stroke(Palette.White, 7);
        c.DrawLine(64, 52, 64, 76, plus);
        c.DrawLine(52, 64, 76, 64, plus);
        using var ring = Gfx.Stroke(Palette.Lighten(Palette.Green, 0.3), 4);
        c.DrawCircle(64, 64, 36, ring);
    }

    // Drawn alone so the game can scale and fade it in a loop around the pickup.
    private static void AddBallRing(SKCanvas c)
    {
        using var glow = Gfx.Stroke(Palette.Green.WithAlpha(150), 10);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawCircle(64, 64, 48, glow);
        using var ring = Gfx.Stroke(Palette.Lighten(Palette.Green, 0.45), 4);
        c.DrawCircle(64, 64, 48, ring);
    }

    private static void Sparkle(SKCanvas c)
    {
        BoardArt.SoftDot(c, 16, 16, 10, Palette.White.WithAlpha(160));
        using var star = Gfx.Fill(Palette.White);
        using var path = Gfx.Star(16, 16, 15, 3.2f, 4);
        c.DrawPath(path, star);
    }

    // A small rounded chip with a soft glow round it, so a burst of them reads as light rather than as
    // jagged cut-outs; white, to be tinted.
    private static void Shard(SKCanvas c)
    {
        using var path = Gfx.Polygon(new(7, 8), new(17, 6), new(13, 17));
        using var glow = Gfx.Blurred(Palette.White.WithAlpha(150), 2.5f);
        c.DrawPath(path, glow);
        using var p = Gfx.Fill(Palette.White);
        using var round = Gfx.Stroke(Palette.White, 4);
        c.DrawPath(path, p);
        c.DrawPath(path, round);
    }

    private static void Rays(SKCanvas c)
    {
        for (var i = 0; i < 16; i++)
        {
            using var ray = new SKPath();
            ray.MoveTo(128, 128);
            ray.LineTo(Gfx.Polar(128, 128, 128, i * 22.5f - 5));
            ray.LineTo(Gfx.Polar(128, 128, 128, i * 22.5f + 5));
            ray.Close();
            using var p = Gfx.Fill(Gfx.Radial(128, 128, 128, [Palette.White.WithAlpha(200), Palette.White.WithAlpha(0)]));
            c.DrawPath(ray, p);
        }
    }
}
