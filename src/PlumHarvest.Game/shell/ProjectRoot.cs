using System.Text.Json.Nodes;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// Starts the game and holds the process-wide switches: the language, cash mode and the advert
/// switches of the A/B configuration, the first-launch flag and the device record. It is the object
/// the plug-in calls back by name (<see cref="ObjectName"/>, <see cref="NativeCallbacks"/>); it
/// keeps the daily refresh timer, runs the advert flows and sends the analytics events.
/// </summary>
public sealed partial class ProjectRoot : Component
{
    /// <summary>The scene object carrying this component; the plug-in addresses its callbacks to it.</summary>
    public const string ObjectName = "ProjectRoot";

    /// <summary>Frames per second the game asks the host for.</summary>
    public const int TargetFrameRate = 120;

    public static ProjectRoot? Ins { get; private set; }

    /// <summary>The language whose text table is loaded.</summary>
    public static SystemLanguage curLanguage { get; set; } = SystemLanguage.English;

    /// <summary>Cash mode (A/B "mode_switch"): balances shown and reported as money.</summary>
    public static bool modeSwitch { get; set; }

    /// <summary>An interstitial may follow the level-up pop-ups.</summary>
    public static bool levelup_interstitial { get; set; } = true;

    /// <summary>An interstitial may follow the watermelon victory screen.</summary>
    public static bool melon_interstitial { get; set; } = true;

    /// <summary>An interstitial may follow leaving the cash-out screen.</summary>
    public static bool cashoutquit_interstitial { get; set; } = true;

    /// <summary>Reward multiplier, always 1..10; copied into <see cref="GameConfig.rewardMultiplier"/>.</summary>
    public static int reward_value { get; set; } = MinRewardValue;

    /// <summary>True during the first run after installation.</summary>
    public bool isFirstEnterGame { get; set; } = true;

    /// <summary>Skip rewarded adverts and count them as watched (set by the scene).</summary>
    public bool hideAds { get; set; }

    /// <summary>The device record from the plug-in, or null.</summary>
    public JsonObject? deviceInfo { get; private set; }

    public bool deviceInfoReceived { get; private set; }

    public bool abConfigReceived { get; private set; }

    /// <summary>Real time since start (seconds) when the next daily refresh is due; 0 when none is pending.</summary>
    public double refreshDeadline { get; private set; }

    /// <summary>Waits <paramref name="seconds"/> of real time, then runs <paramref name="action"/> (when not null).</summary>
    public RoutineHandle RunAfter(float seconds, Action? action) => StartRoutine(RunAfterRoutine(seconds, action));

    protected override void Awake()
    {
        Ins = this;
        Scene.TargetFrameRate = TargetFrameRate;
        LinkEconomy();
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

    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
    }

    /// <summary>Back to the start-of-process switches, for tests.</summary>
    internal static void ResetState()
    {
        Ins = null;
        curLanguage = SystemLanguage.English;
        modeSwitch = false;
        levelup_interstitial = true;
        melon_interstitial = true;
        cashoutquit_interstitial = true;
        reward_value = MinRewardValue;
    }

    private static IEnumerator<Wait?> RunAfterRoutine(float seconds, Action? action)
    {
        yield return Wait.Realtime(seconds);
        action?.Invoke();
    }

    // The economy reaches the switches and the board through its links; point them here.
    private static void LinkEconomy()
    {
        EconomyLinks.UpdateUserData = static () => Ins?.UpdateUserData();
        EconomyLinks.IsCashMode = static () => modeSwitch;
        EconomyLinks.RewardValue = static () => reward_value;
        EconomyLinks.AddGameCash = static amount => FruitManager.gainCash += amount;
        EconomyLinks.MaxFruit = static () => FruitManager.MaxFruit;
    }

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
}
