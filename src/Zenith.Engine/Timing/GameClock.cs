namespace Zenith.Engine.Timing;

/// <summary>
/// One host's clock: scaled and unscaled frame delta, time scale, frame count and the fixed physics step.
/// Only the host's frame loop advances it.
/// </summary>
public sealed class GameClock
{
    /// <summary>The physics step, in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame; what is left over is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>A frame longer than this (a hitch, a debugger break, the first frame) counts as this long.</summary>
    public const float MaxFrameDelta = 0.25f;

    private float _timeScale = 1f;
    private float _accumulator;

    /// <summary>Game time elapsed by the current frame, in seconds (the fixed step while a physics step runs).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : ScaledFrameDelta;

    /// <summary>Game time of the current frame, outside physics steps.</summary>
    public float ScaledFrameDelta { get; private set; }

    /// <summary>Real time elapsed by the current frame, in seconds, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames in which game time advanced (a frame with the time scale at 0 does not count).</summary>
    public long GameFrameCount { get; private set; }

    /// <summary>True while the physics step and its hooks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>0 stops game time: scaled routines, timers, tweens and physics freeze; real-time work goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        realDelta = Math.Min(realDelta, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        ScaledFrameDelta = realDelta * _timeScale;
        Time += ScaledFrameDelta;
        if (ScaledFrameDelta > 0f)
        {
            GameFrameCount++;
        }

        _accumulator += ScaledFrameDelta;
    }

    /// <summary>Drops the part of a fixed step owed so far, so the steps of what starts now fall on the same frames every time.</summary>
    internal void RestartFixedSteps() => _accumulator = 0f;

    /// <summary>
    /// How many physics steps this frame owes. Past the cap the backlog is dropped, so a slow machine runs
    /// the game slower instead of spiralling into ever longer frames.
    /// </summary>
    internal int TakeFixedSteps()
    {
        var steps = (int)(_accumulator / FixedStep);
        if (steps > MaxFixedStepsPerFrame)
        {
            _accumulator = 0f;
            return MaxFixedStepsPerFrame;
        }

        _accumulator -= steps * FixedStep;
        // Guard against float residue just below one step piling up into an extra step later.
        if (_accumulator < 1e-6f)
        {
            _accumulator = 0f;
        }

        return steps;
    }

    internal void AdvanceFixedTime() => FixedTime += FixedStep;

    /// <summary>Game time banked towards the next physics step.</summary>
    public float Accumulator => _accumulator;
}
