/*
 * Lists the sprites of the play field through All, pairing each name and canvas size with a
 * painter that takes a bare canvas. The painters hold no state, so they can run in any order; each
 * depends only on its own canvas, Palette and Gfx. Coordinates are written for the exact size
 * given in All, so a size change there means reworking the painter too.
 */
using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>The play board: background, grid cell, aim guide and ball glow.</summary>
internal static class BoardArt
{
    public static IEnumerable<SpriteDefinition> All()
    {
        yield return new("board_bg", 64, 512, 0, 100, BoardBackground);
        yield return new("board_cell", 128, 128, 0, 128, BoardCell);
        yield return new("aim_dot", 32, 32, 0, 200, c => SoftDot(c, 16, 16, 9, Palette.White));
        yield return new("ball_glow", 64, 64, 0, 128, BallGlow);
        yield return new("ball_trail", 32, 32, 0, 128, c => SoftDot(c, 16, 16, 14, new SKColor(0xB8, 0xF4, 0xFF)));
        yield return new("shooter_marker", 96, 96, 0, 256, ShooterMarker);
    }

    private static void BoardBackground(SKCanvas c)
    {
        using var p = Gfx.Fill(Gfx.Vertical(0, 512, Palette.Lighten(Palette.Board, 0.04), Palette.Board, Palette.BoardDeep));
        c.DrawRect(0, 0, 64, 512, p);
    }

    // One board cell; tiled, the half-pixel lines at its edges join into a faint grid.
    private static void BoardCell(SKCanvas c)
    {
        c.Clear(Palette.Board);
        using var line = Gfx.Stroke(Palette.BoardGrid, 2, false);
        // A stroke 2 wide centred on 1 and 127 covers 0 to 2 and 126 to 128, flush with the tile's
        // edges.
        c.DrawRect(1, 1, 126, 126, line);
        using var dot = Gfx.Fill(Palette.Lighten(Palette.BoardGrid, 0.12));
        // Each dot is centred one unit inside its corner, so the canvas cuts it and the
        // neighbouring tiles supply the rest.
        foreach (var (x, y) in new[] { (1f, 1f), (127f, 1f), (1f, 127f), (127f, 127f) })
        {
            c.DrawCircle(x, y, 3, dot);
        }
    }

    /// <summary>
    /// The gradient reaches zero alpha exactly at r, the radius of the circle drawn, so no hard rim
    /// shows.
    /// </summary>
    public static void SoftDot(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var p = Gfx.Fill(Gfx.Radial(cx, cy, r,
            [color, color.WithAlpha(170), color.WithAlpha(0)], [0, 0.45f, 1]));
        c.DrawCircle(cx, cy, r, p);
    }

    private static void BallGlow(SKCanvas c)
    {
        using var p = Gfx.Fill(Gfx.Radial(32, 32, 32,
            [Palette.Cyan.WithAlpha(200), Palette.Cyan.WithAlpha(70), Palette.Cyan.WithAlpha(0)], [0, 0.4f, 1]));
        c.DrawCircle(32, 32, 32, p);
    }

    private static void ShooterMarker(SKCanvas c)
    {
        using var glow = Gfx.Blurred(Palette.Cyan.WithAlpha(120), 6);
        c.DrawCircle(48, 48, 30, glow);
        using var ring = Gfx.Stroke(Palette.Cyan, 5);
        c.DrawCircle(48, 48, 30, ring);
        using var inner = Gfx.Stroke(Palette.White.WithAlpha(160), 2);
        c.DrawCircle(48, 48, 22, inner);
    }
}
