/*
 * Gives the engine tests two recording helpers. Probe turns engine callbacks into labelled strings
 * in a list, so a test can check which hooks ran and in what order, while ListSink gathers log
 * output from its construction until its disposal.
 */
using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;

namespace Zenith.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Settable so that several probes, or a probe and its test, can append to one list; Label then
    /// tells the entries apart.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "p";

    public Action<Probe>? OnUpdateAction { get; set; }

    protected internal override void OnCreated() => Journal.Add($"{Label}.created");

    protected internal override void OnEnabled() => Journal.Add($"{Label}.enabled");

    protected internal override void OnStart() => Journal.Add($"{Label}.start");

    protected internal override void OnFixedUpdate() => Journal.Add($"{Label}.fixed");

    protected internal override void OnUpdate()
    {
        // The entry goes in before the action runs, so anything the action journals comes after
        // it.
        Journal.Add($"{Label}.update");
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Journal.Add($"{Label}.late");

    protected internal override void OnDisabled() => Journal.Add($"{Label}.disabled");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");

    /// <summary>
    /// Endless, so it ends only when something outside stops it.
    /// </summary>
    public IEnumerator Ticker(string name)
    {
        while (true)
        {
            Journal.Add(name);
            yield return null;
        }
    }

    public void Ping() => Journal.Add($"{Label}.ping");

    public void OnSpawn() => Journal.Add($"{Label}.OnSpawn");
}

/// <summary>Collects log lines for assertions.</summary>
internal sealed class ListSink : ILogSink, IDisposable
{
    public ListSink() => Log.AddSink(this);

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void Write(LogLevel level, string message)
    {
        // Guards the list against log calls arriving from several threads at once.
        lock (Lines)
        {
            Lines.Add((level, message));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
