using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Cashout;

/// <summary>Analytics and toasts of the cash-out screens, with the labels the analytics contract uses.</summary>
internal static class CashoutEvents
{
    /// <summary>Toast lengths in seconds.</summary>
    public const float ShortTip = 2f;
    public const float LongTip = 3f;

    private const string UnknownStateLabel = "异常";

    /// <summary>Sends the event <paramref name="name"/> with its string parameters.</summary>
    public static void Log(string name, params (string Key, string Value)[] parameters)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
            table[key] = value;
        ProjectRoot.Ins?.LogFuncEvent(name, table);
    }

    /// <summary>The localised text of <paramref name="key"/> as a toast.</summary>
    public static void Tip(string key, bool style, float seconds, params object[] args)
    {
        var text = Localization.GetText(key);
        if (args.Length > 0)
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
        MainCtrl.Ins?.ShowTips(text, style, seconds);
    }

    /// <summary>The analytics "result" label of an application state; "异常" for a number outside the states.</summary>
    public static string StateLabel(WithdrawState state) => state switch
    {
        WithdrawState.InProgress => "处理中",
        WithdrawState.InQueue => "排队中",
        WithdrawState.SUCCESS => "成功",
        WithdrawState.FAIL => "失败",
        _ => UnknownStateLabel,
    };

    /// <summary>The localised state text, from the key "Withdraw_Status_" + the state's number.</summary>
    public static string StateText(WithdrawState state) =>
        Localization.GetText("Withdraw_Status_" + ((int)state).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
