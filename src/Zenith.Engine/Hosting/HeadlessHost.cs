using System.Numerics;
using Zenith.Engine.Input;

namespace Zenith.Engine.Hosting;

/// <summary>
/// The frame loop with no window and no audio device, stepped by hand: tests and benchmarks advance frames
/// or seconds, inject input and inspect objects. Deterministic from its seed.
/// </summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(HostOptions? options = null)
        : base((options ?? new HostOptions()) with { Seed = options?.Seed ?? 1 })
    {
    }

    /// <summary>Runs one frame of <paramref name="delta"/> real seconds.</summary>
    public void Step(float delta = 1f / 60f) => RunFrame(delta);

    public void StepFrames(int frames, float fps = 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(1f / fps);
        }
    }

    /// <summary>Runs frames at <paramref name="fps"/> until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float fps = 60f) => StepFrames((int)MathF.Ceiling((seconds * fps) - 1e-4f), fps);

    /// <summary>Runs frames until the condition holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float fps = 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame(1f / fps);
        }

        return condition();
    }

    /// <summary>A press, drag and release as three frames of input, at view pixel positions.</summary>
    public void Tap(Vector2 position)
    {
        Input.StagePointerDown(position);
        Step();
        Input.StagePointerUp(position);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.StageKey(key);
        Step();
    }
}
