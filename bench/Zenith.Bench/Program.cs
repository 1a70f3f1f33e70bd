using Zenith.Bench;

// Each benchmark is a case named by the first argument: dotnet run -c Release --project bench/Zenith.Bench -- <case>
switch (args.FirstOrDefault())
{
    case "tweens":
        return TweenBench.Run();
    default:
        Console.Error.WriteLine("usage: Zenith.Bench <case>; cases: tweens");
        return 2;
}
