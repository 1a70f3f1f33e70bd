/*
 * Stores delegates under member names; each defining method returns this object, so definitions
 * chain. A call looks its name up and hands over to JavaMember.Invoke, which checks the kind of
 * call and wraps a failing body's exception in JavaBridgeException.
 */
namespace Zenith.Engine.Platform;

/// <summary>A Java object as a desktop stand-in defines it: instance methods and object fields by name.</summary>
public sealed class DesktopJavaObject : JavaObject
{
    /// <summary>
    /// Void and string methods share this table, one body per name: StringMethod("a") after
    /// Method("a") replaces it, and Call("a") then throws for the wrong kind. Names are
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, JavaMember> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<JavaObject?>> _fields = new(StringComparer.Ordinal);

    public DesktopJavaObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    public override string ClassName { get; }

    public DesktopJavaObject Method(string method, Action<string[]> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _methods[method] = JavaMember.Void(body);
        return this;
    }

    public DesktopJavaObject StringMethod(string method, Func<string[], string?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _methods[method] = new JavaMember(body, ReturnsString: true);
        return this;
    }

    public DesktopJavaObject Field(string field, Func<JavaObject?> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _fields[field] = value;
        return this;
    }

    public override void Call(string method, params string[] args) => Find(method).Invoke(ClassName, method, args, wantsString: false);

    public override string? CallString(string method, params string[] args) => Find(method).Invoke(ClassName, method, args, wantsString: true);

    /// <summary>
    /// The delegate runs on each read, so the answer may differ between reads. Its exceptions reach
    /// the caller unwrapped, unlike those of method bodies.
    /// </summary>
    public override JavaObject? GetObject(string field) =>
        _fields.TryGetValue(field, out var value) ? value() : throw new JavaBridgeException($"No field {ClassName}.{field}");

    private JavaMember Find(string method) =>
        _methods.TryGetValue(method, out var member) ? member : throw new JavaBridgeException($"No method {ClassName}.{method}");
}
