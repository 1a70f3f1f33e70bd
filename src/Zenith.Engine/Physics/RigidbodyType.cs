namespace Zenith.Engine.Physics;

/// <summary>How a rigid body takes part in the simulation.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by velocity, forces, impulses and contacts; its pose is written back to the transform.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity, <see cref="Rigidbody2D.MovePosition"/> or its transform; contacts do not push it.</summary>
    Kinematic,

    /// <summary>Never moves by itself; follows its transform when that changes.</summary>
    Static,
}
