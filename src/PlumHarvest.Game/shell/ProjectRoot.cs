using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// Starts the game and holds the process-wide switches: the language, cash mode and the advert
/// switches of the A/B configuration, the first-launch flag and the device record. It is the object
/// the plug-in calls back by name (<see cref="ObjectName"/>, <see cref="NativeCallbacks"/>); it
/// keeps the daily refresh timer, runs the advert flows and sends the analytics events. The
/// component boots the game and is the face the rest of the game calls; the device record and the
/// A/B configuration are kept by <see cref="LaunchConfiguration"/>, the adverts and analytics by
/// <see cref="AdvertFlows"/>, the daily refresh by <see cref="DailyRefreshTimer"/>.
/// </summary>
public sealed class ProjectRoot : Component
{
    /// <summary>The scene object carrying this component; the plug-in addresses its callbacks to it.</summary>
    public const string ObjectName = "ProjectRoot";

    /// <summary>Frames per second the game asks the host for.</summary>
    public const int TargetFrameRate = 120;

    /// <summary>The test build's package, which always takes the US path.</summary>
    public const string TestPackageName = LaunchConfiguration.TestPackageName;

    /// <summary>Game seconds after a rewarded request without an answer before "timeout_15s" is logged.</summary>
    public const float RewardAdTimeoutSeconds = AdvertFlows.RewardAdTimeoutSeconds;

    /// <summary>Seconds before the first paced interstitial, and between paced interstitials.</summary>
    public const int InterstitialPacingSeconds = AdvertFlows.InterstitialPacingSeconds;

    private readonly LaunchConfiguration _launch;
    private readonly AdvertFlows _adverts;
    private readonly DailyRefreshTimer _refresh;

    public ProjectRoot()
    {
        _launch = new LaunchConfiguration(CheckLogin, RequestServerTime);
        _adverts = new AdvertFlows(this);
        _refresh = new DailyRefreshTimer(this);
    }

    public static ProjectRoot? Ins
    {
        get => Session.Ins;
        private set => Session.Ins = value;
    }

    /// <summary>The language whose text table is loaded.</summary>
    public static SystemLanguage curLanguage
    {
        get => Session.curLanguage;
        set => Session.curLanguage = value;
    }

    /// <summary>Cash mode (A/B "mode_switch"): balances shown and reported as money.</summary>
    public static bool modeSwitch
    {
        get => Session.modeSwitch;
        set => Session.modeSwitch = value;
    }

    /// <summary>An interstitial may follow the level-up pop-ups.</summary>
    public static bool levelup_interstitial
    {
        get => Session.levelup_interstitial;
        set => Session.levelup_interstitial = value;
    }

    /// <summary>An interstitial may follow the watermelon victory screen.</summary>
    public static bool melon_interstitial
    {
        get => Session.melon_interstitial;
        set => Session.melon_interstitial = value;
    }

    /// <summary>An interstitial may follow leaving the cash-out screen.</summary>
    public static bool cashoutquit_interstitial
    {
        get => Session.cashoutquit_interstitial;
        set => Session.cashoutquit_interstitial = value;
    }

    /// <summary>Reward multiplier, always 1..10; copied into <see cref="GameConfig.rewardMultiplier"/>.</summary>
    public static int reward_value
    {
        get => Session.reward_value;
        set => Session.reward_value = value;
    }

    /// <summary>True during the first run after installation.</summary>
    public bool isFirstEnterGame { get; set; } = true;

    /// <summary>Skip rewarded adverts and count them as watched (set by the scene).</summary>
    public bool hideAds
    {
        get => _adverts.hideAds;
        set => _adverts.hideAds = value;
    }

    /// <summary>The device record from the plug-in, or null.</summary>
    public JsonObject? deviceInfo => _launch.deviceInfo;

    public bool deviceInfoReceived => _launch.deviceInfoReceived;

    public bool abConfigReceived => _launch.abConfigReceived;

    /// <summary>Real time since start (seconds) when the next daily refresh is due; 0 when none is pending.</summary>
    public double refreshDeadline => _refresh.refreshDeadline;

    /// <summary>Raised each time both the device record and the A/B configuration are in and the login starts.</summary>
    internal event Action? LoginRequested;

    /// <summary>A rewarded advert was asked for and no answer has come.</summary>
    public bool waitingRewardAd => _adverts.waitingRewardAd;

    /// <summary>The running 15-second watch of the last rewarded request, or null.</summary>
    public RoutineHandle? rewardAdTimeout => _adverts.rewardAdTimeout;

    /// <inheritdoc cref="AdvertFlows.lastAdLoadFailed"/>
    public bool lastAdLoadFailed => _adverts.lastAdLoadFailed;

