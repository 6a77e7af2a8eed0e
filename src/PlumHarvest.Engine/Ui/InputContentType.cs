namespace PlumHarvest.Engine.Ui;

/// <summary>Which characters an input field accepts and how it shows them.</summary>
public enum InputContentType : byte
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits and one decimal point, with one leading minus sign.</summary>
    DecimalNumber,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters and spaces.</summary>
    Name,

    /// <summary>ASCII letters, digits, the characters e-mail local parts allow, and one at sign.</summary>
    EmailAddress,

    /// <summary>Any printable character, shown as asterisks.</summary>
    Password,
}
