using System.Numerics;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The home controller: the home screen swaps with one full-screen panel at a time, and the play button starts
/// a game.
/// </summary>
public class CtrHome : CtrBase
{
    /// <summary>The home screen's group.</summary>
    public CanvasGroup? canvasGroupHome;

    /// <summary>Hides the home screen and shows <paramref name="targetGroup"/> (false), or the reverse (true), over <paramref name="t"/> seconds.</summary>
    public void SetHomeUI(bool value, CanvasGroup? targetGroup, float t)
    {
        var display = PlayManager.Instance?.commonUI?._CoinGem;
        if (value)
        {
            display?.Show();
            if (targetGroup is null)
            {
                ShowHome(t);
                return;
            }

            Tween.Kill(targetGroup);
            Tween.Kill(targetGroup.Transform);
            var hide = UiTween.Fade(targetGroup, 0f, t, Ease.OutCubic);
            UiTween.Scale(targetGroup.Transform, 0.95f, t, Ease.OutCubic);
            if (hide is null)
            {
                targetGroup.SceneObject.SetActive(false);
                ShowHome(t);
            }
            else
            {
                hide.OnComplete(() =>
                {
                    targetGroup.SceneObject.SetActive(false);
                    ShowHome(t);
                });
            }

            return;
        }

        if (canvasGroupHome is null)
        {
            return;
        }

        StopHomeAnimations();
        var home = canvasGroupHome;
        var fade = UiTween.Fade(home, 0f, t, Ease.OutSine);
        UiTween.Scale(home.Transform, 1.15f, t, Ease.OutSine);
        void ShowTarget()
        {
            home.SceneObject.SetActive(false);
            if (targetGroup is null)
            {
                return;
            }

            targetGroup.SceneObject.SetActive(true);
            UiTween.Fade(targetGroup, 1f, t, Ease.OutCubic);
            UiTween.Scale(targetGroup.Transform, 1f, t, Ease.OutCubic);
        }

        if (fade is null)
        {
            ShowTarget();
        }
        else
        {
            fade.OnComplete(ShowTarget);
        }
    }

    /// <summary>The play button: loads the board.</summary>
    public void Click_Play()
    {
        PlayManager.Instance?.LoadScene(Data.scene_play);
        SoundManager.Instance?.PlayEffect(SoundList.sound_home_btn_start, 1f);
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_in, 1f);
    }

    /// <summary>The home controller registers itself but does not apply the device settings again.</summary>
    protected override void OnStart()
    {
        SceneMusic.PlayHome();
        PlayManager.Instance?.commonUI?._CoinGem?.Show();
        PlayManager.Instance?.commonUI?._CoinGem?.SetCoin();
        PlayManager.Instance?.commonUI?._CoinGem?.SetGem();
    }

    private void ShowHome(float t)
    {
        if (canvasGroupHome is null)
        {
            return;
        }

        StopHomeAnimations();
        canvasGroupHome.SceneObject.SetActive(true);
        UiTween.Fade(canvasGroupHome, 1f, t, Ease.OutCubic);
        if (t <= 0f)
        {
            canvasGroupHome.Transform.LocalScale = Vector2.One;
        }
        else
        {
            UiTween.Scale(canvasGroupHome.Transform, 1f, t, Ease.OutBack);
        }
    }

    private void StopHomeAnimations()
    {
        if (canvasGroupHome is not null)
        {
            Tween.Kill(canvasGroupHome);
            Tween.Kill(canvasGroupHome.Transform);
        }
    }
}
