using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zenith.Bench;

/// <summary>
/// A full board: balls in a walled 7 × 13 box with 54 static bricks and a thin floor trigger, balls ignoring
/// each other. The same bodies run through our adapter (contacts delivered to components, transforms written
/// back, swept trigger checks, kept speed) and in a bare Aether world, in alternating rounds of one run.
/// Targets: the adapter's step at most 1.2 times the bare step; no bytes allocated per step once warm. The
/// bare world holds every ball; the adapter spreads balls beyond 256 over several Aether worlds, so with
/// more balls than that the ratio includes what those worlds save in Aether's time-of-impact pass.
/// </summary>
internal static class PhysicsStepBench
{
    private const float Dt = 0.02f;
    private const float HalfWidth = 3.5f;
    private const float HalfHeight = 6.5f;
    private const float BallRadius = 0.12f;
    private const float BallSpeed = 20f;
    private const int BallLayer = 1;
    private const int WarmupSteps = 300;
    private const int StepsPerRound = 100;

    public static int Run(string[] args)
    {
        var balls = BenchArgs.Option(args, "--balls", 1000);
        var rounds = BenchArgs.Option(args, "--rounds", 20);
        var starts = Starts(balls);

        using var host = new HeadlessHost();
        var adapter = BuildAdapterScene(host, starts);
        var bare = BuildBareWorld(starts);
        var adapterStep = () => AdapterStep(host);
        var bareStep = () => bare.Step(Dt);

        // Time, as the game runs: Aether's continuous collision on.
        Repeat(adapterStep, WarmupSteps);
        Repeat(bareStep, WarmupSteps);
        var adapterTimes = new double[rounds];
        var bareTimes = new double[rounds];
        long adapterBytes = 0;
        long bareBytes = 0;
        var aetherBytesBefore = host.Physics.AetherAllocatedBytes;
        for (var r = 0; r < rounds; r++)
        {
            adapterBytes += Measure(adapterStep, StepsPerRound, out adapterTimes[r]);
            bareBytes += Measure(bareStep, StepsPerRound, out bareTimes[r]);
        }

        var steps = (double)rounds * StepsPerRound;
        var adapterMedian = Median(adapterTimes);
        var bareMedian = Median(bareTimes);
        var ratio = adapterMedian / bareMedian;

        // Aether's time-of-impact pass builds small arrays for every candidate pair, bare or not: the
        // adapter's own share is what it allocated outside Aether's step.
        var insideAether = host.Physics.AetherAllocatedBytes - aetherBytesBefore;
        var ownPerStep = (adapterBytes - insideAether) / steps;
        Console.WriteLine($"physics step: {balls} balls, 54 bricks, 4 walls, a floor trigger; medians of {rounds} alternating rounds of {StepsPerRound} steps");
        Console.WriteLine($"  bare Aether   {bareMedian,9:F1} us/step   {bareBytes / steps,9:F1} B/step");
        Console.WriteLine($"  adapter       {adapterMedian,9:F1} us/step   {adapterBytes / steps,9:F1} B/step, of which {insideAether / steps:F1} inside Aether's step ({host.Physics.ShardCount} Aether worlds)");
        Console.WriteLine($"  ratio         {ratio,9:F3}  (target <= 1.2)");
        Console.WriteLine($"  adapter's own allocation {ownPerStep:F1} B/step (target 0)");
        Console.WriteLine($"  delivered: {adapter.Collisions} collision enters and {adapter.Triggers} floor enters to the balls; {CountInside(host)} of {balls} balls still in the box");
        var met = ratio <= 1.2 && ownPerStep == 0;
        Console.WriteLine(met ? "  targets met" : "  TARGET MISSED");
        return met ? 0 : 1;
    }

    private static void Repeat(Action step, int count)
    {
        for (var i = 0; i < count; i++)
        {
            step();
        }
    }

