using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The level-up pop-up of the random multiply style: the player stops the arrow of the multiplier
/// bar, an advert plays at once, and the level reward is paid times the multiple drawn.
/// </summary>
public sealed partial class LevelUpNewUI : Component
{
    public const string Style = "随机翻倍样式";

    /// <summary>Failure toast seconds, and the pause before the bar runs again.</summary>
    public const float FailedPauseSeconds = 2f;

    private const string CashIcon = "reward_cash_icon";

    private bool _paid;

    public int fruitLevel { get; private set; }

    public decimal cashAmount { get; private set; }

    public Image? fruitIcon { get; set; }

    public Text? cashText { get; set; }

    /// <summary>The multiple under the arrow.</summary>
    public Text? mulText { get; set; }

    /// <summary>The advert badge on the claim button.</summary>
    public GameObject? adsTag { get; set; }

    public Image? icon { get; set; }

    public RewardBarCtrl? barCtrl { get; private set; }

    public bool canStop { get; private set; } = true;

    public bool adWatched { get; private set; }

    public decimal multiple { get; private set; } = 1m;

    private decimal Reward => LevelUpRules.Reward(fruitLevel);

    /// <summary>Fills the pop-up for fruit level <paramref name="n"/> and starts the bar.</summary>
    public void ShowUI(int n)
    {
        fruitLevel = n;
        _paid = false;
        CancelInvoke(RestartBar);
        barCtrl?.InitMul(RewardMultiple.levelUpMultiples);
        if (fruitIcon is not null)
            fruitIcon.Sprite = LevelUpRules.FruitIcon(n);
        cashAmount = Reward * LevelUpRules.CentValue;
        if (cashText is not null)
            cashText.Value = "x " + RewardAds.Short(cashAmount);
        adsTag?.SetActive(true);
        canStop = true;
        adWatched = false;
        multiple = 1m;
        barCtrl?.StartMove();
        LevelUpRules.PlayOpenFeedback();
        LevelUpRules.LogShow(n, Style, cashAmount);
        RewardAds.Preload(AdPlacement.LevelUpNew);
        LevelUpRules.CheckInterstitial(this);
        if (icon is not null && PopupKit.Sprite(CashIcon) is { } sprite)
            icon.Sprite = sprite;
    }

    /// <summary>Stops the bar (which then asks for the advert), or takes the multiplied reward once watched.</summary>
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

    /// <summary>Takes the multiplied reward once watched, else the plain one.</summary>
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
            PlayerData.CreditCashCents(Reward, true);
            CloseScreen();
        }

        RewardAds.Log(LevelUpRules.ClickEvent, LevelUpRules.ClickTable(false, fruitLevel, Style, cashAmount));
        LevelUpUI.closeWithNoWatchAdsCount++;
    }

    /// <summary>Lets the player stop the arrow again after a failed advert.</summary>
    public void RestartBar()
    {
        barCtrl?.StartMove();
        canStop = true;
    }

    protected override void OnDisable() => CancelInvoke(RestartBar);

    /// <summary>Takes the bar and follows its value and its stop.</summary>
    internal void Subscribe(RewardBarCtrl bar)
    {
        barCtrl = bar;
        bar.onValueChange += OnBarValue;
        bar.onStopMove += OnBarStop;
    }

    private void OnBarValue(decimal m)
    {
        if (mulText is not null)
            mulText.Value = "x " + RewardAds.Text(m);
    }

    // The advert starts as soon as the arrow stops, without a further tap.
    private void OnBarStop(decimal m)
    {
        multiple = m;
        canStop = true;
        RewardAds.Show(AdPlacement.LevelUpNew, OnMultipleAdResult);
        RewardAds.Log(LevelUpRules.ClickEvent, LevelUpRules.ClickTable(true, fruitLevel, Style, cashAmount));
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
        PlayerData.CreditCashCents(Reward * multiple, true);
        LevelUpUI.closeWithNoWatchAdsCount = 0;
        CloseScreen();
    }

    private void CloseScreen()
    {
        LevelUpRules.ResumeBoard();
        PopupKit.CloseAtEndOfFrame(this);
    }
}
