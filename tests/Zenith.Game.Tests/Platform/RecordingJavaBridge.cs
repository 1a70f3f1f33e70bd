using Zenith.Engine.Platform;

namespace Zenith.Game.Tests.Platform;

/// <summary>
/// A Java bridge that writes down every call as "Class.method(arg, arg)" (class without its package) and
/// answers string calls from a table; for checking exactly what the game asks of the SDK.
/// </summary>
internal sealed class RecordingJavaBridge : IJavaBridge
{
    public List<string> Calls { get; } = [];

    /// <summary>The class of every call, fully qualified, in call order.</summary>
    public List<string> Classes { get; } = [];

    /// <summary>Answers of string methods by "Class.method"; missing entries answer null.</summary>
    public Dictionary<string, Func<string[], string?>> Answers { get; } = [];

    /// <summary>Whether the SDK says a cached video is ready, for any slot.</summary>
    public bool HasCachedVideo
    {
        set => Answers["ADInterface.getIsHasVideoAD"] = _ => value ? "true" : "false";
    }

    /// <summary>The calls other than the readiness questions, which the ad manager asks freely.</summary>
    public IEnumerable<string> Actions => Calls.Where(c => !c.StartsWith("ADInterface.getIsHasVideoAD", StringComparison.Ordinal));

    public void CallStatic(string className, string method, params string[] args) => Record(className, method, args);

    public string? CallStaticString(string className, string method, params string[] args)
    {
        Record(className, method, args);
        return Answers.TryGetValue(Short(className) + "." + method, out var answer) ? answer(args) : null;
    }

    public JavaObject? GetStaticObject(string className, string field) => null;

    public void SendMessage(string objectName, string method, string text) => Calls.Add($"message {objectName}.{method}({text})");

    private void Record(string className, string method, string[] args)
    {
        Calls.Add(Describe(className, method, args));
        Classes.Add(className);
    }

    private static string Describe(string className, string method, string[] args) =>
        $"{Short(className)}.{method}({string.Join(", ", args)})";

    private static string Short(string className) => className[(className.LastIndexOf('.') + 1)..];
}
