using Zenith.Engine.Logging;

namespace Zenith.Engine.Tweens;

/// <summary>
/// Runs the host's tweens once per frame, scaled ones on game time and unscaled ones on real time. Tweens
/// created while it runs (from a callback) join at the end of the update and move from the next frame on.
/// </summary>
/// <remarks>
/// A running tween costs no allocation per frame: the update walks a list by index, tweeners hold their
/// getter, setter and value arithmetic from creation, and finished tweens are dropped by compacting the list
/// in place. Tweeners made for an owner go back to a free list once done, so effects that start many times a
/// second (while balls fly) take a used one instead of a new one.
/// </remarks>
public sealed class TweenRunner
{
    /// <summary>
    /// Owner tweeners of each kind made with the runner, and room for that many tweens of every kind at once:
    /// the first turn that breaks more bricks at once than any before takes them instead of growing mid-flight.
    /// </summary>
    internal const int ReservedTweens = 64;

    private readonly List<Tween> _tweens = new(ReservedTweens * 4);
    private readonly List<Tween> _added = new(ReservedTweens * 4);
    private readonly Stack<Tweener<float>> _freeNumbers = new(ReservedTweens * 2);
    private readonly Stack<Tweener<System.Numerics.Vector2>> _freeVectors = new(ReservedTweens * 2);
    private bool _updating;

    internal TweenRunner()
    {
        for (var i = 0; i < ReservedTweens; i++)
        {
            var number = new Tweener<float>(this, this, static _ => 0f, static (_, _) => { }, 0f, 0f, TweenMath.Float);
            number.ReleaseForReuse();
            _freeNumbers.Push(number);
            var vector = new Tweener<System.Numerics.Vector2>(this, this, static _ => default, static (_, _) => { }, default, 0f, TweenMath.Vector2);
            vector.ReleaseForReuse();
            _freeVectors.Push(vector);
        }
    }

    /// <summary>Tweens not yet finished, sequences counted once (their children are not).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                count += IsRunning(tween) ? 1 : 0;
            }

            foreach (var tween in _added)
            {
                count += IsRunning(tween) ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Tweens the value behind <paramref name="getter"/> and <paramref name="setter"/> to <paramref name="endValue"/>.</summary>
    /// <param name="getter">Reads the value; called once, when the tween starts.</param>
    /// <param name="setter">Writes the value; called on every update.</param>
    /// <param name="endValue">The value at the end.</param>
    /// <param name="duration">Seconds per loop.</param>
    /// <param name="math">The arithmetic of the value type (see <see cref="TweenMath"/>).</param>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math) =>
        Add(new Tweener<T>(this, getter, setter, endValue, duration, math));

    /// <inheritdoc cref="Tween.To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public Tweener<float> To(object owner, Func<object, float> getter, Action<object, float> setter, float endValue, float duration)
    {
        if (_freeNumbers.TryPop(out var tweener))
        {
            tweener.SetUp(owner, getter, setter, endValue, duration);
            return Add(tweener);
        }

        return Add(new Tweener<float>(this, owner, getter, setter, endValue, duration, TweenMath.Float));
    }

    /// <inheritdoc cref="Tween.To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public Tweener<System.Numerics.Vector2> To(
        object owner,
        Func<object, System.Numerics.Vector2> getter,
        Action<object, System.Numerics.Vector2> setter,
        System.Numerics.Vector2 endValue,
        float duration)
    {
        if (_freeVectors.TryPop(out var tweener))
        {
            tweener.SetUp(owner, getter, setter, endValue, duration);
            return Add(tweener);
        }

        return Add(new Tweener<System.Numerics.Vector2>(this, owner, getter, setter, endValue, duration, TweenMath.Vector2));
    }

    /// <summary>An empty sequence to build on.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (of game time unless made unscaled).</summary>
    public Sequence DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().AppendInterval(delay).OnComplete(callback);
    }

    /// <summary>Kills the running tweens whose target is <paramref name="target"/>; tweens inside sequences are left to their sequence.</summary>
    /// <param name="target">The target given by <see cref="TweenSettingsExtensions.SetTarget"/> or a shortcut.</param>
    /// <param name="complete">First jump each to its end values and raise its OnComplete.</param>
    /// <returns>How many tweens were killed.</returns>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Kills every running tween.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>True while a tween with this target runs (paused ones included).</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (IsRunning(tween) && Equals(tween.Target, target))
            {
                return true;
            }
        }

        foreach (var tween in _added)
        {
            if (IsRunning(tween) && Equals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _updating = true;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!IsRunning(tween) || !tween.IsPlaying)
                {
                    continue;
                }

                if (!tween.IsTargetAlive)
                {
                    tween.KillSilently();
                    continue;
                }

                var delta = tween.IsUnscaled ? unscaledDelta : scaledDelta;
                if (delta <= 0f)
                {
                    continue;
                }

                try
                {
                    tween.Advance(delta);
                }
                catch (Exception ex)
                {
                    Log.Error($"Tween on {Describe(tween.Target)} failed and was stopped: {ex}");
                    tween.KillSilently();
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private static bool IsRunning(Tween tween) => !tween.IsDone && tween.Parent is null;

    private static string Describe(object? target) => target switch
    {
        null => "no target",
        Core.Component c => $"{c.GetType().Name} of '{c.SceneObject.Name}'",
        Core.SceneObject o => $"'{o.Name}'",
        Core.Transform t => $"the transform of '{t.SceneObject?.Name}'",
        _ => target.ToString() ?? target.GetType().Name,
    };

    private T Add<T>(T tween)
        where T : Tween
    {
        (_updating ? _added : _tweens).Add(tween);
        return tween;
    }

    private int KillWhere(object? target, bool complete)
    {
        var killed = KillWhere(_tweens, target, complete);
        return killed + KillWhere(_added, target, complete);
    }

    private static int KillWhere(List<Tween> tweens, object? target, bool complete)
    {
        var killed = 0;

        // By index: a completion callback may start new tweens, which land after the ones counted here.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (IsRunning(tween) && (target is null || Equals(tween.Target, target)))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Drops finished tweens and tweens taken into sequences, keeping the order of the rest.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsRunning(tween))
            {
                _tweens[kept++] = tween;
            }
            else
            {
                Recycle(tween);
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
        foreach (var tween in _added)
        {
            if (IsRunning(tween))
            {
                _tweens.Add(tween);
            }
            else
            {
                Recycle(tween);
            }
        }

        _added.Clear();
    }

    /// <summary>Keeps a done tweener made for an owner for the next one; one taken into a sequence stays its sequence's.</summary>
    private void Recycle(Tween tween)
    {
        if (!tween.IsRecycled || !tween.IsDone || tween.Parent is not null)
        {
            return;
        }

        tween.ReleaseForReuse();
        switch (tween)
        {
            case Tweener<float> number:
                _freeNumbers.Push(number);
                break;
            case Tweener<System.Numerics.Vector2> vector:
                _freeVectors.Push(vector);
                break;
        }
    }
}
