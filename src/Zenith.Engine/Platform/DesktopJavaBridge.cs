using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Platform;

/// <summary>
/// The Java call bridge where there is no Java: each class name routes to a stand-in defined in code, and the
/// stand-ins answer with text messages addressed to a scene object by name, as the native side would.
/// </summary>
/// <remarks>
/// Calls are made and answered on the main thread. <see cref="SendMessage"/> may be called from any thread:
/// the message is queued on the host's main-thread queue and delivered at the start of a later frame, never
/// inside the call that caused it.
/// </remarks>
public sealed class DesktopJavaBridge : IJavaBridge
{
    private readonly Host _host;
    private readonly Dictionary<string, DesktopJavaClass> _classes = new(StringComparer.Ordinal);

    public DesktopJavaBridge(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>Names of the classes defined so far.</summary>
    public IEnumerable<string> ClassNames => _classes.Keys;

    /// <summary>The class of that name, created empty on first use; define its members on the result.</summary>
    public DesktopJavaClass Define(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (!_classes.TryGetValue(className, out var definition))
        {
            definition = new DesktopJavaClass(className);
            _classes.Add(className, definition);
        }

        return definition;
    }

    public bool HasClass(string className) => _classes.ContainsKey(className);

    public void CallStatic(string className, string method, params string[] args) =>
        Find(className).Invoke(method, args, wantsString: false);

    public string? CallStaticString(string className, string method, params string[] args) =>
        Find(className).Invoke(method, args, wantsString: true);

    public JavaObject? GetStaticObject(string className, string field) => Find(className).Read(field);

    /// <summary>
    /// Delivers <paramref name="text"/> to the method <paramref name="method"/> of the active object named
    /// <paramref name="objectName"/>, on the main thread. A message for an object that is not there is dropped
    /// with a warning.
    /// </summary>
    public void SendMessage(string objectName, string method, string text)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(method);
        text ??= string.Empty;
        _host.MainThread.Post(() => Deliver(objectName, method, text));
    }

    private void Deliver(string objectName, string method, string text)
    {
        var target = FindActive(objectName);
        if (target is null)
        {
            Log.Warning($"Native message '{method}' dropped: no active object named '{objectName}'");
            return;
        }

        target.SendMessage(method, text);
    }

    private SceneObject? FindActive(string name)
    {
        foreach (var obj in _host.Objects.Snapshot())
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    private DesktopJavaClass Find(string className) =>
        _classes.TryGetValue(className, out var definition)
            ? definition
            : throw new JavaBridgeException($"Java class not found: {className}");
}
