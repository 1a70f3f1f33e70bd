/*
 * Runs whole scenes on a headless host and reads back the music player, the stored volume settings
 * and the volume bars of the pause popup. FlowFixture opens scenes by name, while PlayFixture
 * gives the popup and game-over tests a game in play; both take a callback that writes settings
 * before loading. The bar tests use Bar to pick a slider and OnTrack to aim at it, and staged
 * pointer input is followed by a Step so that the scene handles it. The results are read through
 * statics such as SoundManager.Instance and AudioBar.Focused, so each test builds and disposes its
 * own fixture.
 */
using System.Numerics;
using Zenith.Engine.Input;
using Zenith.Engine.UI;
using Zenith.Game.Tests.Flow;
using Zenith.Game.Tests.Hud;
using Zenith.Game.Tests.Play;

namespace Zenith.Game.Tests.Sound;

/// <summary>Which music each scene plays, at which volume, and the volume bars of the pause popup.</summary>
public class SceneMusicTests
{
    [Theory]
    [InlineData("0_Splash", "sound_home_bgm")]
    [InlineData("1_Title", "sound_home_bgm")]
    [InlineData("2_Home", "sound_home_bgm")]
    [InlineData("3_Play", "sound_play_bgm4")]
    [InlineData("4_Result", "sound_home_bgm")]
    public void Every_scene_plays_its_music_at_the_stored_volume(string scene, string clip)
    {
        // The settings go in before the scenes exist, so they are there when a scene picks its
        // clip and volume. The count of 4 shows only in 3_Play, as the suffix of sound_play_bgm4;
        // the other rows expect the home music whatever it is.
        using var f = new FlowFixture(beforeScenes: host =>
        {
            host.Settings.SetFloat("VolumeMusic", 0.35f);
            host.Settings.SetInt("BgmCount", 4);
        });
        f.Open(scene);

        var music = SoundManager.Instance!.activeBGM;
        Assert.Equal(clip, music.Clip?.Name);
        Assert.True(music is { IsPlaying: true, Loop: true, Volume: 0.35f });
    }

    [Fact]
    public void Going_from_home_into_play_changes_the_track_at_the_stored_volume_and_the_selector_changes_it_again()
    {
        // BgmCount stays unset here, so play starts on track 0, which the arrow step below counts
        // from.
        using var f = new FlowFixture(beforeScenes: host => host.Settings.SetFloat("VolumeMusic", 0.5f));
        f.Open(Data.scene_home);
        PlayManager.Instance!.LoadScene(Data.scene_play);
        // Loading spans several steps, so the host runs until the play scene reports its start,
        // with 600 as the limit. The pattern is also false while the instance is still null.
        Assert.True(f.Host.StepUntil(() => CtrGame.instance is { isStart: true }, 600));
        // The home music has to fade out before the play clip is set, so the player is read only
        // after this extra time.
        f.Host.StepSeconds(0.2f);

        var music = SoundManager.Instance!.activeBGM;
        Assert.True(music is { Clip.Name: "sound_play_bgm0", IsPlaying: true, Volume: 0.5f });

        CtrUI.instance._PopupPause!.Open();
        // One step left of track 0 wraps round to track 8, the clip expected below.
        CtrUI.instance._PopupPause!.Click_Music_Left_Arrow();
        // The fade runs on real time, so it goes on while the popup holds the game still.
        f.Host.StepSeconds(0.2f);
        Assert.True(music is { Clip.Name: "sound_play_bgm8", IsPlaying: true, Volume: 0.5f });
    }

    [Fact]
    public void A_game_over_pauses_the_play_music_and_the_continue_brings_it_back_at_the_stored_volume()
    {
        // A volume other than 1 tells a return to the stored level from a return to full volume.
        using var hud = new PlayFixture(beforeLoad: host => host.Settings.SetFloat("VolumeMusic", 0.6f));
        var music = SoundManager.Instance!.activeBGM;
        hud.Game.GameOver();
        hud.Run(0.2f);
        Assert.True(music.IsPaused);

        hud.Game.Continue();
        // Leaves time for the fade back up; the exact 0.6 below holds only once the fade has ended
        // on its target.
        hud.Run(0.3f);
        Assert.True(music is { IsPlaying: true, Volume: 0.6f });
    }

    /// <summary>
    /// Single throws unless the popup holds exactly one bar of the type, so a missing or doubled
    /// bar fails here and not in a later check.
    /// </summary>
    private static AudioBar Bar(AudioBar.SliderType type) =>
        CtrUI.instance._PopupPause!.SceneObject.GetComponentsInChildren<AudioBar>().Single(b => b.sliderType == type);

    // The view point at a share of a slider's track, across its middle.
    private static Vector2 OnTrack(AudioBar bar, float share)
    {
        // The share is not clamped: on a track from x = 100 with width 200, 0.25 gives 150 and
        // -0.5 gives 0, which is left of the track. The result is converted from canvas to view
        // units because the staged pointer works in those.
        var rect = (RectTransform)bar.Transform;
        var world = rect.WorldRect;
        return rect.RootCanvas!.CanvasToView(new Vector2(world.X + (world.Width * share), world.Y + (world.Height / 2f)));
    }

