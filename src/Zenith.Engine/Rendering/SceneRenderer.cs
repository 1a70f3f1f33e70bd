using Zenith.Engine.Hosting;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Draws one frame of a host into a draw context: the view cleared to the main camera's background, the
/// world renderers back to front as that camera sees them, then the overlay layers (UI canvases) in order.
/// A frame without a camera draws only the layers, over black.
/// </summary>
public static class SceneRenderer
{
    public static void Draw(Host host, IDrawContext context)
    {
        var world = RenderWorld.Of(host);
        var camera = world.MainCamera;
        context.Clear(camera?.BackgroundColor ?? Color.Black);

        if (camera is not null)
        {
            var worldToView = camera.WorldToView;
            var renderers = world.SortedRenderers();
            for (var i = 0; i < renderers.Count; i++)
            {
                var renderer = renderers[i];
                if (renderer.DrawnByCamera && !renderer.IsDestroyed)
                {
                    renderer.Draw(context, worldToView);
                }
            }
        }

        var layers = world.SortedLayers();
        for (var i = 0; i < layers.Count; i++)
        {
            layers[i].Draw(host, context);
        }
    }
}
