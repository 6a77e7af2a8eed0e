using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The one way into the native plug-in: every operation calls a method of <see cref="PluginClass"/>
/// by name with string arguments. The host hands over its plug-in with <see cref="Start"/> before the
/// scene is built; until then calls go to a <see cref="LoggingNativePlugin"/>. A plug-in that fails
/// is logged and never throws into the game, and the game never waits for a call.
/// </summary>
public sealed class NativeBridge
{
    /// <summary>The plug-in class the phone build addresses; kept so the desktop plug-in answers to the same name.</summary>
    public const string PluginClass = "com.game.plumharvest.StageCallBackAPI";

    private static NativeBridge? _instance
    {
        get => Session._instance;
        set => Session._instance = value;
    }

    private NativeBridge()
    {
    }

    /// <summary>The process-wide bridge, made on first use.</summary>
    public static NativeBridge Get => _instance ??= new NativeBridge();

    /// <summary>The plug-in calls go to.</summary>
    public INativePlugin Plugin { get; private set; } = new LoggingNativePlugin();

    /// <summary>Uses <paramref name="plugin"/> for every later call.</summary>
    public static void Start(INativePlugin plugin)
    {
        ArgumentNullException.ThrowIfNull(plugin);
        Get.Plugin = plugin;
    }

    public void InitAllSdk()
    {
        Log.Debug("NativeBridge: InitAllSdk");
        Call(NativeMethods.InitAllSdk, "");
    }

    public void LoadRewardAd(string placement) => Call(NativeMethods.LoadRewardAd, placement);

    public void ShowRewardAd(string placement) => Call(NativeMethods.ShowRewardAd, placement);

    public void LoadInterstitialAd(string placement) => Call(NativeMethods.LoadInterstitialAd, placement);

    /// <summary>Shows an interstitial; an empty placement is the paced one.</summary>
    public void ShowInterstitialAd(string placement) => Call(NativeMethods.ShowInterstitialAd, placement);

    /// <summary>Sends one analytics event, its JSON text.</summary>
    public void Track(string eventJson) => Call(NativeMethods.Track, eventJson);

    /// <summary>Sends a conversion event to the first channel.</summary>
    public void TrackAppsFlyer(string eventName, string value)
    {
        Log.Debug("trackAppsFlyer:" + eventName);
        Call(NativeMethods.TrackAppsFlyer, eventName, value);
    }

    /// <summary>
    /// Offers a conversion event to the second channel. The plug-in has a single conversion entry,
    /// so the copy goes there too and the plug-in tells the channels apart by the order of arrival.
    /// </summary>
    public void TrackFirebase(string eventName, string value)
    {
        Log.Debug("trackFirebase:" + eventName);
        Call(NativeMethods.TrackAppsFlyer, eventName, value);
    }

    /// <summary>Sends a conversion event to both channels.</summary>
    public void TrackConversion(string eventName)
    {
        TrackAppsFlyer(eventName, "");
        TrackFirebase(eventName, "");
    }

    /// <summary>Sets user properties (a JSON object).</summary>
    public void UserSet(string propertiesJson)
    {
        Log.Debug("withdraw_user:" + propertiesJson);
        Call(NativeMethods.UserSet, propertiesJson);
    }

    /// <summary>Tells the plug-in how many seconds remain until the daily refresh (decimal text).</summary>
    public void SetRefreshTime(string seconds) => Call(NativeMethods.SetRefreshTime, seconds);

    /// <summary>Tells the plug-in that the server's game configuration has been applied.</summary>
    public void OnLoadRemoteConfig() => Call(NativeMethods.OnLoadRemoteConfig, "");

    /// <summary>Pushes the balance record (JSON text).</summary>
    public void PushUserData(string balanceJson) => Call(NativeMethods.UpdateUserData, balanceJson);

    public void LoadPrivacyPolicy() => Call(NativeMethods.LoadPrivacyPolicy, "");

    public void ShowAdDebug()
    {
        Log.Debug("OnShowAdDebug");
        Call(NativeMethods.ShowAdDebug, "");
    }

    /// <summary>Asks the plug-in to leave the application.</summary>
    public void QuitApplication() => Call(NativeMethods.QuitStageApplication, "");

    private void Call(string method, params string[] args)
    {
        try
        {
            Plugin.Call(method, args);
        }
        catch (Exception e)
        {
            Log.Error($"plug-in call {method} failed: {e.Message}");
        }
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of NativeBridge; a new session starts from these values.
    private sealed class State
    {
        public NativeBridge? _instance;
    }
}
