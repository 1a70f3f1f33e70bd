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

    private const float GrowTime = 0.15f;
    private const float FadeTime = 1f;
    private const float Idle = -1f;

    // Seconds since the badge showed, and since a newer one hurried it out; negative when not so.
    private float _age = Idle;
    private float _hurryAge = Idle;
    private float _growFrom = 1f;
    private float _overlayFrom;
    private float _imageFrom;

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

        _growFrom = c + 0.5f;
        Transform.LocalScale = new Vector2(_growFrom);

        CtrGame.instance.tiltCamera?.Shaking(c * 0.02f);
        CtrGame.instance.turnScore += 10 * c;

        if (imageCombo is null)
        {
            _age = Idle;
            _hurryAge = Idle;
            SetAlpha(imageCombo_overay, 1f);
            Despawn();
            return;
        }

        // Driven by this badge's own frame hook rather than tweens: bricks break many times a second while balls
        // fly, and a tween each would be garbage each.
        _age = 0f;
        _hurryAge = Idle;
        SetAlpha(imageCombo_overay, 1f);
        SetAlpha(imageCombo, 1f);
    }

    /// <summary>Shrinks to its size with a bounce, fades its overlay at once and its picture once grown, then goes.</summary>
    protected override void OnUpdate()
    {
        if (_age < 0f)
        {
            return;
        }

        var delta = Host.Clock.DeltaTime;
        _age += delta;
        var grown = Easing.Evaluate(Ease.OutBounce, Math.Min(_age / GrowTime, 1f));
        Transform.LocalScale = new Vector2(_growFrom + ((1f - _growFrom) * grown));
        if (_hurryAge >= 0f)
        {
            _hurryAge += delta;
            var left = 1f - Math.Min(_hurryAge / HurryTime, 1f);
            SetAlpha(imageCombo_overay, _overlayFrom * left);
            SetAlpha(imageCombo, _imageFrom * left);
            if (_hurryAge >= HurryTime && imageCombo is not null)
            {
                _age = Idle;
                _hurryAge = Idle;
                Despawn();
            }

            return;
        }

        SetAlpha(imageCombo_overay, 1f - Math.Min(_age / FadeTime, 1f));
        SetAlpha(imageCombo, 1f - Math.Clamp((_age - GrowTime) / FadeTime, 0f, 1f));
        if (_age >= GrowTime + FadeTime)
        {
            _age = Idle;
            Despawn();
        }
    }

    private static void SetAlpha(SpriteRenderer? renderer, float alpha)
    {
        if (renderer is not null)
        {
            renderer.Color = renderer.Color.WithAlpha(alpha);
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
        // Fades out from wherever its fades are; the shrink goes on.
        _hurryAge = 0f;
        _overlayFrom = imageCombo_overay?.Color.A ?? 0f;
        _imageFrom = imageCombo?.Color.A ?? 0f;
    }

    private void Despawn()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            PoolManager.Despawn(SceneObject, 0f);
        }
    }
}
