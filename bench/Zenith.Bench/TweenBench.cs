/*
 * Measures one headless host first without tweens, then with a fixed looping set, then with the
 * tween update alone. The order matters: the baseline needs a host with no tweens yet, and
 * MeasureCreation comes last because it kills the running set. Measure does the timing for all
 * three, taking the frame to run as a delegate and returning medians per frame.
 */
using System.Diagnostics;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Tweens;

namespace Zenith.Bench;

/// <summary>
/// 500 running tweens (positions, scales, numbers through a getter and a setter, a fifth of them inside
/// sequences), all looping so the set stays steady: bytes allocated and time per frame, against the same
/// scene stepped without tweens, measured in the same run.
/// </summary>
internal static class TweenBench
{
    /// <summary>
    /// The first 150 objects move and the other 150 scale; the loops below use these limits
    /// directly, so they must change together.
    /// </summary>
    private const int Objects = 300;
    /// <summary>
    /// At 60 frames a second this is 50 s of tween time, while the longest single pass lasts 3 s,
    /// so the loops have turned over many times before measuring starts.
    /// </summary>
    private const int WarmupFrames = 3000;
    private const int MeasuredFrames = 5000;
    /// <summary>
    /// Odd, so the middle element after sorting is the median.
    /// </summary>
    private const int Rounds = 5;
    private const float FrameDelta = 1f / 60f;

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost();
        var transforms = new Transform[Objects];
        for (var i = 0; i < Objects; i++)
        {
            transforms[i] = new SceneObject($"o{i}").Transform;
            transforms[i].Position = new Vector2(i % 20, i / 20);
        }

        // The objects already exist here, so the later difference comes from the tweens and not
        // from the scene.
        var baseline = Measure(host, () => host.Step(FrameDelta));

        var numbers = new float[100];
        var callbacks = 0;
        var tweens = 0;
        for (var i = 0; i < 150; i++)
        {
            transforms[i].MoveTo(transforms[i].Position + new Vector2(0f, 3f), 0.5f + (i % 7 * 0.1f))
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            tweens++;
        }

        for (var i = 150; i < 300; i++)
        {
            transforms[i].ScaleTo(1.5f, 0.3f + (i % 5 * 0.1f)).SetEase(Ease.OutBack).SetLoops(-1);
            tweens++;
        }

        for (var i = 0; i < 100; i++)
        {
            // A for loop's variable is shared by the closures that capture it; without this copy
            // they would all index slot 100, past the end of the array.
            var slot = i;
            Tween.To(() => numbers[slot], v => numbers[slot] = v, 100f, 1f + (i % 3)).SetEase(Ease.OutElastic)
                .SetLoops(-1, LoopType.Yoyo).Unscaled();
            tweens++;
        }

        var sequenceNumbers = new int[25];
        for (var i = 0; i < 25; i++)
        {
            // Spreads the sequences over objects 0, 12 and so on up to 288; they rotate objects
            // that other tweens move or scale.
            var t = transforms[i * 12];
            var slot = i;
            Tween.Sequence()
                .Append(t.LocalRotateTo(360f, 0.4f).SetEase(Ease.InOutCubic))
                .Join(Tween.To(() => sequenceNumbers[slot], v => sequenceNumbers[slot] = v, 1000, 0.3f))
                .AppendInterval(0.1f)
                .Append(Tween.To(() => numbers[slot], v => numbers[slot] = v, -5f, 0.2f).SetEase(Ease.OutBounce))
                .AppendCallback(() => callbacks++)
                .Append(t.LocalRotateTo(0f, 0.3f).SetEase(Ease.InFlash))
                .SetLoops(-1, LoopType.Yoyo);
            // Counts the two rotations and two number tweens, not the interval or callback: 400
            // single tweens plus 25 x 4 make 500.
            tweens += 4;
        }

        var withTweens = Measure(host, () => host.Step(FrameDelta));
        var updateOnly = Measure(host, () => host.Tweens.Update(FrameDelta, FrameDelta));

        var running = host.Tweens.Count;
        // The host counts a sequence as one: 150 + 150 + 100 + 25 = 425. Fewer would mean a tween
        // ended and the figures cover a smaller load; a callback count of zero would mean the
        // sequences never advanced.
        if (running != 425 || callbacks == 0)
        {
            throw new InvalidOperationException($"Unexpected state: {running} tweens running, {callbacks} sequence callbacks.");
        }

        var creation = MeasureCreation(host, transforms);

        Console.WriteLine($"tweens: {tweens} running ({running} top-level, 25 of them sequences), {MeasuredFrames} frames x {Rounds} rounds, median");
        Console.WriteLine($"  frame without tweens   {baseline.Microseconds,9:F2} us/frame  {baseline.Bytes,8:F3} B/frame");
        Console.WriteLine($"  frame with tweens      {withTweens.Microseconds,9:F2} us/frame  {withTweens.Bytes,8:F3} B/frame");
        Console.WriteLine($"  tween update alone     {updateOnly.Microseconds,9:F2} us/frame  {updateOnly.Bytes,8:F3} B/frame");
        Console.WriteLine($"  ratio with / without   {withTweens.Microseconds / baseline.Microseconds,9:F2} x");
        // Microseconds to nanoseconds, shared over the 500 tweens: 50 us a frame is 100 ns each.
        Console.WriteLine($"  per running tween      {updateOnly.Microseconds * 1000.0 / tweens,9:F1} ns/frame");
        Console.WriteLine($"  creating a MoveTo      {creation,9:F0} B (closures and the tweener; once per tween, not per frame)");
        // The whole frame is held to the baseline, not to zero, so allocations by the host itself
        // do not count against the tweens.
        Console.WriteLine(updateOnly.Bytes == 0 && withTweens.Bytes <= baseline.Bytes
            ? "  steady state allocates nothing per frame (target met)"
            : "  steady state ALLOCATES per frame (target is 0 B)");
    }

    private static (double Microseconds, double Bytes) Measure(HeadlessHost host, Action frame)
    {
        for (var i = 0; i < WarmupFrames; i++)
        {
            frame();
        }

        var times = new double[Rounds];
        var bytes = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            // Timestamps, not a Stopwatch instance, so the measurement itself allocates nothing.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                frame();
            }

            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes[round] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
            times[round] = elapsed.TotalMicroseconds / MeasuredFrames;
        }

        // Times and bytes are sorted apart, so the two medians may come from different rounds.
        Array.Sort(times);
        Array.Sort(bytes);
        return (times[Rounds / 2], bytes[Rounds / 2]);
    }

    private static double MeasureCreation(HeadlessHost host, Transform[] transforms)
    {
        const int count = 500;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            transforms[i % transforms.Length].MoveTo(Vector2.Zero, 1f);
        }

        var perTween = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        // Runs after the byte count is read, so clean-up is not charged to creation; it also ends
        // the looping tweens made by Run.
        host.Tweens.KillAll();
        return perTween;
    }
}