    [Fact]
    public void Dragging_the_music_bar_stores_the_volume_applies_it_at_once_and_greys_the_selector_out_at_zero()
    {
        using var hud = new PlayFixture();
        var pause = hud.Ui._PopupPause!;
        pause.Open();
        // OnTrack reads the bar's rectangle as it stands at the call, so the popup gets time to
        // open before anything is aimed at it.
        hud.Run(0.3f);
        var music = SoundManager.Instance!.activeBGM;
        var bar = Bar(AudioBar.SliderType.Music);
        // Nothing is stored yet, so the bar starts at full volume.
        Assert.Equal(1f, bar.slider!.Value);

        hud.Host.Input.StagePointerDown(OnTrack(bar, 0.9f));
        hud.Host.Step();
        hud.Host.Input.StagePointerMove(OnTrack(bar, 0.25f));
        hud.Host.Step();
        // The value comes from a pointer position that went through a canvas conversion, hence two
        // decimals. The default of -1 makes the check fail if nothing was stored.
        Assert.Equal(0.25f, hud.Host.Settings.GetFloat("VolumeMusic", -1f), 2);
        Assert.Equal(0.25f, music.Volume, 2);
        Assert.Same(bar, AudioBar.Focused);

        // Half a track width beyond the left end, the slider clamps to its minimum, so the zeros
        // below are compared without a tolerance.
        hud.Host.Input.StagePointerMove(OnTrack(bar, -0.5f));
        hud.Host.Step();
        hud.Host.Input.StagePointerUp(OnTrack(bar, -0.5f));
        hud.Host.Step();
        Assert.Equal(0f, hud.Host.Settings.GetFloat("VolumeMusic", -1f));
        Assert.Equal(0f, music.Volume);
        Assert.True(bar.iconMude!.ActiveSelf);
        Assert.False(pause.musicGroup!.Interactable);
        // Dragging one bar must leave the other's setting alone; an unset key reads as 1 here too.
        Assert.Equal(1f, hud.Host.Settings.GetFloat("VolumeEffect", 1f));
    }

    [Fact]
    public void The_knob_at_full_volume_can_be_grabbed_where_it_stands_past_the_track()
    {
        using var hud = new PlayFixture();
        hud.Ui._PopupPause!.Open();
        hud.Run(0.3f);
        var bar = Bar(AudioBar.SliderType.Effect);
        var knob = bar.slider!.HandleRect!;

        // The knob's outer half, beyond the track's end and above its top edge.
        var world = knob.WorldRect;
        var grab = knob.RootCanvas!.CanvasToView(new Vector2(world.X + (world.Width * 0.8f), world.Y + (world.Height * 0.1f)));
        hud.Host.Input.StagePointerDown(grab);
        hud.Host.Step();
        // Only a press that took hold of the knob lets this move set the volume. If it had missed,
        // nothing would be stored and the read below would give -1.
        hud.Host.Input.StagePointerMove(OnTrack(bar, 0.5f));
        hud.Host.Step();
        hud.Host.Input.StagePointerUp(OnTrack(bar, 0.5f));
        hud.Host.Step();

        Assert.Equal(0.5f, hud.Host.Settings.GetFloat("VolumeEffect", -1f), 2);
    }

    [Fact]
    public void The_arrow_keys_move_the_focus_between_the_bars_and_step_the_focused_one()
    {
        using var hud = new PlayFixture();
        hud.Ui._PopupPause!.Open();
        hud.Run(0.3f);
        var music = Bar(AudioBar.SliderType.Music);
        var effect = Bar(AudioBar.SliderType.Effect);
        Assert.Null(AudioBar.Focused);

        // Down focuses the top bar, a second Down the one under it; Left steps it, Right past the end stays at 1.
        hud.Host.PressKey(Key.Down);
        Assert.Same(music, AudioBar.Focused);
        Assert.True(music.focusMark!.ActiveSelf);
        hud.Host.PressKey(Key.Down);
        Assert.Same(effect, AudioBar.Focused);
        Assert.False(music.focusMark.ActiveSelf);
        hud.Host.PressKey(Key.Left);
        hud.Host.PressKey(Key.Left);
        hud.Host.PressKey(Key.Left);
        // Each press steps by 0.1, so three take the bar from 1 to 0.7; four decimals absorb the
        // float error of adding tenths.
        Assert.Equal(0.7f, hud.Host.Settings.GetFloat("VolumeEffect", -1f), 4);
        Assert.Equal(0.7f, effect.slider!.Value, 4);
        hud.Host.PressKey(Key.Right);
        hud.Host.PressKey(Key.Right);
        hud.Host.PressKey(Key.Right);
        hud.Host.PressKey(Key.Right);
        // Four steps up from 0.7 would reach 1.1, so the exact 1 shows the clamp.
        Assert.Equal(1f, hud.Host.Settings.GetFloat("VolumeEffect", -1f));
        // The music bar had the focus for a while but was not stepped, and focus alone must not
        // write a setting.
        Assert.False(hud.Host.Settings.HasKey("VolumeMusic"));

        // Up from the bottom bar goes back to the top one; the next effect plays at the new effect volume.
        hud.Host.PressKey(Key.Left);
        hud.Host.PressKey(Key.Up);
        Assert.Same(music, AudioBar.Focused);
        SoundManager.Instance!.PlayEffect(SoundList.sound_common_btn_in, 1f);
        // The last Left took the effect volume from 1 to 0.9, and moving the focus up did not
        // change it, so an effect asked for at 1 comes out at 0.9.
        Assert.Equal(0.9f, SoundManager.Instance.activeEffect.Volume, 4);
    }
}
