/*
 * Formats whole numbers with comma separators whatever the system locale: 1234567 becomes
 * 1,234,567.
 */
using System.Globalization;

public static class Utility
{
    public static string ChangeThousandsSeparator(int num) => string.Format(CultureInfo.InvariantCulture, "{0:n0}", num);
}
