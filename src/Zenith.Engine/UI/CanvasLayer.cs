using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// Draws the host's canvases over the world, through the backend's draw context: canvases by sort order,
/// each tree depth first (parents under children, later siblings on top), images as quads (9-sliced, filled,
/// radial fills as triangle fans), text segment by segment at its drawn size, the input caret, masks as clip
/// rectangles, and canvas-group alpha multiplied down the tree.
/// </summary>
/// <remarks>
/// The UI system adds one per host when its first canvas appears. Subtrees whose alpha has reached zero are
/// skipped. Text sizes are canvas units times the canvas scale and the element's scale; the draw context
/// rasterises them at the size they end up on screen.
/// </remarks>
public sealed class CanvasLayer : IDrawLayer
{
    /// <summary>Drawing order among overlay layers: the UI goes over the world and under debug overlays.</summary>
    public const int LayerOrder = 100;

    /// <summary>Width of the input caret in canvas units.</summary>
    public const float CaretWidth = 2f;

    public int Order => LayerOrder;

    public void Draw(Host host, IDrawContext context)
    {
        var ui = host.UI;
        ui.UpdateLayout();
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRoot || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // Canvas units (origin bottom left, y up) to view pixels (origin top left, y down).
            var s = canvas.ScaleFactor;
            var toView = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, context.ViewSize.Y);
            DrawNode(context, canvas.Transform, 1f, toView, s, null);
        }
    }

    /// <param name="lineClip">View bounds of the nearest mask that keeps text to whole lines, or null.</param>
    private static void DrawNode(IDrawContext context, Transform node, float parentAlpha, in Matrix3x2 canvasToView, float canvasScale, RectangleF? lineClip)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var alpha = parentAlpha;
        if (CanvasGroup.Find(obj) is { } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        var toView = node.WorldMatrix * canvasToView;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsActiveAndEnabled: true } image:
                    DrawImage(context, image, alpha, toView);
                    break;
                case Text { IsActiveAndEnabled: true } text:
                    DrawText(context, text, alpha, toView, canvasScale, lineClip);
                    break;
            }
        }

        var children = node.Children;
        if (children.Count == 0)
        {
            return;
        }

        var clipped = false;
        if (RectMask.Find(obj) is { } mask && node is RectTransform rect)
        {
            var bounds = ViewBounds(rect, toView);
            context.PushClip(bounds);
            clipped = true;
            if (mask.WholeLines)
            {
                lineClip = bounds;
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(context, children[i], alpha, canvasToView, canvasScale, lineClip);
        }

        if (clipped)
        {
            context.PopClip();
        }
    }

    private static void DrawImage(IDrawContext context, Image image, float alpha, in Matrix3x2 toView)
    {
        var color = image.DrawColor;
        color = color with { A = color.A * alpha };
        if (color.A <= 0f)
        {
            return;
        }

        var sprite = image.Sprite;
        var texture = sprite?.Texture;
        var source = sprite?.Region ?? new RectangleF(0f, 0f, 1f, 1f);
        var rect = image.DrawRect;
        switch (image.Type)
        {
            case ImageType.Sliced when image.IsSliced:
                Span<ImageQuad> slices = stackalloc ImageQuad[ImageGeometry.MaxSlices];
                var count = ImageGeometry.Slice(rect, source, sprite!.Border, slices);
                for (var i = 0; i < count; i++)
                {
                    DrawPiece(context, texture, slices[i], toView, color);
                }

                break;

            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(context, image, texture, rect, source, toView, color);
                break;

            case ImageType.Filled:
                var fill = ImageGeometry.LinearFill(rect, source, image.FillMethod, image.FillOrigin, image.FillAmount);
                if (fill.Destination.Width > 0f && fill.Destination.Height > 0f)
                {
                    DrawPiece(context, texture, fill, toView, color);
                }

                break;

            default:
                DrawPiece(context, texture, new ImageQuad(rect, source), toView, color);
                break;
        }
    }

    private static void DrawPiece(IDrawContext context, Texture? texture, in ImageQuad piece, in Matrix3x2 toView, Color color)
    {
        var uv = texture is null ? new Vector4(0f, 0f, 1f, 1f) : Quad.UvOf(texture, piece.Source);
        context.DrawQuad(texture, Quad.FromLocalRect(piece.Destination.Min, piece.Destination.Max, toView, uv, color));
    }

    private static void DrawRadial(IDrawContext context, Image image, Texture? texture, UIRect rect, RectangleF source, Matrix3x2 toView, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        var count = ImageGeometry.RadialFan(rect, image.FillOrigin, image.FillClockwise, image.FillAmount, points);
        if (count < 3)
        {
            return;
        }

        var centre = Vertex(points[0]);
        for (var i = 1; i < count - 1; i++)
        {
            // One triangle of the fan as a quad whose last two corners meet.
            var a = Vertex(points[i]);
            var b = Vertex(points[i + 1]);
            context.DrawQuad(texture, new Quad
            {
                P0 = centre.Position,
                P1 = a.Position,
                P2 = b.Position,
                P3 = b.Position,
                Uv0 = centre.Uv,
                Uv1 = a.Uv,
                Uv2 = b.Uv,
                Uv3 = b.Uv,
                C0 = color,
                C1 = color,
                C2 = color,
                C3 = color,
            });
        }

        (Vector2 Position, Vector2 Uv) Vertex(Vector2 local)
        {
            var position = Vector2.Transform(local, toView);
            if (texture is null)
            {
                return (position, Vector2.Zero);
            }

            var pixel = ImageGeometry.SourcePoint(rect, source, local);
            return (position, new Vector2(pixel.X / texture.Width, pixel.Y / texture.Height));
        }
    }

    private static void DrawText(IDrawContext context, Text text, float alpha, in Matrix3x2 toView, float canvasScale, RectangleF? lineClip)
    {
        var tint = text.Tint;
        var layout = text.Layout;
        var rect = text.RectTransform.Rect;
        var scale = MathF.Abs(text.Transform.LossyScale.Y) * canvasScale;
        var rotation = -text.Transform.Rotation;
        var segments = layout.Segments;
        var lines = layout.Lines;
        var line = 0;
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            if (lineClip is { } clip)
            {
                while (line < lines.Count - 1 && i >= lines[line].FirstSegment + lines[line].SegmentCount)
                {
                    line++;
                }

                if (line < lines.Count && !Inside(clip, lines[line], rect, toView))
                {
                    continue;
                }
            }

            var c = text.SegmentColor(segment);
            var color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * alpha);
            if (color.A <= 0f || string.IsNullOrWhiteSpace(segment.Text))
            {
                continue;
            }

            // Segments are placed from the rectangle's top left, y down; local space is y up.
            var topLeft = Vector2.Transform(new Vector2(rect.XMin + segment.X, rect.YMax - segment.Y), toView);
            context.DrawText(segment.Text, topLeft, segment.Size * scale, color, rotation, text.FontWeight);
        }

        if (text.CaretIndex >= 0)
        {
            var (at, height) = layout.CaretAt(text.CaretIndex);
            var min = new Vector2(rect.XMin + at.X - (CaretWidth / 2f), rect.YMax - at.Y - height);
            var max = new Vector2(min.X + CaretWidth, rect.YMax - at.Y);
            var caret = text.CaretColor;
            context.DrawQuad(null, Quad.FromLocalRect(min, max, toView, new Vector4(0f, 0f, 1f, 1f), caret with { A = caret.A * alpha }));
        }
    }

    /// <summary>Whether a laid-out line lies wholly inside a clip rectangle, top to bottom (half a pixel of slack).</summary>
    private static bool Inside(RectangleF clip, in TextLine line, UIRect rect, in Matrix3x2 toView)
    {
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMax - line.Y), toView).Y;
        var b = Vector2.Transform(new Vector2(rect.XMin, rect.YMax - line.Y - line.Height), toView).Y;
        return MathF.Min(a, b) >= clip.Y - 0.5f && MathF.Max(a, b) <= clip.Bottom + 0.5f;
    }

    /// <summary>The view-pixel bounds of an element, for a clip rectangle.</summary>
    private static RectangleF ViewBounds(RectTransform rect, in Matrix3x2 toView)
    {
        var r = rect.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), toView);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), toView);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
