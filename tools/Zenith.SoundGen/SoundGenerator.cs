namespace Zenith.SoundGen;

/// <summary>
/// Synthesises every clip of the game into WAV files (16-bit PCM, mono). Effects are rendered at
/// 44.1 kHz and peak near -3 dBFS; music at 22.05 kHz peaks at -12 dBFS so it sits under them.
/// </summary>
public static class SoundGenerator
{
    private static readonly Lazy<IReadOnlyList<ClipDefinition>> LazyCatalogue = new(() =>
        Effects.All().Concat(Music.All()).ToList());

    public static IReadOnlyList<ClipDefinition> Catalogue => LazyCatalogue.Value;

    /// <summary>Renders every clip into <paramref name="outDir"/>, removing WAV files no longer made. Returns the clip count.</summary>
    public static int Generate(string outDir)
    {
        Directory.CreateDirectory(outDir);
        Parallel.ForEach(Catalogue, clip =>
        {
            var samples = clip.Render();
            Synth.Normalize(samples, clip.PeakDb);
            File.WriteAllBytes(Path.Combine(outDir, clip.Name + ".wav"), WavFile.Encode(samples, clip.SampleRate));
        });

        var names = Catalogue.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var stale in Directory.GetFiles(outDir, "*.wav"))
        {
            if (!names.Contains(Path.GetFileNameWithoutExtension(stale)))
            {
                File.Delete(stale);
            }
        }

        return Catalogue.Count;
    }
}
