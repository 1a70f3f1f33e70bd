/*
 * Renders the whole catalogue into the given folder; wrong arguments return 2.
 */
using Zenith.SoundGen;

if (args.Length != 2 || args[0] != "--out")
{
    Console.Error.WriteLine("usage: Zenith.SoundGen --out <dir>");
    return 2;
}

var count = SoundGenerator.Generate(args[1]);
Console.WriteLine($"wrote {count} clips to {args[1]}");
return 0;
