/*
 * Builds the catalogue entries for the sound effects and synthesises their samples. All pairs each
 * clip name with a delegate and renders nothing itself; SoundGenerator later calls the delegates
 * in parallel, normalises each result and writes it to a WAV file. A renderer allocates its own
 * buffer and layers Synth voices into it, directly or through helpers such as Bell, Chord, Glitter
 * and Arpeggio, so no two renders share a buffer. Times are in seconds, and pitches are either
 * hertz or MIDI note numbers converted by Hz.
 */
using static Zenith.SoundGen.Synth;

namespace Zenith.SoundGen;

/// <summary>
/// The sound effects. Pitches sit on a C-major/pentatonic palette so effects that overlap the
/// music and each other stay consonant; interface sounds are short and soft, rewards sparkle,
/// errors buzz low.
/// </summary>
internal static class Effects
{
    /// <summary>
    /// Goes both to the synth calls and into the clip record, from which the WAV is encoded. If the
    /// two differed, pitch and duration would shift on playback.
    /// </summary>
    public const int Rate = 44100;
    /// <summary>
    /// Normalisation sets the final level after rendering, so gains inside a renderer only balance
    /// its layers against each other. Clips given -6 instead peak at about 0.71 of this amplitude.
    /// </summary>
    private const double Peak = -3;

    /// <summary>
    /// Names must stay unique, because each becomes a file name and the files are written in
    /// parallel. Renaming a clip makes the generator delete the old WAV on its next run.
    /// </summary>
    public static IEnumerable<ClipDefinition> All()
    {
        yield return Clip("ball_bounce", Bounce, -6);
        yield return Clip("sound_common_btn_in", () => Blip(620, 1240, 0.09, SoftSquare));
        yield return Clip("sound_common_btn_close", () => Blip(980, 460, 0.1, SoftSquare));
        yield return Clip("sound_common_btn_sub", () => Blip(1500, 1400, 0.05, Sine), -6);
        yield return Clip("sound_play_sfx_in", GameIn);
        yield return Clip("sound_play_sfx_ball", Shot, -6);
        yield return Clip("sound_play_sfx_ball_launch", Launch);
        yield return Clip("sound_play_sfx_addball", AddBall);
        yield return Clip("sound_play_sfx_block_down", BlockDown);
        yield return Clip("sound_play_sfx_ball_comback", () => Blip(520, 840, 0.11, Sine), -6);
        yield return Clip("sound_play_sfx_ball_comback_last", ComebackLast);
        yield return Clip("sound_common_sfx_swipe", Swipe);
        yield return Clip("sound_skin_btn_equip", Equip);
        yield return Clip("sound_result_sfx_levelup", LevelUp);
        yield return Clip("sound_common_sfx_coin", Coin);
        yield return Clip("sound_common_sfx_gem", Gem);
        yield return Clip("sound_common_sfx_error", Error);
        yield return Clip("sound_common_sfx_get_skinmp3", GetSkin);
        yield return Clip("sound_play_sfx_lucky", AllClearPoints);
        yield return Clip("sound_play_sfx_allclearbonus0", () => Bonus(0));
        yield return Clip("sound_play_sfx_allclearbonus1", () => Bonus(1));
        yield return Clip("sound_play_sfx_allclearbonus2", () => Bonus(2));
        yield return Clip("sound_play_common_sfx_ballcollect", BallCollect, -6);
        yield return Clip("sound_play_sfx_block_destroy_big", DestroyBig);
        yield return Clip("sound_home_btn_start", HomeStart);
        yield return Clip("sound_play_sfx_pause", () => TwoNotes(76, 69));
        yield return Clip("sound_play_sfx_resume", () => TwoNotes(69, 76));
        yield return Clip("sound_continue_sfx_default", Continue);
        yield return Clip("sound_gameover_sfx_newhighscore", NewHighScore);
        yield return Clip("sound_gameover_sfx_default", GameOver);
        yield return Clip("sound_play_sfx_revival", Revival);
        // Built directly because Clip passes false for Loops.
        yield return new ClipDefinition("sound_result_sfx_score", Rate, -6, true, ScoreLoop);
        yield return Clip("sound_rocket_sfx_cool", RocketCool);
        yield return Clip("sound_rocket_sfx_ready", RocketReady);
        yield return Clip("sound_rocket_sfx_launch", RocketLaunch);

        for (var set = 1; set <= 5; set++)
        {
            for (var v = 0; v <= 2; v++)
            {
                // The delegates run after the loops have finished, and a for variable is shared by
                // all closures made in its loop. Without these copies every clip would render with
                // the final values, set 6 and variant 3, which is outside the offsets in Destroy.
                var (s, variant) = (set, v);
                yield return Clip($"sound_play_sfx_block{set}_destory{v}", () => Destroy(s, variant));
            }
        }

        for (var v = 0; v <= 4; v++)
        {
            var variant = v;
            yield return Clip($"sound_gameover_sfx_cameraflash{v}", () => CameraFlash(variant));
        }
    }

