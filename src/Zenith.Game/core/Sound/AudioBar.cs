using Zenith.Engine.Core;
using Zenith.Engine.Rendering;

/// <summary>
/// A volume slider of the pause popup: it shows and stores one of the two volume settings and marks the muted
/// state on its icon. The slider widget feeds <see cref="OnDrag"/> with each drag step and
/// <see cref="OnRelease"/> when it is let go; what the widget and the icon should show is kept in
/// <see cref="SliderValue"/> and <see cref="IconColor"/>.
/// </summary>
public class AudioBar : Component
{
    public enum SliderType
    {
        Effect = 0,
        Music = 1,
    }

    public SliderType sliderType;

    public Color colorMute;

    public Color colorOn;

    /// <summary>The mark shown while the volume is 0.</summary>
    public SceneObject? iconMude;

    /// <summary>The pause popup, told music on or off through its <c>SetMusicOnOff</c> handler; may be absent.</summary>
    public SceneObject? _PopupPause;

    /// <summary>The value the slider shows, from 0 to 1.</summary>
    public float SliderValue { get; private set; }

    /// <summary>The colour of the volume icon.</summary>
    public Color IconColor { get; private set; }

    /// <summary>The stored volume of this slider's type.</summary>
    public float Value
    {
        get => sliderType == SliderType.Music ? Data.VolumeMusic : Data.VolumeEffect;
        set
        {
            if (sliderType == SliderType.Music)
            {
                Data.VolumeMusic = value;
            }
            else
            {
                Data.VolumeEffect = value;
            }
        }
    }

    /// <summary>One drag step: the value is clamped to 0..1, stored and, for music, applied to the music player.</summary>
    public void OnDrag(float sliderValue)
    {
        SliderValue = Math.Clamp(sliderValue, 0f, 1f);
        Value = SliderValue;
        if (sliderType == SliderType.Music)
        {
            SoundManager.Instance?.SetBgmVolume();
        }

        UpdateIcon();
    }

    /// <summary>The slider was let go: a button click is heard.</summary>
    public void OnRelease() => SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);

    protected override void OnStart()
    {
        SliderValue = Value;
        UpdateIcon();
    }

    private void UpdateIcon()
    {
        var on = SliderValue > 0f;
        _PopupPause?.SendMessage("SetMusicOnOff", on);
        iconMude?.SetActive(!on);
        IconColor = on ? colorOn : colorMute;
    }
}
