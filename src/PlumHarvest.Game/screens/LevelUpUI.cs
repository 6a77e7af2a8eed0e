using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The level-up pop-up of the double style: the level reward at once, or the reward times the
/// configured double factor for a rewarded advert.
/// </summary>
public sealed partial class LevelUpUI : Component, IBackKeyHandler
{
    public const string Style = "双倍样式";

    /// <summary>Failure toast seconds.</summary>
    public const float FailedTipSeconds = 3f;

    /// <summary>The claim button's width for a doubled reward text up to <see cref="ButtonTextRoom"/> wide.</summary>
    public const float ButtonBaseWidth = 586f;

    public const float ButtonTextRoom = 113f;
    public const float ButtonHeight = 160f;

    private const string CashIcon = "common_cash_icon_1";

    private bool _paid;

    // Counts the openings of the reused instance, so an advert answer belongs to the one that asked.
    private int _opening;

    /// <summary>Closes of a reward pop-up without an advert since the last paid advert or watched interstitial.</summary>
    public static int closeWithNoWatchAdsCount
    {
        get => Session.closeWithNoWatchAdsCount;
        set => Session.closeWithNoWatchAdsCount = value;
    }

    public int fruitLevel { get; private set; }

    public decimal cashAmount { get; private set; }

    public Text? fruitName { get; set; }

    public Image? fruitIcon { get; set; }

    /// <summary>[0] the coin-mode single reward, [1] the cash-mode one; each in its own parent.</summary>
    public IReadOnlyList<Text> waterCoins { get; set; } = [];

    /// <summary>The doubled reward on the claim button.</summary>
    public Text? waterCoin1 { get; set; }

    /// <summary>[0] the coin icon, [1] the cash icon on the claim button.</summary>
    public IReadOnlyList<Image> waterIcon2 { get; set; } = [];

    public RectTransform? btnRect { get; set; }

    public Image? image1 { get; set; }

    public Image? image2 { get; set; }

    private decimal Reward => LevelUpRules.Reward(fruitLevel);

    /// <summary>Fills the pop-up for fruit level <paramref name="n"/>.</summary>
    public void ShowUI(int n)
    {
        fruitLevel = n;
        _paid = false;
        _opening++;
        var cashSprite = UIManager.GameSprite(CashIcon);
        foreach (var image in new[] { image1, image2 })
        {
            if (image is not null && cashSprite is not null)
                image.Sprite = cashSprite;
        }

        if (fruitName is not null)
            fruitName.Value = LevelUpRules.FruitTitle(n);
        if (fruitIcon is not null)
            fruitIcon.Sprite = LevelUpRules.FruitIcon(n);

        var reward = Reward;
        cashAmount = reward * LevelUpRules.CentValue;
        var coinMode = !ProjectRoot.modeSwitch;
        var single = coinMode ? "x " + RewardAds.Text(reward) : "$" + RewardAds.Text(cashAmount);
        var doubled = coinMode
            ? "x " + RewardAds.Text(reward * GameConfig.doubleReward)
            : "$" + RewardAds.Text(cashAmount * GameConfig.doubleReward);
        foreach (var text in waterCoins)
            text.Value = single;
        if (waterCoin1 is not null)
            waterCoin1.Value = doubled;
        SetModeObjects(coinMode);

        LevelUpRules.PlayOpenFeedback();
        if (btnRect is not null && waterCoin1 is not null)
            btnRect.SetSize(new(Math.Max(0f, waterCoin1.PreferredWidth - ButtonTextRoom) + ButtonBaseWidth, ButtonHeight));
        LevelUpRules.LogShow(n, Style, cashAmount);
        RewardAds.Preload(AdPlacement.LevelUp);
        LevelUpRules.CheckInterstitial(this);
    }

    /// <summary>The doubled reward for a rewarded advert.</summary>
    public void OnClickClaim()
    {
        if (_paid)
            return;
        RewardAds.Log(LevelUpRules.ClickEvent, LevelUpRules.ClickTable(true, fruitLevel, Style, cashAmount));
        var opening = _opening;
        RewardAds.Show(AdPlacement.LevelUp, watched => OnDoubleAdResult(watched, opening));
    }

    public void OnBackKey() => OnClickClose();

    /// <summary>The plain reward, no advert.</summary>
    public void OnClickClose()
    {
        if (_paid)
            return;
        _paid = true;
        LevelUpRules.PayAndResume(fruitLevel, Reward);
        PopupKit.CloseAtEndOfFrame(this);
        RewardAds.Log(LevelUpRules.ClickEvent, LevelUpRules.ClickTable(false, fruitLevel, Style, cashAmount));
        closeWithNoWatchAdsCount++;
    }

    // One answer per request: a late duplicate, an answer after the pop-up paid, or one left over
    // from an earlier opening of the reused pop-up changes nothing.
    private void OnDoubleAdResult(bool watched, int opening)
    {
        if (_paid || opening != _opening)
            return;
        if (!watched)
        {
            RewardAds.ShowFailedTip(FailedTipSeconds);
            return;
        }

        _paid = true;
        LevelUpRules.PayAndResume(fruitLevel, Reward * GameConfig.doubleReward);
        closeWithNoWatchAdsCount = 0;
        PopupKit.CloseAtEndOfFrame(this);
    }

    private void SetModeObjects(bool coinMode)
    {
        for (var i = 0; i < waterCoins.Count; i++)
            waterCoins[i].Transform.Parent?.GameObject.SetActive(coinMode == (i == 0));
        for (var i = 0; i < waterIcon2.Count; i++)
            waterIcon2[i].GameObject.SetActive(coinMode == (i == 0));
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of LevelUpUI; a new session starts from these values.
    private sealed class State
    {
        public int closeWithNoWatchAdsCount;
    }
}
