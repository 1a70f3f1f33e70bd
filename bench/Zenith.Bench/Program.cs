// Benchmarks by name: dotnet run -c Release --project bench/Zenith.Bench -- <name> [options]
return (args.Length > 0 ? args[0] : string.Empty) switch
{
    "physics" => Zenith.Bench.PhysicsStepBench.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Zenith.Bench <benchmark> [options]");
    Console.Error.WriteLine("  physics [--balls N] [--rounds N]   physics step through the adapter against bare Aether");
    return 2;
}
