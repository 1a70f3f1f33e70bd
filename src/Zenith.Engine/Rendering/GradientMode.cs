namespace Zenith.Engine.Rendering;

public enum GradientMode
{
    /// <summary>Values blend linearly between neighbouring keys.</summary>
    Blend,

    /// <summary>Each key's value holds from the previous key's position up to its own.</summary>
    Fixed,
}