    private static ClipDefinition Clip(string name, Func<float[]> render, double peak = Peak) => new(name, Rate, peak, false, render);

    /// <summary>
    /// Returns an envelope function of time since the note's start, for percussive sounds that die
    /// away. The length should match that of the voice it shapes.
    /// </summary>
    private static Func<double, float> Hit(double decay, double length, double attack = 0.002) =>
        t => Pluck(t, attack, decay, length);

    /// <summary>
    /// The envelope decay and the time passed to Fm scale with the length, so a long bell keeps the
    /// shape of a short one. A length of 0.6 gives a decay of 0.18 and an Fm time of 0.15.
    /// </summary>
    private static void Bell(float[] b, double at, double midi, float gain, double length, double ratio = 3.5, double index = 2.2) =>
        Fm(b, Rate, at, length, Hz(midi), gain, ratio, index, length * 0.25, Hit(length * 0.3, length));

    private static float[] Blip(double from, double to, double length, float[] table)
    {
        // The extra 0.02 s leaves a short silence after the note.
        var b = Buffer(Rate, length + 0.02);
        Note(b, Rate, 0, length, from, 1, table, Hit(length * 0.35, length), glideTo: to);
        return b;
    }

    private static float[] Bounce()
    {
        var b = Buffer(Rate, 0.1);
        Note(b, Rate, 0, 0.08, 900, 1, Sine, Hit(0.018, 0.08, 0.001), glideTo: 600);
        Noise(b, Rate, 0, 0.02, 0.25f, 17, 5000, 800, Hit(0.004, 0.02, 0.0005));
        return b;
    }

    private static float[] Shot()
    {
        var b = Buffer(Rate, 0.12);
        Note(b, Rate, 0, 0.1, 1100, 1, SoftSquare, Hit(0.03, 0.1, 0.001), glideTo: 520);
        return b;
    }

    private static float[] Launch()
    {
        var b = Buffer(Rate, 0.4);
        // The three Swell spans add up to the voice's length, here 0.08 + 0.05 + 0.25 = 0.38.
        // Change them together with the length; the other Swell calls in this class follow the
        // same sum.
        Noise(b, Rate, 0, 0.38, 1, 3, 600, 200, t => Swell(t, 0.08, 0.05, 0.25), lowPassEndHz: 5000);
        Note(b, Rate, 0, 0.3, 300, 0.3f, Sine, t => Swell(t, 0.05, 0.05, 0.2), glideTo: 900);
        return b;
    }

    private static float[] GameIn()
    {
        var b = Buffer(Rate, 0.9);
        Noise(b, Rate, 0, 0.35, 0.5f, 5, 800, 300, t => Swell(t, 0.15, 0, 0.2), lowPassEndHz: 6000);
        double[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // The bells enter from 0.12 s, just before the noise reaches the top of its 0.15 s
            // rise.
            Bell(b, 0.12 + i * 0.08, notes[i], 0.5f, 0.6, 2, 1.5);
        }

        return b;
    }

