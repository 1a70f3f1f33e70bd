using Zenith.Engine.Core;

namespace lum;

/// <summary>
/// Base of a service-layer manager component reached through <c>Instance</c>; it finds, creates and retires its
/// instance exactly as the global <c>Singleton&lt;T&gt;</c> does (see <see cref="SceneSingleton{T}"/>).
/// </summary>
/// <typeparam name="T">The concrete manager.</typeparam>
public class MonoSingleton<T> : SceneSingleton<T>
    where T : Component, new()
{
}
