using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Text in the world, drawn among the sprites in sorting order. <see cref="FontSize"/> is the em size in
/// world units, so the text scales with the camera and the transform like a sprite does. Lines break at
/// '\n'; each line is aligned against the object's position.
/// </summary>
public sealed class TextRenderer : Renderer2D
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Em size in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The face the text is set in.</summary>
    public FontWeight FontWeight { get; set; } = FontWeight.Regular;

    /// <summary>
    /// Widest a line may be, in the same units as <see cref="FontSize"/>; text that would be wider is drawn
    /// at the size that fits. 0 for no limit.
    /// </summary>
    public float MaxWidth { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    public override void Draw(IDrawContext context, in Matrix3x2 worldToView)
    {
        var text = Text;
        if (text.Length == 0 || Color.A <= 0f || FontSize <= 0f)
        {
            return;
        }

        var toView = Transform.WorldMatrix * worldToView;
        var anchor = toView.Translation;
        // The local y axis in view pixels gives both the size and the turn; taking the turn from it (and not
        // from the x axis) keeps mirrored text readable: only its anchor follows a mirror.
        var down = new Vector2(-toView.M21, -toView.M22);
        var pixelSize = FontSize * down.Length();
        if (pixelSize < 0.5f)
        {
            return;
        }

        down /= down.Length();
        var right = new Vector2(down.Y, -down.X);
        var rotation = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);

        var measurer = context.TextMeasurer.WithWeight(FontWeight);
        if (MaxWidth > 0f)
        {
            var widest = WidestLine(measurer, text, pixelSize);
            var room = MaxWidth * (pixelSize / FontSize);
            if (widest > room)
            {
                pixelSize *= room / widest;
            }
        }

        var lineHeight = measurer.LineHeight(pixelSize);
        var lineCount = CountLines(text);
        var blockHeight = ((lineCount - 1) * lineHeight) + measurer.MeasureLine(string.Empty, pixelSize).Y;
        var top = VerticalAlignment switch
        {
            TextVerticalAlignment.Top => 0f,
            TextVerticalAlignment.Bottom => -blockHeight,
            _ => -blockHeight * 0.5f,
        };

        var remaining = text.AsSpan();
        var line = 0;
        while (true)
        {
            var end = remaining.IndexOf('\n');
            var current = end < 0 ? remaining : remaining[..end];
            if (current.Length > 0 && current[^1] == '\r')
            {
                current = current[..^1];
            }

            var width = measurer.MeasureLine(current, pixelSize).X;
            var left = Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };

            var position = anchor + (right * left) + (down * (top + (line * lineHeight)));
            context.DrawText(current, position, pixelSize, Color, rotation, FontWeight);
            if (end < 0)
            {
                break;
            }

            remaining = remaining[(end + 1)..];
            line++;
        }
    }

    private static float WidestLine(ITextMeasurer measurer, string text, float pixelSize)
    {
        var widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            widest = MathF.Max(widest, measurer.MeasureLine(line, pixelSize).X);
        }

        return widest;
    }

    private static int CountLines(string text)
    {
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        return lines;
    }
}
