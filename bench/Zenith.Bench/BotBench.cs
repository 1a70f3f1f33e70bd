using System.Diagnostics;
using System.Diagnostics.Tracing;
using Zenith.Engine.Hosting;
using Zenith.Game.Desktop;
using Zenith.Game.Play.Bot;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Play;

namespace Zenith.Bench;

/// <summary>
/// Headless bot games with the game's own set-up, stepped at 60 frames a second of game time as fast as the
/// machine allows: simulated turns and seconds per second of wall time. Target: at least 100 times real time.
/// Beside that it counts the bytes the frames allocate while balls fly from turn 5 on, once the game is warm,
/// apart from those inside Aether's step (its time-of-impact pass): target 0. <c>--types</c> also names what
/// those frames allocate, from the runtime's allocation samples (one per ~100 KB); <c>--sites</c> runs each frame
/// step by step and names the steps and hooks that allocate, to the byte (see <see cref="FrameSites"/>);
/// <c>--from-turn N</c> counts from turn N instead of 5.
/// </summary>
internal static class BotBench
{
    private const int DefaultFirstCountedTurn = 5;

    public static void Run(string[] args)
    {
        var games = BenchArgs.Option(args, "--games", 10);

        // A later first turn shows what is left once a game's pools and lists have grown to their size.
        var firstCountedTurn = BenchArgs.Option(args, "--from-turn", DefaultFirstCountedTurn);
        using var sampler = Array.IndexOf(args, "--types") >= 0 ? new AllocationSampler() : null;
        var sites = Array.IndexOf(args, "--sites") >= 0 ? new FrameSites() : null;
        var turns = 0L;
        var simulated = 0.0;
        var wall = TimeSpan.Zero;
        var frames = 0L;
        var flyingFrames = 0L;
        var flyingBytes = 0L;
        var flyingAetherBytes = 0L;
        for (var seed = 1; seed <= games; seed++)
        {
            using var host = new HeadlessHost(new HostOptions { Seed = seed });
            GameScenes.RegisterAll(host.Scenes);
            DesktopPlatform.Install(host, null);
            host.Scenes.LoadNow(PlayScene.Name);
            var bot = PlayBot.Start(seed, takeContinue: true);
            var start = Stopwatch.GetTimestamp();
            var startTime = host.Clock.Time;
            while (!bot.Finished)
            {
                var counted = CtrGame.instance is { } game && game.turnCount >= firstCountedTurn && Player.instance.activeBall.Count > 0;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var aetherBefore = host.Physics.AetherAllocatedBytes;
                if (counted)
                {
                    sampler?.BeginFrame();
                }

                if (sites is null)
                {
                    host.Step();
                }
                else
                {
                    sites.Counting = counted;
                    sites.RunFrame(host, 1f / 60f);
                }

                if (counted)
                {
                    // Counted only when balls flew all frame long: a frame that ends the turn builds the next row.
                    var flying = Player.instance.activeBall.Count > 0;
                    var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    sampler?.EndFrame(keep: flying);
                    if (flying)
                    {
                        flyingFrames++;
                        sites?.Keep();
                        flyingAetherBytes += host.Physics.AetherAllocatedBytes - aetherBefore;

                        // The step-by-step frame has costs of its own; there the steps' sum is the frame's figure.
                        flyingBytes += sites is null
                            ? frameBytes
                            : sites.LastFrameBytes + (host.Physics.AetherAllocatedBytes - aetherBefore);
                    }
                }

                frames++;
            }

            wall += Stopwatch.GetElapsedTime(start);
            simulated += host.Clock.Time - startTime;
            turns += bot.TurnsPlayed;
            Console.WriteLine($"  seed {seed,2}: turn {bot.TurnReached,3}, score {bot.Score,6}, {host.Clock.Time - startTime,7:F1} s of play");
        }

        var seconds = wall.TotalSeconds;
        Console.WriteLine($"bot: {games} games, {turns} turns, {simulated:F0} s of play in {seconds:F2} s of wall time ({frames} frames at 60 a second)");
        Console.WriteLine($"  {turns / seconds,9:F1} turns per second of wall time");
        Console.WriteLine($"  {simulated / seconds,9:F1} times real time  (target >= 100)");
        if (flyingFrames > 0)
        {
            Console.WriteLine($"  allocated per frame while balls fly (turn {firstCountedTurn} on, {flyingFrames} frames): "
                + $"{(flyingBytes - flyingAetherBytes) / (double)flyingFrames:F1} B outside Aether's step (target 0), "
                + $"{flyingAetherBytes / (double)flyingFrames:F1} B inside it");
        }

        sampler?.Print();
        sites?.Print(flyingFrames);
    }

    /// <summary>
    /// The runtime's allocation samples by type, kept when they were taken inside a counted frame. The runtime
    /// hands its events to the listener on a thread of its own, a good many frames later, so a sample is placed
    /// by the time it was taken, not by the time it arrives: otherwise the scene and row builds around the
    /// counted frames would be charged to them. Samples of other threads (the listener's own, for one) are left
    /// out: the game's thread is the one that took the most.
    /// </summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<(long Ticks, long Thread, string Type, long Bytes)> _samples = new();
        private readonly List<(long Start, long End)> _frames = [];
        private long _frameStart;

        public void BeginFrame() => _frameStart = DateTime.UtcNow.Ticks;

        public void EndFrame(bool keep)
        {
            if (keep)
            {
                _frames.Add((_frameStart, DateTime.UtcNow.Ticks));
            }
        }

        public void Print()
        {
            // Samples of the last frames may still be on their way.
            Thread.Sleep(1000);
            var byThread = _samples.GroupBy(p => p.Thread).ToDictionary(g => g.Key, g => g.Sum(p => p.Bytes));
            var game = byThread.Count == 0 ? 0L : byThread.MaxBy(p => p.Value).Key;
            var bytes = new Dictionary<string, long>();
            var total = 0L;
            foreach (var (ticks, thread, type, size) in _samples)
            {
                if (thread == game && InCountedFrame(ticks))
                {
                    bytes[type] = bytes.GetValueOrDefault(type) + size;
                }

                total += size;
            }

            Console.WriteLine($"  allocation samples taken while balls fly, by type (bytes sampled; {total:N0} sampled in all):");
            foreach (var (type, sampled) in bytes.OrderByDescending(p => p.Value).Take(25))
            {
                Console.WriteLine($"    {sampled,12:N0}  {type}");
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                // The GC keyword at verbose level brings the allocation tick.
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" || e.Payload is null)
            {
                return;
            }

            var index = e.PayloadNames!.IndexOf("TypeName");
            var sizeIndex = e.PayloadNames.IndexOf("AllocationAmount64");
            if (index < 0 || sizeIndex < 0)
            {
                return;
            }

            _samples.Enqueue((e.TimeStamp.ToUniversalTime().Ticks, e.OSThreadId, e.Payload[index] as string ?? "?", Convert.ToInt64(e.Payload[sizeIndex])));
        }

        private bool InCountedFrame(long ticks)
        {
            // The frames are in time order: the last one starting at or before the sample must still be running.
            var lo = 0;
            var hi = _frames.Count - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (_frames[mid].Start <= ticks)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            return hi >= 0 && ticks <= _frames[hi].End;
        }
    }
}
