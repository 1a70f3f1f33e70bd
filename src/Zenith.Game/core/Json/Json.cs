using System.Collections;
using System.Globalization;
using System.Text;

namespace JSON;

/// <summary>
/// A small, forgiving JSON reader and writer for server responses. Values are maps from string to value
/// (<see cref="Dictionary{TKey, TValue}"/>), lists (<see cref="List{T}"/>), strings, numbers as
/// <see cref="double"/>, booleans and null.
/// </summary>
/// <remarks>
/// The reader parses one value from the start of the text and ignores whatever follows it. Inside objects
/// and arrays commas are optional separators: runs of them, and commas before the first or after the last
/// member, are skipped. A syntax error inside an object or array makes that container null; it is reported
/// through the success flag, never thrown.
/// </remarks>
public static class Json
{
    // Deeper nesting than any response we read is treated as broken input rather than allowed to exhaust
    // the stack: a stack overflow cannot be caught and would take the game down.
    private const int MaxDepth = 512;

    private const string NumberCharacters = "0123456789+-.eE";

    /// <summary>The value at the start of <paramref name="json"/>, or null (also for broken input).</summary>
    public static object? Decode(string? json)
    {
        var success = true;
        return Decode(json, ref success);
    }

    /// <summary>As <see cref="Decode(string?)"/>; <paramref name="success"/> is set true, then false after a syntax error.</summary>
    public static object? Decode(string? json, ref bool success)
    {
        success = true;
        if (json is null)
        {
            return null;
        }

        var reader = new Reader(json);
        var value = reader.ReadValue(0);
        success = !reader.Failed;
        return value;
    }

    /// <summary>The JSON text of a value of the model, or null when it holds something that cannot be written.</summary>
    public static string? Encode(object? json)
    {
        var builder = new StringBuilder();
        return Write(json, builder, 0) ? builder.ToString() : null;
    }

