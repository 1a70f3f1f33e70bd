using SkiaSharp;

namespace Zenith.SpriteGen;

/// <summary>One sprite of the catalogue: its name, pixel size, 9-slice border and how to paint it.</summary>
/// <param name="Name">File name without extension, also the name the game loads it by.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Border">Uniform 9-slice border in pixels; 0 when the sprite is never stretched.</param>
/// <param name="PixelsPerUnit">Pixels per world unit the sprite is drawn for (UI sprites use 100).</param>
/// <param name="Paint">Paints the sprite onto a cleared canvas of the given size.</param>
public sealed record SpriteDefinition(string Name, int Width, int Height, int Border, int PixelsPerUnit, Action<SKCanvas> Paint);
