/*
 * Checks how looping tweens spend frame time: what is left over at a loop's end, how loop ends are
 * counted, and where the delay falls. Each test creates a headless host, starts a tween on a local
 * variable through a getter and setter, steps frames of chosen length and reads the variable back.
 * Most curves are linear, so an expected value is simply the fraction of the loop played.
 */
using Zenith.Engine.Hosting;
using Zenith.Engine.Tweens;

namespace Zenith.Engine.Tests.Tweens;

public class LoopTests
{
    /// <summary>
    /// A linear 0 → 1 tween of 0.5 s per loop, sampled after frames of 0.2 s. The third frame crosses the end
    /// of the first loop by 0.1 s, which the second loop must have played already.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> Samples => new()
    {
        { LoopType.Restart, 2, [0.4f, 0.8f, 0.2f, 0.6f, 1f, 1f] },
        { LoopType.Yoyo, 2, [0.4f, 0.8f, 0.8f, 0.4f, 0f, 0f] },
        { LoopType.Restart, -1, [0.4f, 0.8f, 0.2f, 0.6f, 0f, 0.4f] },
        { LoopType.Yoyo, -1, [0.4f, 0.8f, 0.8f, 0.4f, 0f, 0.4f] },
        { LoopType.Yoyo, 3, [0.4f, 0.8f, 0.8f, 0.4f, 0f, 0.4f] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Time_past_the_end_of_a_loop_carries_into_the_next(LoopType loopType, int loops, float[] expected)
    {
        using var host = new HeadlessHost();
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, loopType);

        var samples = new float[expected.Length];
        // The fifth frame reaches 1.0 s, the exact end of loop two. Two restarting loops rest at 1
        // there, while an endless tween is already at the start of loop three and reads 0.
        for (var i = 0; i < samples.Length; i++)
        {
            host.Step(0.2f);
            samples[i] = x;
        }

        Assert.Equal(expected, samples, new FloatComparer(1e-4f));
    }

    [Fact]
    public void Each_loop_end_is_reported_once_and_the_tween_completes_after_the_last()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var steps = 0;
        var completions = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.5f).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        // Three frames make 0.6 s, past the first loop end at 0.5 s but short of the second at 1.0
        // s.
        host.Step(0.2f);
        host.Step(0.2f);
        host.Step(0.2f);
        Assert.Equal((1, 1, 0), (steps, tween.CompletedLoops, completions));

        host.StepSeconds(2f);
        Assert.Equal((3, 3, 1), (steps, tween.CompletedLoops, completions));

        // An odd number of back-and-forth loops ends going forward, on the end value.
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_frame_longer_than_several_loops_plays_them_all_through()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var steps = 0;
        Tween.To(() => x, v => x = v, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++);

        // One frame of 0.25 s holds two whole loops of 0.1 s and half of a third.
        host.Step(0.25f);

        Assert.Equal(2, steps);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void The_delay_runs_once_before_the_first_loop_only()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetLoops(2);

        // The first frame uses up the delay and the next two play loop one, so x is back at 0. A
        // delay repeated for loop two would keep x at 0 in the fourth frame as well, instead of
        // 0.5.
        host.Step(0.25f);
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(0f, x, 4);

        host.Step(0.25f);
        Assert.Equal(0.5f, x, 4);
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
