/*
 * Reads the WAV files in the repository's sound folder and checks their format, loudness, loop
 * seams and pitch order, plus the total size of sounds and sprites. AllClipNames builds the list
 * of clips that drives the per-clip theories. Read parses a file into a Wav record, asserting the
 * header on the way, so a malformed file fails in whichever test touches it. The measurements then
 * work on the decoded samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zenith.Tools.Tests;

/// <summary>Every clip the game plays exists as a well-formed WAV at the intended level.</summary>
public sealed class SoundAssetTests
{
    /// <summary>
    /// File names without their extension. The numbered families are not listed here but generated
    /// by PlayTracks and AllClipNames, so a new clip belongs in one of these places to be tested.
    /// </summary>
    private static readonly string[] SoundListNames =
    [
        "ball_bounce", "sound_common_btn_in", "sound_common_btn_close", "sound_common_btn_sub", "sound_home_bgm",
        "sound_play_sfx_in", "sound_play_sfx_ball", "sound_play_sfx_ball_launch", "sound_play_sfx_addball",
        "sound_play_sfx_block_down", "sound_play_sfx_ball_comback", "sound_play_sfx_ball_comback_last",
        "sound_common_sfx_swipe", "sound_skin_btn_equip", "sound_result_sfx_levelup", "sound_common_sfx_coin",
        "sound_common_sfx_gem", "sound_common_sfx_error", "sound_common_sfx_get_skinmp3", "sound_play_sfx_lucky",
        "sound_play_sfx_allclearbonus0", "sound_play_sfx_allclearbonus1", "sound_play_sfx_allclearbonus2",
        "sound_play_common_sfx_ballcollect", "sound_play_sfx_block_destroy_big", "sound_home_btn_start",
        "sound_play_sfx_pause", "sound_play_sfx_resume", "sound_continue_sfx_default", "sound_gameover_sfx_newhighscore",
        "sound_gameover_sfx_default", "sound_play_sfx_revival", "sound_result_sfx_score", "sound_rocket_sfx_cool",
        "sound_rocket_sfx_ready", "sound_rocket_sfx_launch",
    ];

    /// <summary>
    /// Clips whose end must join their start; the seam test reads only these. PlayTracks adds
    /// sound_play_bgm0 to sound_play_bgm8.
    /// </summary>
    private static readonly string[] Loops = ["sound_home_bgm", "sound_result_sfx_score", .. PlayTracks()];

    private static IEnumerable<string> PlayTracks() => Enumerable.Range(0, 9).Select(i => $"sound_play_bgm{i}");

    public static TheoryData<string> AllClipNames()
    {
        var names = new TheoryData<string>();
        foreach (var n in SoundListNames.Concat(PlayTracks()))
        {
            names.Add(n);
        }

        // Five sets of three variants give fifteen names, from block1_destory0 to block5_destory2.
        // The spelling is part of the file names.
        for (var set = 1; set <= 5; set++)
        {
            for (var v = 0; v <= 2; v++)
            {
                names.Add($"sound_play_sfx_block{set}_destory{v}");
            }
        }

        for (var v = 0; v <= 4; v++)
        {
            names.Add($"sound_gameover_sfx_cameraflash{v}");
        }

        return names;
    }

    private sealed record Wav(int SampleRate, short[] Samples)
    {
        /// <summary>
        /// Peak level relative to full scale: 32767 gives 0 dB and about 8231 gives -12 dB. The
        /// cast to int is needed because Math.Abs throws on the short value -32768. Max throws when
        /// there are no samples, and pure silence gives negative infinity.
        /// </summary>
        public double PeakDb => 20 * Math.Log10(Samples.Max(s => Math.Abs((int)s)) / 32767.0);
    }

    // Parses the RIFF chunks rather than assuming a 44-byte header.
    private static Wav Read(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoPaths.Sounds, name + ".wav"));
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size field counts everything after itself, which is the file length less the
        // first 8 bytes.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        int? rate = null;
        short[]? samples = null;
        for (var pos = 12; pos + 8 <= bytes.Length;)
        {
            var id = Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            var body = bytes.AsSpan(pos + 8, size);
            if (id == "fmt ")
            {
                // Format tag 1 is uncompressed PCM. The next check demands one channel and the
                // last one 16 bits, which the two-byte sample reading below depends on.
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body[2..]));
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
            }
            else if (id == "data")
            {
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }
            }

            // RIFF chunks are padded to an even length, and the size field leaves the padding out.
            // A chunk of size 5 takes 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }

        // Both stay null if their chunk never turned up, so a file without a format or data chunk
        // fails here.
        Assert.NotNull(rate);
        Assert.NotNull(samples);
        return new Wav(rate.Value, samples);
    }

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void Clip_exists_as_mono_16_bit_pcm_with_sound_in_it(string name)
    {
        var wav = Read(name);
        Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
        // Must come before PeakDb, which cannot be computed from an empty array.
        Assert.NotEmpty(wav.Samples);
        Assert.True(wav.PeakDb > -20, $"{name} is nearly silent ({wav.PeakDb:0.0} dBFS)");
    }

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void Music_sits_at_minus_12_dBFS_and_effects_peak_higher_without_clipping(string name)
    {
        var wav = Read(name);
        // The name alone decides which rules apply, so a music clip without "bgm" in its name
        // would be held to the limits for effects.
        var isMusic = name.Contains("bgm", StringComparison.Ordinal);
        if (isMusic)
        {
            Assert.InRange(wav.PeakDb, -12.5, -11.5);
            // Samples divided by the rate is the length in seconds: 220500 samples at 22050 Hz
            // last 10 s.
            Assert.InRange(wav.Samples.Length / (double)wav.SampleRate, 8, 16);
        }
        else
        {
            // The upper bound keeps 2.5 dB below full scale, and the lower one keeps effects above
            // the music's level.
            Assert.InRange(wav.PeakDb, -9, -2.5);
        }
    }

    [Fact]
    public void Looping_clips_run_from_their_end_into_their_start_without_a_click()
    {
        foreach (var name in Loops)
        {
            var s = Read(name).Samples;
            // The jump across the seam must look like any other step between neighbouring samples.
            var steps = new List<int>();
            for (var i = 1; i < s.Length; i++)
            {
                steps.Add(Math.Abs(s[i] - s[i - 1]));
            }

            steps.Sort();
            // With 1000 sorted steps this is index 990, so a few extreme jumps do not set the
            // limit. The floor of 8 below keeps very quiet clips from failing over a tiny seam.
            var typical = steps[(int)(steps.Count * 0.99)];
            // When a clip loops, its first sample is played straight after its last.
            var seam = Math.Abs(s[0] - s[^1]);
            Assert.True(seam <= Math.Max(typical, 8), $"{name}: seam step {seam}, 99th percentile step {typical}");
        }
    }

    [Fact]
    public void Destroy_sets_rise_in_pitch_from_set_1_to_set_5()
    {
        // Zero crossings per second track the brightness of these short pops.
        double Crossings(string name)
        {
            var wav = Read(name);
            var count = 0;
            for (var i = 1; i < wav.Samples.Length; i++)
            {
                // Zero counts as positive, so a move from -1 to 0 is a crossing and one from 0 to
                // 5 is not.
                if ((wav.Samples[i - 1] < 0) != (wav.Samples[i] < 0))
                {
                    count++;
                }
            }

            // Dividing by duration makes clips of different lengths and rates comparable: 300
            // crossings in 11025 samples at 22050 Hz are 600 per second.
            return count * (double)wav.SampleRate / wav.Samples.Length;
        }

        // The three variants are averaged, so the order is required of the sets and not of single
        // clips.
        var sets = Enumerable.Range(1, 5)
            .Select(set => Enumerable.Range(0, 3).Average(v => Crossings($"sound_play_sfx_block{set}_destory{v}")))
            .ToList();
        for (var i = 1; i < sets.Count; i++)
        {
            Assert.True(sets[i] > sets[i - 1], $"set {i + 1} ({sets[i]:0}) is not above set {i} ({sets[i - 1]:0})");
        }
    }

    [Fact]
    public void Assets_stay_within_the_15_MB_budget()
    {
        // Sprites and sounds share one budget of 15,728,640 bytes. Files in subfolders are not
        // counted.
        var bytes = new[] { RepoPaths.Sprites, RepoPaths.Sounds }
            .SelectMany(d => Directory.GetFiles(d))
            .Sum(f => new FileInfo(f).Length);
        Assert.True(bytes <= 15L * 1024 * 1024, $"{bytes / 1048576.0:0.0} MB");
    }
}
