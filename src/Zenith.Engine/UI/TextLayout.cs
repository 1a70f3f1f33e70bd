using System.Numerics;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// Lines and styled segments of a text laid out in a rectangle: forced breaks at <c>\n</c>, wrapping at spaces
/// (dropping the spaces that end up at the start of a wrapped line), between any two East Asian characters, and
/// inside a word only when the word alone is wider than the line. Punctuation that must not start a line stays
/// with the character before it. Lists are reused, so relaying out the same text allocates only the segment strings.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];
    private readonly List<TextSegment> _segments = [];
    private readonly List<Pending> _pending = [];
    private string _plain = string.Empty;
    private IReadOnlyList<TextRun> _runs = [];
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private float _baseSize;
    private float _lineSpacing = 1f;
    private int _runCursor;

    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<TextSegment> Segments => _segments;

    /// <summary>Width of the widest line, trailing spaces excluded.</summary>
    public float Width { get; private set; }

    /// <summary>Sum of the line heights.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// Lays out <paramref name="plain"/> (styled by <paramref name="runs"/>, which cover it in order) for a
    /// rectangle of the given size. <paramref name="wrapWidth"/> is the line width, or infinity not to wrap.
    /// </summary>
    public void Build(
        string plain,
        IReadOnlyList<TextRun> runs,
        float baseSize,
        float lineSpacing,
        float wrapWidth,
        Vector2 rectSize,
        Alignment alignment,
        ITextMeasurer measurer)
    {
        _plain = plain;
        _runs = runs;
        _baseSize = baseSize;
        _lineSpacing = lineSpacing;
        _measurer = measurer;
        _lines.Clear();
        _segments.Clear();
        _pending.Clear();
        _runCursor = 0;
        Width = 0f;
        Height = 0f;

        var lineStart = 0;
        var x = 0f;
        var contentWidth = 0f;
        var wrapped = false;
        var i = 0;
        while (i < plain.Length)
        {
            var ch = plain[i];
            if (ch == '\n')
            {
                EndLine(lineStart, i, contentWidth);
                (lineStart, x, contentWidth, wrapped) = (i + 1, 0f, 0f, false);
                i++;
                continue;
            }

            if (ch == '\r')
            {
                i++;
                continue;
            }

            var end = UnitEnd(plain, i);
            if (ch is ' ' or '\t')
            {
                if (!(wrapped && x == 0f))
                {
                    x += Place(i, end, x);
                }

                i = end;
                continue;
            }

            var width = Measure(i, end);
            if (x > 0f && x + width > wrapWidth)
            {
                EndLine(lineStart, i, contentWidth);
                (lineStart, x, contentWidth, wrapped) = (i, 0f, 0f, true);
            }

            if (width > wrapWidth)
            {
                // A word longer than the line is broken between characters, at least one per line.
                for (var k = i; k < end;)
                {
                    var next = char.IsHighSurrogate(plain[k]) && k + 1 < end ? k + 2 : k + 1;
                    var w = Measure(k, next);
                    if (x > 0f && x + w > wrapWidth)
                    {
                        EndLine(lineStart, k, contentWidth);
                        (lineStart, x, contentWidth, wrapped) = (k, 0f, 0f, true);
                    }

                    x += Place(k, next, x);
                    contentWidth = x;
                    k = next;
                }
            }
            else
            {
                x += Place(i, end, x);
                contentWidth = x;
            }

            i = end;
        }

        EndLine(lineStart, plain.Length, contentWidth);
        Align(rectSize, alignment);
    }

    /// <summary>Top of the caret before plain character <paramref name="index"/> and its height, from the rectangle's top left (y down).</summary>
    public (Vector2 Position, float Height) CaretAt(int index)
    {
        if (_lines.Count == 0)
        {
            return (Vector2.Zero, _measurer.LineHeight(_baseSize));
        }

        index = Math.Clamp(index, 0, _plain.Length);
        var line = _lines[0];
        for (var l = 1; l < _lines.Count && _lines[l].Start <= index; l++)
        {
            line = _lines[l];
        }

        var x = line.X;
        for (var s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
        {
            var seg = _segments[s];
            if (index <= seg.Start)
            {
                x = seg.X;
                break;
            }

            if (index < seg.Start + seg.Text.Length)
            {
                x = seg.X + _measurer.MeasureLine(_plain.AsSpan(seg.Start, index - seg.Start), seg.Size).X;
                break;
            }

            x = seg.X + seg.Width;
        }

        return (new Vector2(x, line.Y), line.Height / _lineSpacing);
    }

    /// <summary>The plain character boundary nearest to a point given from the rectangle's top left (y down).</summary>
    public int IndexAt(Vector2 point)
    {
        if (_lines.Count == 0)
        {
            return 0;
        }

        var line = _lines[^1];
        foreach (var candidate in _lines)
        {
            if (point.Y < candidate.Y + candidate.Height)
            {
                line = candidate;
                break;
            }
        }

        var best = line.Start;
        var bestDistance = float.MaxValue;
        for (var index = line.Start; index <= line.Start + line.Length; index++)
        {
            var distance = MathF.Abs(CaretAt(index).Position.X - point.X);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (index, distance);
            }
        }

        return best;
    }

    private static bool IsSpace(char ch) => ch is ' ' or '\t';

    /// <summary>Closing punctuation that must stay on the line of the character before it.</summary>
    private static bool NoBreakBefore(char ch) =>
        ch is ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%'
            or '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '》' or '〉' or '】' or '…' or '～';

    /// <summary>End of the unit that starts at <paramref name="i"/>: a run of spaces, one East Asian character, or a word.</summary>
    private static int UnitEnd(string s, int i)
    {
        var j = i;
        if (IsSpace(s[i]))
        {
            while (j < s.Length && IsSpace(s[j]))
            {
                j++;
            }

            return j;
        }

        if (ApproximateTextMeasurer.IsWide(s[i]))
        {
            j++;
        }
        else
        {
            while (j < s.Length && !IsSpace(s[j]) && s[j] is not '\n' and not '\r' && !ApproximateTextMeasurer.IsWide(s[j]))
            {
                j++;
            }
        }

        while (j < s.Length && NoBreakBefore(s[j]))
        {
            j++;
        }

        return j;
    }

    private float SizeOf(in TextRun run) => run.Size > 0f ? run.Size : _baseSize;

    private float Measure(int start, int end)
    {
        var width = 0f;
        for (var r = _runCursor; r < _runs.Count && _runs[r].Start < end; r++)
        {
            var run = _runs[r];
            var from = Math.Max(start, run.Start);
            var to = Math.Min(end, run.End);
            if (to > from)
            {
                width += _measurer.MeasureLine(_plain.AsSpan(from, to - from), SizeOf(run)).X;
            }
        }

        return width;
    }

    /// <summary>Adds the characters start..end at x to the current line, one piece per run; returns their width.</summary>
    private float Place(int start, int end, float x)
    {
        while (_runCursor < _runs.Count && _runs[_runCursor].End <= start)
        {
            _runCursor++;
        }

        var width = 0f;
        for (var r = _runCursor; r < _runs.Count && _runs[r].Start < end; r++)
        {
            var run = _runs[r];
            var from = Math.Max(start, run.Start);
            var to = Math.Min(end, run.End);
            if (to <= from)
            {
                continue;
            }

            var w = _measurer.MeasureLine(_plain.AsSpan(from, to - from), SizeOf(run)).X;
            if (_pending.Count > 0 && _pending[^1] is var last && last.Run == r && last.End == from)
            {
                _pending[^1] = last with { End = to, Width = last.Width + w };
            }
            else
            {
                _pending.Add(new Pending(from, to, r, x + width, w));
            }

            width += w;
        }

        return width;
    }

    private void EndLine(int start, int end, float contentWidth)
    {
        var glyphHeight = 0f;
        foreach (var p in _pending)
        {
            glyphHeight = MathF.Max(glyphHeight, _measurer.LineHeight(SizeOf(_runs[p.Run])));
        }

        if (glyphHeight == 0f)
        {
            glyphHeight = _measurer.LineHeight(_baseSize);
        }

        var top = Height;
        var first = _segments.Count;
        foreach (var p in _pending)
        {
            var run = _runs[p.Run];
            var size = SizeOf(run);

            // Pieces of different sizes share the line's bottom; extra line spacing goes below the glyphs.
            var y = top + glyphHeight - _measurer.LineHeight(size);
            _segments.Add(new TextSegment(_plain.Substring(p.Start, p.End - p.Start), p.Start, p.X, y, p.Width, size, run.Color));
        }

        var height = glyphHeight * _lineSpacing;
        _lines.Add(new TextLine(start, end - start, first, _pending.Count, 0f, top, contentWidth, height));
        _pending.Clear();
        Width = MathF.Max(Width, contentWidth);
        Height += height;
    }

    private void Align(Vector2 rectSize, Alignment alignment)
    {
        var fx = AlignmentFractions.Horizontal(alignment);
        var dy = (rectSize.Y - Height) * AlignmentFractions.Vertical(alignment);
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var dx = (rectSize.X - line.Width) * fx;
            _lines[l] = line with { X = line.X + dx, Y = line.Y + dy };
            for (var s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
            {
                var seg = _segments[s];
                _segments[s] = seg with { X = seg.X + dx, Y = seg.Y + dy };
            }
        }
    }

    private readonly record struct Pending(int Start, int End, int Run, float X, float Width);
}
