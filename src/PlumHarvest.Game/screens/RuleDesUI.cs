using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The rules page, in a coin-mode and a cash-mode template. Closing it on the first launch in cash
/// mode outside the US raises the cash-out guide once per screen instance.
/// </summary>
public sealed partial class RuleDesUI : Component, IBackKeyHandler
{
    private const float RowHeight = 170f;

    private static readonly IReadOnlyList<(string Icon, string Key)> CoinRules =
    [
        ("guide_finger", "Rule_Des1"), ("fruit_3", "Rule_Des2"), ("fruit_11", "Rule_Des3"), ("red_line", "Rule_Des4"),
    ];

    private static readonly IReadOnlyList<(string Icon, string Key)> CashRules =
    [
        ("guide_finger", "Rule_Des1"), ("fruit_3", "Rule_Des2"), ("cash_icon", "Cash_Rule_Des1"), ("reward_cash_icon", "Cash_Rule_Des2"),
        ("red_line", "Rule_Des4"),
    ];

    /// <summary>The coin-mode page.</summary>
    public static Template Template { get; } = new(nameof(RuleDesUI), go => Build(go, CoinRules));

    /// <summary>The cash-mode page.</summary>
    public static Template CashTemplate { get; } = new("CashRuleDesUI", go => Build(go, CashRules));

    /// <summary>This instance has raised the cash-out guide.</summary>
    public bool withdrawGuideRaised { get; private set; }

    public Button? okButton { get; private set; }

    public void OnBackKey() => OnClickClose();

    public void OnClickClose()
    {
        PopupKit.CloseAtEndOfFrame(this);
        PopupEvents.Send("guide_click");
        if (ProjectRoot.Ins is { isFirstEnterGame: true } root && ProjectRoot.modeSwitch && !withdrawGuideRaised && !root.IsUSDeviceCountry())
        {
            withdrawGuideRaised = true;
            HomeUICtrl.Ins?.ShowWithdrawGuide();
        }
    }

    protected override void OnEnable() => PopupEvents.Send("guide_show");
}
