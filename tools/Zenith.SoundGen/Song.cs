namespace Zenith.SoundGen;

/// <summary>A looping background track: key, tempo, chord loop and arrangement switches.</summary>
/// <param name="Name">Clip name.</param>
/// <param name="Root">MIDI note of the key's tonic in the pad register (around middle C).</param>
/// <param name="Bpm">Tempo in beats per minute; four beats to the bar.</param>
/// <param name="Chords">One chord per bar, as semitone offsets from <paramref name="Root"/>.</param>
/// <param name="Arp">Arpeggio order over the chord tones, one entry per eighth note; empty for none.</param>
/// <param name="Drums">Soft kick and hats under the tune.</param>
/// <param name="Melody">A bell line drawn from the key's pentatonic scale.</param>
/// <param name="Seed">Seed of the melody.</param>
public sealed record Song(string Name, int Root, double Bpm, int[][] Chords, int[] Arp, bool Drums, bool Melody, uint Seed);
