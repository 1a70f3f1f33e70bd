namespace Zenith.Bench;

/// <summary>What the benchmarks share: reading <c>--name N</c> with a fallback, and the minimum and median of a run.</summary>
internal static class BenchArgs
{
    public static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) ? value : fallback;
    }

    /// <summary>The fastest and the median of some timings (the upper middle one of an even count).</summary>
    public static (double Min, double Median) MinAndMedian(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return (sorted[0], sorted[sorted.Length / 2]);
    }
}
