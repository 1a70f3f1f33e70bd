namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// A window run made ready without the window (<see cref="DesktopRunner.PrepareWindowRun"/>): its host with the sound
/// device open and the first scene loaded, or the result it has already ended with. Played by
/// <see cref="DesktopRunner.Run(DesktopOptions, PreparedWindowRun)"/> on the main thread; disposing a run that was
/// never played closes its host.
/// </summary>
public sealed class PreparedWindowRun : IDisposable
{
    internal PreparedWindowRun(DesktopHost host, RunPlan plan)
    {
        Host = host;
        Plan = plan;
    }

    internal PreparedWindowRun(DesktopRunResult ended) => Ended = ended;

    internal DesktopHost? Host { get; private set; }

    internal RunPlan? Plan { get; }

    /// <summary>Set when the run ended before it could play (an unknown scene, a screenshot folder that cannot be made).</summary>
    internal DesktopRunResult? Ended { get; }

    /// <summary>Hands the host to the run that plays it, which then owns it.</summary>
    internal DesktopHost TakeHost()
    {
        var host = Host!;
        Host = null;
        return host;
    }

    public void Dispose()
    {
        Host?.Dispose();
        Host = null;
    }
}
