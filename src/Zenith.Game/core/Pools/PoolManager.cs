using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

/// <summary>
/// The registry of pools, one per template (compared by identity). Play code spawns and returns instances
/// through it; a <see cref="PoolManager"/> object placed in a scene empties the registry when it goes, so
/// the next scene builds its pools afresh.
/// </summary>
public class PoolManager : Component
{
    public static readonly Dictionary<Template, Pool> Pools = new(ReferenceEqualityComparer.Instance);

    static PoolManager() => StaticState.Register(static () => Pools.Clear());

    /// <summary>Makes a pool object for <paramref name="template"/>, registers it and pre-loads it.</summary>
    public static void CreatePool(Template? template, int preLoad, bool limit, int maxCount)
    {
        if (template is not null && TryGetPool(template, out _))
        {
            Log.Error("Pool Manager already contains Pool for prefab: " + template.Name);
            return;
        }

        var pool = new SceneObject("Pool " + template?.Name).AddComponent<Pool>();
        pool.template = template;
        pool.preLoad = preLoad;
        pool.limit = limit;
        pool.maxCount = maxCount;
        if (template is null)
        {
            return;
        }

        Add(pool);
        pool.PreLoad();
    }

    public static void Add(Pool pool)
    {
        if (pool.template is null)
        {
            Log.Error("Prefab of pool: " + pool.Name + " is empty! Can't add pool to Pools Dictionary.");
            return;
        }

        if (TryGetPool(pool.template, out _))
        {
            Log.Error("Pool with prefab " + pool.template.Name + " has already been added to Pools Dictionary.");
            return;
        }

        Pools[pool.template] = pool;
    }

    /// <summary>An instance of <paramref name="template"/> placed in the world, from a pool made on demand; null at the pool's cap.</summary>
    public static SceneObject? Spawn(Template? template, Vector2 position, float rotation)
    {
        if (template is null)
        {
            return null;
        }

        if (!TryGetPool(template, out var pool))
        {
            Log.Info("Prefab not found in existing pool: " + template.Name + " New Pool has been created.");
            CreatePool(template, 0, false, 0);
            pool = Pools[template];
        }

        return pool.Spawn(position, rotation);
    }

    /// <summary>Returns an instance to its pool at once (<paramref name="time"/> 0 or less) or after <paramref name="time"/> seconds of game time.</summary>
    public static void Despawn(SceneObject instance, float time = 0f)
    {
        var pool = GetPool(instance);
        if (pool is null)
        {
            Log.Error("PoolManager couldn't find Pool for instance: " + instance.Name);
            return;
        }

        if (time > 0f)
        {
            pool.Despawn(instance, time);
        }
        else
        {
            pool.Despawn(instance);
        }
    }

    /// <summary>The pool that handed out <paramref name="instance"/> and has not had it back.</summary>
    public static Pool? GetPool(SceneObject? instance)
    {
        if (instance is null)
        {
            return null;
        }

        foreach (var pool in Pools.Values)
        {
            if (IsAlive(pool) && pool.HasOut(instance))
            {
                return pool;
            }
        }

        return null;
    }

    /// <summary>Returns every handed-out instance of the template's pool, newest first.</summary>
    public static void DeactivatePool(Template template)
    {
        if (!TryGetPool(template, out var pool))
        {
            Log.Error("PoolManager couldn't find Pool for prefab to deactivate: " + template.Name);
            return;
        }

        for (var i = pool.active.Count - 1; i >= 0; i--)
        {
            pool.Despawn(pool.active[i]);
        }
    }

    public static void DestroyAllInactive(bool limitToPreLoad)
    {
        foreach (var pool in Pools.Values.ToArray())
        {
            if (IsAlive(pool))
            {
                pool.DestroyUnused(limitToPreLoad);
            }
        }
    }

    /// <summary>Destroys the template's pool object with all its instances and forgets it.</summary>
    public static void DestroyPool(Template template)
    {
        if (!TryGetPool(template, out var pool))
        {
            Log.Error("PoolManager couldn't find Pool for prefab to destroy: " + template.Name);
            return;
        }

        SceneObject.Destroy(pool.SceneObject);
        Pools.Remove(template);
    }

    public static void DestroyAllPools()
    {
        foreach (var template in Pools.Keys.ToArray())
        {
            DestroyPool(template);
        }
    }

    internal static bool IsRegistered(Pool pool) =>
        pool.template is not null && Pools.TryGetValue(pool.template, out var registered) && ReferenceEquals(registered, pool);

    /// <summary>Drops a pool that is going away, so the registry never hands out a dead pool.</summary>
    internal static void Forget(Pool pool)
    {
        if (IsRegistered(pool))
        {
            Pools.Remove(pool.template!);
        }
    }

    protected override void OnDestroyed() => Pools.Clear();

    private static bool TryGetPool(Template template, out Pool pool)
    {
        if (Pools.TryGetValue(template, out pool!))
        {
            if (IsAlive(pool))
            {
                return true;
            }

            // Its object went with a scene that had no PoolManager to empty the registry.
            Pools.Remove(template);
        }

        pool = null!;
        return false;
    }
}
