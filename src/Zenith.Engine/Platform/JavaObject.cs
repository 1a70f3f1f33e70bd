namespace Zenith.Engine.Platform;

/// <summary>A Java object reached through the bridge: instance methods with string arguments and object fields.</summary>
public abstract class JavaObject
{
    /// <summary>The object's Java class, fully qualified.</summary>
    public abstract string ClassName { get; }

    /// <summary>Calls an instance method that answers nothing.</summary>
    public abstract void Call(string method, params string[] args);

    /// <summary>Calls an instance method that answers a Java string; an absent Java string is null.</summary>
    public abstract string? CallString(string method, params string[] args);

    /// <summary>Reads an object field; null when it holds no object.</summary>
    public abstract JavaObject? GetObject(string field);

    public override string ToString() => ClassName;
}
