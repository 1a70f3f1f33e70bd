/*
 * Runs the benchmark named by the first argument, ignoring case, and hands it the remaining
 * arguments.
 */
using Zenith.Bench;

// Each benchmark is a class with a static Run(string[] args) that prints its own figures.
var benchmarks = new Dictionary<string, Action<string[]>>(StringComparer.OrdinalIgnoreCase)
{
    ["frame-loop"] = FrameLoopBench.Run,
    ["tweens"] = TweenBench.Run,
    ["render"] = RenderBench.Run,
    ["physics"] = a => PhysicsStepBench.Run(a),
    ["ui"] = UiBench.Run,
    ["board"] = BoardBench.Run,
    ["bot"] = BotBench.Run,
    ["bot-process"] = BotProcessBench.Run,
    ["first-frame"] = FirstFrameBench.Run,
    ["font-atlas"] = FontAtlasBench.Run,
    ["replay"] = ReplayBench.Run,
    ["simulate"] = SimulateBench.Run,
    ["backend"] = BackendBench.Run,
    ["longpoll"] = LongPollBench.Run,
    ["startup"] = StartupBench.Run,
    ["shared"] = SharedStoreBench.Run,
};

// Tested before the name lookup, so this argument needs no table entry; with three or more
// arguments control falls through to that lookup.
if (args is [FirstFrameBench.BareWindowArgument, ..] && args.Length <= 2)
{
    // Launched by the first-frame benchmark as its baseline process.
    FirstFrameBench.BareWindow(args.Length == 2 ? args[1] : null);
    return 0;
}

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Zenith.Bench -- <benchmark> [options]");
    Console.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Keys));
    // No name lists the benchmarks and succeeds; an unknown name prints the same list but exits
    // with 2.
    return args.Length == 0 ? 0 : 2;
}

// For "physics --balls 500", Run receives only "--balls" and "500".
run(args[1..]);
return 0;
