/*
 * Stores a corner and size, deriving the far edges on each read.
 */
using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>A rectangle with float coordinates.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>
    /// All edges are inclusive, so rectangles that touch both contain a shared border point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}
