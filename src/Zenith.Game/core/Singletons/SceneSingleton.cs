using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

/// <summary>
/// What both scene-object singleton bases share: a manager component reached through <see cref="Instance"/>:
/// the active object of the class in the loaded scenes, or, when there is none, a new one that survives scene
/// loads. Once the manager's object is destroyed the class is done for the run and <see cref="Instance"/>
/// returns null.
/// </summary>
/// <typeparam name="T">The concrete manager; each one has its own instance slot, lock and quitting flag.</typeparam>
public abstract class SceneSingleton<T> : Component
    where T : Component, new()
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static bool applicationIsQuitting;

    static SceneSingleton() => StaticState.Register(Reset);

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning(SceneSingletonLookup.QuittingWarning(typeof(T)));
                return null;
            }

            lock (_lock)
            {
                return SceneSingletonLookup.Resolve(ref _instance);
            }
        }
    }

    /// <summary>
    /// Marks the class as quitting. A manager that overrides this without calling the base keeps its class
    /// reachable after its object goes.
    /// </summary>
    protected override void OnDestroyed() => applicationIsQuitting = true;

    private static void Reset()
    {
        _instance = null;
        applicationIsQuitting = false;
    }
}
