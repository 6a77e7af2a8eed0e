using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>Registers the game-end, prop, daily gift, rules, settings and low-balance screens, and builds the toast.</summary>
public static class PopupScreens
{
    /// <summary>Registers every template of these screens under its path.</summary>
    public static void RegisterTemplates()
    {
        ScreenTemplates.Register(UiPaths.GameOverUI, GameOverUI.Template);
        ScreenTemplates.Register(UiPaths.VictoryUI, VictoryUI.Template);
        ScreenTemplates.Register(UiPaths.ChosePropUI, ChosePropUI.Template);
        ScreenTemplates.Register(UiPaths.DailyGiftsUI, DailyGiftUI.Template);
        ScreenTemplates.Register(UiPaths.HammerDesUI, PropDesUI.HammerTemplate);
        ScreenTemplates.Register(UiPaths.SuperDesUI, PropDesUI.SuperTemplate);
        ScreenTemplates.Register(UiPaths.RuleDesUI, RuleDesUI.Template);
        ScreenTemplates.Register(UiPaths.CashRuleDesUI, RuleDesUI.CashTemplate);
        ScreenTemplates.Register(UiPaths.SettingUI, SettingUI.Template);
        ScreenTemplates.Register(UiPaths.InsufficientBalanceUI, InsufficientBalanceUI.Template);
    }

    /// <summary>Registers the templates and builds the toast into <paramref name="main"/>'s scene as its tips component.</summary>
    public static TipsUI Register(MainCtrl main)
    {
        ArgumentNullException.ThrowIfNull(main);
        RegisterTemplates();
        var tips = TipsUI.Build(main.Scene);
        main.tipsUI = tips;
        return tips;
    }
}
