using Zenith.Engine.Core;

namespace Zenith.Engine.Audio;

/// <summary>
/// Plays a clip (looping or not) and one-shots on top of it. Play heads run on real time, whatever the
/// time scale, and are tracked here, so <see cref="IsPlaying"/> answers the same with or without a device.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = [];
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _registered;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
        }
    }

    /// <summary>True while the main clip plays (not while it is paused).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Play head of the main clip, in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>How many one-shots are still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Makes room to track <paramref name="count"/> one-shots sounding at once, so that playing them
    /// allocates nothing.</summary>
    public void ReserveOneShots(int count) => _oneShots.EnsureCapacity(count);

    public void Play()
    {
        StopVoice();
        if (Clip is null)
        {
            return;
        }

        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        _voice = Host.Audio.Device.Play(Clip, _volume, Loop);
        Register();
    }

    /// <summary>Plays a clip on top of whatever this source plays; several may overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        var voice = Host.Audio.Device.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), loop: false);
        _oneShots.Add(new OneShot(voice, clip.Length));
        Register();
    }

    public void Stop()
    {
        StopVoice();
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        IsPlaying = true;
        _voice?.Resume();
    }

    protected internal override void OnDestroyed()
    {
        StopVoice();
        foreach (var shot in _oneShots)
        {
            shot.Voice?.Stop();
        }

        _oneShots.Clear();
        IsPlaying = false;
    }

    /// <summary>Advances the play heads; false once nothing sounds and the source can leave the update list.</summary>
    internal bool Advance(float realDelta)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            var remaining = shot.Remaining - realDelta;
            if (remaining <= 0f)
            {
                shot.Voice?.Stop();
                _oneShots.RemoveAt(i);
            }
            else
            {
                _oneShots[i] = shot with { Remaining = remaining };
            }
        }

        if (IsPlaying && Clip is not null)
        {
            Time += realDelta;
            if (Time >= Clip.Length)
            {
                if (Loop && Clip.Length > 0f)
                {
                    Time %= Clip.Length;
                }
                else
                {
                    StopVoice();
                    IsPlaying = false;
                    Time = 0f;
                }
            }
        }

        _registered = IsPlaying || IsPaused || _oneShots.Count > 0;
        return _registered && !IsDestroyed;
    }

    private void Register()
    {
        if (!_registered)
        {
            _registered = true;
            Host.Audio.Track(this);
        }
    }

    private void StopVoice()
    {
        _voice?.Stop();
        _voice = null;
    }

    /// <summary>A sounding one-shot; a value, so that a bounce sound costs no allocation.</summary>
    private readonly record struct OneShot(IAudioVoice? Voice, float Remaining);
}
