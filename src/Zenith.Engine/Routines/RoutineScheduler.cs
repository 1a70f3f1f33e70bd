using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;

namespace Zenith.Engine.Routines;

/// <summary>Runs the routines of one host, once per frame, after the frame hooks.</summary>
public sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly List<Routine> _routines = [];
    private bool _anyDone;

    internal RoutineScheduler(GameClock clock) => _clock = clock;

    public int Count => _routines.Count;

    /// <summary>Starts a routine and runs it synchronously up to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner is not null && !Component.IsAlive(owner))
        {
            routine.IsDone = true;
            return routine;
        }

        if (owner is not null && !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.SceneObject.Name}' is inactive.");
            routine.IsDone = true;
            return routine;
        }

        _routines.Add(routine);
        Advance(routine, resumed: false);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsDone)
        {
            Finish(routine);
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (!routine.IsDone && ReferenceEquals(routine.Owner, owner))
            {
                Finish(routine);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    internal void Update()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone)
            {
                continue;
            }

            // An owner destroyed during the frame stops its routines at once, not at the frame's end.
            if (routine.Owner is { } owner && !Component.IsAlive(owner))
            {
                Finish(routine);
                continue;
            }

            if (IsReady(routine))
            {
                Advance(routine, resumed: true);
            }
        }

        if (_anyDone)
        {
            _anyDone = false;
            _routines.RemoveAll(static r => r.IsDone);
        }
    }

    private bool IsReady(Routine routine)
    {
        // A wait never ends in the frame it began in.
        if (_clock.FrameCount <= routine.WaitFrame)
        {
            return false;
        }

        switch (routine.Kind)
        {
            case WaitKind.GameSeconds:
                return _clock.Time >= routine.ResumeAt;
            case WaitKind.RealSeconds:
                return _clock.UnscaledTime >= routine.ResumeAt;
            case WaitKind.Frames:
                return _clock.FrameCount >= (long)routine.ResumeAt;
            case WaitKind.Condition:
                var condition = routine.Condition!;
                try
                {
                    return condition.Condition() == condition.Expected;
                }
                catch (Exception ex)
                {
                    Fail(routine, ex);
                    return false;
                }

            case WaitKind.Awaitable:
                return routine.Awaited!.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Routine routine, bool resumed)
    {
        // A timed wait that follows straight on from the end of another on the same clock counts from that
        // wait's deadline, not from the frame that noticed it: a routine waiting the same seconds in a loop
        // keeps its cadence instead of losing the rest of a frame at every step. Any other wait in between,
        // or a fresh start, counts from now.
        var carryKind = resumed ? routine.Kind : WaitKind.None;
        var carryFrom = routine.ResumeAt;
        while (!routine.IsDone)
        {
            var top = routine.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Fail(routine, ex);
                return;
            }

            if (routine.IsDone)
            {
                // Stopped from inside its own body.
                return;
            }

            if (!moved)
            {
                routine.Stack.RemoveAt(routine.Stack.Count - 1);
                if (routine.Stack.Count == 0)
                {
                    Finish(routine);
                    return;
                }

                // The caller of a nested routine goes on at once.
                continue;
            }

            var yielded = top.Current;
            routine.WaitFrame = _clock.FrameCount;
            routine.Condition = null;
            routine.Awaited = null;
            switch (yielded)
            {
                case null:
                case NextFrameWait:
                    routine.Kind = WaitKind.NextFrame;
                    return;
                case SecondsWait seconds:
                    var kind = seconds.RealTime ? WaitKind.RealSeconds : WaitKind.GameSeconds;
                    var from = kind == carryKind ? carryFrom : seconds.RealTime ? _clock.UnscaledTime : _clock.Time;
                    routine.Kind = kind;
                    routine.ResumeAt = from + seconds.Duration;
                    return;
                case FramesWait frames:
                    routine.Kind = WaitKind.Frames;
                    routine.ResumeAt = _clock.FrameCount + Math.Max(1, frames.Count);
                    return;
                case ConditionWait condition:
                    routine.Kind = WaitKind.Condition;
                    routine.Condition = condition;
                    return;
                case IEnumerator nested:
                    routine.Stack.Add(nested);
                    continue;
                case IRoutineAwaitable awaitable:
                    if (ReferenceEquals(awaitable, routine))
                    {
                        Fail(routine, new InvalidOperationException("A routine cannot wait for itself."));
                        return;
                    }

                    routine.Kind = WaitKind.Awaitable;
                    routine.Awaited = awaitable;
                    return;
                default:
                    // A value the scheduler has no meaning for (a bare 0.5f, a bool) waits one frame, as null
                    // does; say so, since the author most likely meant a timed wait.
                    WarnUnknownYield(routine, yielded);
                    routine.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static void WarnUnknownYield(Routine routine, object yielded)
    {
        if (routine.WarnedUnknownYield)
        {
            return;
        }

        routine.WarnedUnknownYield = true;
        var what = $"{yielded.GetType().Name} {yielded}";
        var owner = routine.Owner;
        Log.Warning(owner is null
            ? $"Routine yielded {what}, which is not a wait: it waits one frame (yield a Wait instead)."
            : $"{owner.SceneObject.Name} ({owner.GetType().Name} routine) yielded {what}, which is not a wait: it waits one frame (yield a Wait instead).");
    }

    private void Fail(Routine routine, Exception ex)
    {
        var owner = routine.Owner;
        Log.Error(owner is null ? $"Routine failed: {ex}" : $"{owner.SceneObject.Name} ({owner.GetType().Name} routine): {ex}");
        Finish(routine);
    }

    private void Finish(Routine routine)
    {
        routine.IsDone = true;
        routine.Stack.Clear();
        routine.Condition = null;
        routine.Awaited = null;
        _anyDone = true;
    }
}
