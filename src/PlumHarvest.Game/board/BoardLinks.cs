using System.Diagnostics.CodeAnalysis;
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
    public static Action<string, IReadOnlyDictionary<string, string>> LogEvent { get; set; }

    /// <summary>Sends a one-time conversion event to both channels.</summary>
    public static Action<string> TrackConversion { get; set; }

    /// <summary>Plays a sound effect by resource path.</summary>
    public static Action<string> PlaySound { get; set; }

    /// <summary>Plays a vibration preset (when feedback is on).</summary>
    public static Action<HapticPreset> Vibrate { get; set; }

    /// <summary>Shows a toast (text, style, seconds).</summary>
    public static Action<string, bool, float> ShowTips { get; set; }

    /// <summary>Shows the refusal toast (text, seconds).</summary>
    public static Action<string, float> ShowBanTips { get; set; }

    /// <summary>Shows the hammer toast (text, seconds).</summary>
    public static Action<string, float> ShowHammerTips { get; set; }

    /// <summary>Opens a screen by path and returns its object, or null.</summary>
    public static Func<string, GameObject?> ShowUI { get; set; }

    /// <summary>Runs the action now or holds it until the blocking screens close.</summary>
    public static Action<Action> WaitShow { get; set; }

    /// <summary>Uploads the level information.</summary>
    public static Action SendLevelInfo { get; set; }

    /// <summary>Asks the server for a lucky-wheel result.</summary>
    public static Action<Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?>> RequestLottery { get; set; }

    /// <summary>Pushes the balance record to the native side.</summary>
    public static Action UpdateUserData { get; set; }

    /// <summary>Shows a rewarded advert (placement id text); the callback says whether it paid.</summary>
    public static Action<string, Action<bool>> ShowRewardAd { get; set; }

    /// <summary>The device is a US one (the gift-card path).</summary>
    public static Func<bool> IsUSDevice { get; set; }

    /// <summary>Cash mode is on.</summary>
    public static Func<bool> IsCashMode { get; set; }

    /// <summary>This is the first run after installation.</summary>
    public static Func<bool> IsFirstEnterGame { get; set; }

    /// <summary>The home screen exists.</summary>
    public static Func<bool> HasHome { get; set; }

    /// <summary>Home screen: the combo number.</summary>
    public static Action<int> ShowComboEffect { get; set; }

    /// <summary>Home screen: the operation guide on or off.</summary>
    public static Action<bool> ShowGuideEffect { get; set; }

    /// <summary>Home screen: the operation guide is showing.</summary>
    public static Func<bool> IsShowGuide { get; set; }

    /// <summary>Home screen: the rule page.</summary>
    public static Action ShowRule { get; set; }

    /// <summary>The advert just answered failed to load, rather than being closed early.</summary>
    public static Func<bool> AdvertFailedToLoad { get; set; }

    /// <summary>A text of the current language by key.</summary>
    public static Func<string, string> GetText { get; set; }

    static BoardLinks() => ResetState();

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

    /// <summary>Every link back to its default.</summary>
    [MemberNotNull(nameof(LogEvent), nameof(TrackConversion), nameof(PlaySound), nameof(Vibrate), nameof(ShowTips), nameof(ShowBanTips),
        nameof(ShowHammerTips), nameof(ShowUI), nameof(WaitShow), nameof(SendLevelInfo), nameof(RequestLottery),
        nameof(UpdateUserData), nameof(ShowRewardAd), nameof(IsUSDevice), nameof(IsCashMode), nameof(IsFirstEnterGame),
        nameof(HasHome), nameof(ShowComboEffect), nameof(ShowGuideEffect), nameof(IsShowGuide), nameof(ShowRule),
        nameof(GetText), nameof(AdvertFailedToLoad))]
    internal static void ResetState()
    {
        LogEvent = static (name, content) => ProjectRoot.Ins?.LogFuncEvent(name, content);
        TrackConversion = static name => NativeBridge.Get.TrackConversion(name);
        PlaySound = static path => AudioManager.Ins?.PlayOneShot(path);
        Vibrate = static preset => AudioManager.Ins?.OnVibration(preset);
        ShowTips = static (text, style, seconds) => MainCtrl.Ins?.ShowTips(text, style, seconds);
        ShowBanTips = static (text, seconds) => MainCtrl.Ins?.ShowBanTips(text, seconds);
        ShowHammerTips = static (text, seconds) => MainCtrl.Ins?.ShowHammerTips(text, seconds);
        ShowUI = static path => MainCtrl.Ins?.ShowUI(path);
        WaitShow = static action => MainCtrl.Ins?.WaitShow(action);
        SendLevelInfo = static () => HttpManager.Ins?.RequestSendLevelInfoData();
        RequestLottery = static callback => HttpManager.Ins?.RequestLottery(callback);
        UpdateUserData = static () => ProjectRoot.Ins?.UpdateUserData();
        ShowRewardAd = static (placement, callback) => ProjectRoot.Ins?.OnShowRewardAds(placement, callback);
        IsUSDevice = static () => ProjectRoot.Ins?.IsUSDeviceCountry() ?? false;
        IsCashMode = static () => ProjectRoot.modeSwitch;
        IsFirstEnterGame = static () => ProjectRoot.Ins?.isFirstEnterGame ?? false;
        HasHome = static () => HomeUICtrl.Ins is not null;
        ShowComboEffect = static combo => HomeUICtrl.Ins?.ShowComboEffect(combo);
        ShowGuideEffect = static show => HomeUICtrl.Ins?.ShowGuideEffect(show);
        IsShowGuide = static () => HomeUICtrl.Ins?.IsShowGuide() ?? false;
        ShowRule = static () => HomeUICtrl.Ins?.ShowRule();
        GetText = Localization.GetText;
        AdvertFailedToLoad = static () => ProjectRoot.AdvertFailedToLoad;
    }
}
