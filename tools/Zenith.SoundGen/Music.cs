using static Zenith.SoundGen.Synth;

namespace Zenith.SoundGen;

/// <summary>
/// The background music: chord loops with soft pads, a plucked arpeggio, bass and, for the faster
/// tracks, light drums. Every voice writes round the end of the loop into its start, and the echo
/// runs round the loop too, so a track repeats with no seam.
/// </summary>
internal static class Music
{
    public const int Rate = 22050;
    private const double Peak = -12;

    // Chords as offsets from the tonic, voiced around the pad register.
    private static readonly int[] I = [0, 4, 7, 11];
    private static readonly int[] Ii = [2, 5, 9, 12];
    private static readonly int[] Iii = [-1, 4, 7, 11];
    private static readonly int[] IV = [-7, -3, 0, 4];
    private static readonly int[] IVadd9 = [-7, -3, 0, 2];
    private static readonly int[] V = [-5, -1, 2, 5];
    private static readonly int[] Vsus = [-5, 0, 2, 7];
    private static readonly int[] Vi = [-3, 0, 4, 7];
    private static readonly int[] Im = [0, 3, 7, 10];
    private static readonly int[] IVm = [-7, -4, 0, 3];
    private static readonly int[] Bvi = [-4, 0, 3, 7];
    private static readonly int[] Bvii = [-2, 2, 5, 9];
    private static readonly int[] Biii = [3, 7, 10, 14];
    private static readonly int[] Vmaj = [-5, -1, 2, 7];

    public static readonly Song[] Songs =
    [
        new("sound_home_bgm", 60, 92, [I, Vi, Ii, V], [0, 1, 2, 3, 2, 1, 0, 1], false, true, 11),
        new("sound_play_bgm0", 57, 124, [Im, Bvi, Biii, Bvii, Im, Bvi, Bvii, Vmaj], [0, 2, 1, 3, 0, 2, 1, 3], true, false, 21),
        new("sound_play_bgm1", 62, 120, [I, Vi, IV, V], [0, 1, 2, 1, 3, 1, 2, 1], true, true, 31),
        new("sound_play_bgm2", 64, 104, [IVadd9, I, Vsus, Vi], [0, 1, 2, 3, 3, 2, 1, 0], false, true, 41),
        new("sound_play_bgm3", 55, 128, [I, Iii, IV, V, I, Iii, Ii, V], [0, 2, 3, 2, 1, 2, 3, 2], true, false, 51),
        new("sound_play_bgm4", 59, 96, [Im, IVm, Bvii, Biii], [0, 1, 2, 3, 1, 2, 3, 2], false, true, 61),
        new("sound_play_bgm5", 65, 132, [Vi, IV, I, V, Vi, IV, I, Vsus], [0, 1, 2, 3, 0, 1, 2, 3], true, true, 71),
        new("sound_play_bgm6", 58, 100, [I, IV, Vi, V], [3, 2, 1, 0, 1, 2, 3, 2], false, false, 81),
        new("sound_play_bgm7", 61, 126, [Im, Bvii, Bvi, Bvii, Im, Bvii, Bvi, Vmaj], [0, 3, 1, 2, 0, 3, 1, 2], true, true, 91),
        new("sound_play_bgm8", 63, 110, [I, Ii, Iii, IV], [0, 1, 2, 3, 2, 3, 1, 2], true, false, 101),
    ];

    public static IEnumerable<ClipDefinition> All() =>
        Songs.Select(s => new ClipDefinition(s.Name, Rate, Peak, true, () => Render(s)));

    public static double LengthSeconds(Song s) => s.Chords.Length * 4 * 60 / s.Bpm;

