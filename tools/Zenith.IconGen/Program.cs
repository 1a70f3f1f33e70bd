/*
 * Renders the tiles in a top-level loop over a table, where each row pairs a file name and two
 * gradient colours with the local function that draws its emblem. Each pass paints the tile, calls
 * the emblem function on the same canvas, then encodes the result as PNG and overwrites the file
 * of that name. Emblem coordinates are fixed for a 128-pixel canvas, so changing Size alone does
 * not rescale them.
 */
using SkiaSharp;

// Draws the icons of the promoted mini games that the development back end's update host serves:
//   dotnet run --project tools/Zenith.IconGen -- --out src/Zenith.Server/UpdateContent/77791/mini_icon
// Each icon is a rounded tile with a two-colour gradient and one emblem, 128 × 128 pixels, drawn without randomness
// so the files come out the same on every run.
var outDir = args.Length == 2 && args[0] == "--out" ? args[1] : null;
if (outDir is null)
{
    Console.Error.WriteLine("usage: Zenith.IconGen --out DIR");
    return 1;
}

Directory.CreateDirectory(outDir);
const int Size = 128;
var icons = new (string Name, SKColor Top, SKColor Bottom, Action<SKCanvas> Emblem)[]
{
    ("orbit_drop.png", new SKColor(0x1E, 0x3A, 0x8A), new SKColor(0x3B, 0x82, 0xF6), Orbit),
    ("tile_garden.png", new SKColor(0x14, 0x53, 0x2D), new SKColor(0x22, 0xC5, 0x5E), Tiles),
    ("paper_rocket.png", new SKColor(0x9A, 0x34, 0x12), new SKColor(0xF9, 0x73, 0x16), Rocket),
};

foreach (var (name, top, bottom, emblem) in icons)
{
    using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    // Clearing to transparent keeps the area outside the rounded tile see-through in the PNG.
    canvas.Clear(SKColors.Transparent);
    using (var tile = new SKPaint { IsAntialias = true })
    {
        tile.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size), [top, bottom], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRect(4, 4, Size - 4, Size - 4), 26, 26, tile);
    }

    // The emblem must follow the tile, which would otherwise cover it.
    emblem(canvas);
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(outDir, name), data.ToArray());
    Console.WriteLine(Path.Combine(outDir, name));
}

return 0;

// A zero stroke gives a filled shape, a positive one an outline of that width. The caller disposes
// the paint.
static SKPaint White(float stroke = 0) => new()
{
    IsAntialias = true,
    Color = SKColors.White,
    Style = stroke > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill,
    StrokeWidth = stroke,
};

static void Orbit(SKCanvas canvas)
{
    using var ring = White(7);
    // Save and Restore confine the tilt to the ring, so the circles below use unrotated
    // coordinates.
    canvas.Save();
    canvas.RotateDegrees(-25, 64, 64);
    canvas.DrawOval(new SKRect(18, 44, 110, 84), ring);
    canvas.Restore();
    using var fill = White();
    canvas.DrawCircle(64, 64, 18, fill);
    canvas.DrawCircle(100, 46, 8, fill);
}

static void Tiles(SKCanvas canvas)
{
    using var fill = White();
    for (var row = 0; row < 3; row++)
    {
        for (var col = 0; col < 3; col++)
        {
            if ((row + col) % 2 == 0)
            {
                // Tiles are 22 wide at a pitch of 27, so three span 26 to 102, centred on 64.
                canvas.DrawRoundRect(new SKRect(26 + col * 27, 26 + row * 27, 48 + col * 27, 48 + row * 27), 5, 5, fill);
            }
        }
    }
}

static void Rocket(SKCanvas canvas)
{
    using var fill = White();
    using var path = new SKPath();
    path.MoveTo(64, 20);
    path.LineTo(88, 84);
    path.LineTo(64, 74);
    path.LineTo(40, 84);
    path.Close();
    canvas.DrawPath(path, fill);
    using var flame = new SKPaint { IsAntialias = true, Color = new SKColor(0xFE, 0xF0, 0x8A) };
    canvas.DrawCircle(64, 96, 9, flame);
}