    private static float[] AddBall()
    {
        var b = Buffer(Rate, 0.35);
        Bell(b, 0, 88, 0.6f, 0.2, 2, 1.2);
        Bell(b, 0.07, 91, 0.7f, 0.28, 2, 1.2);
        return b;
    }

    private static float[] BlockDown()
    {
        var b = Buffer(Rate, 0.35);
        Note(b, Rate, 0, 0.3, 150, 1, Sine, Hit(0.09, 0.3, 0.003), glideTo: 80);
        Noise(b, Rate, 0, 0.2, 0.35f, 9, 900, 60, Hit(0.05, 0.2, 0.004));
        return b;
    }

    private static float[] ComebackLast()
    {
        var b = Buffer(Rate, 0.5);
        Bell(b, 0, 84, 0.6f, 0.3, 2, 1);
        Bell(b, 0.09, 88, 0.6f, 0.4, 2, 1);
        return b;
    }

    private static float[] Swipe()
    {
        var b = Buffer(Rate, 0.3);
        Noise(b, Rate, 0, 0.28, 1, 21, 1200, 400, t => Swell(t, 0.09, 0.02, 0.17), lowPassEndHz: 4200);
        return b;
    }

    private static float[] Equip()
    {
        var b = Buffer(Rate, 0.5);
        Noise(b, Rate, 0, 0.03, 0.5f, 33, 8000, 2000, Hit(0.006, 0.03, 0.0005));
        // Both bells wait 0.02 s so that the click is heard first.
        Bell(b, 0.02, 91, 0.6f, 0.45, 3.5, 2.5);
        Bell(b, 0.02, 96, 0.3f, 0.35, 3.5, 2.0);
        return b;
    }

    private static float[] Arpeggio(double[] notes, double step, double noteLength, float gain, double ratio = 2, double index = 1.4, double tail = 0.4)
    {
        // The last note starts one step before notes.Length * step, so step + tail seconds remain
        // after it for chords and glitter that callers add. Five notes at step 0.09 and length 0.5
        // with the default tail give 0.45 + 0.5 + 0.4 = 1.35 s.
        var b = Buffer(Rate, notes.Length * step + noteLength + tail);
        for (var i = 0; i < notes.Length; i++)
        {
            Bell(b, i * step, notes[i], gain, noteLength, ratio, index);
        }

        return b;
    }

    private static void Chord(float[] b, double at, double[] notes, float gain, double length)
    {
        foreach (var n in notes)
        {
            // Each chord note is two voices, the second 0.4 % sharp and quieter, which beat slowly
            // against each other and thicken the sound. The release, length * 0.7 - 0.02, is
            // positive only for lengths above about 0.03 s.
            Note(b, Rate, at, length, Hz(n), gain, SoftSaw, t => Swell(t, 0.02, length * 0.3, length * 0.7 - 0.02));
            Note(b, Rate, at, length, Hz(n) * 1.004, gain * 0.6f, SoftSaw, t => Swell(t, 0.02, length * 0.3, length * 0.7 - 0.02));
        }
    }

    private static void Glitter(float[] b, double at, double span, int count, uint seed, float gain)
    {
        // A xorshift generator makes the pitches repeat on every run. The seed must not be zero,
        // since zero stays zero and would pick the first note each time. Seed 7 becomes 1892583
        // after one round, and modulo 6 that is 3, so the first note is 103.
        var rng = seed;
        double[] scale = [96, 98, 100, 103, 105, 108];
        for (var i = 0; i < count; i++)
        {
            rng ^= rng << 13;
            rng ^= rng >> 17;
            rng ^= rng << 5;
            var note = scale[rng % (uint)scale.Length];
            // Starts are evenly spaced and stop one step short of the span's end: 8 notes over 0.5
            // s from 0.45 are 0.0625 apart, the last at 0.8875.
            Bell(b, at + span * i / count, note, gain, 0.18, 4, 1.5);
        }
    }