    /// <summary>
    /// Whether the "the video is not ready" toast fits the advert answer just received: true after a
    /// load failure, and when there is no root controller, as then no advert could play at all.
    /// </summary>
    public static bool AdvertFailedToLoad => Ins?.lastAdLoadFailed ?? true;

    /// <summary>Callbacks of the advert requests not yet answered.</summary>
    public int pendingAdCallbackCount => _adverts.pendingAdCallbackCount;

    /// <summary>The pacing timer allows an interstitial.</summary>
    public bool interstitialReady
    {
        get => _adverts.interstitialReady;
        set => _adverts.interstitialReady = value;
    }

    /// <summary>Seconds left until <see cref="interstitialReady"/> is set.</summary>
    public int interstitialCountdown
    {
        get => _adverts.interstitialCountdown;
        set => _adverts.interstitialCountdown = value;
    }

    public int interstitialFirstDelay
    {
        get => _adverts.interstitialFirstDelay;
        set => _adverts.interstitialFirstDelay = value;
    }

    public int interstitialInterval
    {
        get => _adverts.interstitialInterval;
        set => _adverts.interstitialInterval = value;
    }

    /// <summary>Waits <paramref name="seconds"/> of real time, then runs <paramref name="action"/> (when not null).</summary>
    public RoutineHandle RunAfter(float seconds, Action? action) => StartRoutine(RunAfterRoutine(seconds, action));

    /// <inheritdoc cref="LaunchConfiguration.GetDeviceInfo"/>
    public void GetDeviceInfo(string json) => _launch.GetDeviceInfo(json);

    /// <inheritdoc cref="LaunchConfiguration.GetAbConfig"/>
    public void GetAbConfig(string json) => _launch.GetAbConfig(json);

    /// <summary>Plug-in callback: attribution text, only logged.</summary>
    public void GetUserSource(string text) => Log.Debug("GetUserSource:" + text);

    /// <summary>Plug-in callback: "true" or "false" selects the test installation of the services.</summary>
    public void onSetTestServer(string text)
    {
        Log.Debug("onSetTestServer:" + text);
        if (bool.TryParse(text, out var test))
            EconomyLinks.Server.IsTestServer = test;
    }

    /// <summary>Plug-in callback: its loading screen closed; music and board start.</summary>
    public void onLoadingClose(string text)
    {
        Log.Info("onLoadingClose: music and board start");
        AudioManager.Ins?.PlayBGM();
        AudioManager.Ins?.ChangeMusicOn();
        EconomyLinks.Board.StartGame();
    }

    /// <inheritdoc cref="LaunchConfiguration.ApplyAbConfig"/>
    public static void ApplyAbConfig(JsonObject config) => LaunchConfiguration.ApplyAbConfig(config);

    /// <inheritdoc cref="LaunchConfiguration.IsUSDeviceCountry"/>
    public bool IsUSDeviceCountry() => _launch.IsUSDeviceCountry();

    /// <inheritdoc cref="LaunchConfiguration.GetDevice"/>
    public string GetDevice(bool withEarning) => _launch.GetDevice(withEarning);

    /// <inheritdoc cref="LaunchConfiguration.GetDeviceId"/>
    public string GetDeviceId() => _launch.GetDeviceId();

    /// <summary>Pushes the balance record to the plug-in.</summary>
    public void UpdateUserData()
    {
        var text = UserDataRecord.Write(modeSwitch);
        Log.Debug("UpdateUserData:" + text);
        NativeBridge.Get.PushUserData(text);
    }

    /// <inheritdoc cref="AdvertFlows.OnShowRewardAds(string, Action{bool})"/>
    public void OnShowRewardAds(string placement, Action<bool>? callback) => _adverts.OnShowRewardAds(placement, callback);

    public void OnShowRewardAds(AdPlacement placement, Action<bool>? callback) => _adverts.OnShowRewardAds(placement.Id(), callback);

    /// <inheritdoc cref="AdvertFlows.OnLoadRewardAds(string)"/>
    public void OnLoadRewardAds(string placement) => _adverts.OnLoadRewardAds(placement);

    public void OnLoadRewardAds(AdPlacement placement) => _adverts.OnLoadRewardAds(placement.Id());

    /// <inheritdoc cref="AdvertFlows.OnShowInsertAds(string, Action{bool})"/>
    public void OnShowInsertAds(string placement, Action<bool>? callback) => _adverts.OnShowInsertAds(placement, callback);

    public void OnShowInsertAds(AdPlacement placement, Action<bool>? callback) => _adverts.OnShowInsertAds(placement.Id(), callback);

