namespace Zenith.Engine.Rendering;

/// <summary>A value drawn at random between two bounds (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Lerp(float t) => Min + ((Max - Min) * t);
}
