using System.Globalization;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The settings page: music and feedback switches, the language list, the privacy policy, the
/// advert debug page, and the version and user id.
/// </summary>
public sealed partial class SettingUI : Component, ILanguageList, IBackKeyHandler
{
    private const int StoredOn = 1;
    private const int StoredOff = 0;

    /// <summary>The application's version text shown on the page; the host may set its own.</summary>
    public static string appVersion
    {
        get => Session.appVersion;
        set => Session.appVersion = value;
    }

    /// <summary>
    /// The page shows the advert debug entry; off unless the host is started for development, as
    /// players have no use for the plug-in's advert state.
    /// </summary>
    public static bool adDebugShown
    {
        get => Session.adDebugShown;
        set => Session.adDebugShown = value;
    }

    /// <summary>The screen's recipe.</summary>
    public static Template Template { get; } = new(nameof(SettingUI), Build);

    public GameObject? musicOn { get; set; }

    public GameObject? musicOff { get; set; }

    public GameObject? soundOn { get; set; }

    public GameObject? soundOff { get; set; }

    /// <summary>The language list.</summary>
    public GameObject? choseLanguageGo { get; set; }

    /// <summary>The arrow shown while the list is closed.</summary>
    public GameObject? arrowDown { get; set; }

    public Text? curLanguage { get; set; }

    public Text? version { get; set; }

    public Text? userId { get; set; }

    /// <summary>The advert debug entry, shown only while <see cref="adDebugShown"/> is set.</summary>
    public GameObject? adDebug { get; set; }

    /// <summary>Fills the page from the player's settings.</summary>
    public void Refresh()
    {
        ShowSwitches();
        adDebug?.SetActive(adDebugShown);
        ShowIdentity();
        ShowLanguageName(ProjectRoot.curLanguage);
    }

    /// <summary>Shows the display name of <paramref name="language"/>.</summary>
    public void ShowLanguageName(SystemLanguage language) => curLanguage?.Value = Localization.DisplayName(language);

    public void OnClickMusic()
    {
        PlayerData.musicOn = !PlayerData.musicOn;
        PlayerData.Store.SetInt(PrefKeys.BgMusic, PlayerData.musicOn ? StoredOn : StoredOff);
        ShowSwitches();
        AudioManager.Ins?.ChangeMusicOn();
        if (!PlayerData.musicOn)
            PopupEvents.Send("bgm_close");
    }

    public void OnClickSound()
    {
        PlayerData.feedbackOn = !PlayerData.feedbackOn;
        PlayerData.Store.SetInt(PrefKeys.SoundEffects, PlayerData.feedbackOn ? StoredOn : StoredOff);
        ShowSwitches();
        if (!PlayerData.feedbackOn)
            PopupEvents.Send("feedback_close");
    }

    public void OnClickPrivacyPolicy()
    {
        NativeBridge.Get.LoadPrivacyPolicy();
        PopupEvents.Send("policy_click");
    }

    public void OnShowAdDebug()
    {
        Log.Info("OnShowAdDebug");
        NativeBridge.Get.ShowAdDebug();
    }

    public void OnClickLanguageDown()
    {
        choseLanguageGo?.SetActive(true);
        arrowDown?.SetActive(false);
    }

    public void OnClickLanguageUp()
    {
        choseLanguageGo?.SetActive(false);
        arrowDown?.SetActive(true);
    }

    /// <summary>A language entry was picked: the list folds away.</summary>
    public void CollapseLanguageList() => OnClickLanguageUp();

    public void OnBackKey() => OnClickClose();

    public void OnClickClose() => PopupKit.CloseAtEndOfFrame(this, beforeHide: () => choseLanguageGo?.SetActive(false));

    protected override void Awake()
    {
        LanItem.onChangeLanguage += ShowLanguageName;

        // The version and user id lines are formatted here rather than by a localized widget, so
        // they must be rebuilt when a new table is applied or they keep the old language.
        RegisterMessage(Localization.RefreshMessage, _ => ShowIdentity());
    }

    protected override void OnDestroy() => LanItem.onChangeLanguage -= ShowLanguageName;

    protected override void OnEnable() => Refresh();

    private void ShowIdentity()
    {
        version?.Value = PopupKit.Format(Localization.GetText("Version"), appVersion);
        userId?.Value = PopupKit.Format(Localization.GetText("User_ID"), PlayerData.userId.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowSwitches()
    {
        musicOn?.SetActive(PlayerData.musicOn);
        musicOff?.SetActive(!PlayerData.musicOn);
        soundOn?.SetActive(PlayerData.feedbackOn);
        soundOff?.SetActive(!PlayerData.feedbackOn);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of SettingUI; a new session starts from these values.
    private sealed class State
    {
        public string appVersion = AppVersion.Text;
        public bool adDebugShown;
    }
}
