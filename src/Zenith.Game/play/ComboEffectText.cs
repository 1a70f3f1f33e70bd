using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Rendering.Skinned;
using Zenith.Engine.Routines;
using Zenith.Engine.Tweens;

/// <summary>
/// The all-clear and lucky bonuses of the HUD with their overlays. The turn loop reads and resets the
/// all-clear flags here; an all-clear that comes while the lucky overlay shows waits for it to go.
/// </summary>
public class ComboEffectText : Component
{
    public const string SkinNone = "None";
    public const string SkinDouble = "x2";
    public const string AnimationName = "animation";

    private static readonly Wait LuckyTime = Wait.Seconds(1.5f);
    private static readonly Wait AllClearTime = Wait.Seconds(1.8f);

    public SkinnedAnimation? animAllClear;

    /// <summary>The all-clear's bonus points, "+{0}"; its parent is what grows in.</summary>
    public TextRenderer? textAllClear;

    public bool isAllClear;

    public int allClearCount;

    public ParticleEmitter? fxShot;

    public SkinnedAnimation? animLucky;

    public SpriteRenderer? imageLucky;

    private bool isLucky;

    /// <summary>True while the lucky overlay shows.</summary>
    public bool IsLucky => isLucky;

    /// <summary>The all-clear bonus: early recall, points, and the overlay once the lucky one has gone.</summary>
    public void AllClear()
    {
        isAllClear = true;
        allClearCount++;
        SceneObject.SetActive(true);
        var game = CtrGame.instance;
        if (animAllClear is not null)
        {
            animAllClear.SceneObject.SetActive(true);
            if (game.isAllClear)
            {
                SoundManager.Instance?.PlayEffect(allClearCount == 2 ? SoundList.sound_play_sfx_allclearbonus2 : SoundList.sound_play_sfx_allclearbonus1, 1f);
                animAllClear.SetSkin(SkinDouble);
            }
            else
            {
                animAllClear.SetSkin(SkinNone);
            }

            animAllClear.ClearTracks();
            animAllClear.SetToSetupPose();
            animAllClear.Advance(0f);
        }
        else if (game.isAllClear)
        {
            SoundManager.Instance?.PlayEffect(allClearCount == 2 ? SoundList.sound_play_sfx_allclearbonus2 : SoundList.sound_play_sfx_allclearbonus1, 1f);
        }

        // The points go in now, not when the overlay shows: an overlay held back by the lucky one could
        // otherwise come after the turn has already banked its points.
        var bonus = game.isAllClear ? 200 : 100;
        game.turnScore += bonus;
        StartRoutine(AllClearCo(bonus));
    }

    /// <summary>The lucky bonus: 200 points and its overlay for 1.5 s.</summary>
    public void Lucky()
    {
        isLucky = true;
        SceneObject.SetActive(true);
        animLucky?.SceneObject.SetActive(true);
        StartRoutine(LuckyCo());
    }

    /// <summary>Hides both overlays.</summary>
    public void UIReset()
    {
        if (textAllClear?.Transform.Parent is { } parent)
        {
            parent.LocalScale = Vector2.Zero;
        }

        if (imageLucky is not null)
        {
            imageLucky.Transform.LocalScale = Vector2.Zero;
        }
    }

    public void Vibrate()
    {
    }

    private IEnumerator LuckyCo()
    {
        yield return null;
        CtrGame.instance.turnScore += 200;
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_allclearbonus0, 1f);
        fxShot?.Play();
        PlayManager.Instance?.CameraSound();

        if (imageLucky is not null)
        {
            Tween.Kill(imageLucky);
            Tween.Kill(imageLucky.Transform);
            imageLucky.Color = imageLucky.Color.WithAlpha(1f);
            imageLucky.Transform.LocalScale = Vector2.Zero;
            imageLucky.SceneObject.SetActive(true);
            FadeTweens.ScaleTo(imageLucky.Transform, 1f, 0.2f).SetEase(Ease.OutBack);
            FadeTweens.Fade(imageLucky, 0f, 0.25f).SetEase(Ease.OutCubic).SetDelay(1.25f);
        }

        animLucky?.SetAnimation(0, AnimationName, false);

        yield return LuckyTime;
        isLucky = false;
        animLucky?.SceneObject.SetActive(false);
        if (imageLucky is not null)
        {
            imageLucky.SceneObject.SetActive(false);
            imageLucky.Color = imageLucky.Color.WithAlpha(1f);
        }
    }

    private IEnumerator AllClearCo(int bonus)
    {
        // The board is empty: the turn ends early.
        CtrUI.instance.Click_ReturnBall();
        while (isLucky)
        {
            yield return null;
        }

        CtrGame.instance.tiltCamera?.Shaking(0.1f);
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_lucky, 1f);
        if (textAllClear is not null)
        {
            Tween.Kill(textAllClear);
            textAllClear.SceneObject.SetActive(true);
            textAllClear.Color = textAllClear.Color.WithAlpha(1f);
            textAllClear.Text = string.Format("+{0}", Utility.ChangeThousandsSeparator(bonus));
            if (textAllClear.Transform.Parent is { } parent)
            {
                Tween.Kill(parent);
                parent.LocalScale = Vector2.Zero;
                FadeTweens.ScaleTo(parent, 1f, 0.2f).SetEase(Ease.OutBack);
            }

            FadeTweens.Fade(textAllClear, 0f, 0.25f).SetEase(Ease.OutCubic).SetDelay(1.5f);
        }

        animAllClear?.SetAnimation(0, AnimationName, false);

        yield return AllClearTime;
        animAllClear?.SceneObject.SetActive(false);
        if (textAllClear is not null)
        {
            textAllClear.SceneObject.SetActive(false);
            textAllClear.Color = textAllClear.Color.WithAlpha(1f);
            if (textAllClear.Transform.Parent is { } parent)
            {
                parent.LocalScale = Vector2.Zero;
            }
        }
    }
}
