using System.Globalization;
using System.Text;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// Parses the rich-text tags a <see cref="Text"/> understands: <c>&lt;size=N&gt;…&lt;/size&gt;</c> and
/// <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c> (or <c>#rrggbbaa</c>), nested freely.
/// </summary>
/// <remarks>
/// Anything else in angle brackets, a tag with a bad value, and a closing tag with nothing of its kind open stay
/// in the text as typed. A tag left open runs to the end. Sizes and colours nest per kind: a closing tag ends
/// the latest open tag of its own kind, whatever else is open.
/// </remarks>
public static class RichText
{
    private enum TagKind
    {
        Size,
        Color,
    }

    /// <summary>Returns the text without its tags and fills <paramref name="runs"/> with the styled stretches, in order, covering every character.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0)
            {
                runs.Add(new TextRun(0, source.Length, 0f, null));
            }

            return source;
        }

        var plain = new StringBuilder(source.Length);
        var sizes = new List<float>();
        var colors = new List<Color>();
        var runStart = 0;

        void Flush()
        {
            if (plain.Length > runStart)
            {
                var size = sizes.Count > 0 ? sizes[^1] : 0f;
                Color? color = colors.Count > 0 ? colors[^1] : null;
                runs.Add(new TextRun(runStart, plain.Length - runStart, size, color));
                runStart = plain.Length;
            }
        }

        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (ch == '<' && TryReadTag(source, i, out var end, out var kind, out var closing, out var size, out var color))
            {
                var open = kind == TagKind.Size ? sizes.Count : colors.Count;
                if (!closing || open > 0)
                {
                    Flush();
                    switch (kind, closing)
                    {
                        case (TagKind.Size, false):
                            sizes.Add(size);
                            break;
                        case (TagKind.Size, true):
                            sizes.RemoveAt(sizes.Count - 1);
                            break;
                        case (TagKind.Color, false):
                            colors.Add(color);
                            break;
                        default:
                            colors.RemoveAt(colors.Count - 1);
                            break;
                    }

                    i = end + 1;
                    continue;
                }
            }

            plain.Append(ch);
            i++;
        }

        Flush();
        return plain.ToString();
    }

    private static bool TryReadTag(string s, int open, out int close, out TagKind kind, out bool closing, out float size, out Color color)
    {
        kind = TagKind.Size;
        closing = false;
        size = 0f;
        color = default;
        close = s.IndexOf('>', open + 1);
        if (close < 0)
        {
            return false;
        }

        var body = s.AsSpan(open + 1, close - open - 1);
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            return true;
        }

        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            closing = true;
            return true;
        }

        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            return float.TryParse(body[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && float.IsFinite(size);
        }

        if (body.StartsWith("color=#", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            return Color.TryParseHex(body[6..].ToString(), out color);
        }

        return false;
    }
}
