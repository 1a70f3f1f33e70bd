/*
 * Animates values over time by reading a start value through a getter and writing blended values
 * through a setter each frame. Creating a tween puts it on one static list and makes sure a driver
 * component exists; the driver then advances the list once per frame and drops what is done.
 * Settings are chained on after creation and take effect from the next advance. A sequence is
 * itself a tween that advances its steps one after another, so the driver skips those steps.
 * Killing only marks a tween done, and the list is trimmed at the end of an update.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Tweens;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InBounce,
    OutBounce,
}

public enum LoopType
{
    Restart,
    Yoyo,
}

public abstract class Tween
{
    private static readonly List<Tween> Running = [];
    private static Driver? _driver;

    static Tween() => StaticState.Register(static () =>
    {
        Running.Clear();
        _driver = null;
    });

    internal float DelayTime;
    /// <summary>
    /// Total number of plays, not extra repeats. Zero or a negative count never finishes by itself;
    /// the tween runs until it is killed or its target dies.
    /// </summary>
    internal int LoopCount = 1;
    internal LoopType Looping;
    internal Action? CompleteCallback;
    internal Action? UpdateCallback;
    internal bool InSequence;
    /// <summary>
    /// Time since the first advance, delay included.
    /// </summary>
    private float _elapsed;
    private bool _started;

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    public object? Target { get; internal set; }

    public bool IsDone { get; private set; }

    public abstract float Duration { get; }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(getter, setter, endValue, duration, static (a, b, t) => a + ((b - a) * t)));

    /// <summary>
    /// Rounds to the nearest whole number, with halves going to the even one: from 0 to 5 at t =
    /// 0.5 gives 2.5, which becomes 2.
    /// </summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Add(new Tweener<int>(getter, setter, endValue, duration, static (a, b, t) => (int)MathF.Round(a + ((b - a) * t))));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, endValue, duration, Vector2.Lerp));

    public static Sequence Sequence() => Add(new Sequence());

    public static int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Marks matches without removing them, so this may be called from a tween's callback while
        // UpdateAll is walking the same list.
        foreach (var tween in Running)
        {
            if (!tween.IsDone && Equals(tween.Target, target))
            {
                tween.IsDone = true;
                n++;
            }
        }

        return n;
    }

    public void Kill(bool complete = false) => IsDone = true;

    internal static T Add<T>(T tween)
        where T : Tween
    {
        Running.Add(tween);
        // Made on first use and again if the driver was destroyed. DontDestroyOnLoad keeps tweens
        // running across scene loads.
        if (!Component.IsAlive(_driver))
        {
            var obj = new SceneObject("TweenDriver");
            SceneObject.DontDestroyOnLoad(obj);
            _driver = obj.AddComponent<Driver>();
        }

        return tween;
    }

    /// <summary>Moves the tween on; true once it has finished.</summary>
    internal virtual bool Advance(float dt)
    {
        if (IsDone)
        {
            return true;
        }

        // Stops before the getter or setter can touch a destroyed object; the complete callback is
        // not run.
        if (!IsTargetAlive())
        {
            IsDone = true;
            return true;
        }

        _elapsed += dt;
        if (_elapsed < DelayTime)
        {
            return false;
        }

        // The start value is read here, when the delay has passed, and not at creation. A delayed
        // tween therefore starts from wherever the value has got to by then.
        if (!_started)
        {
            _started = true;
            Begin();
        }

        var local = _elapsed - DelayTime;
        var duration = Duration;
        var loops = LoopCount;
        // Splits the time into a pass number and a position within it. With duration 0.5 and 3
        // loops, local = 1.2 gives pass 2 and t = (1.2 - 1.0) / 0.5 = 0.4. A zero duration would
        // divide by zero, so it is handled apart.
        var loopIndex = duration <= 0f ? 0 : (int)(local / duration);
        var finished = loops > 0 && (duration <= 0f || local >= duration * loops);
        float t;
        if (finished)
        {
            // Overshoot is pinned to the end of the last pass. Without this, local = 1.5 in the
            // same example would count as pass 3 with t = 0 and jump back to the start.
            loopIndex = loops - 1;
            t = 1f;
        }
        else
        {
            t = duration <= 0f ? 1f : (local - (loopIndex * duration)) / duration;
        }

        // Odd passes run backwards, so a yoyo of 2 loops finishes on its start value. Flipping
        // before easing makes the way back retrace the same curve.
        if (Looping == LoopType.Yoyo && loopIndex % 2 == 1)
        {
            t = 1f - t;
        }

        Apply(Easing(Ease, t));
        UpdateCallback?.Invoke();
        if (finished)
        {
            // Set before the callback, so a Kill by target made inside it no longer counts this
            // tween.
            IsDone = true;
            CompleteCallback?.Invoke();
        }

        return finished;
    }

    internal abstract void Begin();

    internal abstract void Apply(float t);

    /// <summary>
    /// A tween with no target, or one of another type, counts as alive and has to end by itself or
    /// by Kill.
    /// </summary>
    private bool IsTargetAlive() => Target switch
    {
        Component c => Component.IsAlive(c),
        Transform t => SceneObject.IsAlive(t.SceneObject),
        SceneObject o => SceneObject.IsAlive(o),
        _ => true,
    };

    /// <summary>
    /// Reshapes progress while keeping 0 at 0 and 1 at 1, so a finished tween lands on its end
    /// value. OutQuad, the default, is already at 0.75 when t = 0.5.
    /// </summary>
    private static float Easing(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
        Ease.OutCirc => MathF.Sqrt(1f - MathF.Pow(t - 1f, 2f)),
        _ => t,
    };

    private static void UpdateAll(float dt)
    {
        // Callbacks may add tweens during the loop. Walking by index up to the count taken here
        // tolerates that, and the new ones get their first advance next frame.
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (!tween.InSequence)
            {
                tween.Advance(dt);
            }
        }

        // Removal waits until the loop is over so that indexes stay valid. Finished sequence steps
        // are dropped here too, as they sit in the same list.
        Running.RemoveAll(static t => t.IsDone);
    }

    private sealed class Driver : Component
    {
        protected override void OnUpdate() => UpdateAll(Host.Clock.ScaledFrameDelta);
    }
}

public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private readonly float _duration;
    private readonly Func<T, T, float, T> _lerp;
    /// <summary>
    /// Unset until Begin runs, which Advance does before the first Apply.
    /// </summary>
    private T _start = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _duration = duration;
        _lerp = lerp;
    }

    public override float Duration => _duration;

    internal override void Begin() => _start = _getter();

    internal override void Apply(float t) => _setter(_lerp(_start, _end, t));
}

public sealed class Sequence : Tween
{
    private readonly List<Tween> _steps = [];
    private int _current;

    /// <summary>
    /// Not used for timing: a sequence ends when its steps do, and its own Advance replaces the
    /// base version that reads Duration, Begin and Apply.
    /// </summary>
    public override float Duration => 0f;

    public Sequence Append(Tween tween)
    {
        // The step was already put on the running list when it was created; this flag stops the
        // driver from advancing it. Append it before the next update, or it will have begun on its
        // own.
        tween.InSequence = true;
        _steps.Add(tween);
        return this;
    }

    internal override bool Advance(float dt)
    {
        while (_current < _steps.Count)
        {
            // A killed step, or one whose target died, also reports true, so the sequence moves on
            // to the next. A step that loops without end holds it here.
            if (!_steps[_current].Advance(dt))
            {
                return false;
            }

            _current++;
            // Time is spent only once per frame. The next step still begins in this frame but at
            // time zero, and any overshoot of the previous step is not carried over; steps of zero
            // duration and no delay finish in the same pass.
            dt = 0f;
        }

        // Marks the sequence done so the driver drops it. One with no steps gets here on its first
        // advance.
        Kill();
        CompleteCallback?.Invoke();
        return true;
    }

    internal override void Begin()
    {
    }

    internal override void Apply(float t)
    {
    }
}

public static class TweenSettingsExtensions
{
    /// <summary>
    /// Like the other setters here, returns the tween as its own type, so a chain can still be
    /// stored as a Tweener or Sequence.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.DelayTime = seconds;
        return tween;
    }

    /// <summary>
    /// Counts total plays: 2 with Yoyo goes out and back once.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.LoopCount = loops;
        tween.Looping = loopType;
        return tween;
    }

    /// <summary>
    /// The target is what Kill matches and what Advance checks for life, so without it the tween
    /// neither stops with its object nor can be found by it.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }
}

public static class TransformTweenExtensions
{
    public static Tweener<Vector2> MoveTo(this Transform transform, Vector2 position, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    /// <summary>
    /// Rereads the position at each step and replaces only Y, so something else can move X at the
    /// same time. MoveTo writes both axes.
    /// </summary>
    public static Tweener<float> MoveYTo(this Transform transform, float y, float duration) =>
        Tween.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration).SetTarget(transform);

    /// <summary>
    /// Works in the parent's space, so the object still follows a parent that moves.
    /// </summary>
    public static Tweener<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tween.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration).SetTarget(transform);

    public static Tweener<Vector2> ScaleTo(this Transform transform, float scale, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, new Vector2(scale), duration).SetTarget(transform);
}
