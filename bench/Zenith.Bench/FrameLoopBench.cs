/*
 * Builds a headless scene in Run and times two loops over the same Empty components: the host's
 * StepFrames and the plain CallDirect. Waiting supplies routines that never end, so the scheduling
 * load lasts for the whole run. Both loops warm up first, then alternate in ten rounds of 200
 * frames, with allocation counted around the host's share only. The sums are divided by the frame
 * count just before printing.
 */
using System.Collections;
using System.Diagnostics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Routines;

namespace Zenith.Bench;

/// <summary>
/// Frame-loop overhead: 10,000 active components with empty frame hooks and 1,000 routines waiting on
/// game time, stepped headless. Prints time and bytes allocated per frame in steady state, beside a bare
/// loop that calls the same empty hooks directly, measured in the same run.
/// </summary>
internal static class FrameLoopBench
{
    public static void Run(string[] args)
    {
        var components = args.Length > 0 ? int.Parse(args[0]) : 10_000;
        var routines = args.Length > 1 ? int.Parse(args[1]) : 1_000;
        const int warmup = 300;
        const int frames = 2_000;

        using var host = new HeadlessHost();
        var all = new List<Empty>(components);
        for (var i = 0; i < components; i++)
        {
            all.Add(new SceneObject("c" + i).AddComponent<Empty>());
        }

        for (var i = 0; i < routines; i++)
        {
            // The modulo wraps routines round the components: with 3 components, routine 3 goes
            // back to component 0.
            all[i % all.Count].StartRoutine(Waiting(i));
        }

        host.StepFrames(warmup);

        var bare = all.ToArray();
        for (var i = 0; i < warmup; i++)
        {
            CallDirect(bare);
        }

        // Interleave the two so drift on a shared machine hits both alike.
        double hostTicks = 0, bareTicks = 0;
        long allocated = 0;
        var sw = new Stopwatch();
        for (var round = 0; round < 10; round++)
        {
            // Allocation is read outside the stopwatch's window, so the reading is not timed; the
            // counter covers this thread alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.StepFrames(frames / 10);
            hostTicks += sw.ElapsedTicks;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            sw.Restart();
            for (var i = 0; i < frames / 10; i++)
            {
                CallDirect(bare);
            }

            bareTicks += sw.ElapsedTicks;
        }

        // Ticks become seconds through Frequency, then microseconds per frame: 20,000,000 ticks at
        // 10,000,000 per second are 2 s, or 1,000 us for each of 2,000 frames.
        var hostUs = hostTicks / Stopwatch.Frequency * 1e6 / frames;
        var bareUs = bareTicks / Stopwatch.Frequency * 1e6 / frames;
        Console.WriteLine($"frame-loop: {components} components with frame hooks, {routines} waiting routines, {frames} frames");
        Console.WriteLine($"  host frame      {hostUs,9:F1} us/frame");
        Console.WriteLine($"  bare hook calls {bareUs,9:F1} us/frame");
        Console.WriteLine($"  ratio           {hostUs / bareUs,9:F2} x");
        Console.WriteLine($"  allocated       {allocated / (double)frames,9:F1} bytes/frame");
    }

    private static void CallDirect(Empty[] components)
    {
        foreach (var c in components)
        {
            if (c.IsActiveAndEnabled)
            {
                c.Tick();
            }
        }
    }

    private static IEnumerator Waiting(int i)
    {
        // Waits cycle through 1 to 7 seconds (i = 6 gives 7, i = 7 gives 1 again), so the routines
        // do not all wake together.
        var wait = Wait.Seconds(1f + (i % 7));
        while (true)
        {
            yield return wait;
        }
    }

    private sealed class Empty : Component
    {
        protected internal override void OnUpdate()
        {
        }

        public void Tick() => OnUpdate();
    }
}
