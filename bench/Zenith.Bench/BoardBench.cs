using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Raylib_cs;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;
using Zenith.Engine.Raylib.Desktop;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Play;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zenith.Bench;

/// <summary>
/// The play scene with six full rows of strong bricks and a thousand balls in flight under them. Landed
/// balls are sent up again from the floor, as an endless stream would, so the count in flight stays at the
/// mark. Headless, a frame of the game (input, frame hooks, routines, tweens, the physics step, contacts
/// delivered to balls and bricks, landings, hit pulses) is timed against a bare Aether world stepping clones
/// of the same bodies (one world holding the bodies of every shard, mirrors left out; Aether's own broad
/// phase, no adapter, no game), cloned afresh for every round, in alternating rounds of one run. Targets: a frame at most 1.2 times the bare step, and no bytes allocated
/// by the game per frame once warm (Aether's own step allocates in its time-of-impact pass; that share is
/// reported apart). <c>--sweep</c> runs 100, 300, 1,000 and 3,000 balls and reports the frame cost per ball
/// (target: flat, the cost at 3,000 at most 1.5 times the cost at 100). With <c>--window</c> the same board
/// then runs in a window with drawing (needs a display: run under xvfb-run); target: frame CPU time under a
/// quarter of the 60 fps budget (4.17 ms).
/// </summary>
/// <remarks>
/// The bare clones differ from the game in what the adapter adds: balls keep no constant speed, shallow hits
/// lose their bounce, and balls that reach the floor trigger fall through it onto the solid floor under it
/// and bounce on. Over one round of 100 steps that changes little of the work.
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
        if (Array.IndexOf(args, "--sweep") >= 0)
        {
            Sweep(Math.Min(rounds, 10));
            return;
        }

        var (headlessFrame, _, _) = RunHeadless(balls, rounds, print: true);

        if (window)
        {
            RunWindow(balls, rounds, headlessFrame);
        }
    }

    private static (double Frame, double Bare, int Shards) RunHeadless(int balls, int rounds, bool print)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7 });
        var stream = SetUp(host, balls);
        var (frame, bare, ownBytes, aetherBytes) = MeasureHeadless(host, rounds);
        var shards = host.Physics.ShardCount;
        if (print)
        {
            Console.WriteLine($"board, headless: {balls} balls in flight under {Rows} full rows ({CountBricks()} bricks), one physics step per frame; medians of {rounds} rounds of {FramesPerRound}");
            Console.WriteLine($"  bare Aether, clones     {bare,9:F1} us   (the same bodies in one world of their own, Aether's broad phase)");
            Console.WriteLine($"  game frame              {frame,9:F1} us");
            Console.WriteLine($"  frame / bare step       {frame / bare,9:F3}  (target <= 1.2)");
            Console.WriteLine($"  allocated per frame     {ownBytes,9:F1} B outside Aether's step (target 0), {aetherBytes:F1} B inside it");
            Console.WriteLine($"  in flight at the end {Player.instance.activeBall.Count}; relaunched {stream.Relaunched}; Aether worlds {shards}");
        }

        return (frame, bare, shards);
    }

    /// <summary>The frame cost per ball as the stream grows; a broad phase that pairs balls with balls grows it.</summary>
    private static void Sweep(int rounds)
    {
        Console.WriteLine($"board, headless, cost per ball in flight (medians of {rounds} rounds of {FramesPerRound})");
        _ = RunHeadless(100, 2, print: false); // warms the code paths up
        double? first = null;
        foreach (var balls in (int[])[100, 300, 1000, 3000])
        {
            var (frame, bare, shards) = RunHeadless(balls, rounds, print: false);
            var perBall = frame / balls;
            first ??= perBall;
            Console.WriteLine($"  {balls,5} balls   frame {frame,9:F1} us   per ball {perBall,6:F2} us   x{perBall / first.Value:F2} of the cost at 100   (bare Aether clones {bare / balls,6:F2} us per ball; {shards} Aether worlds)");
        }

        Console.WriteLine("  target: the cost per ball at 3,000 at most 1.5 x the cost at 100");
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

    private static (double Frame, double Bare, double OwnBytes, double AetherBytes) MeasureHeadless(HeadlessHost host, int rounds)
    {
        Repeat(() => host.Step(Dt), WarmupFrames);
        var frameTimes = new double[rounds];
        var bareTimes = new double[rounds];
        long frameBytes = 0;
        long aetherBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var bare = BareClone(host.Physics.AetherWorlds);
            Measure(() => bare.Step(Dt), FramesPerRound, out bareTimes[r]);
            var aetherBefore = host.Physics.AetherAllocatedBytes;
            frameBytes += Measure(() => host.Step(Dt), FramesPerRound, out frameTimes[r]);
            aetherBytes += host.Physics.AetherAllocatedBytes - aetherBefore;
        }

        var frames = (double)rounds * FramesPerRound;
        return (Median(frameTimes), Median(bareTimes), (frameBytes - aetherBytes) / frames, aetherBytes / frames);
    }

    /// <summary>
    /// One world of Aether's own holding a copy of every enabled body of every shard (mirrors left out, their
    /// originals are copied once): pose, motion and fixtures with their filters.
    /// </summary>
    private static World BareClone(IEnumerable<World> shards)
    {
        var world = new World(AVector2.Zero);
        foreach (var body in shards.SelectMany(shard => shard.BodyList))
        {
            if (!body.Enabled || PhysicsWorld.IsMirror(body))
            {
                continue;
            }

            var copy = world.CreateBody(body.Position, body.Rotation, body.BodyType);
            copy.FixedRotation = body.FixedRotation;
            copy.IsBullet = body.IsBullet;
            copy.LinearDamping = body.LinearDamping;
            copy.LinearVelocity = body.LinearVelocity;
            copy.AngularVelocity = body.AngularVelocity;
            foreach (var fixture in body.FixtureList)
            {
                var clone = fixture.CloneOnto(copy);
                clone.CollisionCategories = fixture.CollisionCategories;
                clone.CollidesWith = fixture.CollidesWith;
            }

            if (body.BodyType == BodyType.Dynamic)
            {
                copy.Mass = body.Mass;
            }
        }

        return world;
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
