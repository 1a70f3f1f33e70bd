using Zenith.Engine.Hosting;

namespace lum;

/// <summary>A plain object created on first access and kept for the rest of the run.</summary>
/// <typeparam name="T">The concrete class; each one has its own slot.</typeparam>
public class Singleton<T>
    where T : class, new()
{
    private static T? _instance;

    static Singleton() => StaticState.Register(static () => _instance = null);

    public static T GetInstance => _instance ??= new T();
}
