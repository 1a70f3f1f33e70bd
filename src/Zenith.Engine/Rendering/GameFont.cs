using System.Collections.Concurrent;
using Zenith.Engine.Resources;

namespace Zenith.Engine.Rendering;

/// <summary>
/// The font family the game draws with, subsets of a CJK font under <c>assets/Fonts</c>: a Regular face and
/// a Bold face. Its measurer is read once per file and shared: every host, headless or not, measures text
/// with the real advances when the files are there.
/// </summary>
public static class GameFont
{
    /// <summary>Resource path of the font, without extension.</summary>
    public const string ResourcePath = "Fonts/NotoSansCJKsc-Subset";

    /// <summary>Resource path of the Bold face, without extension.</summary>
    public const string BoldResourcePath = "Fonts/NotoSansCJKsc-Bold-Subset";

    private static readonly ConcurrentDictionary<string, FontTextMeasurer?> Measurers = new(StringComparer.Ordinal);

    /// <summary>The Regular face's file under a resource root, or null.</summary>
    public static string? FindFile(ResourceStore store) => store.FindFile(ResourcePath, [".otf", ".ttf"]);

    /// <summary>The file of a weight's face under a resource root, or null.</summary>
    public static string? FindFile(ResourceStore store, FontWeight weight) =>
        store.FindFile(weight == FontWeight.Bold ? BoldResourcePath : ResourcePath, [".otf", ".ttf"]);

    /// <summary>
    /// A measurer for the family under a resource root; null when the Regular face is missing or unreadable.
    /// Without a readable Bold face, Bold text measures (and is drawn) in the Regular face.
    /// </summary>
    public static FontFamilyMeasurer? MeasurerFor(ResourceStore store)
    {
        var regular = Load(FindFile(store));
        return regular is null ? null : new FontFamilyMeasurer(regular, Load(FindFile(store, FontWeight.Bold)));
    }

    private static FontTextMeasurer? Load(string? file) =>
        file is null ? null : Measurers.GetOrAdd(Path.GetFullPath(file), FontTextMeasurer.TryLoad);
}