    private static float[] Render(Song song)
    {
        var beat = 60 / song.Bpm;
        var total = (int)Math.Round(LengthSeconds(song) * Rate);
        var mix = new float[total];
        var arp = new float[total];
        var bars = song.Chords.Length;
        // A loop that opens on a minor chord takes the minor pentatonic for its melody.
        var minor = song.Chords[0].Contains(3);

        for (var bar = 0; bar < bars; bar++)
        {
            var chord = song.Chords[bar];
            var barStart = bar * 4 * beat;

            // Pad: two detuned voices per chord tone, swelling in and overlapping the next chord.
            foreach (var off in chord)
            {
                var hz = Hz(song.Root + off);
                var length = 4 * beat + 0.6;
                Note(mix, Rate, barStart, length, hz, 0.07f, SoftSaw, t => Swell(t, 0.45, 4 * beat - 0.45, 0.6), true);
                Note(mix, Rate, barStart, length, hz * 1.005, 0.05f, Sine, t => Swell(t, 0.45, 4 * beat - 0.45, 0.6), true);
            }

            // Bass on the root, beats one and three, with a pickup on the last eighth.
            var bassNote = song.Root + LowestRoot(chord) - 24;
            foreach (var (at, gain) in new[] { (0.0, 0.5f), (2.0, 0.42f), (3.5, 0.28f) })
            {
                var start = barStart + at * beat;
                Note(mix, Rate, start, beat * 1.2, Hz(bassNote), gain, Sine, t => Pluck(t, 0.005, beat * 0.5, beat * 1.2), true);
                Note(mix, Rate, start, beat * 0.8, Hz(bassNote) * 2, gain * 0.25f, SoftSquare, t => Pluck(t, 0.005, beat * 0.2, beat * 0.8), true);
            }

            if (song.Arp.Length > 0)
            {
                var tones = chord.Select(o => song.Root + 12 + o).OrderBy(n => n).ToArray();
                for (var step = 0; step < 8; step++)
                {
                    var note = tones[song.Arp[step] % tones.Length];
                    var start = barStart + step * beat / 2;
                    Fm(arp, Rate, start, beat * 1.5, Hz(note), step % 2 == 0 ? 0.16f : 0.12f, 1, 1.6, beat * 0.15,
                        t => Pluck(t, 0.004, beat * 0.35, beat * 1.5), true);
                }
            }

            if (song.Drums)
            {
                foreach (var at in new[] { 0.0, 2.0 })
                {
                    Note(mix, Rate, barStart + at * beat, 0.25, 110, 0.45f, Sine, t => Pluck(t, 0.002, 0.07, 0.25), true, glideTo: 42);
                }

                foreach (var at in new[] { 1.0, 3.0 })
                {
                    Noise(mix, Rate, barStart + at * beat, 0.16, 0.16f, (uint)(bar * 8 + at + 1), 2500, 700, t => Pluck(t, 0.002, 0.04, 0.16), true);
                }

                for (var e = 0; e < 8; e++)
                {
                    var gain = e % 2 == 1 ? 0.08f : 0.035f;
                    Noise(mix, Rate, barStart + e * beat / 2, 0.05, gain, (uint)(1000 + bar * 8 + e), 10000, 5000, t => Pluck(t, 0.001, 0.012, 0.05), true);
                }
            }
        }

        if (song.Melody)
        {
            Melody(song, beat, arp, minor);
        }

        CircularEcho(arp, (int)Math.Round(beat * 0.75 * Rate), 0.35f, 0.6f);
        for (var i = 0; i < total; i++)
        {
            mix[i] += arp[i];
        }

        return mix;
    }

    // A calm line on the pentatonic scale: a note on most beats, resting on the last bar's end.
    private static void Melody(Song song, double beat, float[] target, bool minor)
    {
        int[] scale = minor ? [0, 3, 5, 7, 10, 12, 15] : [0, 2, 4, 7, 9, 12, 14];
        var state = song.Seed;
        var degree = 2;
        var beats = song.Chords.Length * 4;
        for (var b = 0; b < beats; b++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            if (b % 4 == 3 || state % 5 == 0)
            {
                continue;
            }

            degree = Math.Clamp(degree + (int)(state % 5) - 2, 0, scale.Length - 1);
            var note = song.Root + 12 + scale[degree];
            Fm(target, Rate, b * beat, beat * 2, Hz(note), 0.14f, 3.5, 1.2, beat * 0.4,
                t => Pluck(t, 0.01, beat * 0.6, beat * 2), true);
        }
    }

    private static int LowestRoot(int[] chord)
    {
        // The chord's root is its first listed tone brought into one octave below the tonic.
        var root = chord[0];
        while (root > 0)
        {
            root -= 12;
        }

        return root;
    }
}
