namespace PlumHarvest.Game.Shell;

/// <summary>Resource paths of the screen templates; each is also the key of the screen caches.</summary>
public static class UiPaths
{
    /// <summary>The resource folder every screen template lives in.</summary>
    public const string Folder = "UIScreen/";

    public const string GameOverUI = "UIScreen/GameOverUI";
    public const string ChosePropUI = "UIScreen/ChosePropUI";
    public const string VictoryUI = "UIScreen/VictoryUI";
    public const string LevelUpUI = "UIScreen/LevelUpUI";
    public const string SettingUI = "UIScreen/SettingUI";
    public const string DailyGiftsUI = "UIScreen/DailyGiftsUI";
    public const string HammerDesUI = "UIScreen/HammerDesUI";
    public const string SuperDesUI = "UIScreen/SuperDesUI";
    public const string RuleDesUI = "UIScreen/RuleDesUI";
    public const string CashRuleDesUI = "UIScreen/CashRuleDesUI";
    public const string WithdrawPeakUI = "UIScreen/WithdrawPeakUI";
    public const string InsufficientBalanceUI = "UIScreen/InsufficientBalanceUI";
    public const string SubmitEmailUI = "UIScreen/SubmitEmailUI";
    public const string ExtraBonusUI = "UIScreen/ExtraBonusUI";
    public const string LuckyWheelUI = "UIScreen/LuckyWheelUI";
    public const string LevelNewUI = "UIScreen/LevelNewUI";
    public const string WinMoreUI = "UIScreen/WinMoreUI";
    public const string SpecialBonusUI = "UIScreen/SpecialBonusUI";
    public const string WithdrawAlertUI = "UIScreen/WithdrawAlertUI";

    /// <summary>Every screen path, in the order of the table above.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        GameOverUI, ChosePropUI, VictoryUI, LevelUpUI, SettingUI, DailyGiftsUI, HammerDesUI, SuperDesUI, RuleDesUI,
        CashRuleDesUI, WithdrawPeakUI, InsufficientBalanceUI, SubmitEmailUI, ExtraBonusUI, LuckyWheelUI, LevelNewUI,
        WinMoreUI, SpecialBonusUI, WithdrawAlertUI,
    ];

    /// <summary>
    /// Screens that hold back the actions given to <see cref="MainCtrl.WaitShow"/> while they are
    /// shown: all of them. Navigation shows one screen at a time, so a pop-up that did not wait would
    /// hide the one in front: a wheel mid-spin, a bonus whose advert is playing, the game-over or
    /// victory screen the board needs to go on.
    /// </summary>
    public static IReadOnlyList<string> Blocking => All;

    /// <summary>Screens whose templates are loaded in the background at start.</summary>
    public static IReadOnlyList<string> Preloaded { get; } = [LevelUpUI, LevelNewUI, LuckyWheelUI];
}