    private static bool Write(object? value, StringBuilder builder, int depth)
    {
        if (depth > MaxDepth)
        {
            return false;
        }

        switch (value)
        {
            case null:
                builder.Append("null");
                return true;
            case string text:
                WriteString(text, builder);
                return true;
            case char character:
                WriteString(character.ToString(), builder);
                return true;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                return true;
            case IDictionary map:
                builder.Append('{');
                var firstMember = true;
                foreach (DictionaryEntry member in map)
                {
                    if (!firstMember)
                    {
                        builder.Append(", ");
                    }

                    firstMember = false;
                    WriteString(Convert.ToString(member.Key, CultureInfo.InvariantCulture) ?? string.Empty, builder);
                    builder.Append(':');
                    if (!Write(member.Value, builder, depth + 1))
                    {
                        return false;
                    }
                }

                builder.Append('}');
                return true;
            case IList list:
                builder.Append('[');
                for (var i = 0; i < list.Count; i++)
                {
                    if (i > 0)
                    {
                        builder.Append(", ");
                    }

                    if (!Write(list[i], builder, depth + 1))
                    {
                        return false;
                    }
                }

                builder.Append(']');
                return true;
            case sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal:
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);

                // NaN and the infinities have no JSON form; writing their names would give text no reader accepts.
                if (!double.IsFinite(number))
                {
                    return false;
                }

                builder.Append(number.ToString(CultureInfo.InvariantCulture));
                return true;
            default:
                return false;
        }
    }

    private static void WriteString(string text, StringBuilder builder)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    builder.Append("\\\"");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                case '\b':
                    builder.Append("\\b");
                    break;
                case '\f':
                    builder.Append("\\f");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (c < 32 || c > 126)
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        builder.Append('"');
    }

    private sealed class Reader(string text)
    {
        private int _index;

        public bool Failed { get; private set; }

        public object? ReadValue(int depth)
        {
            SkipWhiteSpace();
            if (_index >= text.Length)
            {
                return Fail();
            }

            var c = text[_index];
            switch (c)
            {
                case '{':
                    return ReadObject(depth + 1);
                case '[':
                    return ReadArray(depth + 1);
                case '"':
                    return ReadString();
                case '-':
                case >= '0' and <= '9':
                    return ReadNumber();
            }

            if (IsWordAt("true"))
            {
                return true;
            }

            if (IsWordAt("false"))
            {
                return false;
            }

            if (IsWordAt("null"))
            {
                return null;
            }

            return Fail();
        }

        private Dictionary<string, object?>? ReadObject(int depth)
        {
            _index++;
            if (depth > MaxDepth)
            {
                Fail();
                return null;
            }

            var map = new Dictionary<string, object?>();
            while (true)
            {
                SkipWhiteSpace();
                if (_index >= text.Length)
                {
                    Fail();
                    return null;
                }

                var c = text[_index];
                if (c == ',')
                {
                    _index++;
                    continue;
                }

                if (c == '}')
                {
                    _index++;
                    return map;
                }

                if (c != '"')
                {
                    Fail();
                    return null;
                }

                var name = ReadString();
                if (name is null)
                {
                    return null;
                }

                SkipWhiteSpace();
                if (_index >= text.Length || text[_index] != ':')
                {
                    Fail();
                    return null;
                }

                _index++;
                var value = ReadValue(depth);
                if (Failed)
                {
                    return null;
                }

                map[name] = value;
            }
        }

        private List<object?>? ReadArray(int depth)
        {
            _index++;
            if (depth > MaxDepth)
            {
                Fail();
                return null;
            }

            var list = new List<object?>();
            while (true)
            {
                SkipWhiteSpace();
                if (_index >= text.Length)
                {
                    Fail();
                    return null;
                }

                var c = text[_index];
                if (c == ',')
                {
                    _index++;
                    continue;
                }

                if (c == ']')
                {
                    _index++;
                    return list;
                }

                var value = ReadValue(depth);
                if (Failed)
                {
                    return null;
                }

                list.Add(value);
            }
        }

        private string? ReadString()
        {
            _index++;
            var builder = new StringBuilder();
            while (_index < text.Length)
            {
                var c = text[_index++];
                if (c == '"')
                {
                    return builder.ToString();
                }

                if (c != '\\')
                {
                    builder.Append(c);
                    continue;
                }

                if (_index >= text.Length)
                {
                    break;
                }

                var escaped = text[_index++];
                switch (escaped)
                {
                    case '"' or '\\' or '/':
                        builder.Append(escaped);
                        break;
                    case 'b':
                        builder.Append('\b');
                        break;
                    case 'f':
                        builder.Append('\f');
                        break;
                    case 'n':
                        builder.Append('\n');
                        break;
                    case 'r':
                        builder.Append('\r');
                        break;
                    case 't':
                        builder.Append('\t');
                        break;
                    case 'u':
                        if (text.Length - _index < 4 || !TryReadHex(text.AsSpan(_index, 4), out var code))
                        {
                            Fail();
                            return null;
                        }

                        builder.Append((char)code);
                        _index += 4;
                        break;
                    default:
                        // An unknown escape drops the backslash and the character after it.
                        break;
                }
            }

            Fail();
            return null;
        }

        private double ReadNumber()
        {
            var start = _index;
            while (_index < text.Length && NumberCharacters.Contains(text[_index], StringComparison.Ordinal))
            {
                _index++;
            }

            // .NET parses a number past the double range as an infinity; JSON has no infinity, and the encoder would
            // refuse to write the value back, so such a number is as broken as one that does not parse.
            if (double.TryParse(text.AsSpan(start, _index - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                && double.IsFinite(number))
            {
                return number;
            }

            Fail();
            return 0d;
        }

        private static bool TryReadHex(ReadOnlySpan<char> digits, out int code)
        {
            code = 0;
            foreach (var c in digits)
            {
                var digit = c switch
                {
                    >= '0' and <= '9' => c - '0',
                    >= 'a' and <= 'f' => c - 'a' + 10,
                    >= 'A' and <= 'F' => c - 'A' + 10,
                    _ => -1,
                };
                if (digit < 0)
                {
                    return false;
                }

                code = (code * 16) + digit;
            }

            return true;
        }

        private bool IsWordAt(string word)
        {
            if (string.CompareOrdinal(text, _index, word, 0, word.Length) != 0)
            {
                return false;
            }

            _index += word.Length;
            return true;
        }

        private void SkipWhiteSpace()
        {
            while (_index < text.Length && text[_index] is ' ' or '\t' or '\n' or '\r')
            {
                _index++;
            }
        }

        private object? Fail()
        {
            Failed = true;
            return null;
        }
    }
}
