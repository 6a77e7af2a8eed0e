using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The win-more pop-up: a small cash bonus and the multiplier bar; stopping the arrow plays an
/// advert, after which the bonus is paid times the multiple; closing pays the plain bonus.
/// </summary>
public sealed partial class WinMoreUI : Component, IBackKeyHandler
{
    public const string ShowEvent = "winmore_popup_show";
    public const string ClickEvent = "winmore_popup_click";

    private const string CashIcon = "reward_cash_icon";
    private const decimal CentsPerCash = 100m;

    // A win-more list that is missing or empty still gives a bar that stops: every segment pays x1.
    private static readonly IReadOnlyList<RewardMultiple> PlainBar = [new RewardMultiple(1m, 100m)];

    private readonly MultiplierClaim _claim;

    public WinMoreUI() => _claim = new MultiplierClaim(this, AdPlacement.WinMore, LogWatched, PayMultiplied, PayPlain)
    {
        oweMultiplied = m => PlayerData.OweMultipliedReward(MultipliedHundredths(m), 0),
    };

    public Text? cashText { get; set; }

    public Text? mulText { get => _claim.mulText; set => _claim.mulText = value; }

    public GameObject? adsTag { get => _claim.adsTag; set => _claim.adsTag = value; }

    public Image? icon { get; set; }

    public RewardBarCtrl? barCtrl => _claim.barCtrl;

    /// <summary>Draws the bonus's hundredths, both bounds included.</summary>
    public Func<int, int, int>? randomRange { get; set; }

    /// <summary>The bonus in cash units.</summary>
    public decimal cashAmount { get; private set; }

    public bool canStop => _claim.canStop;

    public bool adWatched => _claim.adWatched;

    public decimal multiple => _claim.multiple;

    /// <summary>Draws the bonus, fills the pop-up and starts the bar.</summary>
    public void ShowUI()
    {
        var low = WinMoreAwardRule.GetRewardDown();
        var high = Math.Max(low, WinMoreAwardRule.GetRewardUp());
        cashAmount = (randomRange ?? DrawBetween)(low, high) * LevelUpRules.CentValue;
        _claim.Open(RewardMultiple.winMoreMultiples is { Count: > 0 } list ? list : PlainBar);
        if (cashText is not null)
            cashText.Value = "x " + RewardAds.Short(cashAmount);
        RewardAds.Log(ShowEvent, new Dictionary<string, string> { ["amount"] = RewardAds.Text(cashAmount) });
        RewardAds.Preload(AdPlacement.WinMore);
        if (icon is not null && UIManager.GameSprite(CashIcon) is { } sprite)
            icon.Sprite = sprite;
    }

    /// <summary>Stops the bar (which then asks for the advert), or takes the multiplied bonus once watched; nothing while homing.</summary>
    public void OnClickClaim() => _claim.Claim();

    public void OnBackKey() => OnClickClose();

    /// <summary>Takes the multiplied bonus once watched, else the plain one.</summary>
    public void OnClickClose()
    {
        if (!_claim.Close())
            return;
        RewardAds.Log(ClickEvent, ClickTable(watched: false));
        LevelUpUI.closeWithNoWatchAdsCount++;
    }

    /// <summary>Lets the player stop the arrow again after a failed advert.</summary>
    public void RestartBar() => _claim.RestartBar();

    internal void Subscribe(RewardBarCtrl bar) => _claim.Attach(bar);

    protected override void OnDisable() => _claim.CancelRestart();

    private Dictionary<string, string> ClickTable(bool watched) => new()
    {
        ["amount"] = RewardAds.Text(cashAmount),
        ["ad_watch"] = watched ? LevelUpRules.Watched : LevelUpRules.NotWatched,
    };

    private void LogWatched() => RewardAds.Log(ClickEvent, ClickTable(watched: true));

    private void PayMultiplied(decimal m)
    {
        PlayerData.CreditCashCents(MultipliedHundredths(m), true, PlayerData.StageMultipliedRewardPaid(new SettingsBatch()));
        PopupKit.CloseAtEndOfFrame(this);
    }

    // What the advert's multiple pays, in hundredths: the amount kept owed and the amount the claim pays are one figure.
    private decimal MultipliedHundredths(decimal m) => cashAmount * CentsPerCash * m;

    private void PayPlain()
    {
        PlayerData.CreditCashCents(cashAmount * CentsPerCash, true);
        PopupKit.CloseAtEndOfFrame(this);
    }

    /// <summary>A whole number from <paramref name="low"/> to <paramref name="high"/>, from the scene's random source.</summary>
    private int DrawBetween(int low, int high) => Scene.Random.Next(low, high + 1);
}
