namespace Zenith.Engine.Tweens;

/// <summary>
/// Arithmetic a <see cref="Tweener{T}"/> needs for its value type. Implementations are stateless singletons
/// (see <see cref="TweenMath"/>), so a running tween never boxes or allocates.
/// </summary>
/// <typeparam name="T">The tweened value type.</typeparam>
public interface ITweenMath<T>
{
    /// <summary>The value at eased progress <paramref name="t"/>; t may leave 0..1 for overshooting curves.</summary>
    T Lerp(T from, T to, float t);

    /// <summary>The sum, used by relative tweens (end = start + offset).</summary>
    T Add(T a, T b);
}
