namespace Zenith.Engine.Platform;

/// <summary>
/// A Java class as a desktop stand-in defines it: static methods by name (each either void or answering a
/// string) and static object fields. Defined through <see cref="DesktopJavaBridge.Define"/>.
/// </summary>
public sealed class DesktopJavaClass
{
    private readonly Dictionary<string, JavaMember> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<JavaObject?>> _fields = new(StringComparer.Ordinal);

    internal DesktopJavaClass(string name) => Name = name;

    public string Name { get; }

    /// <summary>Defines (or replaces) a static method that answers nothing.</summary>
    public DesktopJavaClass Static(string method, Action<string[]> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _methods[method] = JavaMember.Void(body);
        return this;
    }

    /// <summary>Defines (or replaces) a static method that answers a string.</summary>
    public DesktopJavaClass StaticString(string method, Func<string[], string?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _methods[method] = new JavaMember(body, ReturnsString: true);
        return this;
    }

    /// <summary>Defines (or replaces) a static object field, read afresh on every access.</summary>
    public DesktopJavaClass StaticObject(string field, Func<JavaObject?> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _fields[field] = value;
        return this;
    }

    public bool HasMethod(string method) => _methods.ContainsKey(method);

    internal string? Invoke(string method, string[] args, bool wantsString)
    {
        if (!_methods.TryGetValue(method, out var member))
        {
            throw new JavaBridgeException($"No static method {Name}.{method}");
        }

        return member.Invoke(Name, method, args, wantsString);
    }

    internal JavaObject? Read(string field) =>
        _fields.TryGetValue(field, out var value) ? value() : throw new JavaBridgeException($"No static field {Name}.{field}");
}
