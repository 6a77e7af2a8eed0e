using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Where the board reaches the rest of the game: analytics, sounds, toasts, screens, the server
/// link and the home screen. The defaults call the scene components when they exist and stay quiet
/// when they do not; tests replace any of them with recorders.
/// </summary>
public static class BoardLinks
{
    private static readonly IReadOnlyDictionary<string, string> NoContent = new Dictionary<string, string>();

    /// <summary>Sends an analytics event (name, string parameters).</summary>
    public static Action<string, IReadOnlyDictionary<string, string>> LogEvent
    {
        get => Session.LogEvent;
        set => Session.LogEvent = value;
    }

    /// <summary>Sends a one-time conversion event to both channels.</summary>
    public static Action<string> TrackConversion
    {
        get => Session.TrackConversion;
        set => Session.TrackConversion = value;
    }

    /// <summary>Plays a sound effect by resource path.</summary>
    public static Action<string> PlaySound
    {
        get => Session.PlaySound;
        set => Session.PlaySound = value;
    }

    /// <summary>Plays a vibration preset (when feedback is on).</summary>
    public static Action<HapticPreset> Vibrate
    {
        get => Session.Vibrate;
        set => Session.Vibrate = value;
    }

    /// <summary>Shows a toast (text, style, seconds).</summary>
    public static Action<string, bool, float> ShowTips
    {
        get => Session.ShowTips;
        set => Session.ShowTips = value;
    }

    /// <summary>Shows the refusal toast (text, seconds).</summary>
    public static Action<string, float> ShowBanTips
    {
        get => Session.ShowBanTips;
        set => Session.ShowBanTips = value;
    }

    /// <summary>Shows the hammer toast (text, seconds).</summary>
    public static Action<string, float> ShowHammerTips
    {
        get => Session.ShowHammerTips;
        set => Session.ShowHammerTips = value;
    }

    /// <summary>Opens a screen by path and returns its object, or null.</summary>
    public static Func<string, GameObject?> ShowUI
    {
        get => Session.ShowUI;
        set => Session.ShowUI = value;
    }

    /// <summary>Runs the action now or holds it until the blocking screens close.</summary>
    public static Action<Action> WaitShow
    {
        get => Session.WaitShow;
        set => Session.WaitShow = value;
    }

    /// <summary>Uploads the level information.</summary>
    public static Action SendLevelInfo
    {
        get => Session.SendLevelInfo;
        set => Session.SendLevelInfo = value;
    }

    /// <summary>Asks the server for a lucky-wheel result.</summary>
    public static Action<Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?>> RequestLottery
    {
        get => Session.RequestLottery;
        set => Session.RequestLottery = value;
    }

    /// <summary>Pushes the balance record to the native side.</summary>
    public static Action UpdateUserData
    {
        get => Session.UpdateUserData;
        set => Session.UpdateUserData = value;
    }

    /// <summary>Shows a rewarded advert (placement id text); the callback says whether it paid.</summary>
    public static Action<string, Action<bool>> ShowRewardAd
    {
        get => Session.ShowRewardAd;
        set => Session.ShowRewardAd = value;
    }

    /// <summary>The device is a US one (the gift-card path).</summary>
    public static Func<bool> IsUSDevice
    {
        get => Session.IsUSDevice;
        set => Session.IsUSDevice = value;
    }

    /// <summary>Cash mode is on.</summary>
    public static Func<bool> IsCashMode
    {
        get => Session.IsCashMode;
        set => Session.IsCashMode = value;
    }

    /// <summary>This is the first run after installation.</summary>
    public static Func<bool> IsFirstEnterGame
    {
        get => Session.IsFirstEnterGame;
        set => Session.IsFirstEnterGame = value;
    }

    /// <summary>The home screen exists.</summary>
    public static Func<bool> HasHome
    {
        get => Session.HasHome;
        set => Session.HasHome = value;
    }

    /// <summary>Home screen: the combo number.</summary>
    public static Action<int> ShowComboEffect
    {
        get => Session.ShowComboEffect;
        set => Session.ShowComboEffect = value;
    }

    /// <summary>Home screen: the operation guide on or off.</summary>
    public static Action<bool> ShowGuideEffect
    {
        get => Session.ShowGuideEffect;
        set => Session.ShowGuideEffect = value;
    }

