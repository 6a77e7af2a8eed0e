using System.Globalization;
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// Shown when the watermelon is made: the game's time and best combo with the watermelon reward,
/// which the claim pays before the next game starts.
/// </summary>
public sealed class VictoryUI : Component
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

    /// <summary>Pays the watermelon reward (with the coin flight) and starts the next game.</summary>
    public void OnClickClaim()
    {
        GameObject.SetActive(false);
        FruitManager.Ins?.ReStartGame();
        PopupEvents.Send("watermalon_popup_click");
        PlayerData.CreditTicket(GameConfig.GetWatermelonReward(), true);
    }

    protected override void OnEnable()
    {
        HomeUICtrl.stopEscapeKey = true;
        if (gift is not null)
        {
            gift.Sprite = PopupKit.Sprite(GiftSprite) ?? gift.Sprite;
            gift.Enabled = ProjectRoot.modeSwitch;
        }

        BoardStore.ClearSaved();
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
        if (ProjectRoot.melon_interstitial)
            StartRoutine(ShowInterstitialSoon());
        if (!PlayerData.combinedWatermelon)
            PlayerData.SetCombinedWatermelon();
    }

    protected override void OnDisable() => HomeUICtrl.stopEscapeKey = false;

    private static IEnumerator<Wait?> ShowInterstitialSoon()
    {
        yield return Wait.Seconds(InterstitialDelay);
        ProjectRoot.Ins?.OnShowInsertAds(AdPlacement.VictoryInterstitial, null);
    }

    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<VictoryUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Victory", 1400f, y: -40f).Rect;

        var rays = PopupKit.Icon(panel, "light_rays", new Vector2(0f, 400f), new Vector2(560f, 560f));
        rays.Color = Color.White.WithAlpha(0.85f);
        rays.GameObject.AddComponent<RotateSelfNew>().speed = PopupKit.RaysSpeed;
        PopupKit.Icon(panel, "fruit_11", new Vector2(0f, 400f), new Vector2(290f, 290f));
        PopupKit.Body(panel, "Victory_Des", new Vector2(0f, 190f), new Vector2(780f, 90f), 48);

        var stats = PopupKit.Inset(panel, new Vector2(0f, -60f), new Vector2(760f, 340f));
        ui.usedTime = StatRow(stats, "Time", 115f);
        ui.combo = StatRow(stats, "Max_Combo", 35f);
        ui.summaryScore = PopupKit.Label(stats, "", 40, PopupKit.BodyColor, bold: true, new Vector2(0f, -55f), new Vector2(720f, 56f));
        ui.summaryRun = PopupKit.Body(stats, "", new Vector2(0f, -115f), new Vector2(720f, 56f), 34);

        var reward = PopupKit.Reward(panel, "coin_watermelon", "", new Vector2(0f, -330f), 150f, 80);
        ui.melon = reward.Icon;
        ui.melonCount = reward.Amount;
        ui.gift = PopupKit.Icon(reward.Rect, GiftSprite, reward.Icon.RectTransform.AnchoredPosition, new Vector2(170f, 170f));
        ui.claimButton = PopupKit.BigButton(panel, PopupKit.Green, "Claim", new Vector2(0f, -545f), ui.OnClickClaim);
    }

    private static Text StatRow(RectTransform parent, string key, float y)
    {
        var label = PopupKit.Body(parent, key, new Vector2(-160f, y), new Vector2(360f, 90f));
        label.Alignment = TextAnchor.MiddleLeft;
        var value = PopupKit.Label(parent, "", 56, PopupKit.BodyColor, bold: true, new Vector2(180f, y), new Vector2(320f, 90f));
        value.Alignment = TextAnchor.MiddleRight;
        return value;
    }
}
