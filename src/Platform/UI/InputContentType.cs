namespace Platform.UI;

/// <summary>Which characters an input field takes, and how it shows them.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    Integer,

    /// <summary>Digits, one decimal point, one leading minus sign.</summary>
    Decimal,

    /// <summary>Latin letters and digits.</summary>
    Alphanumeric,

    /// <summary>Any printable character, shown as asterisks; never copied out.</summary>
    Password,

    /// <summary>Digits only (phone numbers, codes).</summary>
    Digits,
}
