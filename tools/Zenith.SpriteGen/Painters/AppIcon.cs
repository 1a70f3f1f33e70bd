using SkiaSharp;

namespace Zenith.SpriteGen.Painters;

/// <summary>
/// The game's icon: the window's icon and the one a desktop shows for the release build. Painted on a 512-unit
/// canvas and scaled, so both sizes are the same picture: a rounded board, a wall of bricks in the tier colours and
/// a ball on its aim line rising from the floor.
/// </summary>
internal static class AppIcon
{
    private const float Unit = 512f;

    public static IEnumerable<SpriteDefinition> All()
    {
        yield return new("app_icon_256", 256, 256, 0, 100, c => Paint(c, 256));
        yield return new("app_icon_512", 512, 512, 0, 100, c => Paint(c, 512));
    }

    private static void Paint(SKCanvas c, int size)
    {
        c.Scale(size / Unit);

        using var board = Gfx.RoundRect(16, 16, 480, 480, 104);
        using (var fill = Gfx.Fill(Gfx.Vertical(16, 496, Palette.PanelLight, Palette.BoardDeep)))
        {
            c.DrawPath(board, fill);
        }

        using (var edge = Gfx.Stroke(Palette.PanelEdge, 10))
        {
            c.DrawPath(board, edge);
        }

        c.Save();
        c.ClipPath(board, SKClipOperation.Intersect, true);

        // Three rows of bricks, darker tiers higher up, with one gap the ball is heading for.
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                if (row == 2 && column == 2)
                {
                    continue;
                }

                var color = Palette.Tier((row * 3) + column);
                var x = 64 + (column * 100);
                var y = 72 + (row * 78);
                using var brick = Gfx.RoundRect(x, y, 88, 64, 14);
                Gfx.DropShadow(c, brick, 5, 4);
                using var body = Gfx.Fill(Gfx.Vertical(y, y + 64, Palette.Lighten(color, 0.2), Palette.Darken(color, 0.15)));
                c.DrawPath(brick, body);
                using var shine = Gfx.Stroke(Palette.Lighten(color, 0.5).WithAlpha(160), 4);
                c.DrawLine(x + 14, y + 10, x + 74, y + 10, shine);
            }
        }

        // The aim line, dotted, from the launch point to the ball.
        using (var dots = Gfx.Fill(Palette.Cyan.WithAlpha(200)))
        {
            for (var i = 0; i < 6; i++)
            {
                var t = i / 6f;
                c.DrawCircle(200 + (t * 110), 448 - (t * 170), 9 - (i * 0.6f), dots);
            }
        }

        using (var glow = Gfx.Blurred(Palette.Cyan.WithAlpha(150), 22))
        {
            c.DrawCircle(326, 262, 50, glow);
        }

        Gfx.Sphere(c, 326, 262, 42, Palette.Lighten(Palette.Cyan, 0.35));

        // The floor line the balls come back to.
        using (var floor = Gfx.Stroke(Palette.Muted.WithAlpha(140), 6))
        {
            c.DrawLine(56, 456, 456, 456, floor);
        }

        c.Restore();
    }
}