    private static float[] LevelUp()
    {
        var b = Arpeggio([72, 76, 79, 84, 88], 0.09, 0.5, 0.5f);
        // Starts at 5 * 0.09 = 0.45, where a sixth arpeggio note would fall. Keep it in step with
        // the arpeggio's timing.
        Chord(b, 0.45, [72, 76, 79, 84], 0.12f, 0.7);
        Glitter(b, 0.45, 0.5, 8, 41, 0.2f);
        return b;
    }

    private static float[] Coin()
    {
        var b = Buffer(Rate, 0.6);
        Bell(b, 0, 95, 0.6f, 0.15, 2, 1.8);
        Bell(b, 0.07, 100, 0.8f, 0.45, 2, 1.8);
        Glitter(b, 0.08, 0.3, 6, 7, 0.15f);
        return b;
    }

    private static float[] Gem()
    {
        var b = Buffer(Rate, 0.8);
        Bell(b, 0, 96, 0.6f, 0.6, 3.5, 3);
        Bell(b, 0.06, 103, 0.5f, 0.6, 3.5, 2.5);
        Bell(b, 0.12, 108, 0.35f, 0.5, 3.5, 2);
        Glitter(b, 0.1, 0.4, 7, 13, 0.12f);
        return b;
    }

    private static float[] Error()
    {
        var b = Buffer(Rate, 0.4);
        foreach (var at in new[] { 0.0, 0.16 })
        {
            // The pair at 150 and 156 Hz interferes at 6 Hz, which gives the buzz its roughness.
            // Each pulse lasts 0.14 s, leaving a gap of 0.02 s before the second.
            Note(b, Rate, at, 0.14, 150, 0.6f, SoftSquare, t => Swell(t, 0.005, 0.1, 0.035));
            Note(b, Rate, at, 0.14, 156, 0.6f, SoftSquare, t => Swell(t, 0.005, 0.1, 0.035));
        }

        return b;
    }

    private static float[] GetSkin()
    {
        var b = Arpeggio([79, 84, 88, 91, 96], 0.07, 0.5, 0.45f);
        Chord(b, 0.35, [67, 72, 76, 79], 0.1f, 0.8);
        Glitter(b, 0.3, 0.6, 12, 99, 0.18f);
        return b;
    }

    private static float[] AllClearPoints()
    {
        var b = Buffer(Rate, 1.0);
        for (var i = 0; i < 10; i++)
        {
            // Climbs in whole tones from 79 to 97, one note every 0.03 s, so the chord and high
            // bell at 0.3 land on the next step.
            Bell(b, i * 0.03, 79 + i * 2, 0.25f, 0.3, 2, 1);
        }

        Chord(b, 0.3, [72, 76, 79, 83], 0.12f, 0.6);
        Bell(b, 0.3, 96, 0.5f, 0.6, 3.5, 2);
        return b;
    }

    private static float[] Bonus(int level)
    {
        // The level indexes this table, so only 0 to 2 are valid and anything else throws. Level 2
        // gives a 1.2 s chord in a 1.5 s buffer, with 14 glitter notes over 0.9 s.
        double[][] chords = [[72, 76, 79], [74, 78, 81, 86], [77, 81, 84, 89]];
        var length = 0.8 + level * 0.2;
        var b = Buffer(Rate, length + 0.3);
        Noise(b, Rate, 0, 0.25, 0.4f, (uint)(50 + level), 3000, 500, Hit(0.08, 0.25));
        Chord(b, 0.02, chords[level], 0.14f, length);
        for (var i = 0; i < chords[level].Length; i++)
        {
            Bell(b, 0.04 + i * 0.05, chords[level][i] + 12, 0.35f, 0.5, 2, 1.5);
        }

        Glitter(b, 0.2, length - 0.3, 6 + level * 4, (uint)(60 + level), 0.16f);
        return b;
    }

