namespace Zenith.SoundGen;

/// <summary>One clip of the catalogue.</summary>
/// <param name="Name">Clip name; the file is Name + ".wav".</param>
/// <param name="SampleRate">Samples per second of the rendered clip.</param>
/// <param name="PeakDb">Peak level the clip is normalised to, in dBFS.</param>
/// <param name="Loops">The clip is played in a loop, so its end runs into its start.</param>
/// <param name="Render">Renders the clip's samples (any scale; normalisation follows).</param>
public sealed record ClipDefinition(string Name, int SampleRate, double PeakDb, bool Loops, Func<float[]> Render);
