using System.Globalization;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>Analytics the pop-ups send, and the game-end table built from the board's counters.</summary>
public static class PopupEvents
{
    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();

    /// <summary>Sends one event through the root controller (nothing without one).</summary>
    public static void Send(string name, IReadOnlyDictionary<string, string>? content = null) =>
        ProjectRoot.Ins?.LogFuncEvent(name, content ?? Empty);

    /// <summary>The game's play time rounded up to whole seconds.</summary>
    public static int PlaySeconds() => (int)MathF.Ceiling(FruitManager.playTime);

    /// <summary>The game-end table: the game's earnings (in hundredths and as cash), time and best combo.</summary>
    public static Dictionary<string, string> GameEnd() => new()
    {
        ["waterdrop_gain"] = Decimal(FruitManager.gainCash * 100m),
        ["cash_gain"] = Decimal(FruitManager.gainCash),
        ["time_consumes"] = PlaySeconds().ToString(CultureInfo.InvariantCulture),
        ["max_combo"] = FruitManager.maxCombo.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>A decimal amount as invariant text without the trailing zeros of its scale (35.00 reads 35).</summary>
    public static string Decimal(decimal value) => (value / 1.000000000000000000000000000000000m).ToString(CultureInfo.InvariantCulture);
}
