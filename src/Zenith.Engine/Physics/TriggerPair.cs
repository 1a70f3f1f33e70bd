namespace Zenith.Engine.Physics;

/// <summary>Two colliders, at least one a trigger, that overlap (or overlapped during the last step).</summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;

    /// <summary>Aether reports the two shapes overlapping.</summary>
    public bool Touching;

    /// <summary>The step in which a swept check found the pair crossing; -1 when none did.</summary>
    public long SweptStep = -1;

    /// <summary>Its enter reached the components; only then do stays and an exit follow.</summary>
    public bool Announced;

    public void Reset()
    {
        A = null!;
        B = null!;
        Touching = false;
        SweptStep = -1;
        Announced = false;
    }
}
