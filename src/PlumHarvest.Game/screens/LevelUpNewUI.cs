using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The level-up pop-up of the random multiply style: the player stops the arrow of the multiplier
/// bar, an advert plays at once, and the level reward is paid times the multiple drawn.
/// </summary>
public sealed partial class LevelUpNewUI : Component, IBackKeyHandler
{
    public const string Style = "随机翻倍样式";

    private const string CashIcon = "reward_cash_icon";

    private readonly MultiplierClaim _claim;

    public LevelUpNewUI() => _claim = new MultiplierClaim(this, AdPlacement.LevelUpNew, LogWatched, PayMultiplied, PayPlain)
    {
        oweMultiplied = m => PlayerData.OweMultipliedReward(Reward * m, fruitLevel),
    };

    public int fruitLevel { get; private set; }

    public decimal cashAmount { get; private set; }

    public Image? fruitIcon { get; set; }

    public Text? cashText { get; set; }

    /// <summary>The multiple under the arrow.</summary>
    public Text? mulText { get => _claim.mulText; set => _claim.mulText = value; }

    /// <summary>The advert badge on the claim button.</summary>
    public GameObject? adsTag { get => _claim.adsTag; set => _claim.adsTag = value; }

    public Image? icon { get; set; }

    public RewardBarCtrl? barCtrl => _claim.barCtrl;

    public bool canStop => _claim.canStop;

    public bool adWatched => _claim.adWatched;

    public decimal multiple => _claim.multiple;

    private decimal Reward => LevelUpRules.Reward(fruitLevel);

    /// <summary>Fills the pop-up for fruit level <paramref name="n"/> and starts the bar.</summary>
    public void ShowUI(int n)
    {
        fruitLevel = n;
        if (fruitIcon is not null)
            fruitIcon.Sprite = LevelUpRules.FruitIcon(n);
        cashAmount = Reward * LevelUpRules.CentValue;
        if (cashText is not null)
            cashText.Value = "x " + RewardAds.Short(cashAmount);
        _claim.Open(RewardMultiple.levelUpMultiples);
        LevelUpRules.PlayOpenFeedback();
        LevelUpRules.LogShow(n, Style, cashAmount);
        RewardAds.Preload(AdPlacement.LevelUpNew);
        LevelUpRules.CheckInterstitial(this);
        if (icon is not null && UIManager.GameSprite(CashIcon) is { } sprite)
            icon.Sprite = sprite;
    }

    /// <summary>Stops the bar (which then asks for the advert), or takes the multiplied reward once watched.</summary>
    public void OnClickClaim() => _claim.Claim();

    public void OnBackKey() => OnClickClose();

    /// <summary>Takes the multiplied reward once watched, else the plain one.</summary>
    public void OnClickClose()
    {
        if (!_claim.Close())
            return;
        RewardAds.Log(LevelUpRules.ClickEvent, LevelUpRules.ClickTable(false, fruitLevel, Style, cashAmount));
        LevelUpUI.closeWithNoWatchAdsCount++;
    }

    /// <summary>Lets the player stop the arrow again after a failed advert.</summary>
    public void RestartBar() => _claim.RestartBar();

    internal void Subscribe(RewardBarCtrl bar) => _claim.Attach(bar);

    protected override void OnDisable() => _claim.CancelRestart();

    private void LogWatched() =>
        RewardAds.Log(LevelUpRules.ClickEvent, LevelUpRules.ClickTable(true, fruitLevel, Style, cashAmount));

    private void PayMultiplied(decimal m) => PayAndClose(Reward * m);

    private void PayPlain() => PayAndClose(Reward);

    private void PayAndClose(decimal hundredths)
    {
        LevelUpRules.PayAndResume(fruitLevel, hundredths);
        PopupKit.CloseAtEndOfFrame(this);
    }
}
