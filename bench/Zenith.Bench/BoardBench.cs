using System.Diagnostics;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;
using Zenith.Game.Scenes.Play;

namespace Zenith.Bench;

/// <summary>
/// The play scene with six full rows of strong bricks and a thousand balls in flight under them, headless.
/// A frame of the game (input, frame hooks, routines, tweens, the physics step, contacts delivered to the
/// balls and bricks, landings, hit pulses) is timed against the physics step alone over the same bodies,
/// in alternating rounds of one run. Landed balls are sent up again from the floor, as a stream would, so
/// the count in flight stays at the mark. Targets: a frame at most 1.5 times the physics step; no bytes
/// allocated by the game's own code per frame once warm.
/// </summary>
/// <remarks>
/// A bare Aether world built from the same shapes is no fair baseline here: its balls never land, fall
/// through the floor sensor onto the floor and bounce for ever, and it ran far slower than the adapter.
/// </remarks>
internal static class BoardBench
{
    private const float Dt = 0.02f;
    private const int Rows = 6;
    private const int HitCount = 9_999;
    private const int WarmupFrames = 300;
    private const int FramesPerRound = 100;

    // What Aether's own step allocated so far (its time-of-impact pass builds small arrays per candidate
    // pair), when the physics world reports it; the game's share is the rest.
    private static readonly System.Reflection.PropertyInfo? AetherBytes =
        typeof(PhysicsWorld).GetProperty("AetherAllocatedBytes", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    public static void Run(string[] args)
    {
        var balls = Option(args, "--balls", 1000);
        var rounds = Option(args, "--rounds", 20);

        using var host = new HeadlessHost(new HostOptions { Seed = 7 });
        PlayScene.Register(host.Scenes);
        host.Scenes.LoadNow(PlayScene.Name);
        host.StepUntil(() => CtrGame.instance.isStart);
        FillBoard();
        var stream = new SceneObject("BenchStream").AddComponent<KeepInFlight>();
        stream.Count = balls;
        host.Step(Dt);

        Repeat(() => host.Step(Dt), WarmupFrames);

        // Each round times the physics step alone (the same bodies, no contacts handed out) and then whole frames.
        var frameTimes = new double[rounds];
        var physicsTimes = new double[rounds];
        long frameBytes = 0;
        long frameAetherBytes = 0;
        long physicsBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            physicsBytes += Measure(() => host.Physics.Step(Dt), 1, out _);
            physicsBytes += Measure(() => PhysicsOnly(host), FramesPerRound - 1, out physicsTimes[r]);
            var aetherBefore = AetherAllocated(host);
            frameBytes += Measure(() => host.Step(Dt), FramesPerRound, out frameTimes[r]);
            frameAetherBytes += AetherAllocated(host) - aetherBefore;
        }

        var frames = (double)rounds * FramesPerRound;
        var frame = Median(frameTimes);
        var physics = Median(physicsTimes);
        var bytesPerFrame = frameBytes / frames;
        var physicsBytesPerStep = physicsBytes / frames;
        Console.WriteLine($"board: {balls} balls in flight under {Rows} full rows ({CountBricks()} bricks), one physics step per frame; medians of {rounds} rounds of {FramesPerRound}");
        Console.WriteLine($"  physics step alone      {physics,9:F1} us   {physicsBytesPerStep,10:F1} B/step   (our adapter, no contacts delivered)");
        Console.WriteLine($"  game frame              {frame,9:F1} us   {bytesPerFrame,10:F1} B/frame");
        Console.WriteLine($"  frame / physics step    {frame / physics,9:F3}  (target <= 1.5)");
        Console.WriteLine(AetherBytes is null
            ? "  the physics world does not report Aether's own allocations: the game's share is not separated"
            : $"  of which inside Aether's step {frameAetherBytes / frames:F1} B/frame; the game's own {(frameBytes - frameAetherBytes) / frames:F1} B/frame (target 0)");
        Console.WriteLine($"  in flight now {Player.instance.activeBall.Count}; relaunched {stream.Relaunched}");
    }

    private static long AetherAllocated(Host host) => AetherBytes?.GetValue(host.Physics) is long bytes ? bytes : 0;

    /// <summary>One physics step with nothing else of the frame: no contacts handed out, no hooks, no routines.</summary>
    private static void PhysicsOnly(HeadlessHost host) => host.Physics.Step(Dt);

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

        // Every count a brick will show, made once, as a long game would have.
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

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) ? value : fallback;
    }

    /// <summary>Launches balls from the floor until <see cref="Count"/> are in flight, like an endless stream.</summary>
    private sealed class KeepInFlight : Component
    {
        private readonly Random _random = new(11);

        public int Count { get; set; }

        public long Relaunched { get; private set; }

        protected internal override void OnUpdate()
        {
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
