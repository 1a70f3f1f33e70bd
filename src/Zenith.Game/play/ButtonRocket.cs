using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The rocket button and its charge: one step per turn, full at <see cref="ReloadMaxCount"/>. When full it
/// glows and opens the lane chooser while the player may aim; choosing a lane fires the rocket up it and
/// empties the charge, closing the chooser keeps it.
/// </summary>
public class ButtonRocket : Component
{
    /// <summary>Seconds the charge display takes to reach a new value.</summary>
    public const float FillTime = 0.15f;

    internal bool isRocketReady;

    public SceneObject? rocketArea;

    private float reloadCount;

    private float reloadMaxCount = 25f;

    /// <summary>The radial charge display; its first child is the "full" indicator.</summary>
    public Image? rocketFiilAmount;

    /// <summary>One launch point per lane, indexed by lane number.</summary>
    public Transform[] rokectShotPos = [];

    public ParticleEmitter? fxRocketOn;

    public Image? imageRocket;

    public SceneObject? buttonClose;

    public float ReloadCount
    {
        get => reloadCount;
        set => reloadCount = value;
    }

    public float ReloadMaxCount
    {
        get => reloadMaxCount;
        set => reloadMaxCount = value;
    }

    /// <summary>True while the rocket can be used.</summary>
    public bool IsRocketReady => isRocketReady;

    /// <summary>True while the lane chooser is open.</summary>
    public bool IsChoosing => rocketArea is { ActiveInHierarchy: true };

    /// <summary>The turn step of the charge, as the turn loop gives it.</summary>
    public void CheckRocketCoolTime()
    {
        if (!isRocketReady)
        {
            reloadCount += 1f;
            SetFillAmount();
        }
    }

    /// <summary>Shows the charge and makes the rocket ready once it is full.</summary>
    public void SetFillAmount()
    {
        if (rocketFiilAmount is { } fill)
        {
            var target = reloadMaxCount > 0f ? Math.Clamp(reloadCount / reloadMaxCount, 0f, 1f) : 1f;
            Tween.Kill(fill);
            Tween.To(() => fill.FillAmount, v => fill.FillAmount = v, target, FillTime)
                .SetEase(Ease.InOutCubic)
                .SetTarget(fill);
        }

        if (reloadCount >= reloadMaxCount)
        {
            SoundManager.Instance?.PlayEffect(SoundList.sound_rocket_sfx_cool, 1f);
            Reload();
        }
    }

    /// <summary>Makes the rocket ready: full charge, indicator on, icon opaque.</summary>
    public void Reload()
    {
        reloadCount = reloadMaxCount;
        // A charge made full without the display (a resumed game) shows full at once.
        if (rocketFiilAmount is { } fill && !Tween.IsTweening(fill))
        {
            fill.FillAmount = 1f;
        }

        SetFullIndicator(true);
        SetIconAlpha(1f);
        isRocketReady = true;
        fxRocketOn?.Play();
    }

    /// <summary>Opens the lane chooser, when the rocket is ready and the player may aim.</summary>
    public void Click_Rocket()
    {
        if (CtrGame.instance.IsLock || !isRocketReady)
        {
            return;
        }

        Zenith.Game.Play.Replay.GameRecorder.RocketOpened();
        isRocketReady = false;
        SoundManager.Instance?.PlayEffect(SoundList.sound_rocket_sfx_ready, 1f);
        SetShooterVisible(false);
        rocketArea?.SetActive(true);
        buttonClose?.SetActive(true);
        reloadCount = reloadMaxCount;
        SceneObject.SetActive(false);
    }

    /// <summary>Fires the rocket up lane <paramref name="num"/>; the charge starts again from 0.</summary>
    public void Click_Rocket_Area(int num)
    {
        if (!IsChoosing)
        {
            return;
        }

        Zenith.Game.Play.Replay.GameRecorder.RocketLane(num);
        SoundManager.Instance?.PlayEffect(SoundList.sound_rocket_sfx_launch, 1f);
        buttonClose?.SetActive(false);
        SetFullIndicator(false);
        SetIconAlpha(0.5f);
        if (rocketFiilAmount is not null)
        {
            Tween.Kill(rocketFiilAmount);
            rocketFiilAmount.FillAmount = 0f;
        }

        reloadCount = 0f;
        SetFillAmount();

        SceneObject.SetActive(true);
        SetShooterVisible(true);

        if (num >= 0 && num < rokectShotPos.Length)
        {
            var from = rokectShotPos[num].Position;
            var rocket = PoolManager.Spawn(CtrPool.instance.pRoket, new Vector2(from.X, from.Y - 3f), 0f);
            rocket?.GetComponent<Roket>()?.SetRoket();
        }

        rocketArea?.SetActive(false);
    }

    /// <summary>Closes the lane chooser; the rocket stays ready.</summary>
    public void Cancel()
    {
        Zenith.Game.Play.Replay.GameRecorder.RocketCancelled();
        rocketArea?.SetActive(false);
        buttonClose?.SetActive(false);
        SceneObject.SetActive(true);
        SetShooterVisible(true);
        Reload();
    }

    private static void SetShooterVisible(bool value)
    {
        var player = Player.instance;
        player.SceneObject.SetActive(value);
        player.guideLine.SceneObject.SetActive(value);
        CtrUI.instance.textBallCount.SceneObject.SetActive(value);
    }

    private void SetFullIndicator(bool value)
    {
        if (rocketFiilAmount is { } fill && fill.Transform.ChildCount > 0)
        {
            fill.Transform.GetChild(0).SceneObject.SetActive(value);
        }
    }

    private void SetIconAlpha(float alpha)
    {
        if (imageRocket is not null)
        {
            imageRocket.Color = imageRocket.Color with { A = alpha };
        }
    }
}
