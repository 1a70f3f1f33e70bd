/*
 * Reflects over a component type to find which frame hooks it overrides and caches the mask by
 * type; Lifecycle reads it to choose the frame lists a starting component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zenith.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides; components that override none cost nothing per frame.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnUpdate)))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(type, nameof(Component.OnFixedUpdate)))
        {
            mask |= HookMask.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.OnLateUpdate)))
        {
            mask |= HookMask.LateUpdate;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the hooks are protected internal; the lookup also finds
        // overrides inherited from an intermediate base class.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without an override the declaring type is Component; overriding just OnUpdate and
        // OnLateUpdate gives 1 | 4 = 5.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
