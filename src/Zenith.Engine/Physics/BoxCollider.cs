/*
 * Turns a local width and height into an Aether polygon: a new size only marks the shape for
 * rebuilding, and CreateShape later computes the polygon from the stored size and the scale it is
 * given.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Zenith.Engine.Physics;

/// <summary>A rectangle aligned with its object, scaled by the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // Clamped before the comparison, so setting -1 on a side already at 0 triggers no
            // rebuild.
            value = Vector2.Max(value, Vector2.Zero);
            if (_size != value)
            {
                _size = value;
                ShapeChanged();
            }
        }
    }

    internal override Shape CreateShape(Vector2 center, float angle, Vector2 scale, out float minExtent)
    {
        // CreateRectangle takes half extents: width 3 at scale 2 gives 3. The floor applies to the
        // half, so a zero width still builds a box 0.002 wide.
        var hx = MathF.Max(_size.X * scale.X * 0.5f, MinSize);
        var hy = MathF.Max(_size.Y * scale.Y * 0.5f, MinSize);
        minExtent = MathF.Min(hx, hy);
        var vertices = PolygonTools.CreateRectangle(hx, hy, center.ToAether(), angle);
        return new PolygonShape(vertices, 1f);
    }
}
