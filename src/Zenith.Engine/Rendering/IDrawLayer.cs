using Zenith.Engine.Hosting;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Something drawn over the world, in view pixels: the UI canvases, debug overlays. Layers are added to
/// <see cref="RenderWorld.Layers"/> and drawn after the world in ascending <see cref="Order"/>, then in the
/// order they were added.
/// </summary>
public interface IDrawLayer
{
    int Order { get; }

    void Draw(Host host, IDrawContext context);
}
