using Zenith.Engine.Core;

namespace Zenith.Game.Tests.Singletons;

public sealed class GlobalProbe : Singleton<GlobalProbe>;

public sealed class OtherGlobalProbe : Singleton<OtherGlobalProbe>;

public sealed class MonoProbe : lum.MonoSingleton<MonoProbe>;

/// <summary>Declares its own destroy handler, as a manager that must stay reachable does.</summary>
public sealed class StubbornProbe : Singleton<StubbornProbe>
{
    protected override void OnDestroyed()
    {
    }
}

public sealed class PlainProbe : lum.Singleton<PlainProbe>;

public sealed class MiniProbe : MiniSingleton<MiniProbe>
{
    public int Starts { get; private set; }

    protected override void OnStart() => Starts++;
}
