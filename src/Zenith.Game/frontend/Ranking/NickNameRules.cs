using System.Text;

/// <summary>
/// What a nickname may hold: the Latin letters and digits, and Chinese characters (the CJK unified ideographs
/// the game's font draws). Everything else is removed as the player types; a name needs at least 3 characters.
/// </summary>
public static class NickNameRules
{
    public const int MinLength = 3;

    /// <summary>Most characters the name fields take: what the player box and the ranking row have room for.</summary>
    public const int MaxLength = 12;

    public const string TooShortToast = "<color=#404252>Nickname length is short</color>";
    public const string SuccessToast = "Success!!";

    public static bool IsAllowed(char ch) => char.IsAsciiLetterOrDigit(ch) || ch is >= '\u4E00' and <= '\u9FFF';

    /// <summary>The text without the characters a name may not hold.</summary>
    public static string Filter(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var kept = new StringBuilder(text.Length);
        foreach (var ch in text)
        {
            if (IsAllowed(ch))
            {
                kept.Append(ch);
            }
        }

        return kept.Length == text.Length ? text : kept.ToString();
    }

    public static bool IsLongEnough(string text) => text.Length >= MinLength;
}
