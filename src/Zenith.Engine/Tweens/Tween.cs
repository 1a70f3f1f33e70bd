using Zenith.Engine.Core;
using Zenith.Engine.Routines;

namespace Zenith.Engine.Tweens;

/// <summary>
/// A timed change driven by the host's <see cref="TweenRunner"/>: a <see cref="Tweener{T}"/> moves one value,
/// a <see cref="Sequence"/> plays other tweens on a timeline. Configure it with the fluent calls of
/// <see cref="TweenSettingsExtensions"/> right after creating it; it starts in the next tween update.
/// </summary>
/// <remarks>
/// Timing: the delay runs once, then <see cref="Loops"/> loops of <see cref="Duration"/> seconds each
/// (-1 loops forever). The position is derived from the total time played, so the part of a frame that runs
/// past the end of a loop is carried into the next loop. A tweener reads its start value when its delay
/// is over, not when it is created.
/// <para>
/// Callbacks run in this order: <c>OnStart</c> (once, when the delay is over), <c>OnUpdate</c> (after each
/// change of value), <c>OnStepComplete</c> (each loop's end), <c>OnComplete</c> (once, at the end). A tween
/// whose target is a destroyed component or scene object stops silently, without callbacks.
/// </para>
/// A routine can <c>yield return</c> a tween: it resumes once the tween completed or was killed.
/// </remarks>
public abstract partial class Tween : IRoutineAwaitable
{
    /// <summary>The ease of a new tweener; sequences play their timeline linearly unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // A frame that crosses more loops than this (a tiny duration, a long hitch) plays only the last ones
    // through; the skipped loops leave no trace but the count.
    private const int MaxLoopsPlayedPerStep = 4;

    private object? _target;
    private TargetKind _targetKind;
    private double _elapsed;
    private int _loop;

    private protected Tween(TweenRunner runner, Ease ease)
    {
        Runner = runner;
        Ease = ease;
    }

    private enum TargetKind
    {
        None,
        Component,
        SceneObject,
        Transform,
    }

    /// <summary>Length of one loop in seconds, delay excluded.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How each loop after the first begins.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The curve of each loop (ignored while a custom curve is set).</summary>
    public Ease Ease { get; internal set; }

