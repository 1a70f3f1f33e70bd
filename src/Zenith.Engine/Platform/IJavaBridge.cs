namespace Zenith.Engine.Platform;

/// <summary>
/// The way to the native side and back: calls into its Java classes (static methods with string arguments,
/// answering a string or nothing), and its text messages to a scene object named by the native side. On the
/// desktop the classes are stand-ins registered with a <see cref="DesktopJavaBridge"/>.
/// </summary>
/// <remarks>
/// A class or method the native side does not have is the bridge's failure: it throws
/// <see cref="JavaBridgeException"/> into the caller, as a call into a missing Java class would.
/// </remarks>
public interface IJavaBridge
{
    /// <summary>Calls a static method that answers nothing.</summary>
    void CallStatic(string className, string method, params string[] args);

    /// <summary>Calls a static method that answers a Java string; an absent Java string is null.</summary>
    string? CallStaticString(string className, string method, params string[] args);

    /// <summary>Reads a static object field of a class; null when the field holds no object.</summary>
    JavaObject? GetStaticObject(string className, string field);

    /// <summary>
    /// The native side's message: calls <paramref name="method"/> with <paramref name="text"/> on the active scene
    /// object named <paramref name="objectName"/>, on the main thread at the start of a later frame. Safe from any
    /// thread.
    /// </summary>
    void SendMessage(string objectName, string method, string text);
}
