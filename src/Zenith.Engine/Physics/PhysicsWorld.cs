namespace Zenith.Engine.Physics;

/// <summary>The host's 2D physics world.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float dt)
    {
    }

    /// <summary>Hands the contacts of the last step to the components.</summary>
    internal void DeliverContacts()
    {
    }
}
