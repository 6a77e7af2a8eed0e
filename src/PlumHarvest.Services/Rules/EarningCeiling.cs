using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Settings;

namespace PlumHarvest.Services.Rules;

/// <summary>
/// What an honest player can be credited per coin type over a rolling day, derived from the game
/// configuration the services serve. Cash, in hundredths before the reward multiplier:
/// <list type="bullet">
/// <item>A drop every second at most (the next fruit comes a second after a drop), so at most one
/// merge a second; a bonus pop-up comes at the earliest after interval_down + 1 merges and pays only
/// after a rewarded advert. One cycle is those merges, their combo and the best bonus (the extra
/// bonus's reward_up, or the win-more award's reward_up at its highest multiple).</item>
/// <item>The cycles of <see cref="EarningSettings.HoursAtBestRate"/> hours, plus the day's wheel
/// draws all winning the top cash prize, plus every level-up reward at its highest multiple (those
/// are paid once ever, counted once).</item>
/// </list>
/// Gift: a win needs 2^10 grapes' worth of fruit, at most the biggest spawned fruit per drop; each
/// win pays "watermelon2"; plus the day's draws all winning the top gift-card prize and one unit for
/// the one-off gifts. Both are scaled by <see cref="EarningSettings.RewardMultiplier"/>.
/// </summary>
public sealed class EarningCeiling
{
    private const decimal DropSeconds = 1m;
    private const decimal SecondsPerHour = 3600m;
    private const decimal HundredthsPerUnit = 100m;
    private const int WatermelonLevel = 11;
    private const int MaxComboKey = 6;
    private const decimal OneOffGifts = 1m;

    // The client's initial values, for sections the configuration lacks.
    private const decimal DefaultMergeReward = 1m;
    private const decimal DefaultDouble = 2m;
    private const decimal DefaultWatermelonReward = 1m;
    private const int DefaultIntervalDown = 3;
    private const decimal DefaultExtraUp = 20m;
    private const decimal DefaultWinMoreUp = 20m;
    private const int DefaultBiggestSpawn = 3;

    private static readonly string[] s_levelKeys = ["raspberry", "orange", "lemon", "kiwi", "tomato", "avocado", "peach", "coco", "watermelon"];

    private EarningCeiling(long cashMicros, long giftMicros, string derivation)
    {
        CashMicros = cashMicros;
        GiftMicros = giftMicros;
        Derivation = derivation;
    }

    public long CashMicros { get; }
    public long GiftMicros { get; }

    /// <summary>How the figures came about, for the start-up log.</summary>
    public string Derivation { get; }

    public long MicrosOf(string coinCode) => coinCode == CoinTypes.Gift ? GiftMicros : CashMicros;

