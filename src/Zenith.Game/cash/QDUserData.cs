using System.Globalization;

namespace lum;

/// <summary>
/// One generated user of the grab contest: an opponent of the day (<see cref="id"/> 0 to 4, <see cref="option"/>
/// 0 not grabbed, 1 won, 2 lost) or an entry of a grab list (a running <see cref="id"/>, the amount moved,
/// option 0). Stored as "name:cash:option".
/// </summary>
public class QDUserData
{
    public const char FieldSeparator = ':';
    public const char RecordSeparator = '*';

    public int id;
    public string name;
    public float cash;
    public int option;

    public QDUserData(int id, string name, float cash, int option)
    {
        this.id = id;
        this.name = name;
        this.cash = cash;
        this.option = option;
    }

    /// <summary>The stored form "name:cash:option", cash in its shortest decimal form (用户123456:75.5:0).</summary>
    public override string ToString() =>
        name + FieldSeparator + CashText.Format(cash) + FieldSeparator + option.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads "name:cash[:option]"; false when the cash is not a finite number, the option is not an integer,
    /// or the record has the wrong number of fields.
    /// </summary>
    public static bool TryParse(string text, int id, bool withOption, out QDUserData? record)
    {
        record = null;
        var parts = text.Split(FieldSeparator);
        if (parts.Length is < 2 or > 3)
        {
            return false;
        }

        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var cash) || !float.IsFinite(cash))
        {
            return false;
        }

        var option = 0;
        if (withOption && (parts.Length != 3 || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out option)))
        {
            return false;
        }

        record = new QDUserData(id, parts[0], cash, option);
        return true;
    }
}