    private static float[] BallCollect()
    {
        var b = Buffer(Rate, 0.2);
        Fm(b, Rate, 0, 0.15, Hz(81), 1, 1, 1.5, 0.03, Hit(0.04, 0.15));
        return b;
    }

    private static float[] DestroyBig()
    {
        var b = Buffer(Rate, 0.8);
        // The low-pass limit falls from 4000 to 300 Hz, so the burst starts bright and ends as a
        // rumble under the dropping tone.
        Noise(b, Rate, 0, 0.7, 1, 77, 4000, 40, Hit(0.15, 0.7, 0.002), lowPassEndHz: 300);
        Note(b, Rate, 0, 0.5, 110, 0.9f, Sine, Hit(0.14, 0.5), glideTo: 45);
        return b;
    }

    private static float[] HomeStart()
    {
        var b = Buffer(Rate, 0.9);
        Noise(b, Rate, 0, 0.3, 0.5f, 81, 700, 300, t => Swell(t, 0.2, 0, 0.1), lowPassEndHz: 5000);
        Chord(b, 0.18, [72, 76, 79, 84], 0.12f, 0.6);
        Bell(b, 0.18, 91, 0.5f, 0.6, 2, 1.4);
        return b;
    }

    private static float[] TwoNotes(double a, double b2)
    {
        var b = Buffer(Rate, 0.35);
        Bell(b, 0, a, 0.6f, 0.2, 1, 1);
        Bell(b, 0.09, b2, 0.6f, 0.25, 1, 1);
        return b;
    }

    private static float[] Continue()
    {
        var b = Buffer(Rate, 0.7);
        Bell(b, 0, 79, 0.5f, 0.6, 3.5, 1.5);
        Bell(b, 0.1, 84, 0.5f, 0.6, 3.5, 1.5);
        return b;
    }

    private static float[] NewHighScore()
    {
        var b = Arpeggio([67, 72, 76, 79, 84, 88, 91], 0.075, 0.5, 0.45f);
        Chord(b, 0.55, [72, 76, 79, 84, 88], 0.11f, 1.0);
        Glitter(b, 0.55, 0.9, 14, 123, 0.16f);
        return b;
    }

    private static float[] GameOver()
    {
        // The short tail is enough because the chord starts at 4 * 0.16 = 0.64 and ends at 1.44 s,
        // exactly the buffer's length.
        var b = Arpeggio([76, 72, 69, 64], 0.16, 0.6, 0.45f, 1, 0.8, 0.2);
        Chord(b, 0.64, [57, 64, 69, 72], 0.1f, 0.8);
        return b;
    }

    private static float[] Revival()
    {
        var b = Buffer(Rate, 1.2);
        Note(b, Rate, 0, 0.7, Hz(60), 0.25f, SoftSaw, t => Swell(t, 0.3, 0.1, 0.3), glideTo: Hz(84));
        // Enters while the two-octave glide is still sounding and ends at 1.2 s with the buffer.
        Chord(b, 0.5, [72, 76, 79, 84], 0.12f, 0.7);
        Glitter(b, 0.3, 0.7, 12, 31, 0.18f);
        return b;
    }

    // Eight ticks in 0.48 s, each fully decayed inside its slot, so the loop seam is silent.
    private static float[] ScoreLoop()
    {
        const double slot = 0.06;
        var b = Buffer(Rate, slot * 8);
        for (var i = 0; i < 8; i++)
        {
            // The pitches alternate, and the even number of ticks lets the last, 96, lead back to
            // the first, 91, when the clip repeats. A tick's 0.05 s must stay within the slot.
            Fm(b, Rate, i * slot, 0.05, Hz(i % 2 == 0 ? 91 : 96), 0.8f, 2, 1.2, 0.01, Hit(0.012, 0.05, 0.001));
        }

        return b;
    }

