using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>What both level-up pop-ups share: the analytics names of the fruits, the reward and the interstitial rule.</summary>
public static class LevelUpRules
{
    /// <summary>Closes without an advert after which the next level-up pop-up brings an interstitial.</summary>
    public const int InterstitialAfterCloses = 3;

    /// <summary>Seconds after the pop-up opens before the interstitial.</summary>
    public const float InterstitialDelay = 0.5f;

    /// <summary>Hundredths of cash per cash unit.</summary>
    public const decimal CentValue = 0.01m;

    public const string ShowEvent = "levelup_popup_show";
    public const string ClickEvent = "levelup_popup_click";
    public const string Watched = "观看";
    public const string NotWatched = "不观看";
    public const string NewLevelSound = "sound/sound_new_level";

    /// <summary>The fruit names the analytics contract uses, grape to half watermelon.</summary>
    public static IReadOnlyList<string> fruitLogNames { get; } =
        ["1葡萄", "2山竹", "3橘子", "4柠檬", "5猕猴桃", "6番茄", "7牛油果", "8桃子", "9椰子", "10半个西瓜"];

    public static string LogName(int level) => fruitLogNames[Math.Clamp(level - 1, 0, fruitLogNames.Count - 1)];

    /// <summary>The level reward in hundredths of cash (0 for levels without one).</summary>
    public static decimal Reward(int level) => GameConfig.GetLevelReward(level);

    /// <summary>The fruit's picture: the board's, else the atlas's own.</summary>
    public static Engine.Content.Sprite? FruitIcon(int level) =>
        FruitManager.Ins?.GetFruitIcon(level) ?? UIManager.GameSprite(FruitCatalog.SpriteName(level));

    /// <summary>
    /// The fruit's shown name. The board names fruits in lower case ("half_watermelon") while the
    /// language tables capitalise each word ("Half_Watermelon"), so the capitalised key is the fallback.
    /// </summary>
    public static string FruitTitle(int level)
    {
        var key = FruitName(level);
        var text = Localization.GetText(key);
        if (text != key)
            return text;
        return Localization.GetText(string.Join('_', key.Split('_').Select(w => w.Length == 0 ? w : char.ToUpperInvariant(w[0]) + w[1..])));
    }

    /// <summary>The fruit's language key.</summary>
    public static string FruitName(int level) => FruitManager.Ins?.GetFruitName(level) ?? FruitCatalog.Names[FruitCatalog.Clamp(level) - 1];

    /// <summary>The opening sound and haptic of a new fruit.</summary>
    public static void PlayOpenFeedback()
    {
        AudioManager.Ins?.PlayOneShot(NewLevelSound);
        AudioManager.Ins?.OnVibration(HapticPreset.Warning);
    }

    /// <summary>The click event's table.</summary>
    public static Dictionary<string, string> ClickTable(bool watched, int level, string style, decimal cashAmount) => new()
    {
        ["ad_watch"] = watched ? Watched : NotWatched,
        ["level"] = LogName(level),
        ["type"] = style,
        ["amount"] = RewardAds.Text(cashAmount),
    };

    /// <summary>The show event: the level, the pop-up style and the shown cash.</summary>
    public static void LogShow(int level, string style, decimal cashAmount) =>
        RewardAds.Log(ShowEvent, new Dictionary<string, string>
        {
            ["level"] = LogName(level),
            ["type"] = style,
            ["amount"] = RewardAds.Text(cashAmount),
        });

    /// <summary>
    /// After three closes without an advert (and with the A/B switch on) an interstitial follows the
    /// opening by half a second; a watched one starts the count again. The pop-up stays usable.
    /// </summary>
    public static void CheckInterstitial(Component screen)
    {
        if (!ProjectRoot.levelup_interstitial || LevelUpUI.closeWithNoWatchAdsCount < InterstitialAfterCloses)
            return;
        screen.Invoke(ShowInterstitial, InterstitialDelay);
    }

    /// <summary>
    /// Pays the reward of <paramref name="level"/> (in hundredths of cash) and the board plays on. The
    /// credit and the level no longer owed are one write: a kill between them would find the reward
    /// paid and still owed, and the next start would pay it again.
    /// </summary>
    public static void PayAndResume(int level, decimal hundredths)
    {
        var settled = PlayerData.StageMultipliedRewardPaid(PlayerData.StageLevelUpSettled(new SettingsBatch(), level));
        PlayerData.CreditCashCents(hundredths, true, settled);
        FruitManager.Ins?.CloseLevelUp();
    }

    private static void ShowInterstitial() =>
        ProjectRoot.Ins?.OnShowInsertAds(AdPlacement.LevelUpInterstitial, watched =>
        {
            if (watched)
                LevelUpUI.closeWithNoWatchAdsCount = 0;
        });
}
