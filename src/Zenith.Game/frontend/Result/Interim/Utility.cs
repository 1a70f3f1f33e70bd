using System.Globalization;

// Interim stand-in for the display helpers. Remove this file when the scene flow is merged.

/// <summary>Interim number format of scores, coins and gems.</summary>
public static class Utility
{
    public static string ChangeThousandsSeparator(int num) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", num);
}
