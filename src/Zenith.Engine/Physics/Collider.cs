using Zenith.Engine.Core;

namespace Zenith.Engine.Physics;

/// <summary>The shape of a body in the physics world. Trigger colliders report overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
