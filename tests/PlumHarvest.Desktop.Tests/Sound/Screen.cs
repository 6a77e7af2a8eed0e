namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>Window pixels (540 x 960) of the controls the sound tests press.</summary>
internal static class Screen
{
    public static readonly (int X, int Y) DailyGiftClaim = (270, 676);
    /// <summary>"Got it" on the rules page a first launch opens with.</summary>
    public static readonly (int X, int Y) RulesClose = (270, 731);

    /// <summary>The new-fruit pop-up's claim button, which shows a rewarded advert.</summary>
    public static readonly (int X, int Y) LevelUpClaim = (270, 669);
    public static readonly (int X, int Y) SettingsButton = (33, 65);
    public static readonly (int X, int Y) MusicSwitch = (409, 310);
    public static readonly (int X, int Y) VibrationSwitch = (409, 390);
    public static readonly (int X, int Y) SettingsClose = (480, 204);

    /// <summary>The hammer: with nothing dropped yet the board refuses it with the refusal clip.</summary>
    public static readonly (int X, int Y) HammerButton = (175, 880);

    public const string DailyGiftShown = "screen UIScreen/DailyGiftsUI shown";
    public const string RulesShown = "screen UIScreen/CashRuleDesUI shown";
    public const string SettingsShown = "screen UIScreen/SettingUI shown";
    public const string BoardStarted = "onLoadingClose: music and board start";
    public const string RefusalPlayed = "sound sound/sound_cannot_click at frame ";
}
