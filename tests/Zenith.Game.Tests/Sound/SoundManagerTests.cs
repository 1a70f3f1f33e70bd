/*
 * Drives the three players of SoundManager (looping effect, one-shot effects, music) on a bare
 * headless host. NewHost registers the clips a test needs, and the manager finds them by name.
 * Some calls act at once, while music changes, stops and resumes run through short fades that
 * advance only as the host steps. A test therefore makes a call, steps for a chosen time to land
 * inside or after a fade, and reads clip, volume and play state. Data.VolumeMusic holds the level
 * that music starts at or returns to after a fade.
 */
using Zenith.Engine.Audio;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;

namespace Zenith.Game.Tests.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// Names are registered under "Sounds/", the folder the manager puts in front of a clip name.
    /// Without arguments the host knows no clips, which the tests of missing music use. The caller
    /// disposes the host.
    /// </summary>
    private static HeadlessHost NewHost(params string[] clips)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1, WallClock = new ManualWallClock(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc)) });
        foreach (var clip in clips)
        {
            host.Resources.Register("Sounds/" + clip, new AudioClip(clip, null, 30f));
        }

        return host;
    }

    [Fact]
    public void The_manager_carries_its_three_players_on_its_own_object_ready_at_once()
    {
        using var host = NewHost("hit");
        var sound = SoundManager.Instance!;

        // The list is compared in order, so it also fixes the order in which the players sit on
        // the object.
        Assert.Equal([sound.activeEffectLoop, sound.activeEffect, sound.activeBGM], sound.SceneObject.GetComponents<AudioSource>());

        // No frame has been stepped yet, so the players must exist from the first use of Instance.
        sound.PlayEffect("hit", 0.5f);
        Assert.Equal(1, sound.activeEffect.OneShotCount);
        Assert.Equal(0.5f, sound.activeEffect.Volume);
    }

    [Fact]
    public void Effects_overlap_on_one_player_and_the_loop_player_replaces_its_clip()
    {
        using var host = NewHost("hit", "hum", "buzz");
        var sound = SoundManager.Instance!;

        sound.PlayEffect("hit", 1f);
        sound.PlayEffect("hit", 1f);
        sound.PlayEffectLoop("hum", 0.4f);
        sound.PlayEffectLoop("buzz", 0.6f);
        host.Step();

        // Two shots count on the same source, whereas the loop player has room for one clip: buzz
        // pushes out hum and brings its own volume.
        Assert.Equal(2, sound.activeEffect.OneShotCount);
        Assert.Equal("buzz", sound.activeEffectLoop.Clip?.Name);
        Assert.True(sound.activeEffectLoop is { Loop: true, IsPlaying: true, Volume: 0.6f });

        sound.StopEffectLoop();
        Assert.False(sound.activeEffectLoop.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_warns_only_for_a_one_shot_and_the_looping_players_stay_silent()
    {
        using var host = NewHost();
        // Attached before the first use of Instance, so the empty log below also covers the
        // creation of the manager.
        using var log = CaptureLogSink.Attach();
        var sound = SoundManager.Instance!;

        sound.PlayEffectLoop("absent_loop", 1f);
        sound.PlayBGM("absent_music", true);
        Assert.Empty(log.Entries);
        Assert.False(sound.activeEffectLoop.IsPlaying);
        Assert.False(sound.activeBGM.IsPlaying);

        sound.PlayEffect("absent_effect", 1f);
        // Single also proves that the one-shot logs just one entry, and the message carries the
        // full resource path, not only the name.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("Sounds/absent_effect", entry.Message);
    }

    [Fact]
    public void Playing_the_current_music_again_changes_nothing_not_even_the_loop_flag()
    {
        using var host = NewHost("home");
        var sound = SoundManager.Instance!;
        sound.PlayBGM("home", true);
        host.StepFrames(6);
        var head = sound.activeBGM.Time;

        // The clip is already playing, so the whole call is dropped: the false does not reach
        // Loop, and no fade lowers the volume.
        sound.PlayBGM("home", false);
        host.StepFrames(12);

        Assert.True(sound.activeBGM is { Loop: true, IsPlaying: true, Volume: 1f });
        Assert.True(sound.activeBGM.Time > head);
    }

    [Fact]
    public void Other_music_fades_the_current_out_on_real_time_then_starts_at_the_stored_volume()
    {
        using var host = NewHost("home", "play");
        var sound = SoundManager.Instance!;
        Data.VolumeMusic = 0.3f;
        sound.PlayBGM("home", true);
        // Puts the player at the stored 0.3, so the range checked below lies strictly inside a
        // fade from 0.3 to 0.
        sound.SetBgmVolume();
        // Game time now stands still; a fade tied to it would stay on the home clip for good.
        host.Clock.TimeScale = 0f;

        sound.PlayBGM("play", false);
        // Three frames end in the middle of the fade: the old clip is still set, already quieter
        // but not yet silent.
        host.StepFrames(3);

        Assert.Equal("home", sound.activeBGM.Clip?.Name);
        Assert.InRange(sound.activeBGM.Volume, 0.05f, 0.25f);

        host.StepSeconds(0.06f);

        Assert.Equal("play", sound.activeBGM.Clip?.Name);
        // Loop is false because the new request said so; the true of the home music must not carry
        // over.
        Assert.True(sound.activeBGM is { IsPlaying: true, Loop: false, Volume: 0.3f });
    }

    [Fact]
    public void During_a_change_of_music_the_latest_request_wins()
    {
        using var host = NewHost("home", "play", "result");
        var sound = SoundManager.Instance!;
        sound.PlayBGM("home", true);

        sound.PlayBGM("play", true);
        // After two frames the home music is still fading, so the next request arrives before play
        // has started.
        host.StepFrames(2);
        sound.PlayBGM("result", true);
        // Far longer than a fade, so a late start of the overtaken request would show up as well.
        host.StepSeconds(0.5f);

        Assert.Equal("result", sound.activeBGM.Clip?.Name);
        Assert.True(sound.activeBGM.IsPlaying);
    }

    /// <summary>
    /// The names are looked up by reflection and invoked without arguments, so a control added here
    /// must be public, parameterless and not overloaded.
    /// </summary>
    public static TheoryData<string> MusicControls => [nameof(SoundManager.PauseBGM), nameof(SoundManager.ResumeBGM), nameof(SoundManager.StopBGM)];

    [Theory]
    [MemberData(nameof(MusicControls))]
    public void Music_controls_do_nothing_before_any_music_was_set(string control)
    {
        using var host = NewHost();
        var sound = SoundManager.Instance!;
        // An unusual volume shows any fade that a control might start, and the 20 frames below
        // give such a fade time to act.
        sound.activeBGM.Volume = 0.7f;

        typeof(SoundManager).GetMethod(control)!.Invoke(sound, null);
        host.StepFrames(20);

        Assert.Null(sound.activeBGM.Clip);
        Assert.True(sound.activeBGM is { IsPlaying: false, IsPaused: false, Volume: 0.7f });
    }

    [Fact]
    public void Paused_music_stops_at_once_and_resumes_where_it_was_fading_back_up()
    {
        using var host = NewHost("play");
        var sound = SoundManager.Instance!;
        sound.PlayBGM("play", true);
        host.StepSeconds(1f);

        sound.PauseBGM();
        Assert.True(sound.activeBGM.IsPaused);
        var head = sound.activeBGM.Time;
        // Half a second passes, yet the play position must equal head exactly: the clip is held,
        // not playing on silently.
        host.StepSeconds(0.5f);
        Assert.Equal(0f, sound.activeBGM.Volume);
        Assert.Equal(head, sound.activeBGM.Time);

        // It comes back to the player's volume, not to full volume.
        Data.VolumeMusic = 0.4f;
        // The stored volume changed during the pause, so resuming has to read it afresh and not
        // restore the level from before.
        sound.ResumeBGM();
        Assert.True(sound.activeBGM.IsPlaying);
        // No step has run since the call, so equality means the clip goes on from where it was
        // held.
        Assert.Equal(head, sound.activeBGM.Time);
        host.StepSeconds(0.15f);

        Assert.Equal(0.4f, sound.activeBGM.Volume);
    }

    [Fact]
    public void Stopped_music_leaves_the_manager_working_and_the_same_music_can_start_again()
    {
        using var host = NewHost("home", "hit");
        var sound = SoundManager.Instance!;
        sound.PlayBGM("home", true);

        sound.StopBGM();
        // Stopping fades first, so right after the call the player is still running; it ends only
        // as the host steps.
        Assert.True(sound.activeBGM.IsPlaying);
        host.StepSeconds(0.15f);

        Assert.False(sound.activeBGM.IsPlaying);
        Assert.False(sound.SceneObject.IsDestroyed);
        Assert.Same(sound, SoundManager.Instance);

        // A request for music that is playing is ignored, so this checks that a stopped clip no
        // longer counts as playing. The volume must also be back at 1 after the fade to silence.
        sound.PlayBGM("home", true);
        sound.PlayEffect("hit", 1f);
        Assert.True(sound.activeBGM is { IsPlaying: true, Volume: 1f });
        Assert.Equal(1, sound.activeEffect.OneShotCount);
    }
}
