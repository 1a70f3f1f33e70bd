/*
 * Checks how clips take their length from WAV files, how the resource store loads them by path,
 * and how a source keeps time when no audio device is available. Wav builds the files in memory,
 * so each test picks its own rate, channels, sample size and frame count, and the file tests write
 * them to a temporary folder. The playback test needs no file: it gives a clip its length directly
 * and advances the host's clock.
 */
using System.Buffers.Binary;
using Zenith.Engine.Audio;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Tests.Rendering;

namespace Zenith.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>A PCM WAV file of silence; an extra chunk of odd size before the data when asked.</summary>
    internal static byte[] Wav(int sampleRate, int channels, int bits, int frames, bool extraChunk = false)
    {
        // Bytes of one frame over all channels: two channels of 16 bits give 4.
        var blockAlign = channels * bits / 8;
        var data = frames * blockAlign;
        // An 8-byte chunk header, 5 bytes of content and 1 byte of padding; the chunk's own size
        // field says 5, without the padding.
        var extra = extraChunk ? 8 + 5 + 1 : 0;
        var bytes = new byte[12 + 24 + extra + 8 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)bits);
        // The format chunk ends here: 12 bytes of RIFF header plus 24 of chunk.
        var at = 36;
        if (extraChunk)
        {
            // Odd-sized chunks are padded to an even length; a reader that forgets lands mid-chunk.
            "LIST"u8.CopyTo(s[at..]);
            BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], 5);
            at += 8 + 5 + 1;
        }

        "data"u8.CopyTo(s[at..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], data);
        return bytes;
    }

    /// <summary>
    /// The length is frames over sample rate, whatever the channels: 11025 / 22050 = 0.5 s. A file
    /// without frames still gives a clip, of length 0.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 16, 44100, false, 1.0f)]
    [InlineData(22050, 2, 16, 11025, false, 0.5f)]
    [InlineData(48000, 2, 8, 12000, true, 0.25f)]
    [InlineData(8000, 1, 16, 0, false, 0f)]
    public void Clip_lengths_come_from_the_wav_header(int rate, int channels, int bits, int frames, bool extraChunk, float seconds)
    {
        using var folder = new TempFolder();
        var file = folder.Write("clip.wav", Wav(rate, channels, bits, frames, extraChunk)).File("clip.wav");

        var clip = AudioClip.FromWavFile("clip", file);

        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.Length, 4);
    }

    [Fact]
    public void Clips_load_by_sound_path_and_other_files_are_refused()
    {
        using var folder = new TempFolder();
        folder.Write("Sounds/sound_common_btn_in.wav", Wav(44100, 1, 16, 22050));
        // The extension is right but the content does not begin with a RIFF tag, so only reading
        // the file can tell; the load gives null, just as for a missing file.
        folder.Write("Sounds/not_a_wav.wav", "OggS and more"u8.ToArray());
        using var host = new HeadlessHost(new HostOptions { ResourceRoot = folder.Path });

        var clip = host.Resources.Load<AudioClip>("Sounds/sound_common_btn_in");

        Assert.NotNull(clip);
        Assert.Equal("sound_common_btn_in", clip.Name);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Null(host.Resources.Load<AudioClip>("Sounds/not_a_wav"));
        Assert.Null(host.Resources.Load<AudioClip>("Sounds/missing"));
    }

    [Fact]
    public void Without_a_device_sources_keep_time_as_if_they_sounded()
    {
        using var host = new HeadlessHost();
        Assert.False(host.Audio.Device.IsAvailable);
        var clip = new AudioClip("bgm", null, 0.5f);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;

        source.Play();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.OneShotCount);

        host.StepSeconds(0.25f);
        source.Pause();
        host.StepSeconds(1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2); // paused: the play head waits
        Assert.Equal(0, source.OneShotCount); // one-shots are not paused with the main clip

        source.UnPause();
        // The play head goes on from 0.25 s, and 0.3 s more takes it past the clip's 0.5 s.
        host.StepSeconds(0.3f);
        Assert.False(source.IsPlaying); // ran out

        source.Loop = true;
        source.Play();
        // This is more than two clip lengths, so the source has to wrap around to be still
        // playing.
        host.StepSeconds(1.2f);
        Assert.True(source.IsPlaying);
    }
}