    /// <summary>Home screen: the operation guide is showing.</summary>
    public static Func<bool> IsShowGuide
    {
        get => Session.IsShowGuide;
        set => Session.IsShowGuide = value;
    }

    /// <summary>Home screen: the rule page.</summary>
    public static Action ShowRule
    {
        get => Session.ShowRule;
        set => Session.ShowRule = value;
    }

    /// <summary>The advert just answered failed to load, rather than being closed early.</summary>
    public static Func<bool> AdvertFailedToLoad
    {
        get => Session.AdvertFailedToLoad;
        set => Session.AdvertFailedToLoad = value;
    }

    /// <summary>A text of the current language by key.</summary>
    public static Func<string, string> GetText
    {
        get => Session.GetText;
        set => Session.GetText = value;
    }

    /// <summary>Plays a sound effect and the vibration preset that goes with it.</summary>
    public static void Feedback(string path, HapticPreset preset)
    {
        PlaySound(path);
        Vibrate(preset);
    }

    /// <summary>Sends an analytics event without parameters.</summary>
    public static void Track(string name) => LogEvent(name, NoContent);

    /// <summary>Sends an analytics event with parameters given as (key, value) pairs.</summary>
    public static void Track(string name, params (string Key, string Value)[] content)
    {
        var table = new Dictionary<string, string>(content.Length, StringComparer.Ordinal);
        foreach (var (key, value) in content)
            table[key] = value;
        LogEvent(name, table);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of the board's links: the defaults until the scene or a test replaces them.
    private sealed class State
    {
        public Action<string, IReadOnlyDictionary<string, string>> LogEvent = static (name, content) => ProjectRoot.Ins?.LogFuncEvent(name, content);
        public Action<string> TrackConversion = static name => NativeBridge.Get.TrackConversion(name);
        public Action<string> PlaySound = static path => AudioManager.Ins?.PlayOneShot(path);
        public Action<HapticPreset> Vibrate = static preset => AudioManager.Ins?.OnVibration(preset);
        public Action<string, bool, float> ShowTips = static (text, style, seconds) => MainCtrl.Ins?.ShowTips(text, style, seconds);
        public Action<string, float> ShowBanTips = static (text, seconds) => MainCtrl.Ins?.ShowBanTips(text, seconds);
        public Action<string, float> ShowHammerTips = static (text, seconds) => MainCtrl.Ins?.ShowHammerTips(text, seconds);
        public Func<string, GameObject?> ShowUI = static path => MainCtrl.Ins?.ShowUI(path);
        public Action<Action> WaitShow = static action => MainCtrl.Ins?.WaitShow(action);
        public Action SendLevelInfo = static () => HttpManager.Ins?.RequestSendLevelInfoData();
        public Action<Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?>> RequestLottery = static callback => HttpManager.Ins?.RequestLottery(callback);
        public Action UpdateUserData = static () => ProjectRoot.Ins?.UpdateUserData();
        public Action<string, Action<bool>> ShowRewardAd = static (placement, callback) => ProjectRoot.Ins?.OnShowRewardAds(placement, callback);
        public Func<bool> IsUSDevice = static () => ProjectRoot.Ins?.IsUSDeviceCountry() ?? false;
        public Func<bool> IsCashMode = static () => ProjectRoot.modeSwitch;
        public Func<bool> IsFirstEnterGame = static () => ProjectRoot.Ins?.isFirstEnterGame ?? false;
        public Func<bool> HasHome = static () => HomeUICtrl.Ins is not null;
        public Action<int> ShowComboEffect = static combo => HomeUICtrl.Ins?.ShowComboEffect(combo);
        public Action<bool> ShowGuideEffect = static show => HomeUICtrl.Ins?.ShowGuideEffect(show);
        public Func<bool> IsShowGuide = static () => HomeUICtrl.Ins?.IsShowGuide() ?? false;
        public Action ShowRule = static () => HomeUICtrl.Ins?.ShowRule();
        public Func<bool> AdvertFailedToLoad = static () => ProjectRoot.AdvertFailedToLoad;
        public Func<string, string> GetText = Localization.GetText;
    }
}
