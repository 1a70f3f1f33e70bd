/*
 * Freezes the game behind a popup and offers resume, home, restart and a choice of music track.
 * Open sets the time scale to 0 and Close sets it back to 1, with isOn recording which of the two
 * comes next. Each exit passes its remaining work to RequestVideo as a callback, so nothing
 * happens until a result arrives. The arrows store a new index in GameData.BgmCount, and Track
 * reads it back for both the label and the next step.
 */
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;
using lum;

/// <summary>
/// The pause popup: stops game time while open and animates on real time. Every way out (resume, home,
/// restart) first asks for a video and goes on whatever its result.
/// </summary>
public class PopupPause : Component
{
    /// <summary>Number of play tracks the music selector cycles through.</summary>
    public const int MusicCount = 9;

    private const float FadeTime = 0.15f;

    public CanvasGroup? canvasGroup;

    public Text? textBest;

    /// <summary>The vibration switch; this popup hides its parent.</summary>
    public SceneObject? _Switch;

    /// <summary>
    /// Makes a repeated Open, or a Close without an Open, do nothing.
    /// </summary>
    public bool isOn;

    public Image? soundButton;

    /// <summary>Pictures of <see cref="soundButton"/>: entry 0 for on, 1 for off.</summary>
    public Zenith.Engine.Rendering.Sprite?[] spriteSoundButton = [];

    public Text? textMusic;

    public Image? imageArrowR;

    public Image? imageArrowL;

    public CanvasGroup? musicGroup;

    public void UIReset()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        _Switch?.Transform.Parent?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void Open()
    {
        if (isOn)
        {
            return;
        }

        isOn = true;
        Host.Clock.TimeScale = 0f;
        if (textBest is not null)
        {
            textBest.Content = Utility.ChangeThousandsSeparator(GameData.BestScore);
        }

        SceneObject.SetActive(true);
        if (canvasGroup is not null)
        {
            // Close clears isOn before its 0.15 s fade ends, so the popup can be reopened during
            // that fade. Killing it keeps its Hide from switching off the reopened popup.
            Tween.Kill(canvasGroup);
            // Unscaled, because with the time scale at 0 a fade on game time would never advance.
            UiTween.Fade(canvasGroup, 1f, FadeTime, Ease.OutCubic, unscaled: true);
        }

        ShowMusic();
    }

    public void Close()
    {
        if (!isOn)
        {
            return;
        }

        // The game stays frozen while the video runs, since time restarts only inside the
        // callback. The result is ignored.
        RequestVideo("5", _ =>
        {
            isOn = false;
            SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
            Host.Clock.TimeScale = 1f;
            if (canvasGroup is null)
            {
                SceneObject.SetActive(false);
                return;
            }

            Tween.Kill(canvasGroup);
            // Hide waits for the end of the fade, so the object stays active for another 0.15 s
            // after game time has resumed.
            UiTween.Fade(canvasGroup, 1f, FadeTime, Ease.OutCubic, unscaled: true)!.OnComplete(Hide);
        });
    }

    public void Click_Home() => RequestVideo("3", _ =>
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        PlayManager.Instance?.LoadScene(Data.scene_home);
    });

    public void Click_Again() => RequestVideo("4", _ =>
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        PlayManager.Instance?.LoadScene(Data.scene_play);
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_in, 1f);
    });

    /// <summary>
    /// Wraps past the last track: from index 8, next is 9, which reaches MusicCount and becomes 0.
    /// The index is stored before ShowMusic, which reads it back for the label.
    /// </summary>
    public void Click_Music_Right_Arrow()
    {
        var next = Track() + 1;
        GameData.BgmCount = next >= MusicCount ? 0 : next;
        ShowMusic();
        SceneMusic.PlayPlay();
    }

    /// <summary>
    /// Wraps below the first track: from index 0, next is -1 and becomes 8, shown as "Music 9".
    /// </summary>
    public void Click_Music_Left_Arrow()
    {
        var next = Track() - 1;
        GameData.BgmCount = next < 0 ? MusicCount - 1 : next;
        ShowMusic();
        SceneMusic.PlayPlay();
    }

    /// <summary>Enables the music selector while the music plays, greys it out while it is silent.</summary>
    /// <summary>The message name the volume bars reach <see cref="SetMusicOnOff"/> by.</summary>
    public const string SetMusicOnOffMessage = nameof(SetMusicOnOff);

    public void SetMusicOnOff(bool value)
    {
        var color = Utility.HexToColor(value ? "dbd5e4" : "3b3253");
        if (textMusic is not null)
        {
            textMusic.Color = color;
        }

        if (imageArrowR is not null)
        {
            imageArrowR.Color = color;
        }

        if (imageArrowL is not null)
        {
            imageArrowL.Color = color;
        }

        // The colours alone would leave the arrows responding, so the group's input is switched
        // along with them.
        if (musicGroup is not null)
        {
            musicGroup.Interactable = value;
            musicGroup.BlocksInput = value;
        }
    }

    public void SetSoundButton(bool value)
    {
        // Both pictures must be present, as index 1 is used for off; with fewer the button keeps
        // its current picture.
        if (soundButton is not null && spriteSoundButton.Length > 1)
        {
            soundButton.Sprite = spriteSoundButton[value ? 0 : 1];
        }
    }

    public void Click_Sound()
    {
    }

    private void ShowMusic()
    {
        if (textMusic is not null)
        {
            // Indices start at 0 and the label at 1, so index 0 reads "Music 1".
            textMusic.Content = string.Format("Music {0}", Track() + 1);
        }
    }

    /// <summary>
    /// Without an ad manager the callback runs at once with VideoFailed, before this method
    /// returns, so the popup's buttons still work.
    /// </summary>
    private static void RequestVideo(string spot, Action<string> then)
    {
        if (AdvManager.Instance is { } ads)
        {
            ads.PlayVideoAd(then, LUM_CONST.screenMid, spot);
        }
        else
        {
            then(AdvManager.VideoFailed);
        }
    }

    private void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// The limits passed are 0 and 8, the valid indices for nine tracks; the arrows rely on
    /// starting inside them, as they only correct a single step.
    /// </summary>
    private static int Track() => StoredNumbers.InRange("BgmCount", GameData.BgmCount, 0, MusicCount - 1);
}
