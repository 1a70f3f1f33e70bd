using System.Collections.Concurrent;
using Zenith.Engine.Resources;

namespace Zenith.Engine.Rendering;

/// <summary>
/// The one font the game draws with, a subset of a CJK font under <c>assets/Fonts</c>. Its measurer is
/// read once per file and shared: every host, headless or not, measures text with the real advances
/// when the file is there.
/// </summary>
public static class GameFont
{
    /// <summary>Resource path of the font, without extension.</summary>
    public const string ResourcePath = "Fonts/NotoSansCJKsc-Subset";

    private static readonly ConcurrentDictionary<string, FontTextMeasurer?> Measurers = new(StringComparer.Ordinal);

    /// <summary>The font file under a resource root, or null.</summary>
    public static string? FindFile(ResourceStore store) => store.FindFile(ResourcePath, [".otf", ".ttf"]);

    /// <summary>A measurer for the font under a resource root; null when the file is missing or unreadable.</summary>
    public static FontTextMeasurer? MeasurerFor(ResourceStore store)
    {
        var file = FindFile(store);
        return file is null ? null : Measurers.GetOrAdd(Path.GetFullPath(file), FontTextMeasurer.TryLoad);
    }
}
