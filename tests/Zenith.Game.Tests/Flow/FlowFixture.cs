using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;
using Zenith.Engine.UI;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;

namespace Zenith.Game.Tests.Flow;

/// <summary>A headless host with the game's scenes and the desktop stand-ins, as the executable sets them up.</summary>
internal sealed class FlowFixture : IDisposable
{
    public FlowFixture(DesktopPlatformSettings? settings = null, Action<HeadlessHost>? beforeScenes = null)
    {
        Clock = new ManualWallClock(new DateTime(2025, 3, 7, 12, 0, 0));
        Host = new HeadlessHost(new HostOptions { WallClock = Clock });
        beforeScenes?.Invoke(Host);
        GameScenes.RegisterAll(Host.Scenes);
        Platform = DesktopPlatform.Install(Host, settings);
    }

    public HeadlessHost Host { get; }

    public ManualWallClock Clock { get; }

    public DesktopPlatform Platform { get; }

    public string ActiveScene => Host.Scenes.ActiveScene.Name;

    /// <summary>Opens a scene at once and runs its first frame, so its objects have started.</summary>
    public void Open(string scene)
    {
        Host.Scenes.LoadNow(scene);
        Host.Step();
    }

    public T Find<T>()
        where T : class => Host.Objects.FindFirst<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name}");

    /// <summary>Presses and releases the pointer over the middle of a UI element, as the player would.</summary>
    public void Click(Zenith.Engine.Core.Component element)
    {
        var rect = (RectTransform)element.Transform;
        var canvas = rect.RootCanvas ?? throw new InvalidOperationException($"'{element.Name}' is not on a canvas");
        Host.UI.UpdateLayout();
        Host.Tap(canvas.CanvasToView(rect.WorldRect.Center));
    }

    /// <summary>Runs frames until the condition holds and returns the game time that took.</summary>
    public float SecondsUntil(Func<bool> condition, float limit = 30f)
    {
        var start = Host.Clock.Time;
        Assert.True(Host.StepUntil(condition, (int)(limit * 60)), "the condition never held");
        return (float)(Host.Clock.Time - start);
    }

    public void Dispose() => Host.Dispose();
}
