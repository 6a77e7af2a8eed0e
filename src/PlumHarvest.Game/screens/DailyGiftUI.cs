using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The day's props: one hammer and one super fruit, or two of each after a rewarded advert. The
/// button layout is set the first time the instance opens and kept across later openings.
/// </summary>
public sealed partial class DailyGiftUI : Component
{
    public const string SingleClaim = "单倍领取点击";
    public const string DoubleClaim = "翻倍领取点击";

    /// <summary>Seconds the failed-advert tip stays.</summary>
    public const float AdFailedTipSeconds = 3f;

    /// <summary>Props of each kind after the advert.</summary>
    public const int DoubleCount = 2;

    /// <summary>The screen's recipe.</summary>
    public static Template Template { get; } = new("DailyGiftsUI", Build);

    private bool _laidOut;

    // The gift of this opening has been taken: the dialog stays until the end of the frame, and a
    // second tap in that time must not take it again.
    private bool _taken;

    // Counts the openings of the reused instance, so an advert answer belongs to the one that asked.
    private int _opening;

    public GameObject? doubleGo { get; set; }

    public GameObject? noGo { get; set; }

    public GameObject? claimGo { get; set; }

    public GameObject? hammerCountGo { get; set; }

    public GameObject? superCountGo { get; set; }

    public Text? hammerCount { get; set; }

    public Text? superCount { get; set; }

    /// <summary>Where the hammer icon flies to the home screen from.</summary>
    public GameObject? hammer { get; set; }

    /// <summary>Where the super fruit icon flies to the home screen from.</summary>
    public GameObject? super { get; set; }

    /// <summary>The dialog's panel: shorter by the single claim's row once the advert has doubled the gift.</summary>
    public RectTransform? panel { get; set; }

    /// <summary>Panel height with the double and single claims.</summary>
    public const float PanelHeight = 1000f;

    /// <summary>Panel height with only the claim of two, after the advert.</summary>
    public const float DoubledPanelHeight = PanelHeight - SingleRowHeight;

    private const float SingleRowHeight = 150f;

    /// <summary>Takes one of each.</summary>
    public void OnClickNo()
    {
        if (_taken)
            return;
        Grant(1);
        PopupEvents.Send("loginbonus_click", new Dictionary<string, string> { ["button"] = SingleClaim });
    }

    /// <summary>Shows the advert that doubles the gift.</summary>
    public void OnClickDouble()
    {
        if (_taken)
            return;
        var opening = _opening;
        ProjectRoot.Ins?.OnShowRewardAds(AdPlacement.DailyGiftDouble, ok => OnAdAnswered(ok, opening));
        PopupEvents.Send("loginbonus_click", new Dictionary<string, string> { ["button"] = DoubleClaim });
    }

    /// <summary>Takes two of each, after the advert.</summary>
    public void OnClickClaim()
    {
        if (_taken)
            return;
        // The double was earned by this opening's advert; the next day's opening starts from the
        // single claim again, or it would pay double without an advert.
        _laidOut = false;
        Grant(DoubleCount);
        PopupEvents.Send("loginbonus_double_click");
    }

    // Only the opening that asked takes the answer.
    private void OnAdAnswered(bool ok, int opening)
    {
        if (!ok || opening == _opening)
            OnShowAdsSuc(ok);
    }

    /// <summary>The double advert's answer: the claim of two on success, else a tip and the dialog as it was.</summary>
    public void OnShowAdsSuc(bool ok)
    {
        if (!ok)
        {
            RewardAds.ShowFailedTip(AdFailedTipSeconds);
            return;
        }

        // A late answer after the single claim closed the dialog must not leave the double claim
        // waiting in the reused instance for the next opening.
        if (!GameObject.ActiveSelf)
            return;
        doubleGo?.SetActive(false);
        noGo?.SetActive(false);
        claimGo?.SetActive(true);
        hammerCountGo?.SetActive(true);
        superCountGo?.SetActive(true);
        panel?.SetHeight(DoubledPanelHeight);
        var count = DoubleCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        hammerCount?.Value = count;
        superCount?.Value = count;
        PopupEvents.Send("loginbonus_double_show");
    }

    public void Close() => PopupKit.CloseAtEndOfFrame(this);

    protected override void OnEnable()
    {
        _opening++;
        _taken = false;
        if (_laidOut)
            return;
        _laidOut = true;
        doubleGo?.SetActive(true);
        noGo?.SetActive(true);
        claimGo?.SetActive(false);
        hammerCountGo?.SetActive(false);
        superCountGo?.SetActive(false);
        panel?.SetHeight(PanelHeight);
        PopupEvents.Send("loginbonus_show");
        ProjectRoot.Ins?.OnLoadRewardAds(AdPlacement.DailyGiftDouble);
    }

    private void Grant(int count)
    {
        _taken = true;
        PlayerData.GrantDailyProps(count);
        if (hammer is not null && super is not null)
            HomeUICtrl.Ins?.ShowGetPropEffect(hammer.Transform, super.Transform);
        Close();
    }
}
