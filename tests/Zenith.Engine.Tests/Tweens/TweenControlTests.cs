/*
 * Checks what starts, stops and outlives a tween: time scale, kills by target, waiting routines,
 * destroyed targets, failing callbacks and tweens started from callbacks. Each test creates a
 * headless host, starts tweens that write to locals or scene objects, steps frames and then
 * compares values and callback counts. Several tests stop a tween partway and step on, to show
 * that nothing moves afterwards or that unrelated tweens continue. Probe supplies a component to
 * target, and CaptureSink collects error lines from the log.
 */
using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Tweens;

namespace Zenith.Engine.Tests.Tweens;

public class TweenControlTests
{
    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped_and_scaled_ones_freeze()
    {
        using var host = new HeadlessHost();
        var scaled = 0f;
        var unscaled = 0f;
        var inSequence = 0f;
        var delayedCalls = 0;
        host.Clock.TimeScale = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).Unscaled();
        // The child is left on its default setting; the unscaled flag on the sequence alone must
        // carry it through stopped time.
        Tween.Sequence().Append(Tween.To(() => inSequence, v => inSequence = v, 1f, 0.5f)).SetUpdate(unscaled: true);
        // Even a delay of 0 waits for game time: the call does not run while the scale is 0, and
        // runs once after it is restored.
        Tween.DelayedCall(0f, () => delayedCalls++);

        host.StepSeconds(0.6f);

        Assert.Equal((0f, 1f, 1f, 0), (scaled, unscaled, inSequence, delayedCalls));

        host.Clock.TimeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.Equal((1f, 1), (scaled, delayedCalls));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_that_targets_tweens_with_or_without_completing_them(bool complete)
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box").Transform;
        var completions = 0;
        box.MoveTo(new Vector2(10f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        box.ScaleTo(3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var other = 0f;
        Tween.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(0.25f);
        host.Step(0.25f);

        // Both box tweens are 0.5 s into their 1 s here. The count of 2 covers the move and the
        // endless scale, but not the tween without this target.
        var killed = Tween.Kill(box, complete);
        host.Step(0.25f);

        Assert.Equal(2, killed);
        Assert.False(Tween.IsTweening(box));
        Assert.Equal(0.75f, other, 4);
        if (complete)
        {
            // Completing jumps to the end values, even for the endless back-and-forth scale, which
            // stops at 3.
            Assert.Equal(new Vector2(10f, 0f), box.Position);
            Assert.Equal(new Vector2(3f), box.LocalScale);
            Assert.Equal(1, completions);
        }
        else
        {
            // Without completing, the values stay where the kill found them: halfway from 0 to 10
            // and from 1 to 3. The extra frame after the kill must not move them.
            Assert.Equal(new Vector2(5f, 0f), box.Position);
            Assert.Equal(new Vector2(2f), box.LocalScale);
            Assert.Equal(0, completions);
        }
    }

    [Fact]
    public void Completing_a_sequence_jumps_to_its_end_values_without_the_callbacks_it_skips()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var y = 0f;
        var midway = 0;
        var completions = 0;
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f))
            .AppendCallback(() => midway++)
            .Append(Tween.To(() => y, v => y = v, 2f, 1f).SetDelay(0.5f))
            .OnComplete(() => completions++)
            .SetTarget("intro");
        host.Step(0.25f);

        // Counts the sequence as one tween, though it holds two.
        Assert.Equal(1, Tween.Kill("intro", complete: true));

