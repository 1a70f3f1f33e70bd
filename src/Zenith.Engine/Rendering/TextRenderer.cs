using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Text in the world, drawn among the sprites in sorting order. <see cref="FontSize"/> is the em size in
/// world units, so the text scales with the camera and the transform like a sprite does. Lines break at
/// '\n'; each line is aligned against the object's position.
/// </summary>
public sealed class TextRenderer : Renderer2D
{
    private (int Start, int Length, Vector2 Position)[] _lines = [];
    private LaidOut _laid;

    private string _text = string.Empty;
    private float _fontSize = 0.5f;
    private Color _color = Color.White;
    private FontWeight _fontWeight = FontWeight.Regular;
    private float _maxWidth;
    private TextAlignment _alignment = TextAlignment.Center;
    private TextVerticalAlignment _verticalAlignment = TextVerticalAlignment.Middle;

    // Each setter drops what the camera's pass recorded, so a change shows in the next frame.
    public string Text
    {
        get => _text;
        set
        {
            _text = value;
            ForgetRecord();
        }
    }

    /// <summary>Em size in world units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            ForgetRecord();
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            ForgetRecord();
        }
    }

    /// <summary>The face the text is set in.</summary>
    public FontWeight FontWeight
    {
        get => _fontWeight;
        set
        {
            _fontWeight = value;
            ForgetRecord();
        }
    }

    /// <summary>
    /// Widest a line may be, in the same units as <see cref="FontSize"/>; text that would be wider is drawn
    /// at the size that fits. 0 for no limit.
    /// </summary>
    public float MaxWidth
    {
        get => _maxWidth;
        set
        {
            _maxWidth = value;
            ForgetRecord();
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            ForgetRecord();
        }
    }

    public TextVerticalAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set
        {
            _verticalAlignment = value;
            ForgetRecord();
        }
    }

    public override void Draw(IDrawContext context, in Matrix3x2 worldToView)
    {
        var text = Text;
        if (text.Length == 0 || Color.A <= 0f || FontSize <= 0f)
        {
            return;
        }

        var toView = Transform.WorldMatrix * worldToView;
        var measurer = context.TextMeasurer;
        if (!_laid.Matches(this, toView, measurer))
        {
            Layout(text, toView, measurer);
        }

        for (var i = 0; i < _laid.LineCount; i++)
        {
            var (start, length, position) = _lines[i];
            context.DrawText(text.AsSpan(start, length), position, _laid.PixelSize, Color, _laid.Rotation, FontWeight);
        }
    }

    /// <summary>A text of one line is recorded as that line; longer texts draw themselves from their kept lines.</summary>
    internal override DrawRecord Record(in Matrix3x2 worldToView, ITextMeasurer measurer, ref RecordedQuad record)
    {
        var text = _text;
        if (text.Length == 0 || _color.A <= 0f || _fontSize <= 0f)
        {
            return DrawRecord.Nothing;
        }

        var toView = Placement.WorldMatrix * worldToView;
        if (!_laid.Matches(this, toView, measurer))
        {
            Layout(text, toView, measurer);
        }

        switch (_laid.LineCount)
        {
            case 0:
                return DrawRecord.Nothing;
            case 1:
                (record.Start, record.Length, record.Position) = _lines[0];
                record.Text = text;
                record.Size = _laid.PixelSize;
                record.Rotation = _laid.Rotation;
                record.Color = _color;
                record.Weight = _fontWeight;
                return DrawRecord.Text;
            default:
                return DrawRecord.Unknown;
        }
    }

    /// <summary>
    /// Places the lines of <paramref name="text"/> in view pixels and keeps them, with what they were placed from:
    /// a still text is laid out once, not every frame.
    /// </summary>
    private void Layout(string text, in Matrix3x2 toView, ITextMeasurer contextMeasurer)
    {
        _laid = new LaidOut(this, toView, contextMeasurer);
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

        var measurer = contextMeasurer.WithWeight(FontWeight);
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

        if (_lines.Length < lineCount)
        {
            _lines = new (int, int, Vector2)[lineCount];
        }

        var begin = 0;
        for (var line = 0; line < lineCount; line++)
        {
            var end = text.IndexOf('\n', begin);
            var length = (end < 0 ? text.Length : end) - begin;
            if (length > 0 && text[begin + length - 1] == '\r')
            {
                length--;
            }

            var width = measurer.MeasureLine(text.AsSpan(begin, length), pixelSize).X;
            var left = Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };

            _lines[line] = (begin, length, anchor + (right * left) + (down * (top + (line * lineHeight))));
            begin = end + 1;
        }

        _laid.PixelSize = pixelSize;
        _laid.Rotation = rotation;
        _laid.LineCount = lineCount;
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

    /// <summary>What the kept lines were laid out from, and the size and turn they are drawn with.</summary>
    private struct LaidOut(TextRenderer renderer, Matrix3x2 toView, ITextMeasurer measurer)
    {
        private readonly string? _text = renderer.Text;
        private readonly float _fontSize = renderer.FontSize;
        private readonly float _maxWidth = renderer.MaxWidth;
        private readonly FontWeight _weight = renderer.FontWeight;
        private readonly TextAlignment _alignment = renderer.Alignment;
        private readonly TextVerticalAlignment _verticalAlignment = renderer.VerticalAlignment;
        private readonly Matrix3x2 _toView = toView;
        private readonly ITextMeasurer? _measurer = measurer;

        public float PixelSize;
        public float Rotation;

        /// <summary>Lines kept; 0 while the text is too small to draw.</summary>
        public int LineCount;

        public readonly bool Matches(TextRenderer renderer, in Matrix3x2 toView, ITextMeasurer measurer) =>
            ReferenceEquals(_text, renderer.Text) && ReferenceEquals(_measurer, measurer) && _toView == toView
            && _fontSize == renderer.FontSize && _maxWidth == renderer.MaxWidth && _weight == renderer.FontWeight
            && _alignment == renderer.Alignment && _verticalAlignment == renderer.VerticalAlignment;
    }
}
