using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace lum;

/// <summary>
/// Base of a service-layer manager component reached through <see cref="Instance"/>; it finds, creates and
/// retires its instance exactly as the global <c>Singleton&lt;T&gt;</c> does.
/// </summary>
/// <typeparam name="T">The concrete manager; each one has its own instance slot, lock and quitting flag.</typeparam>
public class MonoSingleton<T> : Component
    where T : Component, new()
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static bool applicationIsQuitting;

    static MonoSingleton() => StaticState.Register(Reset);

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

    /// <summary>Marks the class as quitting; an override that skips the base keeps the class reachable.</summary>
    protected override void OnDestroyed() => applicationIsQuitting = true;

    private static void Reset()
    {
        _instance = null;
        applicationIsQuitting = false;
    }
}
