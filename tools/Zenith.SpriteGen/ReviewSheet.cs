/*
 * Draws two bitmaps for checking the art by eye, both from sprites painted afresh through
 * SpriteGenerator.Render rather than read from disk. One lays out the sprites it is given in a
 * labelled grid; the other compares brick lightness in colour and grey. The caller owns the
 * returned bitmap and must dispose it.
 */
using SkiaSharp;
using Zenith.SpriteGen.Painters;

namespace Zenith.SpriteGen;

/// <summary>Review images for art checks: every sprite on one labelled sheet, and the brick tier ramp.</summary>
internal static class ReviewSheet
{
    private const int Cell = 168;
    private const int Thumb = 140;
    private const int Columns = 12;

    public static SKBitmap ContactSheet(IReadOnlyList<SpriteDefinition> sprites)
    {
        // Rounds up so a partly filled last row gets space: 25 sprites give (25 + 11) / 12 = 3
        // rows.
        var rows = (sprites.Count + Columns - 1) / Columns;
        var bitmap = new SKBitmap(Columns * Cell, rows * Cell);
        using var c = new SKCanvas(bitmap);
        c.Clear(Palette.Board);
        using var grid = Gfx.Stroke(Palette.BoardGrid, 1, false);
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            float x = i % Columns * Cell;
            float y = i / Columns * Cell;
            c.DrawRect(x + 0.5f, y + 0.5f, Cell - 1, Cell - 1, grid);
            using var img = SpriteGenerator.Render(sprite);
            // Shrinks to fit but never enlarges: a 280x140 sprite gets scale 0.5 and is drawn at
            // 140x70.
            var scale = Math.Min(1f, Math.Min((float)Thumb / sprite.Width, (float)Thumb / sprite.Height));
            var w = sprite.Width * scale;
            var h = sprite.Height * scale;
            var dest = new SKRect(x + (Cell - w) / 2, y + 6 + (Thumb - h) / 2, x + (Cell + w) / 2, y + 6 + (Thumb + h) / 2);
            using var image = SKImage.FromBitmap(img);
            c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            // StrokeFont has capitals but almost no lowercase glyphs, and draws '?' for a missing
            // one.
            var label = sprite.Name.ToUpperInvariant();
            // Long names shrink to fit the cell less 8 px: a label measuring 2000 units is 20 px
            // wide per pixel of height, so it gets 160 / 20 = 8 px.
            var height = Math.Min(9f, (Cell - 8) / Math.Max(1, StrokeFont.Measure(label, 16) / 100f));
            StrokeFont.Draw(c, label, x + Cell / 2f, y + Cell - 11, height, Palette.Muted, weight: 16);
        }

        return bitmap;
    }

    /// <summary>The tier bricks in colour, then the same bricks in grey, with their L* under them.</summary>
    public static SKBitmap TierRamp()
    {
        const int size = 128;
        var n = Palette.TierCount + 1;
        var bitmap = new SKBitmap(n * (size + 8) + 8, size * 2 + 60);
        using var c = new SKCanvas(bitmap);
        c.Clear(Palette.Board);
        // All three colour outputs get the same weighted sum, so hue drops out; alpha passes
        // through.
        using var grey = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0.2126f, 0.7152f, 0.0722f, 0, 0,
                0.2126f, 0.7152f, 0.0722f, 0, 0,
                0.2126f, 0.7152f, 0.0722f, 0, 0,
                0, 0, 0, 1, 0,
            ]),
        };
        // Order matters: position in this list becomes the tier number, and entries from TierCount
        // on are labelled CASH.
        var bricks = Bricks.All().Where(s => s.Name.StartsWith("brick_", StringComparison.Ordinal) && s.Name != "brick_shadow").ToList();
        for (var i = 0; i < bricks.Count; i++)
        {
            using var img = SpriteGenerator.Render(bricks[i]);
            using var image = SKImage.FromBitmap(img);
            float x = 8 + i * (size + 8);
            c.DrawImage(image, x, 8);
            c.DrawImage(image, x, size + 16, grey);
            // Sampled from the sprite's own bitmap, so the "99" drawn on the sheet cannot affect
            // the reading.
            var face = img.GetPixel(size / 2, size / 2);
            var lstar = Palette.LightnessFromLuminance(Palette.Luminance(face));
            var label = i < Palette.TierCount ? $"{i} L{lstar:0}" : $"CASH L{lstar:0}";
            StrokeFont.Draw(c, label, x + size / 2f, size * 2 + 38, 12, Palette.White, weight: 18);
            StrokeFont.Draw(c, "99", x + size / 2f, 8 + size / 2f, 40, i < Palette.TierCount ? Palette.White : Palette.Ink, weight: 24);
        }

        return bitmap;
    }
}
