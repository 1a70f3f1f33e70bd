using Zenith.Engine.Hosting;

namespace lum;

// Interim copy of the plain singleton base so the tables build on their own; the singleton bases proper
// live in core/Singletons and replace this file when both land together.

/// <summary>A plain object created on first access and kept for the rest of the run.</summary>
public class Singleton<T>
    where T : class, new()
{
    private static T? _instance;

    static Singleton() => StaticState.Register(static () => _instance = null);

    public static T GetInstance => _instance ??= new T();
}
