using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tweens;

/// <summary>Shortcuts to the running host's <see cref="TweenRunner"/>.</summary>
public abstract partial class Tween
{
    /// <summary>Tweens a number through a getter and a setter: <c>Tween.To(() => x, v => x = v, 100f, 1f)</c>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        CurrentRunner.To(getter, setter, endValue, duration, TweenMath.Float);

    public static Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        CurrentRunner.To(getter, setter, endValue, duration, TweenMath.Double);

    /// <summary>Tweens an integer; every value set is rounded to the nearest whole number.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        CurrentRunner.To(getter, setter, endValue, duration, TweenMath.Int);

    public static Tweener<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) =>
        CurrentRunner.To(getter, setter, endValue, duration, TweenMath.Long);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        CurrentRunner.To(getter, setter, endValue, duration, TweenMath.Vector2);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        CurrentRunner.To(getter, setter, endValue, duration, TweenMath.Color);

    /// <summary>
    /// Tweens a number of <paramref name="owner"/> through static accessors that take it:
    /// <c>Tween.To(renderer, static r => ((SpriteRenderer)r).Color.A, static (r, a) => ..., 0f, 1f)</c>. It makes no
    /// closure, and once it is done the runner hands the same tweener out again: set it up in the statement that
    /// makes it and keep no reference to it (nor yield it from a routine).
    /// </summary>
    public static Tweener<float> To(object owner, Func<object, float> getter, Action<object, float> setter, float endValue, float duration) =>
        CurrentRunner.To(owner, getter, setter, endValue, duration);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tweener<Vector2> To(object owner, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 endValue, float duration) =>
        CurrentRunner.To(owner, getter, setter, endValue, duration);

    /// <summary>Tweens a value of any type with the given arithmetic.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math) =>
        CurrentRunner.To(getter, setter, endValue, duration, math);

    /// <summary>An empty sequence: <c>Tween.Sequence().Append(a).Join(b).AppendInterval(0.5f).AppendCallback(f)</c>.</summary>
    public static Sequence Sequence() => CurrentRunner.Sequence();

    /// <inheritdoc cref="TweenRunner.DelayedCall"/>
    public static Sequence DelayedCall(float delay, Action callback) => CurrentRunner.DelayedCall(delay, callback);

    /// <inheritdoc cref="TweenRunner.Kill"/>
    public static int Kill(object target, bool complete = false) => CurrentRunner.Kill(target, complete);

    /// <inheritdoc cref="TweenRunner.KillAll"/>
    public static int KillAll(bool complete = false) => CurrentRunner.KillAll(complete);

    /// <inheritdoc cref="TweenRunner.IsTweening"/>
    public static bool IsTweening(object target) => CurrentRunner.IsTweening(target);

    private static TweenRunner CurrentRunner => Host.Current.Tweens;
}