    public static EarningCeiling Derive(JsonObject config, WheelPrizes prizes, LotterySettings lottery, EarningSettings settings)
    {
        Dictionary<string, decimal> values = RewardValues(config);
        decimal multiplier = Math.Max(1, settings.RewardMultiplier);
        decimal hours = Math.Max(0m, settings.HoursAtBestRate);

        int intervalDown = IntOf(config["extra_cash_config"]?["interval_down"]) ?? DefaultIntervalDown;
        decimal cycleMerges = Math.Max(1, intervalDown + 1);
        decimal cycleSeconds = cycleMerges * DropSeconds + Math.Max(0, settings.AdvertSeconds);
        decimal combo = Enumerable.Range(2, MaxComboKey - 1).Where(c => c <= cycleMerges)
            .Select(c => values.GetValueOrDefault("combo" + c)).DefaultIfEmpty(0m).Max();
        decimal extraUp = DecimalOf(config["extra_cash_config"]?["reward_up"]) ?? DefaultExtraUp;
        decimal winMoreUp = DecimalOf(config["win_more_pop_up_config"]?["award_config"]?["reward_up"]) ?? DefaultWinMoreUp;
        decimal winMoreMultiple = HighestMultiple(config["win_more_pop_up_config"]?["reward_multiple_config"], 1m);
        decimal bonus = Math.Max(extraUp, winMoreUp * winMoreMultiple);
        decimal perCycle = cycleMerges * values.GetValueOrDefault("each", DefaultMergeReward) + combo + bonus;
        decimal cashPerHour = perCycle * SecondsPerHour / cycleSeconds;

        decimal wheelCash = lottery.DailyLimit * prizes.Prizes.Where(p => p.Type == PrizeTypes.Cash).Select(p => p.Amount).DefaultIfEmpty(0m).Max();
        decimal levelMultiple = Math.Max(values.GetValueOrDefault("double", DefaultDouble),
            HighestMultiple(config["level_pop_up_config"]?["reward_multiple_config"], 1m));
        decimal levels = s_levelKeys.Sum(k => values.GetValueOrDefault(k)) * levelMultiple;
        decimal cash = (cashPerHour * hours + wheelCash + levels) * multiplier / HundredthsPerUnit;

        int biggestSpawn = BiggestSpawn(config["fruit_config"]);
        decimal dropsPerWin = (decimal)Math.Pow(2, WatermelonLevel - biggestSpawn);
        decimal winsPerHour = SecondsPerHour / (dropsPerWin * DropSeconds);
        decimal giftPerHour = winsPerHour * values.GetValueOrDefault("watermelon2", DefaultWatermelonReward);
        decimal wheelGift = lottery.DailyLimit * prizes.Prizes.Where(p => p.Type == PrizeTypes.GiftCard).Select(p => p.Amount).DefaultIfEmpty(0m).Max();
        decimal gift = (giftPerHour * hours + wheelGift) * multiplier + OneOffGifts;

        cash = settings.CashPerDay ?? RoundUp(cash);
        gift = settings.GiftPerDay ?? RoundUp(gift);
        string derivation = string.Create(CultureInfo.InvariantCulture,
            $"cash {cash} a day ({Math.Round(cashPerHour / HundredthsPerUnit, 2)}/h at the best rate × {hours} h + wheel {wheelCash / HundredthsPerUnit} + level-ups {levels / HundredthsPerUnit}, × {multiplier})"
            + $"{(settings.CashPerDay is null ? "" : " as set")}; gift {gift} a day ({Math.Round(giftPerHour, 2)}/h × {hours} h + wheel {wheelGift}, × {multiplier}, + {OneOffGifts})"
            + $"{(settings.GiftPerDay is null ? "" : " as set")}");
        return new EarningCeiling(ToMicros(cash), ToMicros(gift), derivation);
    }

    private static long ToMicros(decimal amount) =>
        Money.TryFromDecimal(Math.Round(Math.Max(0m, Math.Min(amount, long.MaxValue / Money.MicrosPerUnit)), 6), out long micros) ? micros : long.MaxValue;

    private static decimal RoundUp(decimal amount) => Math.Ceiling(amount * HundredthsPerUnit) / HundredthsPerUnit;

    private static Dictionary<string, decimal> RewardValues(JsonObject config)
    {
        var values = new Dictionary<string, decimal>(StringComparer.Ordinal);
        foreach (JsonObject entry in (config["reward_config"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (JsonText.Of(entry, "key") is string key && DecimalOf(entry["value"]) is decimal value)
                values[key] = value;
        }
        return values;
    }

    private static decimal HighestMultiple(JsonNode? list, decimal fallback) =>
        (list as JsonArray ?? []).OfType<JsonObject>().Select(e => DecimalOf(e["multiple"]) ?? 0m).DefaultIfEmpty(fallback).Max();

    private static int BiggestSpawn(JsonNode? ranges)
    {
        int biggest = (ranges as JsonArray ?? []).OfType<JsonObject>().Select(e => IntOf(e["max"]) ?? 0).DefaultIfEmpty(DefaultBiggestSpawn).Max();
        return Math.Clamp(biggest, 1, WatermelonLevel - 1);
    }

    private static decimal? DecimalOf(JsonNode? node) =>
        decimal.TryParse(JsonText.Of(node), NumberStyles.Float, CultureInfo.InvariantCulture, out decimal value) ? value : null;

    private static int? IntOf(JsonNode? node) =>
        int.TryParse(JsonText.Of(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;
}
