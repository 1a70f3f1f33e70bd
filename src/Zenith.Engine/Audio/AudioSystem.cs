/*
 * Sources join through Track when they start to sound; each Update advances their play heads,
 * drops those whose Advance returns false, then updates the device.
 */
namespace Zenith.Engine.Audio;

/// <summary>The host's audio: the device and the sources that are sounding.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _sounding = [];

    public AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; set; }

    internal void Track(AudioSource source) => _sounding.Add(source);

    internal void Update(float realDelta)
    {
        // Walks backwards, so RemoveAt shifts only sources already advanced.
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            if (!_sounding[i].Advance(realDelta))
            {
                _sounding.RemoveAt(i);
            }
        }

        Device.Update();
    }

    public void Dispose() => Device.Dispose();
}
