namespace Zenith.Engine.Rendering.Skinned;

/// <summary>A value a timeline reaches at <paramref name="Time"/> seconds.</summary>
public readonly record struct AnimationKey<T>(float Time, T Value);
