using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The balance record pushed to the plug-in. Cash mode reports money and gift card; coin mode
/// reports the same balances as watermelons and water drops (100 per unit of cash). Balances keep
/// their scale in the JSON text; the zeros of the other mode are integers.
/// </summary>
public static class UserDataRecord
{
    private const decimal WaterDropsPerCash = 100m;

    /// <summary>
    /// The record's text, the same as <see cref="Build"/> written out, written directly: it goes to
    /// the plug-in with every credit, so in the frame of every merge.
    /// </summary>
    public static string Write(bool cashMode) => JsonTree.Write(cashMode, static (w, cash) =>
    {
        w.WriteStartObject();
        Balance(w, "cash_balance", cash, PlayerData.cash);
        Balance(w, "giftcard_balance", cash, PlayerData.ticket);
        Balance(w, "watermelon_balance", !cash, PlayerData.ticket);
        Balance(w, "waterdrop_balance", !cash, PlayerData.cash * WaterDropsPerCash);
        w.WriteString("user_id", PlayerData.userId.ToString(CultureInfo.InvariantCulture));
        w.WriteBoolean("get_daily_reward", ActivityCounter.Get(DailyKeys.HammerRewards) > 0);
        w.WriteNumber("play_lottery_times", ActivityCounter.Get(DailyKeys.LotteryTimes));
        w.WriteNumber("max_lottery_times", PlayerData.maxLotteryTimes);
        w.WriteEndObject();
    });

    private static void Balance(Utf8JsonWriter w, string name, bool shown, decimal value)
    {
        if (shown)
            w.WriteNumber(name, value);
        else
            w.WriteNumber(name, 0);
    }

    public static JsonObject Build(bool cashMode)
    {
        JsonNode Zero() => 0;
        return new JsonObject
        {
            ["cash_balance"] = cashMode ? JsonTree.Number(PlayerData.cash) : Zero(),
            ["giftcard_balance"] = cashMode ? JsonTree.Number(PlayerData.ticket) : Zero(),
            ["watermelon_balance"] = cashMode ? Zero() : JsonTree.Number(PlayerData.ticket),
            ["waterdrop_balance"] = cashMode ? Zero() : JsonTree.Number(PlayerData.cash * WaterDropsPerCash),
            ["user_id"] = PlayerData.userId.ToString(CultureInfo.InvariantCulture),
            ["get_daily_reward"] = ActivityCounter.Get(DailyKeys.HammerRewards) > 0,
            ["play_lottery_times"] = ActivityCounter.Get(DailyKeys.LotteryTimes),
            ["max_lottery_times"] = PlayerData.maxLotteryTimes,
        };
    }
}
