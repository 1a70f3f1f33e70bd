/*
 * Pins down the order of work inside one host step and how frame time turns into fixed steps, game
 * time and waits. Several tests attach a Probe that writes its hook calls to a journal, step the
 * host by a chosen time and compare the entries; the others watch routines, posted work or the
 * private PauseProbe. Each test builds its own host and disposes it on leaving, because a second
 * host is refused while one is running.
 */
using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;
using Zenith.Engine.Timing;

namespace Zenith.Engine.Tests.Core;

public class FrameLoopTests
{
    [Fact]
    public void One_frame_runs_start_fixed_update_routine_late_in_that_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = new SceneObject("a").AddComponent(new Probe { Journal = journal });
        probe.StartRoutine(probe.Ticker("routine"));
        // Drops what was written while the probe was attached and the routine started, so that
        // only the frame itself is compared.
        journal.Clear();

        // A frame of exactly one fixed step owes one, so p.fixed appears once.
        host.Step(GameClock.FixedStep);

        Assert.Equal(["p.start", "p.fixed", "p.update", "routine", "p.late"], journal);
    }

    /// <summary>
    /// Time left over carries to the next frame: 0.05 s pays for two steps of 0.02 s and keeps 0.01
    /// s, which the following 0.01 s completes to a third step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, new[] { 1 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 0.05f, 0.01f }, new[] { 2, 1 })]
    // 0.2 s owes ten steps: five run, the backlog is dropped, so the next short frame owes none.
    [InlineData(new[] { 0.2f, 0.01f }, new[] { 5, 0 })]
    // A frame longer than the clamp counts as the clamp (0.25 s), then the cap applies.
    [InlineData(new[] { 3f }, new[] { 5 })]
    public void Fixed_steps_follow_the_accumulator_with_its_cap(float[] frames, int[] expectedSteps)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("a").AddComponent(new Probe { Journal = journal });
        // A frame of no length gets the first frame out of the way without adding time to the
        // accumulator.
        host.Step(0f);

        for (var i = 0; i < frames.Length; i++)
        {
            journal.Clear();
            host.Step(frames[i]);
            Assert.Equal(expectedSteps[i], journal.Count(e => e == "p.fixed"));
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_while_real_time_waits_go_on()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("a").AddComponent(new Probe());
        var marks = new List<string>();

        IEnumerator GameWait()
        {
            yield return Wait.Seconds(0.5f);
            marks.Add("game");
        }

        IEnumerator RealWait()
        {
            yield return Wait.RealSeconds(0.5f);
            marks.Add("real");
        }

        owner.StartRoutine(GameWait());
        owner.StartRoutine(RealWait());
        host.Clock.TimeScale = 0f;
        // A full second passes for two waits of half a second, so only the time scale can be
        // holding the game wait back.
        host.StepSeconds(1f);

        Assert.Equal(["real"], marks);
        Assert.Equal(0.0, host.Clock.Time);

        host.Clock.TimeScale = 1f;
        // The frozen second counted for nothing, so the game wait still needs its whole 0.5 s; the
        // extra 0.1 s is margin for frame rounding.
        host.StepSeconds(0.6f);
        Assert.Equal(["real", "game"], marks);
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_step()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("a").AddComponent(new Probe { Journal = journal });
        host.Clock.TimeScale = 0f;
        host.StepFrames(30);
        Assert.DoesNotContain("p.fixed", journal);
        // Updates still run: a zero scale stops game time, not the frames.
        Assert.Contains("p.update", journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        using var sink = new ListSink();
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("Bomb").AddComponent(new Probe { Journal = journal, Label = "bomb", OnUpdateAction = _ => throw new InvalidOperationException("boom") });
        // Created after the throwing object, so its hooks come later in the frame and would be
        // missing if the exception ended it.
        new SceneObject("After").AddComponent(new Probe { Journal = journal, Label = "after" });

        host.Step();

        Assert.Contains("after.update", journal);
        Assert.Contains("after.late", journal);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Bomb") && l.Message.Contains("boom"));
    }

    [Fact]
    public void Pause_and_focus_reach_enabled_components_of_active_objects_only()
    {
        using var host = new HeadlessHost();
        var active = new SceneObject("on").AddComponent<PauseProbe>();
        var inactiveObject = new SceneObject("off");
        var inactive = inactiveObject.AddComponent<PauseProbe>();
        inactiveObject.SetActive(false);
        host.Step();

        host.SetPaused(true);
        // Repeats the state already set; the single pause entry expected below shows that only a
        // change is reported.
        host.SetPaused(true);
        host.SetFocused(false);

        Assert.Equal(["pause:True", "focus:False"], active.Seen);
        Assert.Empty(inactive.Seen);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        // Managed thread ids are positive, so -1 means that the work has not run yet.
        var ranOn = -1;
        await Task.Run(() => host.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        Assert.Equal(-1, ranOn);
        // Read after the await, which may resume the test on another thread; what counts is the
        // thread that calls Step.
        var main = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(main, ranOn);
    }

    private sealed class PauseProbe : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnPause(bool paused) => Seen.Add($"pause:{paused}");

        protected internal override void OnFocus(bool focused) => Seen.Add($"focus:{focused}");
    }
}
