using System.Globalization;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// Money as stored text. Always invariant notation with the decimal's own scale (0.50 stays
/// "0.50"), so a balance written under one device language reads back the same under another.
/// </summary>
public static class MoneyText
{
    private const NumberStyles StoredStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint
        | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    public static string Format(decimal amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The amount of <paramref name="text"/>, keeping its scale; false when it is not a plain decimal.</summary>
    public static bool TryParse(string? text, out decimal amount) =>
        decimal.TryParse(text, StoredStyle, CultureInfo.InvariantCulture, out amount);
}
