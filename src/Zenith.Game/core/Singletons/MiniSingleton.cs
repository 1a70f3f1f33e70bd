using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

/// <summary>
/// Base of a component that places itself in a scene and is reached through <see cref="Instance"/>. A global one
/// (the default) keeps the first of its class across scene loads and removes any later copy as it starts; it is
/// never created on demand.
/// </summary>
/// <typeparam name="T">The concrete class; each one has its own slot.</typeparam>
public abstract class MiniSingleton<T> : MiniSingletonStart
    where T : Component
{
    private static T? instance;

    static MiniSingleton() => StaticState.Register(static () => instance = null);

    /// <summary>False for a copy that belongs to its scene only: it starts like any component and claims nothing.</summary>
    public bool global = true;

    /// <summary>The bound instance, else the active one found in the loaded scenes; null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (!Component.IsAlive(instance))
            {
                instance = Host.Current.Objects.FindFirst<T>();
            }

            return instance;
        }
    }

    /// <summary>Start hook for derived classes; not called for a copy that is removed as a duplicate.</summary>
    protected new virtual void OnStart()
    {
    }

    private protected sealed override void HandleStart()
    {
        if (!global)
        {
            OnStart();
            return;
        }

        var own = GetComponent<T>();
        if (Component.IsAlive(instance) && !ReferenceEquals(instance, own))
        {
            Destroy(SceneObject);
            return;
        }

        SceneObject.DontDestroyOnLoad(SceneObject);
        instance = own;
        OnStart();
    }
}
