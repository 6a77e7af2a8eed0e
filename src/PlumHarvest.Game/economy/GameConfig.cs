using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// Receives the game configuration (the built-in "FruitConfig", then the server's) and spreads its
/// sections over the rule tables; scales rewards by the multiplier in cash mode. Reward amounts are
/// hundredths of cash unless said otherwise.
/// </summary>
public static class GameConfig
{
    private const decimal InitialMergeReward = 1m;
    private const decimal InitialWatermelonReward = 1m;
    private const decimal InitialDoubleReward = 2m;
    private const decimal InitialMergeGiftReward = 0.01m;
    private const int InitialRewardMultiplier = 1;
    private const int MaxComboKey = 6;
    private const string ComboKeyPrefix = "combo";
    private const string MergeRewardKey = "each";
    private const string WatermelonRewardKey = "watermelon2";
    private const string DoubleRewardKey = "double";

    /// <summary>Fruit names of "fruit_config", level 1 first.</summary>
    public static IReadOnlyList<string> spawnFruitNames { get; } =
        ["grape", "mangosteen", "orange", "lemon", "kiwi", "tomato", "avocado", "peach", "coco", "watermelon"];

    /// <summary>Fruit names of "reward_config", level 1 first; level 2 is named differently here.</summary>
    public static IReadOnlyList<string> rewardFruitNames { get; } =
        ["grape", "raspberry", "orange", "lemon", "kiwi", "tomato", "avocado", "peach", "coco", "watermelon"];

    /// <summary>Cash paid for each merge, hundredths ("each").</summary>
    public static decimal mergeReward
    {
        get => Session.mergeReward;
        private set => Session.mergeReward = value;
    }

    /// <summary>Ticket units paid when the victory reward is claimed ("watermelon2").</summary>
    public static decimal watermelonReward
    {
        get => Session.watermelonReward;
        private set => Session.watermelonReward = value;
    }

    /// <summary>Multiplier of the level-up pop-up's doubled claim ("double"); never scaled.</summary>
    public static decimal doubleReward
    {
        get => Session.doubleReward;
        private set => Session.doubleReward = value;
    }

    /// <summary>Reward multiplier in cash mode (A/B "reward_value", 1..10); set by the root controller.</summary>
    public static int rewardMultiplier
    {
        get => Session.rewardMultiplier;
        set => Session.rewardMultiplier = value;
    }

    /// <summary>Ticket paid by the merges that pay a gift instead of cash (A/B "amazon_reward"); never scaled.</summary>
    public static decimal mergeGiftReward
    {
        get => Session.mergeGiftReward;
        set => Session.mergeGiftReward = value;
    }

    /// <summary>
    /// Applies one configuration object, section by section in a fixed order. A section present
    /// replaces its table; a section absent keeps it; a section of the wrong kind is skipped with a
    /// warning. No object applies nothing.
    /// </summary>
    public static void Apply(JsonNode? config)
    {
        if (config is not JsonObject table)
        {
            Log.Warning("game config: not a JSON object; nothing applied");
            return;
        }
        ConfigSection.Apply<JsonArray>(table, "fruit_config", FruitSpawnRange.Apply);
        ConfigSection.Apply<JsonArray>(table, "reward_config", ApplyRewards);
        ConfigSection.Apply<JsonObject>(table, "extra_cash_config", ExtraCashRule.Apply);
        ConfigSection.Apply<JsonArray>(table, "withdraw_config", WithdrawOption.Apply);
        ConfigSection.Apply<JsonObject>(table, "level_pop_up_config", ApplyLevelPopUp);
        ConfigSection.Apply<JsonObject>(table, "win_more_pop_up_config", ApplyWinMorePopUp);
        ConfigSection.Apply<JsonArray>(table, "bomb_config", BombRule.Apply);
    }

    /// <summary>The value × <see cref="rewardMultiplier"/> in cash mode, unchanged in coin mode.</summary>
    public static decimal ScaleReward(decimal value) => EconomyLinks.Switches.IsCashMode ? value * rewardMultiplier : value;

    /// <inheritdoc cref="ScaleReward(decimal)"/>
    public static int ScaleReward(int value) => EconomyLinks.Switches.IsCashMode ? value * rewardMultiplier : value;

    /// <summary>Cash for one merge, hundredths.</summary>
    public static decimal GetMergeReward() => ScaleReward(mergeReward);

    /// <summary>Cash for a combo of <paramref name="combo"/> merges (combos above 6 pay combo6), hundredths; 0 for no combo.</summary>
    public static decimal GetComboReward(int combo)
    {
        if (combo <= 1)
            return 0;
        var key = ComboKeyPrefix + Math.Min(combo, MaxComboKey).ToString(CultureInfo.InvariantCulture);
        return RewardValue.TryGet(key, out var value) ? ScaleReward(value) : 0;
    }

    /// <summary>Cash for making a fruit of <paramref name="fruitLevel"/> (2..10) for the first time, hundredths; 0 otherwise.</summary>
    public static decimal GetLevelReward(int fruitLevel)
    {
        if (fruitLevel <= 1 || fruitLevel > rewardFruitNames.Count)
            return 0;
        return RewardValue.TryGet(rewardFruitNames[fruitLevel - 1], out var value) ? ScaleReward(value) : 0;
    }

    /// <summary>Ticket units for the victory claim.</summary>
    public static decimal GetWatermelonReward() => ScaleReward(watermelonReward);

    private static void ApplyRewards(JsonArray section)
    {
        foreach (var entry in RewardValue.Apply(section))
        {
            switch (entry.key)
            {
                case MergeRewardKey:
                    mergeReward = entry.value;
                    break;
                case WatermelonRewardKey:
                    watermelonReward = entry.value;
                    break;
                case DoubleRewardKey:
                    doubleReward = entry.value;
                    break;
            }
        }
    }

    private static void ApplyLevelPopUp(JsonObject section)
    {
        ConfigSection.Apply<JsonArray>(section, "reward_multiple_config", RewardMultiple.ApplyLevelUp);
        ConfigSection.Apply<JsonArray>(section, "style_config", LevelPopupStyle.Apply);
    }

    private static void ApplyWinMorePopUp(JsonObject section)
    {
        ConfigSection.Apply<JsonArray>(section, "reward_multiple_config", RewardMultiple.ApplyWinMore);
        ConfigSection.Apply<JsonObject>(section, "award_config", WinMoreAwardRule.Apply);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of GameConfig; a new session starts from these values.
    private sealed class State
    {
        public decimal mergeReward = InitialMergeReward;
        public decimal watermelonReward = InitialWatermelonReward;
        public decimal doubleReward = InitialDoubleReward;
        public int rewardMultiplier = InitialRewardMultiplier;
        public decimal mergeGiftReward = InitialMergeGiftReward;
    }
}
