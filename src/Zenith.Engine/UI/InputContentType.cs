namespace Zenith.Engine.UI;

/// <summary>Which characters an input field accepts from the keyboard and from pastes.</summary>
public enum InputContentType
{
    /// <summary>Anything printable on one line.</summary>
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Digits and one decimal point, with a minus sign only in front.</summary>
    DecimalNumber,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
}
