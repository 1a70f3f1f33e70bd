using System.Collections;
using Zenith.Engine.Core;

namespace Zenith.Engine.Routines;

/// <summary>
/// A running routine: a stack of enumerators (nested routines run on top of their caller) and the wait it
/// is blocked on. Returned by <see cref="Component.StartRoutine"/>; yield it from another routine to wait
/// for it, or pass it to <see cref="Component.StopRoutine"/>.
/// </summary>
public sealed class Routine : IRoutineAwaitable
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    public Component? Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Kind;
    internal double ResumeAt;
    internal long WaitFrame;
    internal ConditionWait? Condition;
    internal IRoutineAwaitable? Awaited;

    /// <summary>Set once the routine was warned about a yield that is not a wait, so a loop warns only once.</summary>
    internal bool WarnedUnknownYield;
}

internal enum WaitKind
{
    None,
    NextFrame,
    GameSeconds,
    RealSeconds,
    Frames,
    Condition,
    Awaitable,
}
