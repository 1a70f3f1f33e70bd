/*
 * Parses the arguments, then writes the sprites and, only when a sheet directory was given, the
 * review sheets. Bad or missing arguments return 2 before anything is written.
 */
using Zenith.SpriteGen;

string? outDir = null;
string? sheetDir = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A trailing "--out" with no value fails this guard and is reported as unknown; ++i
        // consumes the value.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--sheet" when i + 1 < args.Length:
            sheetDir = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'");
            Console.Error.WriteLine("usage: Zenith.SpriteGen --out <dir> [--sheet <dir>]");
            return 2;
    }
}

if (outDir is null)
{
    Console.Error.WriteLine("usage: Zenith.SpriteGen --out <dir> [--sheet <dir>]");
    return 2;
}

var count = SpriteGenerator.Generate(outDir);
Console.WriteLine($"wrote {count} sprites to {outDir}");
if (sheetDir is not null)
{
    SpriteGenerator.WriteReviewSheets(sheetDir);
    Console.WriteLine($"wrote review sheets to {sheetDir}");
}

return 0;
