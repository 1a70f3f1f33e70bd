using Zenith.Engine.Core;

namespace Zenith.Engine.Tweens;

/// <summary>The common ground of the component shortcuts: a tween in the component's host, targeting the component.</summary>
internal static class ComponentTweens
{
    public static Tweener<T> Start<T>(Component target, Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math) =>
        target.Host.Tweens.To(getter, setter, endValue, duration, math).SetTarget(target);
}
