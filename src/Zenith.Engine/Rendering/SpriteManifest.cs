using System.Globalization;
using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// The sprite list beside the PNGs (<c>Sprites/manifest.txt</c>): one sprite per line,
/// <c>name width height border ppu</c>, '#' starting a comment. The border is the 9-slice border in
/// pixels, either one number for all four sides or <c>left,bottom,right,top</c>; 0 means not sliced.
/// ppu is the sprite's pixels per world unit. Sprites the list lacks get no border and 100 pixels per unit.
/// </summary>
public sealed class SpriteManifest
{
    public const string FileName = "manifest.txt";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public static SpriteManifest Parse(string text)
    {
        var manifest = new SpriteManifest();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 4 || !TryParseBorder(parts[3], out var border))
            {
                continue;
            }

            var ppu = parts.Length > 4 && float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p > 0f ? p : 100f;
            manifest._entries[parts[0]] = new Entry(border, ppu);
        }

        return manifest;
    }

    public static SpriteManifest Load(string? path) =>
        path is not null && File.Exists(path) ? Parse(File.ReadAllText(path)) : new SpriteManifest();

    /// <summary>The 9-slice border (left, bottom, right, top, in pixels) and pixels per unit of a sprite by name.</summary>
    public (Vector4 Border, float PixelsPerUnit) Lookup(string name) =>
        _entries.TryGetValue(name, out var e) ? (e.Border, e.PixelsPerUnit) : (Vector4.Zero, 100f);

    private static bool TryParseBorder(string text, out Vector4 border)
    {
        var sides = text.Split(',');
        Span<float> values = stackalloc float[4];
        for (var i = 0; i < sides.Length && i < 4; i++)
        {
            if (!float.TryParse(sides[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || values[i] < 0f)
            {
                border = Vector4.Zero;
                return false;
            }
        }

        border = sides.Length switch
        {
            1 => new Vector4(values[0]),
            4 => new Vector4(values[0], values[1], values[2], values[3]),
            _ => Vector4.Zero,
        };
        return sides.Length is 1 or 4;
    }

    private readonly record struct Entry(Vector4 Border, float PixelsPerUnit);
}
