namespace Zenith.Engine.Audio;

/// <summary>The machine's sound output. Without a device the game is silent and nothing else changes.</summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }

    /// <summary>Starts the clip; returns the playing voice, or null when nothing can be heard.</summary>
    IAudioVoice? Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame (streams are refilled here).</summary>
    void Update();
}

/// <summary>One playing clip on the device.</summary>
public interface IAudioVoice
{
    void SetVolume(float volume);

    void Pause();

    void Resume();

    void Stop();
}

/// <summary>The silent device: used headless and when the machine has no sound output.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop) => null;

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