        // The second tween had not started and has a delay of its own, yet y is at its end value.
        // Only the callback placed between the tweens is skipped; the sequence's completion still
        // runs.
        Assert.Equal((1f, 2f, 0, 1), (x, y, midway, completions));
        Assert.True(sequence.IsDone);
    }

    [Fact]
    public void A_routine_waiting_for_a_tween_resumes_in_the_frame_after_it_ends_or_is_killed()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var moved = Tween.To(() => x, v => x = v, 1f, 0.5f);
        var endless = Tween.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1).SetTarget("spin");
        long completedAt = 0;
        moved.OnComplete(() => completedAt = host.Clock.FrameCount);
        var resumed = new List<long>();

        // Waits in both forms, by yielding the tween itself and by yielding WaitForCompletion, and
        // records the frame of each resume.
        IEnumerator Waiter()
        {
            yield return moved;
            resumed.Add(host.Clock.FrameCount);
            yield return endless.WaitForCompletion();
            resumed.Add(host.Clock.FrameCount);
        }

        host.Routines.Start(null, Waiter());
        // One second is past the end of the 0.5 s tween, while the endless one keeps the routine
        // waiting, so there is one resume so far.
        host.StepSeconds(1f);
        Assert.Equal([completedAt + 1], resumed);

        // A kill without completion must release the routine too, within the single frame that
        // follows.
        Tween.Kill("spin");
        host.Step();
        Assert.Equal(2, resumed.Count);
    }

    public enum TargetKind
    {
        Transform,
        Component,
        SceneObject,
    }

    [Theory]
    [InlineData(TargetKind.Transform)]
    [InlineData(TargetKind.Component)]
    [InlineData(TargetKind.SceneObject)]
    public void A_tween_whose_target_was_destroyed_stops_silently(TargetKind kind)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("brick");
        var probe = obj.AddComponent<Probe>();
        object target = kind switch
        {
            TargetKind.Transform => obj.Transform,
            TargetKind.Component => probe,
            _ => obj,
        };
        // Counts setter calls apart from callbacks, so the test can tell that both stop.
        var writes = 0;
        var callbacks = 0;
        var tween = Tween.To(() => probe.Value, v => { probe.Value = v; writes++; }, 1f, 1f).SetTarget(target)
            .OnUpdate(() => callbacks++).OnComplete(() => callbacks++);
        host.Step(0.25f);
        var (writesBefore, callbacksBefore) = (writes, callbacks);

        // The tween has 0.75 s left, and 2 s are stepped, so a tween that survived would write
        // again and complete.
        SceneObject.Destroy(obj);
        host.StepSeconds(2f);

        Assert.Equal((writesBefore, callbacksBefore), (writes, callbacks));
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void A_sequence_skips_a_child_whose_target_died_and_plays_the_rest()
    {
        using var host = new HeadlessHost();
        var ball = new SceneObject("ball");
        var box = new SceneObject("box");
        var completions = 0;
        Tween.Sequence()
            .Append(ball.Transform.MoveTo(new Vector2(1f, 0f), 0.5f))
            .Join(box.Transform.MoveTo(new Vector2(2f, 0f), 0.5f))
            .OnComplete(() => completions++);
        host.Step(0.25f);
        // Taken halfway through the move, as the place where the ball must stay once destroyed.
        var ballAt = ball.Transform.Position;

        SceneObject.Destroy(ball);
        host.StepSeconds(1f);

        Assert.Equal(ballAt, ball.Transform.Position);
        Assert.Equal(new Vector2(2f, 0f), box.Transform.Position);
        // The sequence still completes, although one of its children never reached its end.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_own_tween()
    {
        using var host = new HeadlessHost();
        var log = new CaptureSink();
        Log.AddSink(log);
        // The sink is added to the static Log, so it is removed even when an assertion fails;
        // otherwise it would go on receiving lines from later tests.
        try
        {
            var x = 0f;
            var y = 0f;
            var broken = Tween.To(() => x, v => x = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            Tween.To(() => y, v => y = v, 1f, 0.5f);

            // Exactly the length of the healthy tween, which must reach its end although the other
            // throws from its update callback.
            host.StepSeconds(0.5f);

            Assert.True(broken.IsKilled);
            Assert.Equal(1f, y);
            Assert.Contains(log.Errors, line => line.Contains("boom"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_moves_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        Tweener<float>? second = null;
        Tween.To(() => x, v => x = v, 1f, 0.25f).OnComplete(() =>
            second = Tween.To(() => x, v => x = v, 0f, 0.5f).SetEase(Ease.Linear));

        host.Step(0.25f);
        Assert.Equal(1f, x);
        Assert.NotNull(second);
        // The new tween exists but has not started: the frame that completed the first gives it no
        // time.
        Assert.False(second.HasStarted);

        // One frame plays half of the 0.5 s from 1 to 0. It reads x only now, after the first
        // tween has left it at 1.
        host.Step(0.25f);
        Assert.Equal(0.5f, x, 4);
    }

    private sealed class Probe : Component
    {
        public float Value { get; set; }
    }

    private sealed class CaptureSink : ILogSink
    {
        public List<string> Errors { get; } = [];

        public void Write(LogLevel level, string message)
        {
            // Keeps error lines only, so finding "boom" in the list also proves the level it was
            // logged at.
            if (level == LogLevel.Error)
            {
                Errors.Add(message);
            }
        }
    }
}
