using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The claim flow both multiplier pop-ups share: claim stops the bar, the stop plays the advert,
/// a watched advert makes the next claim or close pay the multiple, a failed one pauses and restarts
/// the bar; a reward is paid once per opening.
/// </summary>
public sealed class MultiplierClaim(Component owner, AdPlacement placement, Action logWatched, Action<decimal> payMultiplied, Action payPlain)
{
    /// <summary>Keeps the multiple's reward owed from the watched advert to the claim that pays it (given the multiple).</summary>
    public Action<decimal>? oweMultiplied { get; init; }

    /// <summary>Failure toast seconds, and the pause before the bar runs again.</summary>
    public const float FailedPauseSeconds = 2f;

    private int _opening;

    public RewardBarCtrl? barCtrl { get; private set; }

    public Text? mulText { get; set; }

    public GameObject? adsTag { get; set; }

    public bool canStop { get; private set; } = true;

    public bool adWatched { get; private set; }

    public decimal multiple { get; private set; } = 1m;

    public bool paid { get; private set; }

    /// <summary>Takes the bar and follows its value and its stop.</summary>
    public void Attach(RewardBarCtrl bar)
    {
        barCtrl = bar;
        bar.onValueChange += OnBarValue;
        bar.onStopMove += OnBarStop;
    }

    /// <summary>A fresh opening: the bar on <paramref name="multiples"/>, running, the advert badge shown.</summary>
    public void Open(IReadOnlyList<RewardMultiple>? multiples)
    {
        paid = false;
        _opening++;
        CancelRestart();
        barCtrl?.InitMul(multiples);
        adsTag?.SetActive(true);
        canStop = true;
        adWatched = false;
        multiple = 1m;
        barCtrl?.StartMove();
    }

    /// <summary>Stops the bar, or pays the multiple once the advert was watched; nothing while homing or pausing.</summary>
    public void Claim()
    {
        if (adWatched)
        {
            PayMultiplied();
        }
        else if (canStop)
        {
            barCtrl?.StopMove();
            canStop = false;
        }
    }

    /// <summary>Pays the multiple when watched, else the plain reward; false when this opening has paid already.</summary>
    public bool Close()
    {
        if (paid)
            return false;
        if (adWatched)
        {
            PayMultiplied();
        }
        else
        {
            paid = true;
            payPlain();
        }

        return true;
    }

    /// <summary>Lets the player stop the arrow again after a failed advert.</summary>
    public void RestartBar()
    {
        barCtrl?.StartMove();
        canStop = true;
    }

    public void CancelRestart() => owner.CancelInvoke(RestartBar);

    private void OnBarValue(decimal m)
    {
        if (mulText is not null)
            mulText.Value = "x " + RewardAds.Text(m);
    }

    // The advert starts as soon as the arrow stops, without a further tap. A close while the arrow
    // was homing has already paid: the bar may still stop in that frame, and then no advert is owed.
    private void OnBarStop(decimal m)
    {
        if (paid)
            return;
        multiple = m;
        canStop = true;
        var opening = _opening;
        RewardAds.Show(placement, watched => OnMultipleAdResult(watched, opening));
        logWatched();
    }

    // Only the opening that asked takes the answer: the reused pop-up may have been opened again since.
    private void OnMultipleAdResult(bool watched, int opening)
    {
        if (paid || opening != _opening)
            return;

        // The pop-up went while the advert played: nobody is left to press claim or close, so
        // the answer settles it, the multiple when watched, else the plain reward.
        if (!owner.GameObject.ActiveInHierarchy)
        {
            adWatched = watched;
            Close();
            return;
        }

        if (watched)
        {
            adsTag?.SetActive(false);
            adWatched = true;
            oweMultiplied?.Invoke(multiple);
            return;
        }

        RewardAds.ShowFailedTip(FailedPauseSeconds);
        canStop = false;
        owner.Invoke(RestartBar, FailedPauseSeconds);
    }

    private void PayMultiplied()
    {
        if (paid)
            return;
        paid = true;
        payMultiplied(multiple);
        LevelUpUI.closeWithNoWatchAdsCount = 0;
    }
}
