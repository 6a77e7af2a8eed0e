using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The extra bonus: a small random cash bonus, paid only for a watched rewarded advert.</summary>
public sealed partial class ExtraBonusUI : Component, IBackKeyHandler
{
    public const string ShowEvent = "extracash_popup_show";
    public const string ClickEvent = "extracash_popup_click";
    public const float FailedTipSeconds = 3f;

    // Paid, or declined: either way a later advert answer for this opening pays nothing.
    private bool _settled;
    private int _opening;

    public Text? count { get; set; }

    public Image? icon { get; set; }

    public Image? image { get; set; }

    /// <summary>Draws the bonus's hundredths, both bounds included.</summary>
    public Func<int, int, int>? randomRange { get; set; }

    /// <summary>The bonus in hundredths of cash.</summary>
    public int amountCents { get; private set; }

    private decimal Amount => amountCents * LevelUpRules.CentValue;

    private string TimeConsumes => RewardAds.Text((int)MathF.Ceiling(FruitManager.playTime));

    /// <summary>Draws the bonus and fills the pop-up.</summary>
    public void ShowUI()
    {
        _settled = false;
        _opening++;
        SetSprite(image, "common_cash_icon_2");
        SetSprite(icon, "new_extra_cash");
        var low = ExtraCashRule.GetRewardDown();
        amountCents = (randomRange ?? DrawBetween)(low, Math.Max(low, ExtraCashRule.GetRewardUp()));
        if (count is not null)
            count.Value = "$" + Amount.ToString("F2", CultureInfo.InvariantCulture);
        RewardAds.Log(ShowEvent, new Dictionary<string, string>
        {
            ["amount"] = ((double)Amount).ToString(CultureInfo.InvariantCulture),
            ["time_consumes"] = TimeConsumes,
        });
        RewardAds.Preload(AdPlacement.ExtraBonus);
    }

    /// <summary>The bonus for a rewarded advert.</summary>
    public void OnClickClaim()
    {
        if (_settled)
            return;
        var opening = _opening;
        RewardAds.Show(AdPlacement.ExtraBonus, watched => OnClaimAdResult(watched, opening));
        RewardAds.Log(ClickEvent, ClickTable(watched: true));
    }

    public void OnBackKey() => OnClickNo();

    /// <summary>Leaves without the bonus. This pop-up holds nothing back, so it does not report its closing.</summary>
    public void OnClickNo()
    {
        if (_settled)
            return;
        _settled = true;
        PopupKit.CloseAtEndOfFrame(this, notify: false);
        RewardAds.Log(ClickEvent, ClickTable(watched: false));
    }

    private Dictionary<string, string> ClickTable(bool watched) => new()
    {
        ["amount"] = RewardAds.Text(Amount),
        ["time_consumes"] = TimeConsumes,
        ["ad_watch"] = watched ? LevelUpRules.Watched : LevelUpRules.NotWatched,
    };

    // Only the opening that asked takes the answer: the reused pop-up may have been opened again since.
    private void OnClaimAdResult(bool watched, int opening)
    {
        if (_settled || opening != _opening)
            return;
        if (!watched)
        {
            RewardAds.ShowFailedTip(FailedTipSeconds);
            return;
        }

        _settled = true;
        GameObject.SetActive(false);
        PlayerData.CreditCashCents(amountCents, true);
    }

    private static void SetSprite(Image? target, string name)
    {
        if (target is not null && UIManager.GameSprite(name) is { } sprite)
            target.Sprite = sprite;
    }

    /// <summary>A whole number from <paramref name="low"/> to <paramref name="high"/>, from the scene's random source.</summary>
    private int DrawBetween(int low, int high) => Scene.Random.Next(low, high + 1);
}