    /// <summary>Runs the steps; returns the bytes they allocated and gives the time per step.</summary>
    private static long Measure(Action step, int count, out double microsecondsPerStep)
    {
        // Timestamps rather than a Stopwatch object, which would count as an allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Repeat(step, count);
        microsecondsPerStep = Stopwatch.GetElapsedTime(start).TotalMicroseconds / count;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void AdapterStep(HeadlessHost host)
    {
        host.Physics.Step(Dt);
        host.Physics.DeliverContacts();
    }

    private static (Vector2 Position, Vector2 Velocity)[] Starts(int count)
    {
        var random = new Random(1234);
        var starts = new (Vector2, Vector2)[count];
        for (var i = 0; i < count; i++)
        {
            var position = new Vector2(
                (float)((random.NextDouble() * 2.0 - 1.0) * (HalfWidth - 0.3)),
                (float)(-HalfHeight + 0.5 + (random.NextDouble() * 5.5)));
            var angle = (float)(random.NextDouble() * Math.PI * 2.0);
            starts[i] = (position, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * BallSpeed);
        }

        return starts;
    }

    /// <summary>Walls, bricks and the floor line as (centre, size, is trigger).</summary>
    private static IEnumerable<(Vector2 Center, Vector2 Size, bool Trigger)> Statics()
    {
        const float t = 1f;
        yield return (new Vector2(-HalfWidth - (t / 2f), 0f), new Vector2(t, (2f * HalfHeight) + (2f * t)), false);
        yield return (new Vector2(HalfWidth + (t / 2f), 0f), new Vector2(t, (2f * HalfHeight) + (2f * t)), false);
        yield return (new Vector2(0f, HalfHeight + (t / 2f)), new Vector2(2f * HalfWidth, t), false);
        yield return (new Vector2(0f, -HalfHeight - (t / 2f)), new Vector2(2f * HalfWidth, t), false);
        for (var row = 0; row < 9; row++)
        {
            for (var column = 0; column < 6; column++)
            {
                yield return (new Vector2(-2.9f + (1.16f * column), 6.0f - (0.62f * row)), new Vector2(1.0f, 0.5f), false);
            }
        }

        yield return (new Vector2(0f, -HalfHeight + 0.3f), new Vector2(2f * HalfWidth, 0.02f), true);
    }

    private static Counters BuildAdapterScene(HeadlessHost host, (Vector2 Position, Vector2 Velocity)[] starts)
    {
        host.Physics.IgnoreLayerCollision(BallLayer, BallLayer);
        foreach (var (center, size, trigger) in Statics())
        {
            var obj = new SceneObject(trigger ? "Floor" : "Brick");
            obj.Transform.Position = center;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            box.Friction = 0f;
            box.Bounciness = 1f;
            obj.AddComponent<HitCounter>();
        }

        var counters = new Counters();
        foreach (var (position, velocity) in starts)
        {
            var obj = new SceneObject("Ball") { Layer = BallLayer };
            obj.Transform.Position = position;
            var body = obj.AddComponent<Rigidbody2D>();
            body.FixedRotation = true;
            var circle = obj.AddComponent<CircleCollider>();
            circle.Radius = BallRadius;
            circle.Friction = 0f;
            circle.Bounciness = 1f;
            obj.AddComponent<BallCounter>().Counters = counters;
            body.Velocity = velocity;
            body.ConstantSpeed = true;
        }

        return counters;
    }

    private static World BuildBareWorld((Vector2 Position, Vector2 Velocity)[] starts)
    {
        var world = new World(AVector2.Zero);
        foreach (var (center, size, trigger) in Statics())
        {
            var body = world.CreateBody(new AVector2(center.X, center.Y), 0f, BodyType.Static);
            var fixture = body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero);
            fixture.IsSensor = trigger;
            fixture.Friction = 0f;
            fixture.Restitution = 1f;
        }

        foreach (var (position, velocity) in starts)
        {
            var body = world.CreateBody(new AVector2(position.X, position.Y), 0f, BodyType.Dynamic);
            body.FixedRotation = true;
            var fixture = body.CreateCircle(BallRadius, 1f);
            fixture.Friction = 0f;
            fixture.Restitution = 1f;
            fixture.CollisionCategories = Category.Cat2;
            fixture.CollidesWith = Category.All & ~Category.Cat2;
            body.LinearVelocity = new AVector2(velocity.X, velocity.Y);
        }

        return world;
    }

    private static int CountInside(HeadlessHost host)
    {
        var inside = 0;
        foreach (var body in host.Objects.FindAll<Rigidbody2D>())
        {
            var p = body.Transform.Position;
            if (MathF.Abs(p.X) < HalfWidth && MathF.Abs(p.Y) < HalfHeight)
            {
                inside++;
            }
        }

        return inside;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private sealed class Counters
    {
        public long Collisions;
        public long Triggers;
    }

    /// <summary>What a ball does on contact in the game, less the sound: remember it touched something.</summary>
    private sealed class BallCounter : Component
    {
        public Counters Counters = null!;
        private bool _touched;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            _touched = true;
            Counters.Collisions++;
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (_touched && other.Tag == "Untagged")
            {
                Counters.Triggers++;
            }
        }
    }

    /// <summary>A brick counting its hits.</summary>
    private sealed class HitCounter : Component
    {
        public int Hits;

        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }
}
