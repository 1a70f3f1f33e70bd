using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Input;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

/// <summary>
/// A volume slider of the pause popup: it shows and stores one of the two volume settings and marks the muted
/// state on its icon. The slider on the same object feeds <see cref="OnDrag"/> with each change and a release
/// calls <see cref="OnRelease"/>; what the widget and the icon should show is kept in <see cref="SliderValue"/>
/// and <see cref="IconColor"/>.
/// </summary>
/// <remarks>
/// On the desktop a bar takes the keyboard focus when it is pressed (or, with none focused, from the up and
/// down arrows, which then move the focus between the bars); the left and right arrows step the focused bar by
/// <see cref="KeyStep"/>, stored and applied at once like a drag.
/// </remarks>
public class AudioBar : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far one arrow key moves a focused bar.</summary>
    public const float KeyStep = 0.1f;

    private static AudioBar? _focused;

    static AudioBar() => StaticState.Register(static () => _focused = null);

    public enum SliderType
    {
        Effect = 0,
        Music = 1,
    }

    public SliderType sliderType;

    /// <summary>The slider on the same object; found when the bar starts.</summary>
    public Slider? slider;

    public Color colorMute;

    public Color colorOn;

    /// <summary>The volume icon, coloured with <see cref="colorOn"/> or <see cref="colorMute"/>.</summary>
    public Image? audioIcon;

    /// <summary>The mark shown while the volume is 0.</summary>
    public SceneObject? iconMude;

    /// <summary>The pause popup, told music on or off through its <c>SetMusicOnOff</c> handler; may be absent.</summary>
    public SceneObject? _PopupPause;

    /// <summary>Shown while the bar has the keyboard focus; may be absent.</summary>
    public SceneObject? focusMark;

    /// <summary>The bar the arrow keys move, or null.</summary>
    public static AudioBar? Focused => _focused;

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
        slider?.SetValueWithoutNotify(SliderValue);
        if (sliderType == SliderType.Music)
        {
            SoundManager.Instance?.SetBgmVolume();
        }

        UpdateIcon();
    }

    /// <summary>The slider was let go: a button click is heard.</summary>
    public void OnRelease() => SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);

    /// <summary>Gives this bar the keyboard focus (null: none).</summary>
    public static void Focus(AudioBar? bar)
    {
        var previous = _focused;
        _focused = bar;
        previous?.ShowFocus();
        bar?.ShowFocus();
    }

    public void OnPointerDown(PointerEventData eventData) => Focus(this);

    public void OnPointerUp(PointerEventData eventData) => OnRelease();

    protected override void OnStart()
    {
        slider ??= GetComponent<Slider>();
        SliderValue = Value;
        if (slider is not null)
        {
            slider.SetValueWithoutNotify(SliderValue);
            slider.OnValueChanged.AddListener(OnDrag);
        }

        ShowFocus();
        UpdateIcon();
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (ReferenceEquals(_focused, this))
        {
            var step = (input.WasPressed(Key.Right) ? KeyStep : 0f) - (input.WasPressed(Key.Left) ? KeyStep : 0f);
            if (step != 0f)
            {
                // Rounded to whole steps, so ten presses always reach an end exactly.
                OnDrag(MathF.Round((SliderValue + step) / KeyStep) * KeyStep);
                OnRelease();
            }
        }

        // The first bar of the popup handles the focus moves, so one key press moves the focus once.
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.Down))
        {
            var bars = Bars();
            if (bars.Count > 0 && ReferenceEquals(bars[0], this))
            {
                var at = _focused is null ? -1 : bars.IndexOf(_focused);
                var next = at < 0 ? 0 : (at + (input.WasPressed(Key.Down) ? 1 : bars.Count - 1)) % bars.Count;
                Focus(bars[next]);
            }
        }
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(_focused, this))
        {
            Focus(null);
        }
    }

    // The bars on screen, top to bottom (the pause popup is the only place that shows any).
    private List<AudioBar> Bars() =>
        Host.Objects.FindAll<AudioBar>()
            .Where(static b => b.IsActiveAndEnabled)
            .OrderByDescending(static b => b.Transform.Position.Y)
            .ToList();

    private void ShowFocus() => focusMark?.SetActive(ReferenceEquals(_focused, this));

    private void UpdateIcon()
    {
        var on = SliderValue > 0f;
        _PopupPause?.SendMessage(PopupPause.SetMusicOnOffMessage, on);
        iconMude?.SetActive(!on);
        IconColor = on ? colorOn : colorMute;
        audioIcon?.Color = IconColor;
    }
}
