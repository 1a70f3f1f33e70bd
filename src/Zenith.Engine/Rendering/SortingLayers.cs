using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front. A layer's id is fixed when its name is first seen; its rank
/// (the drawing order) follows <see cref="Define"/>. "Default" always exists.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly List<string> Names = [Default];
    private static int[] _rankById = [0];

    static SortingLayers() => StaticState.Register(Reset);

    /// <summary>Bumped whenever ranks change, so sorted lists know to sort again.</summary>
    public static int Version { get; private set; }

    /// <summary>Sets the drawing order, back to front. Layers left out keep their place behind the listed ones.</summary>
    public static void Define(params string[] backToFront)
    {
        foreach (var name in backToFront)
        {
            if (!Names.Contains(name))
            {
                AddLayer(name);
            }
        }

        var ranked = new List<int>();
        foreach (var name in backToFront)
        {
            var id = Names.IndexOf(name);
            if (!ranked.Contains(id))
            {
                ranked.Add(id);
            }
        }

        var unlisted = Enumerable.Range(0, Names.Count).Where(id => !ranked.Contains(id)).ToList();
        var order = unlisted.Concat(ranked).ToList();
        var ranks = new int[Names.Count];
        for (var rank = 0; rank < order.Count; rank++)
        {
            ranks[order[rank]] = rank;
        }

        _rankById = ranks;
        Version++;
    }

    /// <summary>The id of a layer; an unknown name becomes a new layer in front of the others (and is logged).</summary>
    public static int IdOf(string name)
    {
        var id = Names.IndexOf(name);
        if (id >= 0)
        {
            return id;
        }

        Log.Warning($"Sorting layer '{name}' was not defined; it is drawn in front of the others.");
        return AddLayer(name);
    }

    public static string NameOf(int id) => id >= 0 && id < Names.Count ? Names[id] : Default;

    /// <summary>Drawing rank of a layer id; higher is drawn later (in front).</summary>
    public static int RankOf(int id) => id >= 0 && id < _rankById.Length ? _rankById[id] : 0;

    private static int AddLayer(string name)
    {
        Names.Add(name);
        _rankById = [.. _rankById, _rankById.Length == 0 ? 0 : _rankById.Max() + 1];
        Version++;
        return Names.Count - 1;
    }

    private static void Reset()
    {
        Names.Clear();
        Names.Add(Default);
        _rankById = [0];
        Version++;
    }
}
