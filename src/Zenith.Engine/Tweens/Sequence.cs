namespace Zenith.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween (with its own delay, loops, ease and
/// callbacks). Build it before it starts: <see cref="Append"/> places a tween at the current end,
/// <see cref="Join"/> alongside the tween added last, <see cref="Insert"/> at a given time.
/// </summary>
/// <remarks>
/// A tween added to a sequence leaves the runner: the sequence drives it, its own time scale setting is
/// ignored and endless loops play once. Children start when the timeline reaches them, so a tweener takes
/// its start value only then (a scale to 1.2 followed by a scale to 1 runs from 1.2). A callback runs when
/// the timeline passes its time, once per pass: a back-and-forth loop passes it again on the way back. A
/// completion by <see cref="Tween.Complete"/> jumps over the callbacks on the way, the children's included,
/// and leaves every child on its end values.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _duration;
    private float _lastStart;
    private float _position;

    // After a jump the timeline sits on a spot whose callbacks have not run yet.
    private bool _positionPending = true;

    internal Sequence(TweenRunner runner)
        : base(runner, Ease.Linear)
    {
    }

    public override float Duration => _duration;

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the tween added last, so both play together.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween.HasStarted || tween.IsDone || tween.Parent is not null)
        {
            throw new InvalidOperationException("Only a tween that has not started and is in no other sequence can be added.");
        }

        if (!ReferenceEquals(tween.Runner, Runner))
        {
            throw new InvalidOperationException("The tween belongs to another host.");
        }

        for (Tween? node = this; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, tween))
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        if (tween.Loops < 0)
        {
            tween.Loops = 1;
        }

        time = Math.Max(0f, time);
        tween.Parent = this;
        _items.Add(new Item(time, tween, null));
        _lastStart = time;
        _duration = Math.Max(_duration, time + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        _duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        time = Math.Max(0f, time);
        _items.Add(new Item(time, null, callback));
        _duration = Math.Max(_duration, time);
        return this;
    }

    private protected override void Startup()
    {
    }

    private protected override void Apply(float eased, bool jump, bool callbacks)
    {
        var target = eased * _duration;
        callbacks &= !jump;
        if (target >= _position)
        {
            PlayForward(target, callbacks);
        }
        else
        {
            PlayBackward(target, callbacks);
        }

        _position = target;
        _positionPending = jump;
    }

    private protected override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var item in _items)
        {
            item.Tween?.KillSilently();
        }
    }

    private void PlayForward(float target, bool callbacks)
    {
        var from = _position;
        for (var i = 0; i < _items.Count && !IsKilled; i++)
        {
            var item = _items[i];
            if (item.Tween is { } child)
            {
                // Children the timeline has not reached yet are left alone until it does.
                if (target >= item.Start)
                {
                    Drive(child, target - item.Start, callbacks);
                }
            }
            else if (callbacks && item.Start <= target && (item.Start > from || (item.Start == from && _positionPending)))
            {
                item.Callback!();
            }
        }
    }

    private void PlayBackward(float target, bool callbacks)
    {
        var from = _position;
        for (var i = _items.Count - 1; i >= 0 && !IsKilled; i--)
        {
            var item = _items[i];
            if (item.Tween is { } child)
            {
                if (child.Elapsed > 0f || child.HasStarted)
                {
                    Drive(child, target - item.Start, callbacks);
                }
            }
            else if (callbacks && item.Start >= target && item.Start < from)
            {
                item.Callback!();
            }
        }
    }

    private static void Drive(Tween child, float localTime, bool callbacks)
    {
        if (child.IsKilled)
        {
            return;
        }

        if (!child.IsTargetAlive)
        {
            child.KillSilently();
            return;
        }

        var time = Math.Clamp(localTime, 0f, child.TotalDuration);
        if (child.HasStarted && time == child.Elapsed)
        {
            return;
        }

        child.GoTo(time, callbacks);
    }

    private void ThrowIfStarted()
    {
        if (HasStarted || Elapsed > 0f || Parent is not null)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started or joined another sequence.");
        }
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}
