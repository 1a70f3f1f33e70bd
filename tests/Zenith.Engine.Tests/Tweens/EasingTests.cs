using Zenith.Engine.Tweens;

namespace Zenith.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>Values worked out by hand from each curve's closed form (back s = 1.70158, elastic p = 0.3).</summary>
    public static TheoryData<Ease, float, double> Points => new()
    {
        { Ease.Linear, 0.5f, 0.5 },
        { Ease.Linear, 0.25f, 0.25 },
        { Ease.InSine, 0.5f, 1 - (Math.Sqrt(2) / 2) },
        { Ease.OutSine, 0.5f, Math.Sqrt(2) / 2 },
        { Ease.InOutSine, 0.5f, 0.5 },
        { Ease.InOutSine, 0.25f, (1 - (Math.Sqrt(2) / 2)) / 2 },
        { Ease.InQuad, 0.5f, 0.25 },
        { Ease.OutQuad, 0.5f, 0.75 },
        { Ease.InOutQuad, 0.5f, 0.5 },
        { Ease.InOutQuad, 0.25f, 0.125 },
        { Ease.InOutQuad, 0.75f, 0.875 },
        { Ease.InCubic, 0.5f, 0.125 },
        { Ease.OutCubic, 0.5f, 0.875 },
        { Ease.InOutCubic, 0.5f, 0.5 },
        { Ease.InOutCubic, 0.25f, 0.0625 },
        { Ease.InCirc, 0.5f, 1 - (Math.Sqrt(3) / 2) },
        { Ease.OutCirc, 0.5f, Math.Sqrt(3) / 2 },
        { Ease.InOutCirc, 0.5f, 0.5 },
        { Ease.InOutCirc, 0.25f, (1 - (Math.Sqrt(3) / 2)) / 2 },
        // InBack(t) = (s + 1)t³ - st²
        { Ease.InBack, 0.5f, (2.70158 / 8) - (1.70158 / 4) },
        { Ease.OutBack, 0.5f, 1 - ((2.70158 / 8) - (1.70158 / 4)) },
        { Ease.InOutBack, 0.5f, 0.5 },
        // First half of in-out back, s' = 1.525s, at 2t = 0.5.
        { Ease.InOutBack, 0.25f, ((((1.70158 * 1.525) + 1) / 8) - (1.70158 * 1.525 / 4)) / 2 },
        // OutBounce(0.5) lands on the second hop: 7.5625(0.5 - 1.5/2.75)² + 0.75.
        { Ease.OutBounce, 0.5f, (7.5625 * Math.Pow(0.5 - (1.5 / 2.75), 2)) + 0.75 },
        { Ease.InBounce, 0.5f, 1 - ((7.5625 * Math.Pow(0.5 - (1.5 / 2.75), 2)) + 0.75) },
        { Ease.InOutBounce, 0.5f, 0.5 },
        { Ease.InOutBounce, 0.25f, (1 - ((7.5625 * Math.Pow(0.5 - (1.5 / 2.75), 2)) + 0.75)) / 2 },
        // InElastic(t) = -2^(10(t-1)) sin((t - 1 - p/4)·2π/p): at 0.5 the sine is sin(-23π/6) = 1/2.
        { Ease.InElastic, 0.5f, -1.0 / 64 },
        { Ease.OutElastic, 0.5f, 1 + (1.0 / 64) },
        // 1 - InElastic(0.75), whose sine is sin(-13π/6) = -1/2.
        { Ease.OutElastic, 0.25f, 1 - (Math.Pow(2, -2.5) / 2) },
        { Ease.InOutElastic, 0.5f, 0.5 },
        // InElastic(0.5) with p = 0.45, halved: the sine is sin(-49π/18) = -sin(130°).
        { Ease.InOutElastic, 0.25f, Math.Sin(130 * Math.PI / 180) / 64 },
        // InFlash(t) = (2^(10t) - 1) / 1023
        { Ease.InFlash, 0.5f, 31.0 / 1023 },
        { Ease.OutFlash, 0.5f, 1 - (31.0 / 1023) },
        { Ease.InOutFlash, 0.5f, 0.5 },
        { Ease.InOutFlash, 0.25f, 31.0 / 1023 / 2 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Curves_pass_through_their_hand_computed_points(Ease ease, float t, double expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);

    [Fact]
    public void Every_curve_starts_at_0_and_ends_exactly_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
    }
}