    private static float[] RocketCool()
    {
        var b = Buffer(Rate, 0.8);
        Note(b, Rate, 0, 0.5, 400, 0.3f, SoftSaw, t => Swell(t, 0.3, 0.05, 0.15), glideTo: 1600);
        // Bell and glitter start at 0.35, the moment the sweep's swell begins its release.
        Bell(b, 0.35, 96, 0.6f, 0.4, 3.5, 2);
        Glitter(b, 0.35, 0.3, 6, 5, 0.15f);
        return b;
    }

    private static float[] RocketReady()
    {
        var b = Buffer(Rate, 0.5);
        Noise(b, Rate, 0, 0.03, 0.6f, 44, 6000, 1000, Hit(0.006, 0.03, 0.0005));
        Note(b, Rate, 0.02, 0.4, 220, 0.35f, SoftSquare, t => Swell(t, 0.05, 0.2, 0.15), vibrato: 0.01);
        Note(b, Rate, 0.02, 0.4, 330, 0.2f, SoftSaw, t => Swell(t, 0.05, 0.2, 0.15));
        return b;
    }

    private static float[] RocketLaunch()
    {
        var b = Buffer(Rate, 1.0);
        Noise(b, Rate, 0, 0.95, 1, 202, 500, 80, t => Swell(t, 0.05, 0.3, 0.6), lowPassEndHz: 3500);
        Note(b, Rate, 0, 0.8, 80, 0.5f, Sine, t => Swell(t, 0.02, 0.2, 0.58), glideTo: 200);
        return b;
    }

    // Set 1 is a small high pop; each set above it sits a fourth higher and gains a body thump and a longer ring.
    private static float[] Destroy(int set, int variant)
    {
        // Maps sets 1 to 5 onto 0 to 1, which scales length, modulation and thump. Set 5 variant 2
        // lasts 0.18 + 0.1 + 0.04 = 0.32 s at note 72 + 20 + 4 = 96.
        var weight = (set - 1) / 4.0;
        var length = 0.18 + 0.1 * weight + 0.02 * variant;
        var b = Buffer(Rate, length + 0.05);
        double[] offsets = [0, 2, 4];
        var midi = 72 + (set - 1) * 5 + offsets[variant];
        Fm(b, Rate, 0, length, Hz(midi), 0.7f, 2, 2 + weight, length * 0.2, Hit(length * 0.25, length));
        Fm(b, Rate, 0, length * 0.7, Hz(midi + 7), 0.3f, 3.5, 1.5, length * 0.2, Hit(length * 0.15, length * 0.7));
        // The seed differs for each set and variant, from 11 to 53, so no two of these clips get
        // the same noise seed.
        Noise(b, Rate, 0, 0.05, 0.4f, (uint)(set * 10 + variant + 1), 7000, 1500, Hit(0.01, 0.05, 0.0005));
        if (set > 1)
        {
            // The thump starts two octaves below the main note and slides down seven semitones
            // more. Its gain grows from 0.325 in set 2 to 0.7 in set 5.
            Note(b, Rate, 0, length, Hz(midi - 24), (float)(0.2 + 0.5 * weight), Sine, Hit(length * 0.25, length), glideTo: Hz(midi - 31));
        }

        return b;
    }

    private static float[] CameraFlash(int variant)
    {
        var b = Buffer(Rate, 0.45);
        Noise(b, Rate, 0, 0.025, 1, (uint)(300 + variant), 9000, 2000, Hit(0.005, 0.025, 0.0005));
        // The second click comes 0.01 s later with each variant, from 0.05 to 0.09 s, so the
        // flashes differ in rhythm as well as in noise seed and whine pitch.
        Noise(b, Rate, 0.05 + 0.01 * variant, 0.03, 0.7f, (uint)(310 + variant), 6000, 1500, Hit(0.006, 0.03, 0.0005));
        Note(b, Rate, 0.02, 0.35, 2400 + 200 * variant, 0.12f, Sine, t => Swell(t, 0.01, 0.05, 0.29), glideTo: 3600 + 200 * variant);
        return b;
    }
}
