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
/// step by step and names the steps and hooks that allocate, to the byte (see <see cref="FrameSites"/>).
/// </summary>
internal static class BotBench
{
    private const int FirstCountedTurn = 5;

    public static void Run(string[] args)
    {
        var games = BenchArgs.Option(args, "--games", 10);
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
                var counted = CtrGame.instance is { turnCount: >= FirstCountedTurn } && Player.instance.activeBall.Count > 0;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var aetherBefore = host.Physics.AetherAllocatedBytes;
                if (counted && sampler is not null)
                {
                    sampler.Counting = true;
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
                    if (sampler is not null)
                    {
                        sampler.Counting = false;
                    }

                    if (Player.instance.activeBall.Count > 0)
                    {
                        flyingFrames++;
                        sites?.Keep();
                        flyingAetherBytes += host.Physics.AetherAllocatedBytes - aetherBefore;

                        // The step-by-step frame has costs of its own; there the steps' sum is the frame's figure.
                        flyingBytes += sites is null
                            ? GC.GetAllocatedBytesForCurrentThread() - before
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
            Console.WriteLine($"  allocated per frame while balls fly (turn {FirstCountedTurn} on, {flyingFrames} frames): "
                + $"{(flyingBytes - flyingAetherBytes) / (double)flyingFrames:F1} B outside Aether's step (target 0), "
                + $"{flyingAetherBytes / (double)flyingFrames:F1} B inside it");
        }

        sampler?.Print();
        sites?.Print(flyingFrames);
    }

    /// <summary>The runtime's allocation samples by type, taken while <see cref="Counting"/> is set.</summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, long> _bytes = [];
        private volatile bool _counting;

        public bool Counting
        {
            get => _counting;
            set => _counting = value;
        }

        public void Print()
        {
            Console.WriteLine("  allocation samples while balls fly, by type (bytes sampled):");
            foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(25))
            {
                Console.WriteLine($"    {bytes,12:N0}  {type}");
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
            if (!_counting || e.EventName != "GCAllocationTick_V4" || e.Payload is null)
            {
                return;
            }

            var index = e.PayloadNames!.IndexOf("TypeName");
            var sizeIndex = e.PayloadNames.IndexOf("AllocationAmount64");
            if (index < 0 || sizeIndex < 0)
            {
                return;
            }

            var type = e.Payload[index] as string ?? "?";
            lock (_bytes)
            {
                _bytes[type] = _bytes.GetValueOrDefault(type) + Convert.ToInt64(e.Payload[sizeIndex]);
            }
        }
    }
}
