using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Physics;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

/// <summary>
/// A brick. Its look follows its strength tier, which grows with the turn it was built in, and falls in
/// proportion to the hits left; it drops into place as it fades in (picture, shadow and count together) and
/// pulses when hit.
/// </summary>
public class Block : BlockBase
{
    private const float LiftHeight = 0.3f;
    private const float TextScale = 0.1f;

    public SpriteRenderer? shadow;

    public ParticleEmitter? fxHit;

    public int bHealth;

    public float bSpriteCount;

    public float valueB = 0.1f;

    public float valueA = 0.11f;

    /// <summary>Colour of the shards a broken brick sheds, per look (scene data), and of the cash brick's.</summary>
    public Color[] shardTints = [];

    public Color shardTintCash = Color.White;

    /// <summary>
    /// The child that carries picture, shadow and count. The entry drop lifts this child rather than the
    /// brick, so the collider stands in its slot from the first frame.
    /// </summary>
    public Transform? body;

    // Seconds into the hit pulse; negative while no pulse runs.
    private float _pulseTime = -1f;

    public override void SetData(int health)
    {
        bHealth = health;
        var looks = CtrBlock.instance.blockSprites;
        var t = CtrGame.instance.turnCount;
        bSpriteCount = (valueA * t) + (valueB * t);
        if (bSpriteCount > looks.Length - 1)
        {
            bSpriteCount = looks.Length - 1;
        }

        if (isCash)
        {
            SetCashLook();
            SetTextColor(Color.Black);
        }
        else
        {
            SetLook((int)bSpriteCount);
            SetTextColor(Color.White);
        }

        Entry();
        base.SetData(health);
    }

    public override void InDamage(Collision collision)
    {
        base.InDamage(collision);
        if (bSpriteCount >= bHealth)
        {
            SetLook(Math.Max(blockHealth - 1, 0));
        }
        else if (!isCash)
        {
            SetLook((int)MathF.Floor(blockHealth / (bHealth / bSpriteCount)));
        }
    }

    public override void Reset()
    {
        KillTweens();
        SetAlpha(shadow, 0f);
        SetAlpha(mySprite, 0f);
        if (textHealht is not null)
        {
            textHealht.Color = textHealht.Color.WithAlpha(0f);
        }

        if (mySprite is not null)
        {
            mySprite.Transform.LocalScale = Vector2.One;
        }

        var lifted = body ?? Transform;
        lifted.LocalPosition = lifted.LocalPosition with { Y = LiftHeight };
        isCash = false;
        // Sparks of the brick's last life would show where it stood before.
        fxHit?.Stop(clear: true);
    }

    /// <summary>
    /// The hit pulse: the count jumps to scale 0.1, grows to 0.125 in 0.05 s and returns in 0.05 s (both
    /// cubic-out); the picture shrinks to 0.95 in 0.1 s (cubic-out) and returns to 1 in 0.1 s (circ-out).
    /// Evaluated by the brick itself, since balls hit bricks many times a second and a hit must not allocate.
    /// </summary>
    public override void HitFx()
    {
        _pulseTime = 0f;
        if (textHealht is not null)
        {
            textHealht.Transform.LocalScale = new Vector2(TextScale);
        }

        fxHit?.Play();
    }

    protected override void OnUpdate()
    {
        if (_pulseTime < 0f)
        {
            return;
        }

        _pulseTime += Host.Clock.DeltaTime;
        var t = _pulseTime;
        if (textHealht is not null)
        {
            var scale = t < 0.05f
                ? TextScale + (0.025f * OutCubic(t / 0.05f))
                : 0.125f - (0.025f * OutCubic(MathF.Min((t - 0.05f) / 0.05f, 1f)));
            textHealht.Transform.LocalScale = new Vector2(scale);
        }

        if (mySprite is not null)
        {
            var scale = t < 0.1f
                ? 1f - (0.05f * OutCubic(t / 0.1f))
                : 0.95f + (0.05f * OutCirc(MathF.Min((t - 0.1f) / 0.1f, 1f)));
            mySprite.Transform.LocalScale = new Vector2(scale);
        }

        if (t >= 0.2f)
        {
            _pulseTime = -1f;
        }
    }

    protected override void OnBoom(SceneObject boom)
    {
        if (boom.GetComponent<ParticleEmitter>() is { } shards)
        {
            shards.StartColor = LookIndex < 0 || shardTints.Length == 0 ? shardTintCash : shardTints[Math.Clamp(LookIndex, 0, shardTints.Length - 1)];
        }
    }

    private static float OutCubic(float t) => 1f - ((1f - t) * (1f - t) * (1f - t));

    private static float OutCirc(float t) => MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));

    private void Entry()
    {
        if (shadow is not null)
        {
            FadeTweens.Fade(shadow, 1f, 0.2f).SetEase(Ease.OutCubic);
        }

        if (mySprite is not null)
        {
            FadeTweens.Fade(mySprite, 1f, 0.2f).SetEase(Ease.OutCubic);
        }

        // The count fades with its tile: a full-white number over a still see-through tile reads as a glitch.
        if (textHealht is not null)
        {
            FadeTweens.Fade(textHealht, 1f, 0.2f).SetEase(Ease.OutCubic);
        }

        (body ?? Transform).LocalMoveYTo(0f, 0.2f).SetEase(Ease.OutCubic);
    }

    private void KillTweens()
    {
        _pulseTime = -1f;
        Tween.Kill(body ?? Transform);
        if (mySprite is not null)
        {
            Tween.Kill(mySprite);
        }

        if (shadow is not null)
        {
            Tween.Kill(shadow);
        }

        if (textHealht is not null)
        {
            Tween.Kill(textHealht);
            textHealht.Transform.LocalScale = new Vector2(TextScale);
        }
    }

    /// <summary>The entry of the board's looks the brick shows now; -1 for the cash look.</summary>
    public int LookIndex { get; private set; }

    private void SetLook(int index)
    {
        LookIndex = index;
        var looks = CtrBlock.instance.blockSprites;
        if (mySprite is not null && looks.Length > 0)
        {
            mySprite.Sprite = looks[Math.Clamp(index, 0, looks.Length - 1)];
        }
    }

    private void SetCashLook()
    {
        LookIndex = -1;
        if (mySprite is not null)
        {
            mySprite.Sprite = CtrBlock.instance.cashBlockSprites;
        }
    }

    private void SetTextColor(Color color)
    {
        // The colour changes with the look; the alpha belongs to the entry fade.
        if (textHealht is not null)
        {
            textHealht.Color = color.WithAlpha(textHealht.Color.A);
        }
    }

    private static void SetAlpha(SpriteRenderer? renderer, float alpha)
    {
        if (renderer is not null)
        {
            renderer.Color = renderer.Color.WithAlpha(alpha);
        }
    }
}
