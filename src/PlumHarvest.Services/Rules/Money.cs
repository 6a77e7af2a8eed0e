using System.Globalization;
using System.Text.Json.Nodes;

namespace PlumHarvest.Services.Rules;

/// <summary>
/// Money in whole millionths ("micros"), so sums in the database are exact integers. Amounts
/// with more than six decimals cannot be held exactly and are refused rather than rounded.
/// </summary>
public static class Money
{
    public const long MicrosPerUnit = 1_000_000;

    /// <summary>The largest whole amount whose micros fit a 64-bit integer.</summary>
    private const decimal MaxUnits = long.MaxValue / MicrosPerUnit;

    /// <summary>Decimals always shown, so 35 is written 35.00 like the client's balances.</summary>
    private const int MinimumScale = 2;

    /// <summary>Parses a decimal text into micros; false when it is not a number or not a whole number of micros.</summary>
    public static bool TryParse(string? text, out long micros)
    {
        micros = 0;
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal value))
            return false;
        return TryFromDecimal(value, out micros);
    }

    public static bool TryFromDecimal(decimal value, out long micros)
    {
        micros = 0;
        // Checked before scaling: from about 7.9e22 up the product would not fit a decimal at all.
        if (value > MaxUnits || value < -MaxUnits)
            return false;
        decimal scaled = value * MicrosPerUnit;
        if (scaled != decimal.Truncate(scaled) || scaled > long.MaxValue || scaled < long.MinValue)
            return false;
        micros = (long)scaled;
        return true;
    }

    /// <summary>The amount as a decimal with trailing zeros dropped down to two decimals.</summary>
    public static decimal ToDecimal(long micros)
    {
        decimal value = (decimal)micros / MicrosPerUnit;
        decimal normal = value / 1.000000000000000000000000000000000m;
        return normal.Scale >= MinimumScale ? normal : normal + 0.00m;
    }

    public static JsonNode ToJson(long micros) => JsonValue.Create(ToDecimal(micros));

    /// <summary>Invariant text for the operators' listing.</summary>
    public static string ToText(long micros) => ToDecimal(micros).ToString(CultureInfo.InvariantCulture);
}
