using System.Globalization;

namespace lum;

/// <summary>How cash is written: the float's shortest decimal form (12.5, 3, -0.87), with "元" on labels.</summary>
public static class CashText
{
    public const string Unit = "元";

    public static string Format(float cash) => cash.ToString(CultureInfo.InvariantCulture);

    public static string WithUnit(float cash) => Format(cash) + Unit;
}
