using System.Globalization;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;

/// <summary>Display helpers every screen uses: the number format of scores, coins, gems and prices; colours from hex; shuffling.</summary>
public static class Utility
{
    /// <summary>
    /// The number with digit groups and no decimals, in the player's number format ("{0:n0}"). Separators the
    /// game's font cannot draw become ones it can: the no-break spaces of many European formats a plain space,
    /// the Arabic and Adlam group marks a comma, and invisible direction marks are dropped.
    /// </summary>
    public static string ChangeThousandsSeparator(int num) => Drawable(string.Format(CultureInfo.CurrentCulture, "{0:n0}", num));

    /// <summary>
    /// A colour from "rrggbb" or "rrggbbaa" hex digits; every "0x" and "#" is removed first. Alpha is 255 unless
    /// exactly eight digits remain. Text that does not hold three pairs of hex digits is logged and gives white.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        var digits = (hex ?? string.Empty).Replace("0x", string.Empty, StringComparison.Ordinal).Replace("#", string.Empty, StringComparison.Ordinal);
        if (digits.Length >= 6
            && TryPair(digits, 0, out var r)
            && TryPair(digits, 2, out var g)
            && TryPair(digits, 4, out var b))
        {
            byte a = 255;
            if (digits.Length == 8 && !TryPair(digits, 6, out a))
            {
                return Invalid(hex);
            }

            return Color.FromBytes(r, g, b, a);
        }

        return Invalid(hex);
    }

    /// <summary>
    /// The elements of <paramref name="list"/> in a random order: each step moves an element at a uniformly
    /// random index of the input to the end of the result, so the input ends empty.
    /// </summary>
    public static List<T> ShuffleList<T>(List<T> list)
    {
        var random = Host.Current.Random;
        var result = new List<T>(list.Count);
        while (list.Count > 0)
        {
            var index = random.Range(0, list.Count);
            result.Add(list[index]);
            list.RemoveAt(index);
        }

        return result;
    }

    private static string Drawable(string text)
    {
        if (text.All(char.IsAscii))
        {
            return text;
        }

        var result = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\u00A0' or '\u202F' or '\u2009':
                    result.Append(' ');
                    break;
                case '\u066C' or '\u2E41':
                    result.Append(',');
                    break;
                case '\u200E' or '\u200F' or '\u061C':
                    break;
                default:
                    result.Append(c);
                    break;
            }
        }

        return result.ToString();
    }

    private static bool TryPair(string digits, int start, out byte value) =>
        byte.TryParse(digits.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    private static Color Invalid(string? hex)
    {
        Log.Error($"HexToColor: '{hex}' is not a hex colour");
        return Color.White;
    }
}
