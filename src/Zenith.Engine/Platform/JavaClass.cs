namespace Zenith.Engine.Platform;

/// <summary>A Java class opened through a bridge: a name and the static calls made on it.</summary>
public sealed class JavaClass
{
    private readonly IJavaBridge _bridge;

    public JavaClass(IJavaBridge bridge, string name)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentException.ThrowIfNullOrEmpty(name);
        _bridge = bridge;
        Name = name;
    }

    /// <summary>The class's fully qualified name, dots between package parts.</summary>
    public string Name { get; }

    public void CallStatic(string method, params string[] args) => _bridge.CallStatic(Name, method, args);

    public string? CallStaticString(string method, params string[] args) => _bridge.CallStaticString(Name, method, args);

    public JavaObject? GetStatic(string field) => _bridge.GetStaticObject(Name, field);

    public override string ToString() => Name;
}
