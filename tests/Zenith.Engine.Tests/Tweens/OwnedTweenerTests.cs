/*
 * Checks that a finished or killed owner tweener is handed out again without carrying anything
 * over from its last use. The tests pass an owner object with a getter and setter that take it as
 * an argument, step the headless host until the tweener is done, then ask for another and compare
 * the two references. Reuse is by value type, and a tweener held by a playing sequence stays out
 * of it. The frames stepped between the two requests matter, since the runner works as the host
 * steps.
 */
using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Tweens;

namespace Zenith.Engine.Tests.Tweens;

/// <summary>Tweeners made for an owner, which the runner hands out again once they are done.</summary>
public class OwnedTweenerTests
{
    [Fact]
    public void A_reused_tweener_starts_as_a_new_one_with_none_of_its_last_settings()
    {
        using var host = new HeadlessHost();
        var first = new Box { Value = 5f };
        var completions = 0;
        // Sets many options away from their defaults, so that anything left behind shows up in the
        // checks on the reused tweener.
        var used = Tween.To(first, Get, Set, 1f, 0.5f)
            .From(2f)
            .SetRelative()
            .SetEase(static t => t * t)
            .SetDelay(0.25f)
            .SetLoops(2, LoopType.Yoyo)
            .Unscaled()
            .SetTarget(first)
            .OnComplete(() => completions++);
        // Ten frames of 0.25 s make 2.5 s, well past the 0.25 s delay and two loops of 0.5 s.
        host.StepFrames(10, fps: 4f);
        Assert.True(used.IsComplete);
        Assert.Equal(1, completions);

        var second = new Box { Value = 10f };
        var reused = Tween.To(second, Get, Set, 20f, 1f);
        // The same instance must come back; otherwise the default checks below would pass on a
        // brand-new tweener and prove nothing.
        Assert.Same(used, reused);
        Assert.False(reused.HasStarted || reused.IsDone || reused.IsRelative || reused.IsUnscaled);
        Assert.Null(reused.Target);
        Assert.Equal((0f, 1, Tween.DefaultEase), (reused.Delay, reused.Loops, reused.Ease));

        // Starts at once from the new owner's value, eases out-quad, runs one loop and calls nothing old.
        host.StepFrames(2, fps: 4f);
        // Two frames play 0.5 s of 1 s. Out-quad gives 0.75 there, so the value is 10 + 10 × 0.75
        // = 17.5; a leftover relative flag, delay or squared ease would give another number.
        Assert.Equal(10f + (10f * Easing.Evaluate(Ease.OutQuad, 0.5f)), second.Value, 4);
        host.StepFrames(2, fps: 4f);
        Assert.Equal(20f, second.Value);
        Assert.Equal(1, completions);
        // The first owner stays where its back-and-forth ended.
        Assert.Equal(2f, first.Value);
    }

    /// <remarks>Each broken brick starts its effect's tweens; the first turn that breaks many at once finds the tweeners made.</remarks>
    [Fact]
    public void A_first_burst_of_owner_tweens_on_a_new_host_reaches_every_target()
    {
        using var host = new HeadlessHost();
        var boxes = Enumerable.Range(0, 50).Select(_ => new Box()).ToArray();
        var moved = Enumerable.Range(0, 50).Select(_ => new Zenith.Engine.Core.SceneObject("spark").Transform).ToArray();
        // The delegates are made once and shared by the warm-up tweens and the whole burst.
        Func<object, float> get = Get;
        Action<object, float> set = Set;
        Func<object, Vector2> position = static t => ((Zenith.Engine.Core.Transform)t).Position;
        Action<object, Vector2> place = static (t, v) => ((Zenith.Engine.Core.Transform)t).Position = v;
        Tween.To(new Box(), get, set, 1f, 0.05f).SetEase(Ease.OutCubic);
        Tween.To(moved[0], position, place, Vector2.One, 0.05f);
        // The warm-up tweens last 0.05 s, so the first frame ends them, and another frame passes
        // before the burst begins.
        host.Step(0.1f);
        host.Step(0.1f);

        for (var i = 0; i < boxes.Length; i++)
        {
            Tween.To(boxes[i], get, set, 1f, 0.5f).SetEase(Ease.OutCubic);
            Tween.To(moved[i], position, place, new Vector2(i, 1f), 0.5f);
        }

        // The two frames add up to 0.75 s, more than the 0.5 s each burst tween needs.
        host.Step(0.25f);
        host.Step(0.5f);

        Assert.All(boxes, b => Assert.Equal(1f, b.Value));
        Assert.Equal(new Vector2(49f, 1f), moved[^1].Position);
    }

    [Fact]
    public void A_done_tweener_leaves_its_old_target_so_a_kill_by_that_target_spares_its_next_use()
    {
        using var host = new HeadlessHost();
        var first = new Box();
        var second = new Box();
        var killed = Tween.To(first, Get, Set, 1f, 1f).SetTarget(first);
        host.Step(0.1f);
        // Killed after 0.1 s of its 1 s; the frame that follows comes before the next request.
        killed.Kill();
        host.Step(0.1f);

        var next = Tween.To(second, Get, Set, 1f, 1f).SetTarget(second);
        Assert.Same(killed, next);
        // A count of 0 shows that the reused tweener is no longer found under its former target.
        Assert.Equal(0, Tween.Kill(first));
        Assert.True(Tween.IsTweening(second));
        host.StepFrames(12, fps: 10f);
        Assert.Equal(1f, second.Value);
    }

    [Fact]
    public void A_tweener_taken_into_a_sequence_is_not_handed_out_again_while_the_sequence_plays_it()
    {
        using var host = new HeadlessHost();
        var inSequence = new Box();
        var other = new Box();
        var child = Tween.To(inSequence, Get, Set, 1f, 1f).SetEase(Ease.Linear);
        Tween.Sequence().AppendInterval(0.5f).Append(child);
        host.Step(0.25f);

        // At 0.25 s the child is still waiting behind the 0.5 s interval, so this request comes
        // while it is owned by the sequence but not yet moving.
        var fresh = Tween.To(other, Get, Set, 1f, 0.5f);
        Assert.NotSame(child, fresh);
        // Five frames of 0.25 s bring the sequence to 1.5 s, the end of its interval plus the
        // child's 1 s.
        host.StepFrames(5, fps: 4f);
        Assert.Equal(1f, inSequence.Value);
        Assert.Equal(1f, other.Value);
    }

    [Fact]
    public void Vector_tweeners_are_reused_apart_from_number_tweeners()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var number = Tween.To(box, Get, Set, 1f, 0.1f);
        var vector = Tween.To(box, static b => ((Box)b).Position, static (b, v) => ((Box)b).Position = v, new Vector2(2f, 3f), 0.1f);
        host.Step(0.2f);
        host.Step(0.2f);

        // Both requests go through the same box, so only the value type decides which tweener
        // returns.
        Assert.Same(vector, Tween.To(box, static b => ((Box)b).Position, static (b, v) => ((Box)b).Position = v, Vector2.Zero, 0.1f));
        Assert.Same(number, Tween.To(box, Get, Set, 0f, 0.1f));
        host.Step(0.2f);
        Assert.Equal((0f, Vector2.Zero), (box.Value, box.Position));
    }

    /// <summary>
    /// The owner arrives as an argument, so the accessors capture nothing and one pair serves every
    /// box.
    /// </summary>
    private static float Get(object box) => ((Box)box).Value;

    private static void Set(object box, float value) => ((Box)box).Value = value;

    private sealed class Box
    {
        public float Value;
        public Vector2 Position;
    }
}
