using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Raylib.Desktop;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Play;

namespace Zenith.Bench;

/// <summary>
/// The play scene with six full rows of strong bricks and a thousand balls in flight under them. Landed
/// balls are sent up again from the floor, as an endless stream would, so the count in flight stays at the
/// mark. Headless, a frame of the game (input, frame hooks, routines, tweens, the physics step, contacts
/// delivered to balls and bricks, landings, hit pulses) is timed against the physics step alone over the
/// same bodies, in alternating rounds of one run; targets: a frame at most 1.5 times the step, and no bytes
/// allocated by the game per frame once warm (Aether's own step allocates in its time-of-impact pass; that
/// share is reported apart). With <c>--window</c> the same board then runs in a window with drawing (needs a
/// display: run under xvfb-run); target: frame CPU time under a quarter of the 60 fps budget (4.17 ms).
/// </summary>
/// <remarks>
/// A bare Aether world built from the same shapes is no fair baseline: its balls never land, drop through
/// the floor sensor onto the floor and bounce for ever, and it ran far slower than the adapter.
/// </remarks>
internal static class BoardBench
{
    private const float Dt = 0.02f;
    private const int Rows = 6;
    private const int HitCount = 9_999;
    private const int WarmupFrames = 300;
    private const int FramesPerRound = 100;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static void Run(string[] args)
    {
        var balls = BenchArgs.Option(args, "--balls", 1000);
        var rounds = BenchArgs.Option(args, "--rounds", 20);
        var window = Array.IndexOf(args, "--window") >= 0;

        double headlessFrame;
        using (var host = new HeadlessHost(new HostOptions { Seed = 7 }))
        {
            var stream = SetUp(host, balls);
            var (frame, physics, ownBytes, aetherBytes) = MeasureHeadless(host, rounds);
            headlessFrame = frame;
            Console.WriteLine($"board, headless: {balls} balls in flight under {Rows} full rows ({CountBricks()} bricks), one physics step per frame; medians of {rounds} rounds of {FramesPerRound}");
            Console.WriteLine($"  physics step alone      {physics,9:F1} us   (the same bodies, no contacts handed out)");
            Console.WriteLine($"  game frame              {frame,9:F1} us");
            Console.WriteLine($"  frame / physics step    {frame / physics,9:F3}  (target <= 1.5)");
            Console.WriteLine($"  allocated per frame     {ownBytes,9:F1} B outside Aether's step (target 0), {aetherBytes:F1} B inside it");
            Console.WriteLine($"  in flight at the end {Player.instance.activeBall.Count}; relaunched {stream.Relaunched}");
        }

        if (window)
        {
            RunWindow(balls, rounds, headlessFrame);
        }
    }

