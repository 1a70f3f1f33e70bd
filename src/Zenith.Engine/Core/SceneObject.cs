using System.Collections.Concurrent;
using System.Reflection;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Scenes;

namespace Zenith.Engine.Core;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, a transform and components. Objects are created in the
/// scene that is being built or, outside a build, in the active scene.
/// </summary>
/// <remarks>
/// Active state follows the hierarchy: an object is active in the hierarchy only when it and every parent are
/// active. Components of inactive objects get no hooks; they are created and started the first time their
/// object becomes active. Destruction is reported at once (<see cref="IsDestroyed"/>) and applied at the end
/// of the frame.
/// </remarks>
public class SceneObject
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MessageHandlers = new();

    private readonly List<Component> _components = [];
    private Scene? _scene;
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
        : this(name, new Transform())
    {
    }

    /// <summary>Creates an object placed by a specialised transform (for example a UI rect).</summary>
    public SceneObject(string name, Transform transform)
    {
        Name = name;
        Host = Host.Current;
        Serial = Host.NextObjectSerial();
        Transform = transform;
        transform.Bind(this);
        _scene = Host.Scenes.CreationScene;
        _scene.AddRoot(this);
        Host.Objects.Register(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and ray-cast layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Host Host { get; }

    /// <summary>Creation order; the order in which finds and hooks visit objects.</summary>
    public long Serial { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True from the moment destruction is asked for, even before it is applied at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once destruction has been applied and the object has left its scene.</summary>
    internal bool IsGone { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene Scene
    {
        get
        {
            var root = Transform;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            return root.SceneObject._scene!;
        }
    }

    public static bool IsAlive(SceneObject? obj) => obj is { IsDestroyed: false };

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Bind(this);
        _components.Add(component);
        Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Calls the method of that name, with no argument or with <paramref name="argument"/>, on this object's components.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (!ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        // Copy first: a handler may add or remove components of this object.
        using var components = new PooledSnapshot<Component>(_components);
        foreach (var component in components.Items)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var handler = MessageHandlers.GetOrAdd((component.GetType(), method), static key => FindHandler(key.Item1, key.Item2));
            if (handler is null)
            {
                continue;
            }

            try
            {
                handler.Invoke(component, handler.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"{Name}.{method}: {ex.InnerException}");
            }
        }
    }

    /// <summary>Sends the message to this object and every active object below it; objects without a handler are skipped.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        if (!ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        SendMessage(method, argument);
        using var children = new PooledSnapshot<Transform>(Transform.Children);
        foreach (var child in children.Items)
        {
            child.SceneObject.BroadcastMessage(method, argument);
        }
    }

    /// <summary>Asks for destruction of the object and everything below it, now or after a delay of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.Host.Lifecycle.Destroy(obj, delay);
    }

    /// <summary>Keeps a root object (or the root above it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        var rootObject = root.SceneObject;
        var persistent = obj.Host.Scenes.PersistentScene;
        if (ReferenceEquals(rootObject._scene, persistent))
        {
            return;
        }

        rootObject._scene?.RemoveRoot(rootObject);
        rootObject._scene = persistent;
        persistent.AddRoot(rootObject);
    }

    public override string ToString() => Name;

    internal int RootIndex() => _scene?.IndexOfRoot(this) ?? 0;

    internal void SetRootIndex(int index) => _scene?.MoveRoot(this, index);

    internal void OnParentChanged(Transform? oldParent)
    {
        var newParent = Transform.Parent;
        if (oldParent is null)
        {
            _scene?.RemoveRoot(this);
        }

        if (newParent is null)
        {
            _scene ??= Host.Scenes.CreationScene;
            _scene.AddRoot(this);
        }
        else
        {
            _scene = newParent.SceneObject.Scene;
        }

        RefreshActiveInHierarchy();
    }

    internal void RemoveComponentForDestroy(Component component) => _components.Remove(component);

    internal void LeaveSceneForDestroy()
    {
        if (Transform.Parent is null)
        {
            _scene?.RemoveRoot(this);
        }
        else
        {
            Transform.DetachFromParentForDestroy();
        }
    }

    /// <summary>Recomputes active-in-hierarchy here and below, running enable and disable hooks where it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsGone;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            if (now)
            {
                Host.Lifecycle.ObjectActivated(this);
            }
            else
            {
                Host.Lifecycle.ObjectDeactivated(this);
            }
        }

        using var children = new PooledSnapshot<Transform>(Transform.Children);
        foreach (var child in children.Items)
        {
            child.SceneObject.RefreshActiveInHierarchy();
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    private static MethodInfo? FindHandler(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == method && m.GetParameters().Length <= 1)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
