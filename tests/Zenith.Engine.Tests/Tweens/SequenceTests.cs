/*
 * Checks how a sequence lays out and plays its children: append, join, insert, intervals,
 * callbacks, loops and nesting, and which changes it refuses. Each test builds its sequence on a
 * headless host before stepping, because a started tween cannot be added and a started sequence
 * cannot be extended. Children come mostly from the Linear helper, so expected values are plain
 * fractions of elapsed time.
 */
using Zenith.Engine.Hosting;
using Zenith.Engine.Tweens;

namespace Zenith.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Append_join_interval_and_callback_play_at_their_times()
    {
        using var host = new HeadlessHost();
        var a = 0f;
        var b = 0f;
        var calls = new List<double>();
        var completions = 0;
        // The first tween runs from 0 to 0.5 s with the joined one beside it from 0 to 0.25 s. The
        // interval lasts to 1.0 s, where the callback sits, and the last tween runs from there to
        // 1.5 s.
        var sequence = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.5f))
            .Join(Linear(() => b, v => b = v, 1f, 0.25f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add(host.Clock.Time))
            .Append(Linear(() => a, v => a = v, 3f, 0.5f))
            .OnComplete(() => completions++);
        Assert.Equal(1.5f, sequence.Duration);

        // Steps of 0.125 and 0.25 s are exact in binary, so frames land precisely on the
        // boundaries and exact comparisons hold.
        host.Step(0.125f);
        Assert.Equal((0.25f, 0.5f), (a, b));
        host.Step(0.125f);
        Assert.Equal((0.5f, 1f), (a, b));
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(1f, a);
        Assert.Empty(calls);

        // This frame ends exactly on the callback at 1.0 s; the last tween starts there, from where the first left a.
        host.Step(0.25f);
        Assert.Equal([1.0], calls);
        Assert.Equal(1f, a);

        // Halfway through the last tween: from 1 towards 3 gives 2. Had it taken its start value
        // when the sequence was built, it would run from 0 and read 1.5.
        host.Step(0.25f);
        Assert.Equal(2f, a, 4);
        host.Step(0.25f);
        Assert.Equal(3f, a);
        Assert.Single(calls);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_without_moving_the_end()
    {
        using var host = new HeadlessHost();
        var a = 0f;
        var b = 0f;
        var sequence = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 1f))
            .Insert(0.25f, Linear(() => b, v => b = v, 1f, 0.5f));

        // The inserted tween only begins at 0.25 s, so b is still 0. The next frame plays half of
        // its 0.5 s, and its end at 0.75 s lies inside the 1 s duration.
        host.Step(0.25f);
        Assert.Equal(0f, b);
        host.Step(0.25f);
        Assert.Equal(0.5f, b, 4);
        Assert.Equal(1f, sequence.Duration);
    }

    [Fact]
    public void Restarting_loops_replay_children_from_the_values_they_first_started_from()
    {
        using var host = new HeadlessHost();
        var scale = 1f;
        var calls = 0;
        var sequence = Tween.Sequence()
            .Append(Linear(() => scale, v => scale = v, 1.2f, 0.2f))
            .Append(Linear(() => scale, v => scale = v, 1f, 0.2f))
            .AppendCallback(() => calls++)
            .SetLoops(3);

        var seen = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            // A loop is 0.4 s, or four frames: up to 1.2 in two, back to 1 in two. Twelve frames
            // play the three loops, with one callback at the end of each.
            host.Step(0.1f);
            seen.Add(MathF.Round(scale, 3));
        }

        Assert.Equal([1.1f, 1.2f, 1.1f, 1f, 1.1f, 1.2f, 1.1f, 1f, 1.1f, 1.2f, 1.1f, 1f], seen);
        Assert.Equal(3, calls);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_back_and_forth_sequence_passes_its_callbacks_again_on_the_way_back()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var calls = new List<float>();
        Tween.Sequence()
            .AppendInterval(0.2f)
            .AppendCallback(() => calls.Add(x))
            .Append(Linear(() => x, v => x = v, 1f, 0.2f))
            .SetLoops(2, LoopType.Yoyo);

        // Six frames of 0.15 s cover 0.9 s, past the two 0.4 s loops. The callback is passed at
        // 0.2 s and again at 0.6 s. The second frame runs on to 0.3 s, yet the callback must still
        // see x at 0, as it was at its own time.
        host.StepFrames(6, fps: 1f / 0.15f);

        // Forward the callback runs before x moves; on the way back x has returned to its start.
        Assert.Equal([0f, 0f], calls);
        Assert.Equal(0f, x);
    }

    [Fact]
    public void Sequences_nest()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        // The trailing interval counts towards the inner sequence's 0.5 s, so the outer tween
        // starts at 0.5 s and not when x reaches 1.
        var inner = Tween.Sequence().Append(Linear(() => x, v => x = v, 1f, 0.25f)).AppendInterval(0.25f);
        Tween.Sequence().Append(inner).Append(Linear(() => x, v => x = v, 2f, 0.5f));

        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(1f, x);
        host.Step(0.25f);
        Assert.Equal(1.5f, x, 4);
        Assert.True(inner.IsComplete);
    }

    [Fact]
    public void A_sequence_is_fixed_once_it_starts_and_holds_each_tween_once()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var running = Tween.To(() => x, v => x = v, 1f, 1f);
        var sequence = Tween.Sequence().AppendInterval(1f);
        var member = Tween.To(() => x, v => x = v, 1f, 1f);
        var other = Tween.Sequence().Append(member);
        // This frame starts the running tween and both sequences, which the refusals below depend
        // on.
        host.Step();

        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        // Refused because the member already belongs to another sequence; its own settings are
        // locked too.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(member));
        Assert.Throws<InvalidOperationException>(() => member.SetDelay(1f));
        var outer = Tween.Sequence();
        var nested = Tween.Sequence();
        outer.Append(nested);
        // The outer sequence already holds the nested one, so this would make each contain the
        // other.
        Assert.Throws<InvalidOperationException>(() => nested.Append(outer));
        Assert.Throws<InvalidOperationException>(() => other.Append(Tween.To(() => x, v => x = v, 1f, 1f)));
    }

    /// <summary>
    /// Returns a tween that has not started, as a sequence requires, and replaces the default ease
    /// with a linear one.
    /// </summary>
    private static Tweener<float> Linear(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tween.To(getter, setter, end, duration).SetEase(Ease.Linear);
}
