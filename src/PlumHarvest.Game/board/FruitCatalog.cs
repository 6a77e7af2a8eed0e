namespace PlumHarvest.Game.Board;

/// <summary>The fruit chain: names, analytics labels and one-time milestone keys, by 1-based fruit id.</summary>
public static class FruitCatalog
{
    /// <summary>Id of the last fruit (the watermelon); merging two of the id before it makes it.</summary>
    public const int MaxFruit = 11;

    /// <summary>Id a super fruit carries.</summary>
    public const int SuperFruitId = 0;

    /// <summary>Display-name keys, id 1 first; the localization tables translate them.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "grape", "mangosteen", "orange", "lemon", "kiwi", "tomato", "avocado", "peach", "coconut",
        "half_watermelon", "watermelon",
    ];

    /// <summary>Analytics labels of the "fruit_merge" event, id 1 first.</summary>
    public static IReadOnlyList<string> LogNames { get; } =
    [
        "1葡萄", "2山竹", "3橘子", "4柠檬", "5猕猴桃", "6番茄", "7牛油果", "8桃子", "9椰子", "10半个西瓜", "11一个西瓜",
    ];

    /// <summary>Conversion keys of the first fruit of each id from 2 to 10, id 2 first.</summary>
    private static readonly IReadOnlyList<string> Milestones =
    [
        "mangosteen_level_2", "orange_level_3", "lemon_level_4", "kiwi_level_5", "tomato_level_6",
        "avocado_level_7", "peach_level_8", "coconut_level_9", "half_watermelon_level_10",
    ];

    /// <summary>The first three watermelons each have their own conversion key.</summary>
    public const string FirstWatermelon = "watermelon_level_11";

    public const string SecondWatermelon = "watermelon_2";

    public const string ThirdWatermelon = "watermelon_3";

    /// <summary>Sprite name of a fruit in the "gameview" atlas.</summary>
    public static string SpriteName(int id) => "fruit_" + Clamp(id);

    /// <summary>The milestone key of ids 2 to 10; null for others.</summary>
    public static string? MilestoneKey(int id) => id is >= 2 and < MaxFruit ? Milestones[id - 2] : null;

    /// <summary>The id clamped to 1..<see cref="MaxFruit"/>.</summary>
    public static int Clamp(int id) => Math.Clamp(id, 1, MaxFruit);

    /// <summary>Points for making a fruit of <paramref name="id"/>: 1 for a grape, 3 for a mangosteen, up to 66 for the watermelon.</summary>
    public static int ScoreOf(int id)
    {
        var n = Clamp(id);
        return n * (n + 1) / 2;
    }
}
