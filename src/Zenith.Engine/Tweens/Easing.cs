namespace Zenith.Engine.Tweens;

/// <summary>The ease curves: each maps progress 0..1 to eased progress, with exactly 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves (about 10% past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Period of the elastic curves, as a fraction of the tween (the in-out curve stretches it by 1.5).</summary>
    public const float ElasticPeriod = 0.3f;

    /// <summary>Steepness of the flash curves: the value changes by a factor of 2^10 over the tween.</summary>
    public const float FlashSteepness = 10f;

    private const float HalfPi = MathF.PI / 2f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>Eased progress for <paramref name="t"/> in 0..1 (values outside are clamped).</summary>
    /// <remarks>
    /// Sine, quad, cubic, circ, back, bounce and elastic are the usual closed forms: for example
    /// <c>InQuad(t) = t²</c>, <c>InBack(t) = t²((s+1)t - s)</c> with s = 1.70158, <c>OutBounce</c> the four
    /// parabolic hops of 1/2.75, 2/2.75, 2.5/2.75 and 2.625/2.75, <c>OutElastic(t) = 2^(-10t)·sin((t - p/4)·2π/p) + 1</c>
    /// with p = 0.3 (0.45 for in-out). Every Out curve is the In curve mirrored: <c>Out(t) = 1 - In(1 - t)</c>,
    /// and every InOut curve is the In curve over the first half and the Out curve over the second.
    /// <para>
    /// Flash is a sudden change: an exponential normalised to pass exactly through 0 and 1,
    /// <c>InFlash(t) = (2^(10t) - 1) / (2^10 - 1)</c>, which barely moves at first and jumps at the end;
    /// <c>OutFlash</c> jumps at once and settles, <c>InOutFlash</c> jumps through the middle.
    /// </para>
    /// </remarks>
    public static float Evaluate(Ease ease, float t)
    {
        // The end points are exact for every curve, so a finished tween lands on its end value.
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f),
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - Square(t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
                : (MathF.Sqrt(1f - Square((-2f * t) + 2f)) + 1f) / 2f,
            Ease.InBack => InBack(t, BackOvershoot),
            Ease.OutBack => 1f - InBack(1f - t, BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? InBack(2f * t, BackInOutOvershoot) / 2f
                : 1f - (InBack(2f - (2f * t), BackInOutOvershoot) / 2f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - (2f * t))) / 2f
                : (1f + OutBounce((2f * t) - 1f)) / 2f,
            Ease.InElastic => InElastic(t, ElasticPeriod),
            Ease.OutElastic => 1f - InElastic(1f - t, ElasticPeriod),
            Ease.InOutElastic => t < 0.5f
                ? InElastic(2f * t, ElasticPeriod * 1.5f) / 2f
                : 1f - (InElastic(2f - (2f * t), ElasticPeriod * 1.5f) / 2f),
            Ease.InFlash => InFlash(t),
            Ease.OutFlash => 1f - InFlash(1f - t),
            Ease.InOutFlash => t < 0.5f
                ? InFlash(2f * t) / 2f
                : 1f - (InFlash(2f - (2f * t)) / 2f),
            _ => t,
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float InBack(float t, float s) => t * t * (((s + 1f) * t) - s);

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static float InElastic(float t, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Amplitude 1: the wave starts a quarter period before the end so it finishes on a crest.
        var shift = period / 4f;
        return -(MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - shift) * (2f * MathF.PI) / period));
    }

    private static float InFlash(float t) =>
        (MathF.Pow(2f, FlashSteepness * t) - 1f) / (MathF.Pow(2f, FlashSteepness) - 1f);
}
