using System.Numerics;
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
            DrawWorld(world, camera.WorldToView, context);
        }

        var layers = world.SortedLayers();
        for (var i = 0; i < layers.Count; i++)
        {
            layers[i].Draw(host, context);
        }
    }

    /// <summary>
    /// The world renderers back to front. A still sprite's quad and a still one-line text are replayed from the
    /// render world's records, which lie side by side in drawing order: a frame of unchanged renderers reads
    /// that array instead of walking every renderer, its object and its transform scattered through memory.
    /// </summary>
    private static void DrawWorld(RenderWorld world, Matrix3x2 worldToView, IDrawContext context)
    {
        var measurer = context.TextMeasurer;
        var renderers = world.SortedWithRecords(worldToView, measurer, out var records);
        for (var i = 0; i < records.Length; i++)
        {
            ref var record = ref records[i];
            if (record.State == DrawRecord.Nothing || Replay(context, ref record))
            {
                continue;
            }

            var renderer = renderers[i];
            if (!renderer.DrawnByCamera)
            {
                record.State = DrawRecord.Nothing;
                continue;
            }

            if (renderer.IsDestroyed)
            {
                continue;
            }

            record.State = renderer.Record(worldToView, measurer, ref record);
            if (record.State == DrawRecord.Unknown)
            {
                renderer.Draw(context, worldToView);
            }
            else
            {
                Replay(context, ref record);
            }
        }
    }

    /// <summary>Draws a recorded quad or one-line text; false for a record that holds neither.</summary>
    private static bool Replay(IDrawContext context, ref RecordedQuad record)
    {
        switch (record.State)
        {
            case DrawRecord.Quad:
                context.DrawQuad(record.Texture, record.Quad);
                return true;
            case DrawRecord.Text:
                context.DrawText(record.Text.AsSpan(record.Start, record.Length), record.Position, record.Size, record.Color, record.Rotation, record.Weight);
                return true;
            default:
                return false;
        }
    }
}
