/*
 * Exercises AudioBar, a slider for the music or effect volume, on a headless host. NewHost
 * registers the clips the sounds need, NewBar builds and starts a bar, and the tests then drag or
 * release it and check the stored setting, the SoundManager sources, the mute mark, the icon
 * colour and the calls made to the popup.
 */
using Zenith.Engine.Audio;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Timing;

namespace Zenith.Game.Tests.Sound;

public class AudioBarTests
{
    private static readonly Color Mute = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color On = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// AudioBar gets only the scene object and cannot know this private type, so the call arrives
    /// by method name; renaming SetMusicOnOff would break the tests.
    /// </summary>
    private sealed class PopupStandIn : Component
    {
        public List<bool> Calls { get; } = [];

        public void SetMusicOnOff(bool on) => Calls.Add(on);
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1, WallClock = new ManualWallClock(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc)) });
        host.Resources.Register("Sounds/home", new AudioClip("home", null, 30f));
        host.Resources.Register("Sounds/" + SoundList.sound_common_btn_in, new AudioClip(SoundList.sound_common_btn_in, null, 0.2f));
        return host;
    }

    private static (AudioBar Bar, PopupStandIn Popup, SceneObject Mark) NewBar(HeadlessHost host, AudioBar.SliderType type)
    {
        var popup = new SceneObject("popup").AddComponent<PopupStandIn>();
        var mark = new SceneObject("mute mark");
        var bar = new SceneObject("bar").AddComponent(new AudioBar
        {
            sliderType = type,
            colorMute = Mute,
            colorOn = On,
            iconMude = mark,
            _PopupPause = popup.SceneObject,
        });
        // The step starts the bar, which already reports its state to the popup once, so Calls
        // holds one entry before any drag.
        host.Step();
        return (bar, popup, mark);
    }

    [Fact]
    public void Dragging_the_music_slider_to_zero_stores_it_mutes_the_music_and_marks_the_icon()
    {
        using var host = NewHost();
        var sound = SoundManager.Instance!;
        sound.PlayBGM("home", true);
        var (bar, popup, mark) = NewBar(host, AudioBar.SliderType.Music);

        bar.OnDrag(0f);

        // The default of -1 tells a stored 0 apart from a missing setting.
        Assert.Equal(0f, host.Settings.GetFloat("VolumeMusic", -1f));
        Assert.Equal(0f, sound.activeBGM.Volume);
        Assert.True(mark.ActiveSelf);
        Assert.Equal(Mute, bar.IconColor);
        // The first entry comes from the start at full volume, the second from the drag to zero.
        Assert.Equal([true, false], popup.Calls);

        // Past the end of the range: 1.7 must be clamped to 1 in the slider, the setting and the
        // source.
        bar.OnDrag(1.7f);

        Assert.Equal(1f, bar.SliderValue);
        Assert.Equal(1f, host.Settings.GetFloat("VolumeMusic", -1f));
        Assert.Equal(1f, sound.activeBGM.Volume);
        Assert.False(mark.ActiveSelf);
        Assert.Equal(On, bar.IconColor);
        Assert.Equal([true, false, true], popup.Calls);
    }

    [Fact]
    public void The_effect_slider_stores_its_own_setting_and_leaves_the_music_alone()
    {
        using var host = NewHost();
        var sound = SoundManager.Instance!;
        sound.PlayBGM("home", true);
        var (bar, _, _) = NewBar(host, AudioBar.SliderType.Effect);

        bar.OnDrag(-0.5f);

        Assert.Equal(0f, host.Settings.GetFloat("VolumeEffect", -1f));
        // The music key must stay absent, so neither the start of the bar nor the drag may write
        // it.
        Assert.False(host.Settings.HasKey("VolumeMusic"));
        Assert.Equal(1f, sound.activeBGM.Volume);
    }

    [Fact]
    public void On_start_the_slider_shows_the_stored_volume_and_the_icon_its_state()
    {
        using var host = NewHost();
        // Stored before the bar is built, because the bar reads the volume when it starts.
        Data.VolumeEffect = 0f;

        var (bar, popup, mark) = NewBar(host, AudioBar.SliderType.Effect);

        Assert.Equal(0f, bar.SliderValue);
        Assert.True(mark.ActiveSelf);
        Assert.Equal(Mute, bar.IconColor);
        Assert.Equal([false], popup.Calls);
    }

    [Fact]
    public void Letting_go_plays_the_button_click()
    {
        using var host = NewHost();
        var (bar, _, _) = NewBar(host, AudioBar.SliderType.Music);

        bar.OnRelease();

        var sound = SoundManager.Instance!;
        Assert.Equal(1, sound.activeEffect.OneShotCount);
        // No effect volume was stored, so the click plays at full volume.
        Assert.Equal(1f, sound.activeEffect.Volume);
    }
}