    /// <summary>True when the tween runs on real time and keeps going while game time is stopped.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill"/> finds tweens by it.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            _targetKind = value switch
            {
                Component => TargetKind.Component,
                SceneObject => TargetKind.SceneObject,
                Transform => TargetKind.Transform,
                _ => TargetKind.None,
            };
        }
    }

    /// <summary>True for a tween the runner takes back once it is done, to hand it out again (see <see cref="Tweener{T}"/>).</summary>
    internal bool IsRecycled { get; private protected set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>True once the delay is over and the start values were taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>False while paused.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once the last loop ended or the tween was completed early.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once killed, by a call or because its target was destroyed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Completed or killed: a waiting routine goes on.</summary>
    public bool IsDone => IsComplete || IsKilled;

    /// <summary>The sequence this tween was added to, which then drives it.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenRunner Runner { get; }

    internal Func<float, float>? CustomEase { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    /// <summary>False once the target (a component, scene object or transform) was destroyed.</summary>
    internal bool IsTargetAlive => _targetKind switch
    {
        TargetKind.Component => Component.IsAlive((Component)_target!),
        TargetKind.SceneObject => !((SceneObject)_target!).IsDestroyed,
        TargetKind.Transform => ((Transform)_target!).SceneObject is not { IsDestroyed: true },
        _ => true,
    };

    /// <summary>Stops the tween for good. With <paramref name="complete"/>, it first jumps to its end values and raises OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            Finish();
        }

        MarkKilled();
    }

    /// <summary>Jumps to the end values and raises OnComplete (the callbacks in between do not run).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Holds the tween where it is until <see cref="Play"/>; a sequence's children follow their sequence instead.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Something a routine can yield to wait until the tween completed or was killed.</summary>
    public IRoutineAwaitable WaitForCompletion() => this;

    /// <summary>Plays <paramref name="deltaTime"/> more seconds.</summary>
    internal void Advance(float deltaTime) => GoTo(_elapsed + deltaTime, callbacks: true);

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds after it began (delay included), forward or back.
    /// Sequences move their children backwards when they rewind or play a back-and-forth loop.
    /// </summary>
    internal void GoTo(double time, bool callbacks)
    {
        if (IsKilled)
        {
            return;
        }

        time = Math.Max(0d, time);
        var previous = _elapsed;
        _elapsed = time;
        var active = time - Delay;
        if (active < 0d)
        {
            if (HasStarted && time < previous)
            {
                // Rewound into the delay: show the start values again.
                Seek(0, 0f, jump: true, callbacks: false);
                _loop = 0;
                CompletedLoops = 0;
                IsComplete = false;
            }

            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            if (callbacks && !Raise(StartCallback))
            {
                return;
            }
        }

        var duration = Duration;
        int loop;
        float fraction;
        var atEnd = false;
        if (duration <= 0f)
        {
            loop = 0;
            fraction = 1f;
            atEnd = true;
        }
        else
        {
            var whole = Math.Floor(active / duration);
            if (Loops > 0 && whole >= Loops)
            {
                loop = Loops - 1;
                fraction = 1f;
                atEnd = true;
            }
            else
            {
                loop = (int)Math.Min(whole, int.MaxValue - 1);
                fraction = (float)((active - (whole * duration)) / duration);
            }
        }

        if (!CrossLoops(loop, callbacks))
        {
            return;
        }

        Seek(loop, fraction, jump: false, callbacks);
        _loop = loop;
        if (IsKilled || (callbacks && !Raise(UpdateCallback)))
        {
            return;
        }

        if (!atEnd)
        {
            CompletedLoops = loop;
            IsComplete = false;
            return;
        }

        if (!IsComplete)
        {
            CompletedLoops = Math.Max(1, Loops);
            IsComplete = true;
            if (callbacks && Raise(StepCompleteCallback))
            {
                Raise(CompleteCallback);
            }
        }
    }

    /// <summary>Takes the start values; called once, when the delay is over (or on an early completion).</summary>
    private protected abstract void Startup();

    /// <summary>Shows eased progress <paramref name="eased"/> (0 start, 1 end; overshooting curves leave that range).</summary>
    /// <param name="eased">The eased progress.</param>
    /// <param name="jump">A discontinuous move (a loop restart, a completion): nothing in between is played.</param>
    /// <param name="callbacks">Whether callbacks passed on the way run.</param>
    private protected abstract void Apply(float eased, bool jump, bool callbacks);

    private protected virtual void MarkKilled() => IsKilled = true;

    /// <summary>Back to the state of a tween just created: no target, timing, settings or callbacks of before.</summary>
    private protected void ResetState()
    {
        _target = null;
        _targetKind = TargetKind.None;
        _elapsed = 0d;
        _loop = 0;
        Delay = 0f;
        Loops = 1;
        LoopType = default;
        Ease = DefaultEase;
        IsUnscaled = false;
        CompletedLoops = 0;
        HasStarted = false;
        IsPlaying = true;
        IsComplete = false;
        IsKilled = false;
        Parent = null;
        CustomEase = null;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
    }

    /// <summary>Drops what a done tween still holds on to while it waits to be handed out again.</summary>
    internal void ReleaseForReuse()
    {
        _target = null;
        _targetKind = TargetKind.None;
        CustomEase = null;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        Release();
    }

    private protected virtual void Release()
    {
    }

    /// <summary>Stops without completing and without callbacks (a destroyed target, a failing callback).</summary>
    internal void KillSilently() => MarkKilled();

    /// <summary>Jumps to the final state of the last loop (the end values for endless loops) and raises OnComplete.</summary>
    private void Finish()
    {
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
        }

        var last = Loops > 0 ? Loops - 1 : 0;
        Seek(last, 1f, jump: true, callbacks: false);
        _loop = last;
        CompletedLoops = Math.Max(1, Loops);
        IsComplete = true;
        Raise(CompleteCallback);
    }

    /// <summary>Plays through the ends of the loops between the last position and <paramref name="loop"/>.</summary>
    /// <returns>False when a callback killed the tween.</returns>
    private bool CrossLoops(int loop, bool callbacks)
    {
        if (loop > _loop)
        {
            for (var l = Math.Max(_loop, loop - MaxLoopsPlayedPerStep); l < loop; l++)
            {
                Seek(l, 1f, jump: false, callbacks);
                CompletedLoops = l + 1;
                if (IsKilled || (callbacks && !Raise(StepCompleteCallback)))
                {
                    return false;
                }

                if (LoopType == LoopType.Restart)
                {
                    Seek(l + 1, 0f, jump: true, callbacks);
                }
            }
        }
        else if (loop < _loop)
        {
            for (var l = _loop; l > loop && l > _loop - MaxLoopsPlayedPerStep; l--)
            {
                Seek(l, 0f, jump: false, callbacks);
                if (LoopType == LoopType.Restart)
                {
                    Seek(l - 1, 1f, jump: true, callbacks);
                }
            }
        }

        return !IsKilled;
    }

    /// <summary>Shows <paramref name="fraction"/> of loop <paramref name="loop"/>, played backwards in the odd loops of a back-and-forth.</summary>
    private void Seek(int loop, float fraction, bool jump, bool callbacks)
    {
        var progress = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - fraction : fraction;
        Apply(CustomEase is { } curve ? curve(progress) : Easing.Evaluate(Ease, progress), jump, callbacks);
    }

    /// <returns>False when the callback killed the tween.</returns>
    private bool Raise(Action? callback)
    {
        callback?.Invoke();
        return !IsKilled;
    }
}
