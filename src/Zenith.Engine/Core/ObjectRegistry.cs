namespace Zenith.Engine.Core;

/// <summary>Every live object of a host, in creation order; the source of finds by type.</summary>
public sealed class ObjectRegistry
{
    private readonly List<SceneObject> _objects = [];

    public int Count => _objects.Count;

    /// <summary>The first component of the type on an active, live object, in creation order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            var found = obj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on active, live objects, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in obj.Components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        return list;
    }

    public int CountOf<T>()
        where T : class
    {
        var n = 0;
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in obj.Components)
            {
                if (c is T && !c.IsDestroyed)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>The first live object with that name, active or not.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public SceneObject[] Snapshot() => [.. _objects];

    internal void Register(SceneObject obj) => _objects.Add(obj);

    internal void Compact() => _objects.RemoveAll(static o => o.IsGone);
}
