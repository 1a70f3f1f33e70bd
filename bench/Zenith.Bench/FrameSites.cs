using System.Reflection;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;

namespace Zenith.Bench;

/// <summary>
/// Runs a host's frame step by step, in the order of <see cref="Host.RunFrame"/>, and charges the bytes each
/// step allocates to it: the physics step, the contacts it delivers, the routines, the tweens, and each frame,
/// fixed and late hook by its component's type. Where the allocation samples only name a type, this names the
/// place; it counts every byte, not one sample in 100 KB.
/// </summary>
/// <remarks>Keep the order in step with <see cref="Host.RunFrame"/>; a frame run here must be the same frame.</remarks>
internal sealed class FrameSites
{
    private static readonly FieldInfo UpdateList = typeof(Lifecycle).GetField("_update", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo FixedUpdateList = typeof(Lifecycle).GetField("_fixedUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo LateUpdateList = typeof(Lifecycle).GetField("_lateUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Dictionary<string, (long Bytes, long Frames)> _sites = [];
    private readonly Dictionary<string, long> _frame = [];
    private long _threw;

    private readonly Action _beginFrame;
    private readonly Action _starts;
    private readonly Action _contacts;
    private readonly Action _pointer;
    private readonly Action _routines;
    private readonly Action _delayedCalls;
    private readonly Action _tweens;
    private readonly Action _endOfFrame;
    private readonly Action _scenes;
    private readonly Action _audio;
    private readonly Action _draw;
    private Host? _host;
    private float _delta;

    public FrameSites()
    {
        // Made once, so that running the steps through them allocates nothing of its own.
        _beginFrame = () =>
        {
            Host.Clock.BeginFrame(_delta);
            Host.Input.BeginFrame();
            Host.MainThread.Drain();
        };
        _starts = () => Host.Lifecycle.RunStarts();
        _contacts = () => Host.Physics.DeliverContacts();
        _pointer = () => Host.UI.ProcessPointer(Host.Input);
        _routines = () => Host.Routines.Update();
        _delayedCalls = () => Host.Invoker.Update();
        _tweens = () => Host.Tweens.Update(Host.Clock.ScaledFrameDelta, Host.Clock.UnscaledDeltaTime);
        _endOfFrame = () => Host.Lifecycle.EndOfFrame();
        _scenes = () => Host.Scenes.Update();
        _audio = () => Host.Audio.Update(Host.Clock.UnscaledDeltaTime);
        _draw = () => Host.Renderer?.Render(Host);
    }

    /// <summary>When false the frame runs the same, but nothing is charged.</summary>
    public bool Counting { get; set; }

    /// <summary>Bytes of the last frame, outside the physics step.</summary>
    public long LastFrameBytes { get; private set; }

    private Host Host => _host!;

    public void RunFrame(Host host, float realDelta)
    {
        _host = host;
        _delta = realDelta;
        _frame.Clear();
        LastFrameBytes = 0;
        var lifecycle = host.Lifecycle;
        var clock = host.Clock;
        Charge("frame start: clock, input, posted work", _beginFrame);
        Charge("component starts", _starts);

        var steps = clock.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            clock.InFixedStep = true;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var aetherBefore = host.Physics.AetherAllocatedBytes;
            host.Physics.Step(GameClock.FixedStep);
            var stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // What Aether's own step allocates is counted apart by the bench; this is the adapter around it.
            Add("physics step outside Aether", stepBytes - (host.Physics.AetherAllocatedBytes - aetherBefore));
            Hooks(lifecycle, FixedUpdateList, "fixed hook", FixedHook);
            Charge("contact delivery (collision and trigger hooks)", _contacts);
            clock.AdvanceFixedTime();
            clock.InFixedStep = false;
        }

        Charge("UI pointer", _pointer);
        Hooks(lifecycle, UpdateList, "frame hook", FrameHook);
        Charge("routines", _routines);
        Charge("delayed calls", _delayedCalls);
        Charge("tweens", _tweens);
        Hooks(lifecycle, LateUpdateList, "late hook", LateHook);
        Charge("end of frame: destruction", _endOfFrame);
        Charge("scene activation", _scenes);
        Charge("audio", _audio);
        Charge("draw", _draw);
    }

    /// <summary>Adds the last frame's steps to the totals: only frames that are counted as a whole are kept.</summary>
    public void Keep()
    {
        foreach (var (site, bytes) in _frame)
        {
            var (total, hits) = _sites.GetValueOrDefault(site);
            _sites[site] = (total + bytes, hits + 1);
        }
    }

    public void Print(long frames)
    {
        Console.WriteLine($"  allocating steps of the frames while balls fly ({frames} frames; bytes per frame, frames that allocated):");
        foreach (var (site, (bytes, hits)) in _sites.OrderByDescending(p => p.Value.Bytes))
        {
            Console.WriteLine($"    {bytes / (double)Math.Max(1, frames),9:F2} B  {hits,7}  {site}");
        }

        if (_sites.Count == 0)
        {
            Console.WriteLine("    none");
        }

        if (_threw > 0)
        {
            Console.WriteLine($"  {_threw} hooks threw");
        }
    }

    private static void FixedHook(Component c) => c.OnFixedUpdate();

    private static void FrameHook(Component c) => c.OnUpdate();

    private static void LateHook(Component c) => c.OnLateUpdate();

    private void Hooks(Lifecycle lifecycle, FieldInfo field, string kind, Action<Component> hook)
    {
        var list = (List<Component>)field.GetValue(lifecycle)!;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                hook(c);
            }
            catch (Exception)
            {
                _threw++;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                Add(kind + " " + c.GetType().Name, bytes);
            }
        }
    }

    private void Charge(string site, Action step)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Add(site, bytes);
    }

    private void Add(string site, long bytes)
    {
        if (!Counting || bytes <= 0)
        {
            return;
        }

        LastFrameBytes += bytes;
        _frame[site] = _frame.GetValueOrDefault(site) + bytes;
    }
}
