/*
 * Checks the committed sprites in three ways: the manifest against the PNG files, the manifest
 * against a list of required names, and the brick colours against contrast limits. ReadManifest
 * parses the text file into Entry records for the first two. FaceColour samples the middle of a
 * brick image for the third, with Palette supplying luminance, lightness and contrast. One further
 * test has the generator write its review sheets to a temporary folder.
 */
using System.Globalization;
using SkiaSharp;
using Zenith.SpriteGen;

namespace Zenith.Tools.Tests;

/// <summary>The sprite folder against its manifest, the names the game loads, and the brick ramp's legibility.</summary>
public sealed class SpriteAssetTests
{
    /// <summary>
    /// Each code becomes a required sprite named flag_ plus the code, as each entry of SkinNames
    /// becomes one named skin_ plus the name.
    /// </summary>
    private static readonly string[] LanguageCodes =
    [
        "af", "ar", "eu", "by", "bg", "ca", "zh", "cs", "da", "nl", "us", "et", "fo", "fi", "fr", "de", "el", "iw",
        "hu", "is", "in", "it", "jp", "kr", "lv", "lt", "no", "pl", "pt", "ro", "ru", "sh", "sk", "sl", "es", "sv",
        "th", "tr", "uk", "vi", "un",
    ];

    private static readonly string[] SkinNames =
    [
        "basic", "green", "purple", "sound_wave", "smiley", "gem", "planet", "mars", "wheel", "virus", "ice_cream",
        "venom", "baseball", "gear", "857", "yellow", "basketball", "shuriken", "watermelon", "pizza", "volleyball",
        "fried_egg", "clover", "steel_ball", "lollipop", "eyeball", "soccer_ball",
    ];

    /// <summary>
    /// One manifest line, fields in this order. Border is cut from both sides, so twice its value
    /// must stay below the shorter side: in a 32-pixel sprite 15 leaves a centre of 2 pixels, and
    /// 16 leaves none.
    /// </summary>
    private sealed record Entry(string Name, int Width, int Height, int Border, int PixelsPerUnit);