    private static void RunWindow(int balls, int rounds, double headlessFrame)
    {
        if (!DesktopRunner.HasDisplay())
        {
            Console.WriteLine("board, window: no display; run it under xvfb-run");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "board bench");
        // No frame cap: the figures are work per frame, not a vsync wait.
        Raylib.SetTargetFPS(0);
        try
        {
            using var host = new DesktopHost(new HostOptions { Seed = 7 });
            SetUp(host, balls);
            Repeat(() => host.RunFrame(Dt), WarmupFrames);
            var times = new double[rounds];
            for (var r = 0; r < rounds; r++)
            {
                Measure(() => host.RunFrame(Dt), FramesPerRound, out times[r]);
            }

            var frame = Median(times);
            Console.WriteLine($"board, window 540 x 960 with drawing: medians of {rounds} rounds of {FramesPerRound}");
            Console.WriteLine($"  frame CPU time          {frame / 1000.0,9:F2} ms   ({frame / 1000.0 / FrameBudgetMs * 100.0:F0} % of the 60 fps budget; target under 25 %)");
            Console.WriteLine($"  window / headless       {frame / headlessFrame,9:F3}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game's own set-up, the play scene opened and the heavy board in place.</summary>
    private static KeepInFlight SetUp(Host host, int balls)
    {
        GameScenes.RegisterAll(host.Scenes);
        DesktopPlatform.Install(host, null);
        host.Scenes.LoadNow(PlayScene.Name);
        for (var i = 0; i < 60 && !CtrGame.instance.isStart; i++)
        {
            host.RunFrame(1f / 60f);
        }

        FillBoard();
        var stream = new SceneObject("BenchStream").AddComponent<KeepInFlight>();
        stream.Count = balls;
        host.RunFrame(Dt);
        return stream;
    }

    private static (double Frame, double Physics, double OwnBytes, double AetherBytes) MeasureHeadless(HeadlessHost host, int rounds)
    {
        Repeat(() => host.Step(Dt), WarmupFrames);
        var frameTimes = new double[rounds];
        var physicsTimes = new double[rounds];
        long frameBytes = 0;
        long aetherBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            Measure(() => host.Physics.Step(Dt), FramesPerRound, out physicsTimes[r]);
            var aetherBefore = host.Physics.AetherAllocatedBytes;
            frameBytes += Measure(() => host.Step(Dt), FramesPerRound, out frameTimes[r]);
            aetherBytes += host.Physics.AetherAllocatedBytes - aetherBefore;
        }

        var frames = (double)rounds * FramesPerRound;
        return (Median(frameTimes), Median(physicsTimes), (frameBytes - aetherBytes) / frames, aetherBytes / frames);
    }

    /// <summary>Six rows of six items (a pickup and five bricks), too strong to break during the run.</summary>
    private static void FillBoard()
    {
        var board = CtrBlock.instance;
        var game = CtrGame.instance;
        game.turnCount = 350;
        game.isLock = true;
        foreach (var row in board.blockGroups.ToArray())
        {
            row.Destory(true);
        }

        for (var i = 0; i < Rows; i++)
        {
            board.SpwanBlock(0, HitCount);
            var row = board.blockGroups[^1];
            row.id = i;
            row.Transform.Position = board.transfomY[i].Position;
        }

        // Every count a brick will show, made once, as a long game would have made them.
        for (var n = 0; n <= HitCount; n++)
        {
            _ = HitCountText.Of(n);
        }
    }

    private static int CountBricks() => CtrBlock.instance.blockGroups.Sum(g => g.blockBases.OfType<Block>().Count());

    private static void Repeat(Action step, int count)
    {
        for (var i = 0; i < count; i++)
        {
            step();
        }
    }

    /// <summary>Runs the steps; returns the bytes they allocated and gives the microseconds per step.</summary>
    private static long Measure(Action step, int count, out double microseconds)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Repeat(step, count);
        microseconds = Stopwatch.GetElapsedTime(start).TotalMicroseconds / count;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Launches balls from the floor until <see cref="Count"/> are in flight, like an endless stream.</summary>
    private sealed class KeepInFlight : Component
    {
        private readonly Random _random = new(11);

        public int Count { get; set; }

        public long Relaunched { get; private set; }

        protected internal override void OnUpdate()
        {
            // The lowest row takes most hits: keep its bricks from breaking, so the board stays full.
            foreach (var row in CtrBlock.instance.blockGroups)
            {
                foreach (var item in row.blockBases)
                {
                    if (item.blockHealth < HitCount / 2)
                    {
                        item.blockHealth = HitCount;
                    }
                }
            }

            var player = Player.instance;
            var first = player.activeBall.Count == 0;
            while (player.activeBall.Count < Count)
            {
                var x = ((float)_random.NextDouble() * 6f) - 3f;
                var angle = ((float)_random.NextDouble() * 160f) - 80f;
                player.shotRot.Transform.Rotation = angle;
                var ball = PoolManager.Spawn(player.selectBall, new Vector2(x, BoardGeometry.FloorY + 0.3f), 0f)!.GetComponent<Ball>()!;
                player.activeBall.Add(ball);
                ball.SetData(1);
                if (!first)
                {
                    Relaunched++;
                }
            }
        }
    }
}
