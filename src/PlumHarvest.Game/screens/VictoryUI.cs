using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// Shown when the watermelon is made: the game's time and best combo with the watermelon reward,
/// which the claim pays before the next game starts.
/// </summary>
public sealed partial class VictoryUI : Component
{
    public const string WatermelonSound = "sound/sound_upto_watermelon";

    /// <summary>The cash-mode reward icon of the atlas.</summary>
    public const string GiftSprite = "ticket_icon 1";

    /// <summary>Seconds between the screen opening and the interstitial.</summary>
    public const float InterstitialDelay = 0.5f;

    private const int SecondsPerMinute = 60;
    private const int SecondsPerHour = 3600;

    /// <summary>The screen's recipe.</summary>
    public static Template Template { get; } = new(nameof(VictoryUI), Build);

    public Text? usedTime { get; set; }

    /// <summary>The summary: score and best.</summary>
    public Text? summaryScore { get; set; }

    /// <summary>The summary: highest fruit and cash earned this game.</summary>
    public Text? summaryRun { get; set; }

    public Text? combo { get; set; }

    /// <summary>The coin-mode reward icon.</summary>
    public Image? melon { get; set; }

    /// <summary>The cash-mode reward icon.</summary>
    public Image? gift { get; set; }

    public Text? melonCount { get; set; }

    public Button? claimButton { get; private set; }

    /// <summary>The play time as shown: "59s" below a minute, else "1m 15s"; whole hours are dropped.</summary>
    public static string FormatPlayTime(float seconds)
    {
        var n = (int)MathF.Ceiling(seconds);
        if (n < SecondsPerMinute)
            return n.ToString(CultureInfo.InvariantCulture) + "s";
        var minutes = n % SecondsPerHour / SecondsPerMinute;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}m {n % SecondsPerMinute}s");
    }

    /// <summary>Pays the watermelon reward shown (with the coin flight) and starts the next game.</summary>
    public void OnClickClaim()
    {
        GameObject.SetActive(false);
        FruitManager.Ins?.ReStartGame();
        PopupEvents.Send("watermalon_popup_click");
        PlayerData.PayOwedWatermelonReward(withEffect: true);
    }

    protected override void OnEnable()
    {
        HomeUICtrl.stopEscapeKey = true;
        if (gift is not null)
        {
            gift.Sprite = UIManager.GameSprite(GiftSprite) ?? gift.Sprite;
            gift.Enabled = ProjectRoot.modeSwitch;
        }

        // The won game's save is gone and its reward owed already: the board's victory wrote them
        // with the watermelon's merge, before this screen opened.
        if (melon is not null)
            melon.Enabled = gift is not { Enabled: true };
        usedTime?.Value = FormatPlayTime(FruitManager.playTime);
        GameSummary.Fill(summaryScore, summaryRun);
        combo?.Value = FruitManager.maxCombo.ToString(CultureInfo.InvariantCulture);
        melonCount?.Value = string.Format(CultureInfo.InvariantCulture, "x {0}", PopupEvents.Decimal(GameConfig.GetWatermelonReward()));

        AudioManager.Ins?.PlayOneShot(WatermelonSound);
        AudioManager.Ins?.OnVibration(HapticPreset.Success);
        PopupEvents.Send("watermalon_popup_show", PopupEvents.GameEnd());
        ProjectRoot.Ins?.UpdateUserData();
        // The first watermelon was marked with the victory's write, which lets the win-more pop-up be drawn.
        if (ProjectRoot.melon_interstitial)
            StartRoutine(ShowInterstitialSoon());
    }

    protected override void OnDisable() => HomeUICtrl.stopEscapeKey = false;

    private static IEnumerator<Wait?> ShowInterstitialSoon()
    {
        yield return Wait.Seconds(InterstitialDelay);
        ProjectRoot.Ins?.OnShowInsertAds(AdPlacement.VictoryInterstitial, null);
    }
}
