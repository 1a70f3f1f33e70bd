using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Routines;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// One currency's flight: a burst of pooled sprites that scatter around the start point, dive into the
/// counter and go back to their pool, followed by the counter's count-up. Sits beside its <see cref="GetItem"/>;
/// the sprites fly as children of this object.
/// </summary>
/// <remarks>
/// Timing of one sprite with a random lead t of 0 to 0.15 s: it appears after t, scatters for 0.2 s, leaves
/// for the counter t + 0.15 s after appearing, arrives 0.5 s later and goes back to the pool then. The
/// counter starts counting 0.8 s after the flight began, whatever the burst.
/// </remarks>
public class GetItemObject : Component
{
    /// <summary>Sprites made ahead when the flight starts up on the home screen, where the shop flies them.</summary>
    public const int PoolSize = 20;

    /// <summary>
    /// Radius of the scatter around the start point: 0.9 world units at the UI's 100 canvas units per unit
    /// (the pixels per unit every UI sprite is drawn for).
    /// </summary>
    public const float ScatterRadius = 0.9f * 100f;

    /// <summary>Seconds from the start of a flight to the start of the counter's count-up.</summary>
    public const float CountUpDelay = 0.8f;

    public Vector2 first;
    public Vector2 last;
    public int count;
    public Template? pItem;
    public ItemGetType itemGetType;

    /// <summary>Sprites per burst: more for bigger rewards.</summary>
    public static int CountFor(int value) => value switch
    {
        <= 10 => 3,
        <= 50 => 5,
        <= 100 => 7,
        <= 300 => 9,
        <= 500 => 11,
        <= 1000 => 13,
        _ => 20,
    };

    /// <summary>Flies a burst for <paramref name="value"/> from (<paramref name="x"/>, <paramref name="y"/>) to the counter.</summary>
    public void GetItem(int value, float x, float y)
    {
        count = CountFor(value);
        first = new Vector2(x, y);
        var owner = GetComponent<GetItem>();
        var target = itemGetType == ItemGetType.Coin ? owner?.posCoin : owner?.posGem;

        last = target switch
        {
            // A UI target is aimed at its middle, wherever its pivot is; the counters may have been docked or
            // shown since the last layout pass.
            RectTransform rect => Centre(rect),
            null => first,
            _ => target.Position,
        };
        SoundManager.Instance?.PlayEffect(itemGetType == ItemGetType.Coin ? SoundList.sound_common_sfx_coin : SoundList.sound_common_sfx_gem, 1f);

        for (var i = 0; i < count; i++)
        {
            StartRoutine(FlyCo());
        }

        Tween.DelayedCall(CountUpDelay, () => StartCountUp(value)).SetTarget(this);
    }

    protected override void OnStart()
    {
        if (Host.Scenes.ActiveScene.Name == Data.scene_home)
        {
            PoolManager.CreatePool(pItem, PoolSize, false, 0);
        }
    }

    private static Vector2 Centre(RectTransform rect)
    {
        rect.ForceUpdateLayout();
        return rect.WorldRect.Center;
    }

    private void StartCountUp(int value)
    {
        var display = PlayManager.Instance?.commonUI?._CoinGem;
        if (display is null)
        {
            return;
        }

        if (itemGetType == ItemGetType.Coin)
        {
            display.ReleaseCoin(value);
        }

        StartRoutine(itemGetType == ItemGetType.Coin ? display.SetCoinCo(value) : display.SetGemCo(value));
    }

    private IEnumerator FlyCo()
    {
        var lead = Host.Random.Range(0f, 0.15f);
        yield return Wait.Seconds(lead);

        var sprite = PoolManager.Spawn(pItem, first, 0f);
        if (sprite is null)
        {
            yield break;
        }

        var placement = sprite.Transform;
        placement.SetParent(Transform, worldPositionStays: false);
        placement.Position = first;
        placement.LocalScale = Vector2.One;
        placement.MoveTo(first + (Host.Random.InsideUnitCircle * ScatterRadius), 0.2f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(lead + 0.15f);

        // A short lead leaves the scatter running; the dive takes over from wherever it got to.
        Tween.Kill(placement);
        placement.MoveTo(last, 0.5f).SetEase(Ease.InCubic);
        StartRoutine(ReturnCo(sprite, 0.5f));
        yield return Wait.Seconds(0.25f);
    }

    // Runs here rather than on the pool: the pool belongs to the scene it was made in, and a sprite still
    // flying when that scene goes must not stay on the overlay for good.
    private IEnumerator ReturnCo(SceneObject sprite, float delay)
    {
        yield return Wait.Seconds(delay);
        if (sprite.IsDestroyed || !sprite.ActiveSelf)
        {
            yield break;
        }

        if (PoolManager.GetPool(sprite) is null)
        {
            Destroy(sprite);
            yield break;
        }

        PoolManager.Despawn(sprite);
    }
}
