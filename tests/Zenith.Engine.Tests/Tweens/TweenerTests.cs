/*
 * Checks tweens on a HeadlessHost, where time is advanced by explicit steps and no real waiting is
 * needed. A test passes Tween.To a getter and setter over a local variable, steps the host, then
 * reads that local and whatever the callbacks recorded. Steps of a quarter second are exact in
 * floating point, so the expected values can be worked out by hand.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Tweens;

namespace Zenith.Engine.Tests.Tweens;

public class TweenerTests
{
    [Fact]
    public void A_number_tween_follows_its_ease_and_lands_exactly_on_the_end()
    {
        using var host = new HeadlessHost();
        var x = 0.1f;
        var completions = 0;
        var tween = Tween.To(() => x, v => x = v, 0.3f, 1f).SetEase(Ease.InQuad).OnComplete(() => completions++);

        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(0.1f + (0.2f * 0.25f), x, 5);

        // Elapsed time reaches 1.25 s here, past the 1 s duration. The surplus step shows that the
        // end value holds, completion fires once and the tween leaves the host's list.
        host.Step(0.25f);
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal(0.3f, x);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void Without_an_ease_a_tweener_eases_out_quad_and_a_sequence_plays_linearly()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var y = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f);
        Tween.Sequence().Append(Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear));

        host.Step(0.25f);
        host.Step(0.25f);

        // Out-quad at half time is 1 - 0.5² = 0.75. The inner tween is linear, so y would also
        // read 0.75 if the sequence applied that default to itself.
        Assert.Equal(0.75f, x, 5);
        Assert.Equal(0.5f, y, 5);
    }

    [Fact]
    public void Integer_tweens_round_every_value_and_end_on_the_target()
    {
        using var host = new HeadlessHost();
        var shown = 0;
        var seen = new List<int>();
        Tween.To(() => shown, v => shown = v, 10, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(shown));

        // Four frames of 0.25 s give 2.5, 5, 7.5 and 10 before rounding. Rounding halves to even
        // would turn the first into 2.
        host.StepFrames(4, fps: 4f);

        // 2.5 and 7.5 round away from zero.
        Assert.Equal([3, 5, 8, 10], seen);
    }

    [Fact]
    public void A_count_up_from_an_explicit_start_shows_the_start_at_once_and_never_goes_back()
    {
        using var host = new HeadlessHost();
        var score = 0;
        var seen = new List<int>();
        var tween = Tween.To(() => score, v => score = v, 2_500_000, 0.5f).From(2_499_000).SetEase(Ease.OutCubic)
            .OnUpdate(() => seen.Add(score));

        Assert.Equal(2_499_000, score);
        host.StepUntil(() => tween.IsDone);

        Assert.Equal(2_500_000, seen[^1]);
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.First <= pair.Second));
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var starts = 0;
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);

        host.Step(0.25f);
        Assert.Equal(0f, x);
        Assert.Equal(0, starts);

        // Changed while the delay still runs. The next step uses up the 0.5 s and the one after
        // covers a quarter of the way from 6 to 10, giving 7; a start captured at creation would
        // give 2.5.
        x = 6f;
        host.Step(0.25f);
        host.Step(0.25f);

        Assert.Equal(1, starts);
        Assert.Equal(7f, x, 4);
    }

    [Fact]
    public void A_relative_tween_ends_at_its_start_plus_the_offset()
    {
        using var host = new HeadlessHost();
        var label = new SceneObject("label").Transform;
        label.Position = new Vector2(1f, 2f);
        var lives = 5;
        var offset = Tween.To(() => lives, v => lives = v, 3, 1f).SetRelative();

        label.MoveYTo(0.5f, 0.2f).SetRelative().SetEase(Ease.OutCubic);
        host.StepSeconds(0.25f);

        // The move lasts 0.2 s and has finished at 2 + 0.5. The counter is still running, but its
        // end is already resolved to 5 + 3.
        Assert.Equal(new Vector2(1f, 2.5f), label.Position);
        Assert.Equal(8, offset.EndValue);
    }

    [Fact]
    public void A_zero_length_tween_sets_its_end_on_its_first_update()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var done = false;
        Tween.To(() => x, v => x = v, 4f, 0f).OnComplete(() => done = true);

        host.Step();

        Assert.Equal(4f, x);
        Assert.True(done);
    }
}
