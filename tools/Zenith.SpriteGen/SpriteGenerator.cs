using System.Text;
using SkiaSharp;
using Zenith.SpriteGen.Painters;

namespace Zenith.SpriteGen;

/// <summary>
/// Paints every sprite of the game and writes them as PNG files next to a manifest, the list the
/// game loads sprites by. Output depends only on this code: no clocks, no system fonts, fixed seeds.
/// </summary>
public static class SpriteGenerator
{
    public const string ManifestFileName = "manifest.txt";

    private static readonly Lazy<IReadOnlyList<SpriteDefinition>> LazyCatalogue = new(BuildCatalogue);

    /// <summary>Every sprite, in manifest order.</summary>
    public static IReadOnlyList<SpriteDefinition> Catalogue => LazyCatalogue.Value;

    /// <summary>
    /// Writes every sprite and the manifest to <paramref name="outDir"/>, and removes PNG files
    /// there that are no longer in the catalogue. Returns the number of sprites written.
    /// </summary>
    public static int Generate(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var names = new HashSet<string>(Catalogue.Select(s => s.Name), StringComparer.Ordinal);

        // Sprites are independent of each other, so painting them in parallel changes no byte.
        Parallel.ForEach(Catalogue, sprite =>
        {
            using var bitmap = Render(sprite);
            File.WriteAllBytes(Path.Combine(outDir, sprite.Name + ".png"), EncodePng(bitmap));
        });

        foreach (var stale in Directory.GetFiles(outDir, "*.png"))
        {
            if (!names.Contains(Path.GetFileNameWithoutExtension(stale)))
            {
                File.Delete(stale);
            }
        }

        File.WriteAllText(Path.Combine(outDir, ManifestFileName), BuildManifest(), new UTF8Encoding(false));
        return Catalogue.Count;
    }

    /// <summary>The manifest text: a commented header, then one sprite per line.</summary>
    public static string BuildManifest()
    {
        var sb = new StringBuilder();
        sb.Append("# Zenith sprites. One sprite per line: name width height border ppu\n");
        sb.Append("# name: file <name>.png beside this list; width, height: pixels;\n");
        sb.Append("# border: uniform 9-slice border in pixels (0 = not sliced); ppu: pixels per world unit.\n");
        foreach (var s in Catalogue)
        {
            sb.Append($"{s.Name} {s.Width} {s.Height} {s.Border} {s.PixelsPerUnit}\n");
        }

        return sb.ToString();
    }

    /// <summary>Paints one sprite into a new bitmap.</summary>
    public static SKBitmap Render(SpriteDefinition sprite)
    {
        var bitmap = new SKBitmap(new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        sprite.Paint(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Writes the labelled contact sheet and the tier-ramp strip (colour and grey) to <paramref name="sheetDir"/>.</summary>
    public static void WriteReviewSheets(string sheetDir)
    {
        Directory.CreateDirectory(sheetDir);
        using (var sheet = ReviewSheet.ContactSheet(Catalogue))
        {
            File.WriteAllBytes(Path.Combine(sheetDir, "contact_sheet.png"), EncodePng(sheet));
        }

        using var ramp = ReviewSheet.TierRamp();
        File.WriteAllBytes(Path.Combine(sheetDir, "tier_ramp.png"), EncodePng(ramp));
    }

    internal static byte[] EncodePng(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    private static IReadOnlyList<SpriteDefinition> BuildCatalogue()
    {
        var all = new List<SpriteDefinition>();
        all.AddRange(BoardArt.All());
        all.AddRange(Bricks.All());
        all.AddRange(Pickups.All());
        all.AddRange(BallSkins.All());
        all.AddRange(Bonuses.All());
        all.AddRange(RocketArt.All());
        all.AddRange(UiFurniture.All());
        all.AddRange(UiIcons.All());
        all.AddRange(Flags.All());
        all.AddRange(ProfileIcons.All());
        all.AddRange(AppIcon.All());

        var dupes = all.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0)
        {
            throw new InvalidOperationException("duplicate sprite names: " + string.Join(", ", dupes));
        }

        return all;
    }
}
