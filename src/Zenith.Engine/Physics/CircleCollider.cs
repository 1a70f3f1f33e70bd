using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Zenith.Engine.Physics;

/// <summary>A circle, scaled by the larger axis of its object's world scale.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            value = MathF.Max(0f, value);
            if (_radius != value)
            {
                _radius = value;
                ShapeChanged();
            }
        }
    }

    internal override Shape CreateShape(Vector2 center, float angle, Vector2 scale, out float minExtent)
    {
        var radius = MathF.Max(_radius * MathF.Max(scale.X, scale.Y), MinSize);
        minExtent = radius;
        return new CircleShape(radius, 1f) { Position = center.ToAether() };
    }
}
