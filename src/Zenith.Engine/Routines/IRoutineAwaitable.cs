namespace Zenith.Engine.Routines;

/// <summary>
/// Anything a routine can <c>yield return</c> and wait for: web requests, tweens, scene loads. The routine
/// resumes in the first frame, after the one it yielded in, at which <see cref="IsDone"/> is true.
/// </summary>
public interface IRoutineAwaitable
{
    bool IsDone { get; }
}
