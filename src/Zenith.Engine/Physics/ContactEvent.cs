using System.Numerics;

namespace Zenith.Engine.Physics;

internal enum ContactEventKind : byte
{
    Collision,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

/// <summary>One contact recorded during a physics step, waiting to be handed to the components.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A;
    public Collider B;
    public Vector2 Point;

    /// <summary>Unit normal pointing from <see cref="A"/> towards <see cref="B"/>.</summary>
    public Vector2 Normal;

    /// <summary>For trigger events, the key of the pair.</summary>
    public long PairKey;
}
