namespace Zenith.Engine.Platform;

/// <summary>A Java class, method or field the native side does not have, or a native method that failed.</summary>
public sealed class JavaBridgeException : Exception
{
    public JavaBridgeException(string message)
        : base(message)
    {
    }

    public JavaBridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
