/*
 * Plays audio clips through raylib and hands each play back as a voice the caller can pause,
 * resume, stop or set the volume of. Play picks a shared in-memory sound or a stream of its own
 * and puts the new voice in the active list. Update has to run regularly: it refills streams,
 * restarts looping sounds, and releases voices that have ended, which is also what frees their
 * slots for reuse. Voices guard every native call, so a handle kept after its play is over does
 * nothing.
 */
using Raylib_cs;
using Zenith.Engine.Audio;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Raylib;

/// <summary>
/// Sound output through raylib. Short clips are loaded once as a <see cref="Sound"/> and played through
/// aliases, so several plays of one clip overlap; clips longer than <see cref="StreamAbove"/> seconds
/// stream from the file as <see cref="Music"/>, one stream per play.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Clips longer than this many seconds are streamed rather than held in memory.</summary>
    public const float StreamAbove = 10f;

    /// <summary>Most voices of one short clip at once; a play past it takes over the oldest.</summary>
    private const int MaxVoicesPerClip = 16;

    /// <summary>
    /// Keyed by clip path. A set is added on the first successful load and stays until Dispose, so
    /// later plays of the path skip the file.
    /// </summary>
    private readonly Dictionary<string, SoundSet> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// A voice stays here until an Update finds it finished, even if it was stopped or evicted
    /// earlier.
    /// </summary>
    private readonly List<Voice> _active = [];
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsAvailable => !_disposed;

    /// <summary>Opens the machine's sound output; the silent device when there is none (that is not an error).</summary>
    public static IAudioDevice OpenOrSilent()
    {
        // A missing native library or export ends in the silent device, as a missing sound card
        // does; other exceptions pass through to the caller.
        try
        {
            // Without a sound card the sound library prints a few dozen lines of its probing; they go to the
            // log file, and the console only hears our own line below.
            var noise = NativeOutputCapture.Run(Raylib_cs.Raylib.InitAudioDevice);
            foreach (var line in noise.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                Log.Detail("audio: " + line);
            }

            if (Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioDevice();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Sound is off: {ex.Message}");
            return new NullAudioDevice();
        }

        Log.Info("No sound device; the game runs silent.");
        return new NullAudioDevice();
    }

    /// <summary>
    /// Returns null when the device is disposed, the clip has no path, or its file fails to load
    /// now or failed before, so callers must expect no voice.
    /// </summary>
    public IAudioVoice? Play(Zenith.Engine.Audio.AudioClip clip, float volume, bool loop)
    {
        if (_disposed || clip.Path is null || _failed.Contains(clip.Path))
        {
            return null;
        }

        // The comparison is strict: a clip of exactly 10 seconds is still loaded whole.
        var voice = clip.Length > StreamAbove ? PlayStream(clip.Path, volume, loop) : PlaySound(clip.Path, volume, loop);
        if (voice is not null)
        {
            _active.Add(voice);
        }

        return voice;
    }

    public void Update()
    {
        // Runs backwards so that RemoveAt shifts only voices already visited.
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var voice = _active[i];
            if (!voice.Refresh())
            {
                voice.Release();
                _active.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Voices are released first, while the streams and sounds they use still exist; then the
        // sounds are unloaded, and the device closes last.
        _disposed = true;
        foreach (var voice in _active)
        {
            voice.Release();
        }

        _active.Clear();
        foreach (var set in _sounds.Values)
        {
            set.Unload();
        }

        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private Voice? PlaySound(string path, float volume, bool loop)
    {
        if (!_sounds.TryGetValue(path, out var set))
        {
            var sound = Raylib_cs.Raylib.LoadSound(path);
            if (!Raylib_cs.Raylib.IsSoundValid(sound))
            {
                Fail(path);
                return null;
            }

            set = new SoundSet(sound);
            _sounds[path] = set;
        }

        var slot = set.Acquire();
        var voice = new SoundVoice(set, slot, loop);
        // Set on every play because a reused slot still has the volume of its previous play. It
        // must follow the constructor, which claims the slot, since a voice that does not own its
        // slot ignores the call.
        voice.SetVolume(volume);
        Raylib_cs.Raylib.PlaySound(set.Sounds[slot]);
        return voice;
    }

    private Voice? PlayStream(string path, float volume, bool loop)
    {
        var music = Raylib_cs.Raylib.LoadMusicStream(path);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            Fail(path);
            return null;
        }

        // Music is a struct, so the flag must be set before the voice takes its copy;
        // UpdateMusicStream reads it from that copy.
        music.Looping = loop;
        var voice = new MusicVoice(music);
        voice.SetVolume(volume);
        Raylib_cs.Raylib.PlayMusicStream(music);
        return voice;
    }

    private void Fail(string path)
    {
        // Play checks this set first, so a bad path is tried and logged once per device.
        _failed.Add(path);
        Log.Error($"Sound '{path}' could not be loaded; it stays silent.");
    }

    /// <summary>A loaded sound and its aliases: one per voice that may sound at once.</summary>
    private sealed class SoundSet(Sound sound)
    {
        /// <summary>
        /// Sounds, Owners and Started run in parallel, indexed by slot. Slot 0 is the loaded sound
        /// itself, the others are aliases of it, and slots are never removed, so a voice can keep
        /// its index.
        /// </summary>
        public List<Sound> Sounds { get; } = [sound];

        public List<SoundVoice?> Owners { get; } = [null];

        /// <summary>
        /// A play counter, not a time: a higher number means a later start.
        /// </summary>
        private long _clock;

        public List<long> Started { get; } = [0];

        /// <summary>
        /// Takes a free slot, else adds an alias, else evicts. With 16 plays still held, Started is
        /// 1 to 16; the 17th play takes slot 0 and stamps it 17, so the 18th takes slot 1. A sound
        /// that has run out still holds its slot until the next Update.
        /// </summary>
        public int Acquire()
        {
            for (var i = 0; i < Sounds.Count; i++)
            {
                if (Owners[i] is null)
                {
                    Started[i] = ++_clock;
                    return i;
                }
            }

            if (Sounds.Count < MaxVoicesPerClip)
            {
                Sounds.Add(Raylib_cs.Raylib.LoadSoundAlias(Sounds[0]));
                Owners.Add(null);
                Started.Add(++_clock);
                return Sounds.Count - 1;
            }

            // Every alias is busy: the oldest play gives way.
            var oldest = 0;
            for (var i = 1; i < Started.Count; i++)
            {
                if (Started[i] < Started[oldest])
                {
                    oldest = i;
                }
            }

            Owners[oldest]?.Evict();
            Started[oldest] = ++_clock;
            return oldest;
        }

        public void Unload()
        {
            // Aliases share the sample data of slot 0, so they go before it.
            for (var i = Sounds.Count - 1; i >= 1; i--)
            {
                Raylib_cs.Raylib.UnloadSoundAlias(Sounds[i]);
            }

            Raylib_cs.Raylib.UnloadSound(Sounds[0]);
        }
    }

    /// <summary>
    /// Holds the pause and stop state and calls the hooks only on a real change. Stopped is final:
    /// neither Pause nor Resume has any effect after it.
    /// </summary>
    private abstract class Voice : IAudioVoice
    {
        protected bool Paused { get; private set; }

        protected bool Stopped { get; private set; }

        public abstract void SetVolume(float volume);

        public void Pause()
        {
            if (!Stopped && !Paused)
            {
                Paused = true;
                OnPause();
            }
        }

        public void Resume()
        {
            if (!Stopped && Paused)
            {
                Paused = false;
                OnResume();
            }
        }

        public void Stop()
        {
            if (!Stopped)
            {
                Stopped = true;
                OnStop();
            }
        }

        /// <summary>Keeps the voice going (streams, loops); false once it is finished.</summary>
        public abstract bool Refresh();

        public abstract void Release();

        protected void MarkStopped() => Stopped = true;

        protected abstract void OnPause();

        protected abstract void OnResume();

        protected abstract void OnStop();
    }

    private sealed class SoundVoice : Voice
    {
        private readonly SoundSet _set;
        private readonly int _slot;
        private readonly bool _loop;
        private bool _released;

        public SoundVoice(SoundSet set, int slot, bool loop)
        {
            _set = set;
            _slot = slot;
            _loop = loop;
            set.Owners[slot] = this;
        }

        private Sound Sound => _set.Sounds[_slot];

        /// <summary>
        /// False once the slot has passed to a newer play, so an old handle cannot pause, stop or
        /// change the volume of someone else's sound.
        /// </summary>
        private bool Owns => !_released && ReferenceEquals(_set.Owners[_slot], this);

        public override void SetVolume(float volume)
        {
            if (Owns)
            {
                Raylib_cs.Raylib.SetSoundVolume(Sound, volume);
            }
        }

        public override bool Refresh()
        {
            if (Stopped || !Owns)
            {
                return false;
            }

            // Paused is tested first because raylib reports a paused sound as not playing; without
            // it a paused loop would restart and a paused one-shot would be released.
            if (Paused || Raylib_cs.Raylib.IsSoundPlaying(Sound))
            {
                return true;
            }

            // The restart waits for an Update, so a short gap can be heard. It keeps the slot's
            // original start number, so a long-running loop is among the first to be evicted.
            if (_loop)
            {
                // Raylib sounds do not loop by themselves; start again once one has run out.
                Raylib_cs.Raylib.PlaySound(Sound);
                return true;
            }

            return false;
        }

        /// <summary>
        /// Frees the slot only if it is still this voice's; an evicted voice is released again by
        /// Update, and must not clear the new owner.
        /// </summary>
        public override void Release()
        {
            if (Owns)
            {
                _set.Owners[_slot] = null;
            }

            _released = true;
        }

        /// <summary>
        /// The sound is stopped before Release, because ownership ends there.
        /// </summary>
        public void Evict()
        {
            if (Owns)
            {
                Raylib_cs.Raylib.StopSound(Sound);
            }

            MarkStopped();
            Release();
        }

        protected override void OnPause()
        {
            if (Owns)
            {
                Raylib_cs.Raylib.PauseSound(Sound);
            }
        }

        protected override void OnResume()
        {
            if (Owns)
            {
                Raylib_cs.Raylib.ResumeSound(Sound);
            }
        }

        protected override void OnStop()
        {
            if (Owns)
            {
                Raylib_cs.Raylib.StopSound(Sound);
            }
        }
    }

    private sealed class MusicVoice(Music music) : Voice
    {
        private bool _released;

        public override void SetVolume(float volume)
        {
            if (!_released)
            {
                Raylib_cs.Raylib.SetMusicVolume(music, volume);
            }
        }

        public override bool Refresh()
        {
            if (Stopped || _released)
            {
                return false;
            }

            // A paused stream also reports as not playing, so going further would get it unloaded.
            if (Paused)
            {
                return true;
            }

            // Decodes the next part of the file into the stream's buffers; if Updates come too
            // rarely, the music breaks up.
            Raylib_cs.Raylib.UpdateMusicStream(music);
            return Raylib_cs.Raylib.IsMusicStreamPlaying(music);
        }

        public override void Release()
        {
            if (!_released)
            {
                _released = true;
                Raylib_cs.Raylib.StopMusicStream(music);
                Raylib_cs.Raylib.UnloadMusicStream(music);
            }
        }

        protected override void OnPause()
        {
            if (!_released)
            {
                Raylib_cs.Raylib.PauseMusicStream(music);
            }
        }

        protected override void OnResume()
        {
            if (!_released)
            {
                Raylib_cs.Raylib.ResumeMusicStream(music);
            }
        }

        /// <summary>
        /// Only silences the stream; its memory is freed when the next Update sees the voice
        /// stopped and releases it.
        /// </summary>
        protected override void OnStop()
        {
            if (!_released)
            {
                Raylib_cs.Raylib.StopMusicStream(music);
            }
        }
    }
}
