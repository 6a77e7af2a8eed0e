using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The win-more pop-up: a small cash bonus and the multiplier bar; stopping the arrow plays an
/// advert, after which the bonus is paid times the multiple; closing pays the plain bonus.
/// </summary>
public sealed partial class WinMoreUI : Component
{
    public const string ShowEvent = "winmore_popup_show";
    public const string ClickEvent = "winmore_popup_click";

    /// <summary>Failure toast seconds, and the pause before the bar runs again.</summary>
    public const float FailedPauseSeconds = 2f;

    private const string CashIcon = "reward_cash_icon";
    private const decimal CentsPerCash = 100m;

    // A win-more list that is missing or empty still gives a bar that stops: every segment pays x1.
    private static readonly IReadOnlyList<RewardMultiple> PlainBar = [new RewardMultiple(1m, 100m)];

    private bool _paid;

    public Text? cashText { get; set; }

    public Text? mulText { get; set; }

    public GameObject? adsTag { get; set; }

    public Image? icon { get; set; }

    public RewardBarCtrl? barCtrl { get; private set; }

    /// <summary>Draws the bonus's hundredths, both bounds included.</summary>
    public Func<int, int, int> randomRange { get; set; } = static (low, high) => Random.Shared.Next(low, high + 1);

    /// <summary>The bonus in cash units.</summary>
    public decimal cashAmount { get; private set; }

    public bool canStop { get; private set; } = true;

    public bool adWatched { get; private set; }

    public decimal multiple { get; private set; } = 1m;

    /// <summary>Draws the bonus, fills the pop-up and starts the bar.</summary>
    public void ShowUI()
    {
        _paid = false;
        CancelInvoke(RestartBar);
        var low = WinMoreAwardRule.GetRewardDown();
        var high = Math.Max(low, WinMoreAwardRule.GetRewardUp());
        cashAmount = randomRange(low, high) * LevelUpRules.CentValue;
        barCtrl?.InitMul(RewardMultiple.winMoreMultiples is { Count: > 0 } list ? list : PlainBar);
        if (cashText is not null)
            cashText.Value = "x " + RewardAds.Short(cashAmount);
        adsTag?.SetActive(true);
        canStop = true;
        adWatched = false;
        multiple = 1m;
        barCtrl?.StartMove();
        RewardAds.Log(ShowEvent, new Dictionary<string, string> { ["amount"] = RewardAds.Text(cashAmount) });
        RewardAds.Preload(AdPlacement.WinMore);
        if (icon is not null && PopupKit.Sprite(CashIcon) is { } sprite)
            icon.Sprite = sprite;
    }

    /// <summary>Stops the bar (which then asks for the advert), or takes the multiplied bonus once watched; nothing while homing.</summary>
    public void OnClickClaim()
    {
        if (adWatched)
        {
            ClaimMultiplied();
        }
        else if (canStop)
        {
            barCtrl?.StopMove();
            canStop = false;
        }
    }

    /// <summary>Takes the multiplied bonus once watched, else the plain one.</summary>
    public void OnClickClose()
    {
        if (_paid)
            return;
        if (adWatched)
        {
            ClaimMultiplied();
        }
        else
        {
            _paid = true;
            PlayerData.CreditCashCents(cashAmount * CentsPerCash, true);
            PopupKit.CloseAtEndOfFrame(this);
        }

        RewardAds.Log(ClickEvent, ClickTable(watched: false));
        LevelUpUI.closeWithNoWatchAdsCount++;
    }

    /// <summary>Lets the player stop the arrow again after a failed advert.</summary>
    public void RestartBar()
    {
        barCtrl?.StartMove();
        canStop = true;
    }

    /// <summary>Takes the bar and follows its value and its stop.</summary>
    internal void Subscribe(RewardBarCtrl bar)
    {
        barCtrl = bar;
        bar.onValueChange += OnBarValue;
        bar.onStopMove += OnBarStop;
    }

    protected override void OnDisable() => CancelInvoke(RestartBar);

    private Dictionary<string, string> ClickTable(bool watched) => new()
    {
        ["amount"] = RewardAds.Text(cashAmount),
        ["ad_watch"] = watched ? LevelUpRules.Watched : LevelUpRules.NotWatched,
    };

    private void OnBarValue(decimal m)
    {
        if (mulText is not null)
            mulText.Value = "x " + RewardAds.Text(m);
    }

    private void OnBarStop(decimal m)
    {
        multiple = m;
        canStop = true;
        RewardAds.Show(AdPlacement.WinMore, OnMultipleAdResult);
        RewardAds.Log(ClickEvent, ClickTable(watched: true));
    }

    private void OnMultipleAdResult(bool watched)
    {
        if (_paid)
            return;
        if (watched)
        {
            adsTag?.SetActive(false);
            adWatched = true;
            return;
        }

        RewardAds.ShowFailedTip(FailedPauseSeconds);
        canStop = false;
        Invoke(RestartBar, FailedPauseSeconds);
    }

    private void ClaimMultiplied()
    {
        if (_paid)
            return;
        _paid = true;
        PlayerData.CreditCashCents(cashAmount * CentsPerCash * multiple, true);
        LevelUpUI.closeWithNoWatchAdsCount = 0;
        PopupKit.CloseAtEndOfFrame(this);
    }
}
