using System.Numerics;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// Text drawn in the element's rectangle: font size, alignment, wrapping, line spacing, colour, line breaks
/// (<c>\n</c>) and the rich-text tags of <see cref="UI.RichText"/>. Metrics come from the host's text measurer,
/// so wrapping is the same headless and in the window.
/// </summary>
/// <remarks>
/// The content is parsed into runs once per change, and the lines are laid out again only when the content,
/// a text setting, the rectangle's size or the measurer changed; drawing and hit testing read the cached
/// <see cref="Layout"/>.
/// </remarks>
public sealed class Text : Graphic
{
    private readonly List<TextRun> _runs = [];
    private readonly TextLayout _layout = new();
    private TextLayout? _measureLayout;
    private string _content = string.Empty;
    private string _plain = string.Empty;
    private float _fontSize = 32f;
    private FontWeight _fontWeight = FontWeight.Regular;
    private Alignment _alignment = Alignment.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize;
    private ITextMeasurer? _laidOutWith;

    /// <summary>The text as written, tags included.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_content, value, StringComparison.Ordinal))
            {
                _content = value;
                _parseDirty = true;
            }
        }
    }

    /// <summary>Font size in canvas units; size tags override it for their stretch.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0f, value));
    }

    /// <summary>The face the text is set in; it is measured and wrapped with that face's advances.</summary>
    public FontWeight FontWeight
    {
        get => _fontWeight;
        set => Set(ref _fontWeight, value);
    }

    public Alignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Wrap lines at the rectangle's width (true) or let them run past it.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Multiplier of the line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Read size and colour tags (true) or show the content exactly as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                _parseDirty = true;
            }
        }
    }

    /// <summary>Plain-text index before which the backend draws a caret; -1 for none. Set by an input field.</summary>
    public int CaretIndex { get; set; } = -1;

    public Color CaretColor { get; set; } = Color.Black;

    /// <summary>The content without its tags.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plain;
        }
    }

    /// <summary>The styled stretches of <see cref="PlainText"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>Lines and segments for the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureParsed();
            var size = Transform is RectTransform rect ? rect.Rect.Size : Vector2.Zero;
            var measurer = Host.TextMeasurer.WithWeight(_fontWeight);
            if (_layoutDirty || size != _laidOutSize || !ReferenceEquals(measurer, _laidOutWith))
            {
                _layoutDirty = false;
                _laidOutSize = size;
                _laidOutWith = measurer;
                _layout.Build(_plain, _runs, _fontSize, _lineSpacing, _wrap ? size.X : float.PositiveInfinity, size, _alignment, measurer);
            }

            return _layout;
        }
    }

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).X;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight => Layout.Height;

    /// <summary>Size of the text laid out at a line width (infinity: unwrapped).</summary>
    public Vector2 Measure(float wrapWidth)
    {
        EnsureParsed();
        _measureLayout ??= new TextLayout();
        _measureLayout.Build(_plain, _runs, _fontSize, _lineSpacing, wrapWidth, Vector2.Zero, Alignment.UpperLeft, Host.TextMeasurer.WithWeight(_fontWeight));
        return new Vector2(_measureLayout.Width, _measureLayout.Height);
    }

    /// <summary>The colour a segment draws with, before tint and group alpha: its tag's colour, or the text's.</summary>
    public Color SegmentColor(in TextSegment segment) => segment.Color ?? Color;

    private void EnsureParsed()
    {
        if (!_parseDirty)
        {
            return;
        }

        _parseDirty = false;
        _layoutDirty = true;
        if (_richText)
        {
            _plain = UI.RichText.Parse(_content, _runs);
        }
        else
        {
            _plain = _content;
            _runs.Clear();
            if (_content.Length > 0)
            {
                _runs.Add(new TextRun(0, _content.Length, 0f, null));
            }
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _layoutDirty = true;
        }
    }
}
