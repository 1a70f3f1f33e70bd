using Zenith.Engine.Hosting;

namespace Zenith.Engine.Rendering;

/// <summary>Draws a host's world and UI at the end of its frame. The headless host has none.</summary>
public interface IRenderer
{
    void Render(Host host);
}
