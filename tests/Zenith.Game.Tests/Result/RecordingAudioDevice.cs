/*
 * Lets the results tests check sound without output: Play notes the clip's name and returns a
 * voice that does nothing, and CountOf reads the notes back.
 */
using Zenith.Engine.Audio;

namespace Zenith.Game.Tests.Result;

/// <summary>An audio device that remembers every clip it was asked to play, by name.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<string> Played { get; } = [];

    public bool IsAvailable => true;

    /// <summary>
    /// Matches by prefix, so numbered variants of one sound are counted together.
    /// </summary>
    public int CountOf(string prefix) => Played.Count(p => p.StartsWith(prefix, StringComparison.Ordinal));

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        return new Voice();
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private sealed class Voice : IAudioVoice
    {
        public void SetVolume(float volume)
        {
        }

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void Stop()
        {
        }
    }
}
