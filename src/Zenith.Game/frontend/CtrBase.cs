using Zenith.Engine.Core;

/// <summary>
/// Base of a scene controller. Its creation step registers it as the scene manager's current controller and its
/// start step applies the device settings. A controller that overrides a step without calling the base skips it.
/// </summary>
public class CtrBase : Component
{
    protected override void OnCreated()
    {
        if (PlayManager.Instance is { } manager)
        {
            manager.currentBase = this;
        }
    }

    protected override void OnStart() => GameManager.Instance?.SetSystem();
}
