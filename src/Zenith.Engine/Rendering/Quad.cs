using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Four corners of a textured, tinted quad in view pixels (origin top left, y down), in order around the
/// quad: top left, bottom left, bottom right, top right of the image. Texture coordinates are 0 to 1 over
/// the whole texture, v down. Each corner has its own colour, so gradients need no texture.
/// </summary>
public struct Quad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Color C0;
    public Color C1;
    public Color C2;
    public Color C3;

    /// <summary>A quad with one colour and the given texture coordinate rectangle (u0, v0) to (u1, v1).</summary>
    public static Quad Create(Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector4 uv, Color color) => new()
    {
        P0 = topLeft,
        P1 = bottomLeft,
        P2 = bottomRight,
        P3 = topRight,
        Uv0 = new Vector2(uv.X, uv.Y),
        Uv1 = new Vector2(uv.X, uv.W),
        Uv2 = new Vector2(uv.Z, uv.W),
        Uv3 = new Vector2(uv.Z, uv.Y),
        C0 = color,
        C1 = color,
        C2 = color,
        C3 = color,
    };

    /// <summary>
    /// The quad of a rectangle given in a local space with y up (<paramref name="min"/> bottom left,
    /// <paramref name="max"/> top right), placed into view pixels by <paramref name="toView"/>.
    /// </summary>
    public static Quad FromLocalRect(Vector2 min, Vector2 max, in Matrix3x2 toView, Vector4 uv, Color color) => Create(
        Vector2.Transform(new Vector2(min.X, max.Y), toView),
        Vector2.Transform(min, toView),
        Vector2.Transform(new Vector2(max.X, min.Y), toView),
        Vector2.Transform(max, toView),
        uv,
        color);

    /// <summary>Texture coordinates (u0, v0, u1, v1) of a pixel region of a texture.</summary>
    public static Vector4 UvOf(Texture texture, RectangleF region) => new(
        region.X / texture.Width,
        region.Y / texture.Height,
        region.Right / texture.Width,
        region.Bottom / texture.Height);
}
