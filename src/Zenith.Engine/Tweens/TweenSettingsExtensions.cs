namespace Zenith.Engine.Tweens;

/// <summary>
/// The fluent settings of every tween. Each returns the tween itself, typed as it came in, so calls chain:
/// <c>transform.MoveTo(p, 0.2f).SetEase(Ease.OutQuad).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo).OnComplete(done)</c>.
/// Timing (delay, loops) is fixed once the tween has started or joined a sequence. A callback setting
/// replaces the previous callback of the same kind.
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>Eases with a curve of one's own; it should map 0 to 0 and 1 to 1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.CustomEase = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop (once, not before every loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ThrowIfTimingFixed(tween);
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1: until killed), each restarting or reversing the last.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        ThrowIfTimingFixed(tween);
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on real time (<paramref name="unscaled"/> true) or game time; ignored inside a sequence.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Runs on real time, so it keeps moving while game time is stopped.</summary>
    public static T Unscaled<T>(this T tween)
        where T : Tween => tween.SetUpdate(unscaled: true);

    /// <summary>Names what the tween animates, for <see cref="TweenRunner.Kill"/> and the destroyed-target check.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start values are taken.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs after every change of value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs once, when the last loop ends or the tween is completed early; not when it is killed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    private static void ThrowIfTimingFixed(Tween tween)
    {
        if (tween.HasStarted || tween.Elapsed > 0f || tween.Parent is not null)
        {
            throw new InvalidOperationException("The timing of a tween is fixed once it has started or joined a sequence.");
        }
    }
}
