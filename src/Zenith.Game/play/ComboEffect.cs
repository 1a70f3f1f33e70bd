using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

/// <summary>
/// The combo badge that pops up where a brick breaks: its picture, sound and size follow the turn's combo,
/// and it gives the brick's points (10 per combo step) to the running turn. A new badge hurries the one
/// before it out, so bricks breaking close together in a burst do not pile their badges into an unreadable
/// heap: the latest combo is the one that reads.
/// </summary>
public class ComboEffect : Component
{
    /// <summary>Seconds in which a badge that a newer one replaces fades out.</summary>
    private const float HurryTime = 0.12f;

    private static ComboEffect? _latest;

    public SpriteRenderer? imageCombo;

    public SpriteRenderer? imageCombo_overay;

    private Action? _despawn;

    static ComboEffect() => StaticState.Register(static () => _latest = null);

    public void SetCombo()
    {
        if (_latest is { } previous && previous != this && previous.SceneObject.ActiveInHierarchy && !previous.SceneObject.IsDestroyed)
        {
            previous.Hurry();
        }

        _latest = this;
        var c = Math.Clamp(CtrGame.instance.comboCount, 1, 10);
        // The game's highest combo follows the turn's combo.
        if (PlayManager.Instance is { } record && c > record.countHighestCombo)
        {
            record.countHighestCombo = c;
        }

        var pictures = CtrUI.instance.spriteCombo;
        if (pictures.Length >= c)
        {
            SetPicture(imageCombo, pictures[c - 1]);
            SetPicture(imageCombo_overay, pictures[c - 1]);
        }

        PlaySound(c);

        Tween.Kill(Transform);
        Transform.LocalScale = new Vector2(c + 0.5f);
        Transform.ScaleTo(1f, 0.15f).SetEase(Ease.OutBounce);

        CtrGame.instance.tiltCamera?.Shaking(c * 0.02f);
        CtrGame.instance.turnScore += 10 * c;

        if (imageCombo_overay is not null)
        {
            Tween.Kill(imageCombo_overay);
            imageCombo_overay.Color = imageCombo_overay.Color.WithAlpha(1f);
            FadeTweens.Fade(imageCombo_overay, 0f, 1f).SetEase(Ease.Linear);
        }

        if (imageCombo is not null)
        {
            Tween.Kill(imageCombo);
            imageCombo.Color = imageCombo.Color.WithAlpha(1f);
            FadeTweens.Fade(imageCombo, 0f, 1f).SetEase(Ease.Linear).SetDelay(0.15f).OnComplete(_despawn ??= Despawn);
        }
        else
        {
            Despawn();
        }
    }

    private static void PlaySound(int c)
    {
        var sound = SoundManager.Instance;
        switch (c)
        {
            case 1:
                sound?.PlayEffect(SoundList.sound_play_sfx_block1_destory, 1f);
                sound?.PlayEffect(SoundList.sound_play_sfx_block6_dsstory, 1f);
                break;
            case 2 or 3:
                sound?.PlayEffect(SoundList.sound_play_sfx_block2_destory, 1f);
                break;
            case 4 or 5:
                sound?.PlayEffect(SoundList.sound_play_sfx_block3_destory, 1f);
                break;
            case 6 or 7:
                sound?.PlayEffect(SoundList.sound_play_sfx_block4_destory, 1f);
                break;
            case 8 or 9:
                sound?.PlayEffect(SoundList.sound_play_sfx_block5_destory, 1f);
                break;
            default:
                sound?.PlayEffect(SoundList.sound_play_sfx_block6_dsstory, 1f);
                CtrUI.instance.LuckyBonus();
                break;
        }
    }

    private static void SetPicture(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer is not null)
        {
            renderer.Sprite = sprite;
        }
    }

    private void Hurry()
    {
        if (imageCombo_overay is not null)
        {
            Tween.Kill(imageCombo_overay);
            FadeTweens.Fade(imageCombo_overay, 0f, HurryTime).SetEase(Ease.Linear);
        }

        if (imageCombo is not null)
        {
            Tween.Kill(imageCombo);
            FadeTweens.Fade(imageCombo, 0f, HurryTime).SetEase(Ease.Linear).OnComplete(_despawn ??= Despawn);
        }
    }

    private void Despawn()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            PoolManager.Despawn(SceneObject, 0f);
        }
    }
}