    /// <inheritdoc cref="AdvertFlows.OnLoadInsertAds"/>
    public void OnLoadInsertAds(string placement) => _adverts.OnLoadInsertAds(placement);

    /// <inheritdoc cref="AdvertFlows.onAdShowFinish"/>
    public void onAdShowFinish(string value) => _adverts.onAdShowFinish(value);

    /// <inheritdoc cref="AdvertFlows.onAdLoadFail"/>
    public void onAdLoadFail(string value) => _adverts.onAdLoadFail(value);

    /// <inheritdoc cref="AdvertFlows.onAdLoadSuc"/>
    public void onAdLoadSuc(string value) => _adverts.onAdLoadSuc(value);

    /// <inheritdoc cref="AdvertFlows.StartAdsTimer"/>
    public void StartAdsTimer() => _adverts.StartAdsTimer();

    /// <inheritdoc cref="AdvertFlows.PlayInsertAds"/>
    public void PlayInsertAds() => _adverts.PlayInsertAds();

    /// <inheritdoc cref="AdvertFlows.TestInsertAds"/>
    public void TestInsertAds() => _adverts.TestInsertAds();

    /// <inheritdoc cref="AdvertFlows.LogFuncEvent(JsonObject)"/>
    public void LogFuncEvent(JsonObject table) => _adverts.LogFuncEvent(table);

    /// <inheritdoc cref="AdvertFlows.LogFuncEvent(string, IReadOnlyDictionary{string, string})"/>
    public void LogFuncEvent(string name, IReadOnlyDictionary<string, string> content) => _adverts.LogFuncEvent(name, content);

    /// <inheritdoc cref="AdvertFlows.HomeClickLogFunc"/>
    public void HomeClickLogFunc(string item, string state) => _adverts.HomeClickLogFunc(item, state);

    /// <inheritdoc cref="DailyRefreshTimer.DailyRefresh"/>
    public void DailyRefresh() => _refresh.DailyRefresh();

    /// <inheritdoc cref="DailyRefreshTimer.OnServerTime"/>
    public void OnServerTime(long millis) => _refresh.OnServerTime(millis);

    protected override void Awake()
    {
        Ins = this;
        Scene.TargetFrameRate = TargetFrameRate;
        Localization.BroadcastScene = Scene;
        RegisterCallbacks();
        NativeBridge.Get.InitAllSdk();

        var store = PlayerData.Store;
        if (store.HasKey(PrefKeys.FirstEnterGame))
            isFirstEnterGame = false;
        else
            store.SetInt(PrefKeys.FirstEnterGame, 1);

        curLanguage = store.HasKey(PrefKeys.Language)
            ? (SystemLanguage)store.GetInt(PrefKeys.Language)
            : Localization.DeviceLanguage;
        Localization.GetTableName();
        Log.Debug($"ProjectRoot: first launch {isFirstEnterGame}, language {curLanguage}");
    }

    protected override void OnApplicationPause(bool paused) => _refresh.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
    }

    private static IEnumerator<Wait?> RunAfterRoutine(float seconds, Action? action)
    {
        yield return Wait.Realtime(seconds);
        action?.Invoke();
    }

    // Both the device record and the A/B configuration are in: the login starts and the home screen is drawn.
    private void CheckLogin()
    {
        LoginRequested?.Invoke();
        EconomyLinks.Server.RequestLogin();
        EconomyLinks.Home.InitHomeUI();
    }

    private void RequestServerTime() => _refresh.RequestServerTime();

    private void RegisterCallbacks()
    {
        RegisterMessage(NativeCallbacks.GetDeviceInfo, GetDeviceInfo);
        RegisterMessage(NativeCallbacks.GetAbConfig, GetAbConfig);
        RegisterMessage(NativeCallbacks.GetUserSource, GetUserSource);
        RegisterMessage(NativeCallbacks.OnSetTestServer, onSetTestServer);
        RegisterMessage(NativeCallbacks.OnLoadingClose, onLoadingClose);
        RegisterMessage(NativeCallbacks.OnAdShowFinish, onAdShowFinish);
        RegisterMessage(NativeCallbacks.OnAdLoadFail, onAdLoadFail);
        RegisterMessage(NativeCallbacks.OnAdLoadSuc, onAdLoadSuc);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of and; a new session starts from these values.
    private sealed class State
    {
        public ProjectRoot? Ins;
        public SystemLanguage curLanguage = SystemLanguage.English;
        public bool modeSwitch;
        public bool levelup_interstitial = true;
        public bool melon_interstitial = true;
        public bool cashoutquit_interstitial = true;
        public int reward_value = LaunchConfiguration.MinRewardValue;
    }
}
