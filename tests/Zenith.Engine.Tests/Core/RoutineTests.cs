/*
 * Checks how routines started on a component advance as a HeadlessHost is stepped: when they run,
 * how they nest, what ends them and how waits are timed. A test creates its host before its scene
 * objects, starts an iterator that leaves marks in captured locals, steps frames by hand and
 * compares the marks. Where log output matters, a ListSink is created ahead of the host, and since
 * using variables are disposed in reverse order it still listens while the host shuts down.
 */
using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;

namespace Zenith.Engine.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void A_started_routine_runs_synchronously_to_its_first_wait()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("a").AddComponent(new Probe());
        var marks = new List<string>();

        IEnumerator Body()
        {
            marks.Add("before");
            yield return null;
            marks.Add("after");
        }

        owner.StartRoutine(Body());
        // No frame has been stepped yet, so this mark can only come from inside StartRoutine
        // itself.
        Assert.Equal(["before"], marks);
        host.Step();
        Assert.Equal(["before", "after"], marks);
    }

    [Fact]
    public void Nested_routines_run_inside_their_caller_and_the_caller_resumes_when_they_end()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("a").AddComponent(new Probe());
        var marks = new List<string>();

        IEnumerator Inner()
        {
            marks.Add("inner-1");
            yield return null;
            marks.Add("inner-2");
        }

        IEnumerator Outer()
        {
            marks.Add("outer-1");
            // Yielding the bare iterator runs it as part of this routine, whereas the later
            // StartRoutine call makes a separate routine and waits on its handle.
            yield return Inner();
            marks.Add("outer-2");
            var other = owner.StartRoutine(Inner());
            yield return other;
            marks.Add("outer-3");
        }

        var routine = owner.StartRoutine(Outer());
        Assert.Equal(["outer-1", "inner-1"], marks);
        host.Step();
        // One step does three things: Inner finishes, Outer resumes in that same frame, and the
        // new StartRoutine call runs its Inner up to the first yield before returning. That is why
        // the second "inner-1" is already here.
        Assert.Equal(["outer-1", "inner-1", "inner-2", "outer-2", "inner-1"], marks);
        // The first of these frames brings the second "inner-2"; the spare one leaves room for
        // Outer to notice that the other routine has ended, so the test does not fix which frame
        // that happens in.
        host.StepFrames(2);
        Assert.Equal(["outer-1", "inner-1", "inner-2", "outer-2", "inner-1", "inner-2", "outer-3"], marks);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate-parent")]
    [InlineData("stop-all")]
    [InlineData("stop-handle")]
    public void A_routine_stops_with_its_owner(string how)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var obj = new SceneObject("a");
        obj.Transform.SetParent(parent.Transform);
        var owner = obj.AddComponent(new Probe());
        var ticks = new List<string>();
        // The probe now journals into the same list as the ticker, so its lifecycle entries land
        // there too.
        owner.Journal = ticks;
        var routine = owner.StartRoutine(owner.Ticker("tick"));
        host.Step();
        // Drops the ticks made while the routine was alive, so a "tick" found later must come from
        // after the stop.
        ticks.Clear();

        switch (how)
        {
            case "destroy": SceneObject.Destroy(obj); break;
            case "deactivate": obj.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "stop-all": owner.StopAllRoutines(); break;
            case "stop-handle": owner.StopRoutine(routine); break;
        }

        host.StepFrames(3);
        // Looks for "tick" rather than an empty list because hooks such as "p.update" or
        // "p.disabled" may still write here.
        Assert.DoesNotContain("tick", ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Condition_waits_and_awaitables_resume_in_a_later_frame_once_true()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("a").AddComponent(new Probe());
        var flag = false;
        var job = new Job();
        var marks = new List<string>();

        IEnumerator Body()
        {
            yield return Wait.Until(() => flag);
            marks.Add("flag");
            yield return job;
            marks.Add("job");
        }

        owner.StartRoutine(Body());
        // With the flag still false, several frames must pass without the routine moving on.
        host.StepFrames(3);
        Assert.Empty(marks);
        flag = true;
        host.Step();
        // The job is not done yet, so the routine must stop at its second wait; "job" may appear
        // only after IsDone is set and another frame has run.
        Assert.Equal(["flag"], marks);
        job.IsDone = true;
        host.Step();
        Assert.Equal(["flag", "job"], marks);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended()
    {
        using var sink = new ListSink();
        using var host = new HeadlessHost();
        var owner = new SceneObject("Thrower").AddComponent(new Probe());

        IEnumerator Body()
        {
            // Waiting first moves the throw into host.Step, so the test covers an exception raised
            // while the host is advancing the routine, not one raised inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        var routine = owner.StartRoutine(Body());
        host.Step();
        Assert.True(routine.IsDone);
        // The log line must carry both the owner's name and the exception's message, so that a
        // failure can be traced to its object.
        Assert.Contains(sink.Lines, l => l.Message.Contains("Thrower") && l.Message.Contains("bad step"));
    }

    [Theory]
    [InlineData(0.5f, "Single 0.5")]
    [InlineData(2, "Int32 2")]
    [InlineData(true, "Boolean True")]
    public void A_yield_that_is_not_a_wait_waits_one_frame_and_warns_once_naming_the_owner(object yielded, string shown)
    {
        using var sink = new ListSink();
        using var host = new HeadlessHost();
        var owner = new SceneObject("Blinker").AddComponent(new Probe());
        var steps = 0;

        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return yielded;
            }
        }

        owner.StartRoutine(Body());
        host.StepFrames(3);
        // One pass runs inside StartRoutine and one in each of the three frames, which makes four.
        // A bad yield therefore costs exactly one frame and does not end the routine.
        Assert.Equal(4, steps);
        // Single fails on zero matches as well as on several: the value was yielded four times but
        // may be reported only once.
        var warning = Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("Blinker (Probe routine)", warning.Message);
        Assert.Contains(shown, warning.Message);
    }

    [Fact]
    public void The_waits_the_scheduler_knows_raise_no_warning()
    {
        using var sink = new ListSink();
        using var host = new HeadlessHost();
        var owner = new SceneObject("Quiet").AddComponent(new Probe());

        IEnumerator Inner()
        {
            yield return Wait.Frames(1);
        }

        IEnumerator Body()
        {
            yield return null;
            yield return Wait.NextFrame;
            yield return Wait.Seconds(0.01f);
            yield return Wait.Until(() => true);
            yield return Inner();
            yield return owner.StartRoutine(Inner());
        }

        var routine = owner.StartRoutine(Body());
        // Ten frames are more than the short waits in Body need; the check on IsDone proves that
        // they were all reached and passed, without which the missing warnings would mean little.
        host.StepFrames(10);
        Assert.True(routine.IsDone);
        // The comparison also catches levels ranked above Warning.
        Assert.DoesNotContain(sink.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Waiting_on_the_parameterless_waits_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        // Quiet has no hooks of its own. A Probe would build a journal string in each update and
        // spoil the measurement.
        var owner = new SceneObject("a").AddComponent(new Quiet());

        IEnumerator Body()
        {
            while (true)
            {
                yield return null;
                yield return Wait.NextFrame;
            }
        }

        // A hundred routines over a hundred frames make even a tiny allocation per wait add up to
        // a visible total.
        for (var i = 0; i < 100; i++)
        {
            owner.StartRoutine(Body());
        }

        // Warm-up frames let one-time costs, such as first calls and growing buffers, fall before
        // the counter is read.
        host.StepFrames(10);
        // The counter covers the current thread only, which is enough because the test steps the
        // host on this same thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_delayed_call_by_name_can_be_cancelled_before_it_fires_and_repeats_on_its_rate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var owner = new SceneObject("a").AddComponent(new Probe { Journal = journal });

        owner.Invoke(nameof(Probe.Ping), 0.5f);
        // Stops halfway through the 0.5 s delay, so the call is still pending when it is
        // cancelled. The full second that follows would have been long enough for it to fire.
        host.StepSeconds(0.25f);
        Assert.True(owner.IsInvoking(nameof(Probe.Ping)));
        owner.CancelInvoke(nameof(Probe.Ping));
        host.StepSeconds(1f);
        Assert.DoesNotContain("p.ping", journal);

        owner.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.5f);
        host.StepSeconds(1.2f);
        // The first call is due at 0.1 s and the next ones at 0.6 s and 1.1 s, so 1.2 s holds
        // exactly three; a fourth would be due at 1.6 s.
        Assert.Equal(3, journal.Count(e => e == "p.ping"));
        // Without a name this must cancel the repeating call too, and the unchanged count after
        // another second proves it.
        owner.CancelInvoke();
        host.StepSeconds(1f);
        Assert.Equal(3, journal.Count(e => e == "p.ping"));
    }

    [Fact]
    public void A_delayed_call_of_an_unknown_method_is_logged_and_ignored()
    {
        using var sink = new ListSink();
        using var host = new HeadlessHost();
        var owner = new SceneObject("a").AddComponent(new Probe());
        // The name is given as a string, so the compiler cannot catch the mistake; it has to show
        // up in the log instead of as an exception that would fail this test.
        owner.Invoke("NoSuchMethod", 0f);
        host.Step();
        Assert.Contains(sink.Lines, l => l.Message.Contains("NoSuchMethod"));
    }

    // Frame lengths cycled through, in milliseconds: steady 60 fps, and an uneven mix of short and long frames.
    [Theory]
    [InlineData(false, new[] { 16.6667f })]
    [InlineData(false, new[] { 8f, 25f, 12f, 31f, 16f })]
    [InlineData(true, new[] { 16.6667f })]
    [InlineData(true, new[] { 8f, 25f, 12f, 31f, 16f })]
    public void Timed_waits_in_a_loop_keep_their_cadence_whatever_the_frame_lengths(bool realTime, float[] frameMs)
    {
        const float gap = 0.035f;
        const int steps = 40;
        using var host = new HeadlessHost();
        var owner = new SceneObject("a").AddComponent(new Quiet());
        var times = new List<double>();

        IEnumerator Stream()
        {
            for (var i = 0; i < steps; i++)
            {
                // Read from the same clock that the wait uses, since scaled and unscaled time are
                // separate properties.
                times.Add(realTime ? host.Clock.UnscaledTime : host.Clock.Time);
                yield return realTime ? Wait.RealSeconds(gap) : Wait.Seconds(gap);
            }
        }

        owner.StartRoutine(Stream());
        var frame = 0;
        while (times.Count < steps)
        {
            // The index wraps round, so a short list of frame lengths repeats for as long as the
            // stream needs.
            host.Step(frameMs[frame++ % frameMs.Length] / 1000f);
        }

        // Step n runs in the first frame that reaches n gaps after the start; it is never late by a frame or more.
        var longest = frameMs.Max() / 1000.0;
        for (var n = 1; n < steps; n++)
        {
            // Measured from the first mark, not from the previous one, so that small delays cannot
            // pile up unseen. At 60 fps a 0.035 s gap spans 2.1 frames; if each wait restarted
            // from the frame it resumed in, it would take three frames, or 0.05 s, and 39 gaps
            // would last 1.95 s instead of 1.365 s.
            var late = times[n] - times[0] - (n * gap);
            Assert.InRange(late, -1e-6, longest);
        }

        // At 60 fps, 0.035 s is two or three frames: the 39 gaps take 1.365 s, within one frame.
        Assert.InRange(times[^1] - times[0], (steps - 1) * gap - 1e-6, ((steps - 1) * gap) + longest);
    }

    [Fact]
    public void A_timed_wait_after_any_other_wait_counts_from_the_frame_it_began_in()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("a").AddComponent(new Quiet());
        // Negative until the last wait ends, so a routine that never gets there fails the final
        // check.
        var resumed = -1.0;

        IEnumerator Body()
        {
            yield return Wait.Seconds(0.01f);
            yield return null;
            var from = host.Clock.Time;
            yield return Wait.Seconds(0.2f);
            resumed = host.Clock.Time - from;
        }

        owner.StartRoutine(Body());
        // Frames last 0.05 s. The first wait ends at 0.05 s and the null yield at 0.1 s, so the
        // 0.2 s wait must end at 0.3 s. Counting on from the first wait's deadline of 0.01 s would
        // aim at 0.21 s, resume at 0.25 s and give 0.15.
        host.StepFrames(10, fps: 20f);
        Assert.Equal(0.2, resumed, 1e-6);
    }

    private sealed class Quiet : Component;

    /// <summary>
    /// Lets a test decide by hand when a wait on a custom awaitable is over.
    /// </summary>
    private sealed class Job : IRoutineAwaitable
    {
        public bool IsDone { get; set; }
    }
}
