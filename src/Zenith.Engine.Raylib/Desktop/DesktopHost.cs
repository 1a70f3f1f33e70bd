using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// The host of the desktop game: the engine's frame loop drawn by a <see cref="RaylibRenderer"/> into the
/// window that <see cref="DesktopRunner"/> opened. The view stays at the 720 × 1280 reference size whatever
/// the window's size; the renderer scales it into the window.
/// </summary>
public sealed class DesktopHost : Host
{
    /// <summary>Size of the view in view pixels, the UI's reference resolution.</summary>
    public static readonly Vector2 ReferenceViewSize = new(720, 1280);

    private readonly RaylibRenderer _renderer;

    internal DesktopHost(HostOptions options)
        : base(options with { ViewSize = ReferenceViewSize })
    {
        _renderer = new RaylibRenderer(GameFont.FindFile(Resources), GameFont.FindFile(Resources, FontWeight.Bold));
        Renderer = _renderer;
        TextMeasurer = _renderer.TextMeasurer;
    }

    public RaylibRenderer Window => _renderer;

    protected override void OnDisposing() => _renderer.Dispose();
}
