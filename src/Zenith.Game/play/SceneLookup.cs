using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

/// <summary>
/// The static <c>instance</c> of the play scene's controllers: found once among the active objects and kept
/// until that object goes, so the next play scene finds its own.
/// </summary>
internal static class SceneLookup
{
    public static T Find<T>(ref T? cache)
        where T : Component
    {
        if (!Component.IsAlive(cache))
        {
            cache = Host.CurrentOrNull?.Objects.FindFirst<T>();
        }

        return cache!;
    }
}
