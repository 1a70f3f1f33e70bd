using System.Collections;
using System.Collections.Concurrent;
using Zenith.Engine.Audio;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;

/// <summary>
/// Plays the game's sound effects and music through three audio players on its own object: the looping effect,
/// the one-shot effects (which mix on one player) and the music. Clips are the resources under
/// <see cref="Data.path_sound"/>; a clip that is missing plays nothing. Music fades run on real time, so they
/// go on while the game is paused.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    /// <summary>Length of every music fade, in real seconds.</summary>
    public const float FadeTime = 0.1f;

    private const int EffectsAtOnce = 32;

    public AudioSource activeEffectLoop = null!;
    public AudioSource activeEffect = null!;
    public AudioSource activeBGM = null!;

    private static readonly ConcurrentDictionary<string, string> ClipPaths = new(StringComparer.Ordinal);

    private Routine? _fade;

    /// <summary>
    /// Plays a clip once on the effect player, on top of whatever it already plays. Callers pass 1 for a normal
    /// effect; the effect volume bar scales every effect, so turning it down quietens all of them.
    /// </summary>
    public void PlayEffect(string effect, float volume)
    {
        activeEffect.Volume = volume * Data.VolumeEffect;
        activeEffect.Loop = false;
        var clip = FindClip(effect);
        if (clip is null)
        {
            Log.Warning("PlayEffect: no audio clip '" + Data.path_sound + effect + "'");
            return;
        }

        activeEffect.PlayOneShot(clip);
    }

    /// <summary>Replaces the looping effect and starts it; a missing clip leaves the loop player silent.</summary>
    public void PlayEffectLoop(string soundName, float volume)
    {
        activeEffectLoop.Volume = volume * Data.VolumeEffect;
        activeEffectLoop.Loop = true;
        activeEffectLoop.Clip = FindClip(soundName);
        activeEffectLoop.Play();
    }

    public void StopEffectLoop() => activeEffectLoop.Stop();

    /// <summary>
    /// Starts the music at the stored music volume. The clip already set is left alone when it has this name;
    /// another one is faded out first. A later call during that fade takes its place.
    /// </summary>
    public void PlayBGM(string music, bool isLoop)
    {
        if (activeBGM.Clip is null)
        {
            activeBGM.Loop = isLoop;
            // The player's volume, not full volume: a new track must not undo a turned-down or muted bar.
            activeBGM.Volume = Data.VolumeMusic;
            activeBGM.Clip = FindClip(music);
            activeBGM.Play();
            return;
        }

        if (activeBGM.Clip.Name == music)
        {
            return;
        }

        Fade(0f, () =>
        {
            activeBGM.Stop();
            activeBGM.Clip = null;
            PlayBGM(music, isLoop);
        });
    }

    /// <summary>Pauses the music at once; its volume fades to 0 meanwhile, ready for <see cref="ResumeBGM"/>.</summary>
    public void PauseBGM()
    {
        if (activeBGM.Clip is null)
        {
            return;
        }

        Fade(0f, null);
        activeBGM.Pause();
    }

    /// <summary>Plays the music on from where it was paused (from the start if it was not) and fades it up to the stored music volume.</summary>
    public void ResumeBGM()
    {
        if (activeBGM.Clip is null)
        {
            return;
        }

        if (activeBGM.IsPaused)
        {
            activeBGM.UnPause();
        }
        else if (!activeBGM.IsPlaying)
        {
            activeBGM.Play();
        }

        Fade(Data.VolumeMusic, null);
    }

    /// <summary>
    /// Fades the music out and stops it. Only the music player is affected: its clip is cleared so a later
    /// <see cref="PlayBGM"/> starts afresh, and the manager keeps working.
    /// </summary>
    public void StopBGM()
    {
        if (activeBGM.Clip is null)
        {
            return;
        }

        Fade(0f, () =>
        {
            activeBGM.Stop();
            activeBGM.Clip = null;
        });
    }

    /// <summary>Sets the music player to the stored music volume.</summary>
    public void SetBgmVolume() => activeBGM.Volume = Data.VolumeMusic;

    protected override void OnCreated()
    {
        // Made as soon as the component exists rather than at its first frame, so a manager handed out by
        // Instance can play in the same frame.
        activeEffectLoop = SceneObject.AddComponent<AudioSource>();
        activeEffect = SceneObject.AddComponent<AudioSource>();
        // Effects overlap while balls fly (a comeback over the bonuses and the pickups): room for more than ever do.
        activeEffect.ReserveOneShots(EffectsAtOnce);
        activeBGM = SceneObject.AddComponent<AudioSource>();
    }

    /// <summary>Loads the named clips now (those missing stay missing), so their first play reads no file.</summary>
    public static void Preload(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            FindClip(name);
        }
    }

    private static AudioClip? FindClip(string name)
    {
        Host.Current.Resources.TryLoad<AudioClip>(ClipPath(name), out var clip);
        return clip;
    }

    // A brick sound plays for every bounce and every break; its resource path is joined once per name, not per play.
    private static string ClipPath(string name) =>
        ClipPaths.GetOrAdd(name, static n => Data.path_sound + n);

    // One music fade at a time: a new one takes over from the volume the last one reached.
    private void Fade(float target, Action? done)
    {
        StopRoutine(_fade);
        _fade = StartRoutine(FadeCo(target, done));
    }

    private IEnumerator FadeCo(float target, Action? done)
    {
        var from = activeBGM.Volume;
        var elapsed = 0f;
        while (elapsed < FadeTime)
        {
            yield return null;
            elapsed += Host.Clock.UnscaledDeltaTime;
            activeBGM.Volume = from + ((target - from) * Math.Min(1f, elapsed / FadeTime));
        }

        _fade = null;
        done?.Invoke();
    }
}