    /// <summary>
    /// Empty lines and lines starting with # are skipped, and the rest are split at single spaces.
    /// </summary>
    private static List<Entry> ReadManifest() =>
        File.ReadAllLines(Path.Combine(RepoPaths.Sprites, SpriteGenerator.ManifestFileName))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' '))
            .Select(f =>
            {
                // A doubled space produces an empty extra field, so it fails here instead of
                // shifting the numbers.
                Assert.Equal(5, f.Length);
                return new Entry(f[0], Int(f[1]), Int(f[2]), Int(f[3]), Int(f[4]));
            })
            .ToList();

    /// <summary>
    /// NumberStyles.None accepts digits only, so a sign or stray blank throws and no field can be
    /// negative.
    /// </summary>
    private static int Int(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);

    [Fact]
    public void Manifest_and_sprite_files_match_one_to_one_with_true_sizes()
    {
        var manifest = ReadManifest();
        var files = Directory.GetFiles(RepoPaths.Sprites, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        // Comparing sorted lists catches a file without an entry, an entry without a file, and a
        // name listed twice.
        Assert.Equal(files, manifest.Select(e => e.Name).Order(StringComparer.Ordinal));
        Assert.Equal(manifest.Count, manifest.Select(e => e.Name).Distinct().Count());

        foreach (var e in manifest)
        {
            using var bitmap = SKBitmap.Decode(Path.Combine(RepoPaths.Sprites, e.Name + ".png"));
            // Decode returns null for an image it cannot read, so this must come before the size
            // is used.
            Assert.True(bitmap is not null, e.Name);
            Assert.True((bitmap.Width, bitmap.Height) == (e.Width, e.Height), $"{e.Name}: {bitmap.Width}x{bitmap.Height}");
            // A 9-slice border must leave a centre to stretch.
            Assert.True(2 * e.Border < Math.Min(e.Width, e.Height), $"{e.Name}: border {e.Border}");
            Assert.True(e.PixelsPerUnit > 0, e.Name);
        }
    }

    /// <summary>
    /// Supplies one theory case per name, so a missing sprite is reported by name. The numbering
    /// differs by family: bricks and icons run from 0 to 11, combos from 1 to 10.
    /// </summary>
    public static TheoryData<string> RequiredNames()
    {
        var names = new TheoryData<string>();
        for (var t = 0; t < 12; t++)
        {
            names.Add($"brick_{t}");
        }

        for (var c = 1; c <= 10; c++)
        {
            names.Add($"combo_{c}");
        }

        for (var i = 0; i < 12; i++)
        {
            names.Add($"icon_{i}");
        }

        foreach (var n in new[]
                 {
                     "brick_cash", "brick_shadow", "item_addball", "item_addball_ring", "fx_pickup", "fx_hit", "fx_shard",
                     "allclear_none", "allclear_x2", "lucky", "rocket", "lane_arrow", "lane_backdrop", "btn_rocket",
                     "btn_rocket_fill", "btn_rocket_full", "panel", "btn_primary", "btn_secondary", "btn_close",
                     "ui_pause", "ui_home", "ui_play", "ui_replay", "ui_settings", "ui_shop", "ui_ranking", "ui_profile",
                     "ui_skins", "ui_sound", "ui_music", "coin", "gem", "red_packet", "wallet", "ad_mark", "arrow_left",
                     "arrow_right", "switch_on", "switch_off", "slider_track", "slider_fill", "slider_knob",
                     "progress_back", "progress_fill", "medal_1", "medal_2", "medal_3", "ribbon_new_best", "spinner",
                     "logo", "flag_default",
                 })
        {
            names.Add(n);
        }

        foreach (var skin in SkinNames)
        {
            names.Add("skin_" + skin);
        }

        foreach (var code in LanguageCodes)
        {
            names.Add("flag_" + code);
        }

        return names;
    }

    /// <summary>
    /// Looks only in the manifest; that a listed sprite also has its file is left to the one-to-one
    /// test.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void Manifest_lists_every_sprite_the_game_asks_for(string name) =>
        Assert.Contains(name, ReadManifest().Select(e => e.Name));

    [Fact]
    public void Brick_tiers_darken_in_even_visible_steps_and_keep_white_numbers_readable()
    {
        var faces = Enumerable.Range(0, 12).Select(t => FaceColour($"brick_{t}")).ToList();
        // L* runs from 0 for black to 100 for white and follows perceived brightness, so a fixed
        // minimum step means about the same at either end of the ramp.
        var lightness = faces.Select(f => Palette.LightnessFromLuminance(Palette.Luminance(f))).ToList();
        for (var t = 1; t < faces.Count; t++)
        {
            // Colour-blind players and grey-scale still see the order: each tier is clearly darker.
            Assert.True(lightness[t - 1] - lightness[t] >= 3, $"tier {t}: L* {lightness[t - 1]:0.0} -> {lightness[t]:0.0}");
        }

        foreach (var (face, t) in faces.Select((f, i) => (f, i)))
        {
            // Large bold numbers need 3:1.
            Assert.True(Palette.Contrast(face, SKColors.White) >= 3, $"tier {t}: {Palette.Contrast(face, SKColors.White):0.00}");
        }

        // The cash brick is measured against black rather than white, and with a stricter limit
        // than the numbered tiers.
        Assert.True(Palette.Contrast(FaceColour("brick_cash"), SKColors.Black) >= 4.5);
    }

    // The hit count is printed in the tile's middle, so that is where legibility is measured.
    private static SKColor FaceColour(string name)
    {
        using var bitmap = SKBitmap.Decode(Path.Combine(RepoPaths.Sprites, name + ".png"));
        long r = 0, g = 0, b = 0, n = 0;
        // Covers the middle quarter of each side: in a 64-pixel image, rows and columns 24 to 39.
        // An image one pixel high or wide would give no samples, and the division at the end would
        // fail.
        for (var y = bitmap.Height * 3 / 8; y < bitmap.Height * 5 / 8; y++)
        {
            for (var x = bitmap.Width * 3 / 8; x < bitmap.Width * 5 / 8; x++)
            {
                var p = bitmap.GetPixel(x, y);
                // The average ignores alpha, so a see-through pixel would count with a colour that
                // is not what the player sees.
                Assert.Equal(255, p.Alpha);
                r += p.Red;
                g += p.Green;
                b += p.Blue;
                n++;
            }
        }

        // Integer division rounds each average down, and an average of byte values fits in a byte.
        return new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    [Fact]
    public void Review_sheets_are_written_to_the_folder_given()
    {
        using var temp = new TempFolder();
        SpriteGenerator.WriteReviewSheets(temp.Path);
        foreach (var file in new[] { "contact_sheet.png", "tier_ramp.png" })
        {
            using var bitmap = SKBitmap.Decode(Path.Combine(temp.Path, file));
            // The pattern does not match null either, so a sheet that fails to decode is reported
            // by its file name.
            Assert.True(bitmap is { Width: > 0, Height: > 0 }, file);
        }
    }
}
