using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Simulator;

/// <summary>
/// The phone plug-in as a simulated player meets it: it hands over the device record and the A/B
/// configuration, closes its loading screen, and answers every advert after the advert's length of
/// game time. A player who never watches closes each rewarded advert at once, so it pays nothing.
/// Answers are due on the scene's clock and delivered by <see cref="Tick"/>, once a frame.
/// </summary>
public sealed class SimPlugin : INativePlugin
{
    /// <summary>The A/B values a phone gets when nothing is switched off: cash mode, every interstitial, reward value 1.</summary>
    public static IReadOnlyDictionary<string, string> DefaultAb { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["mode_switch"] = "true",
        ["levelup_interstitial"] = "true",
        ["melon_interstitial"] = "true",
        ["cashoutquit_interstitial"] = "true",
        ["reward_value"] = "1",
    };

    private const double LoadingSeconds = 1.0;
    private const string PackageName = "plumharvest.simulator";

    private readonly Scene _scene;
    private readonly PlayerBrief _brief;
    private readonly List<(double Due, string Method, string Value)> _due = [];
    private bool _advertOnScreen;

    public SimPlugin(Scene scene, PlayerBrief brief)
    {
        _scene = scene;
        _brief = brief;
    }

    /// <summary>Rewarded adverts watched to the end.</summary>
    public int RewardedWatched { get; private set; }

    /// <summary>Interstitial adverts shown.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>An advert is playing: the player is watching, not playing.</summary>
    public bool AdvertOnScreen => _advertOnScreen;

    public void Call(string method, params string[] args)
    {
        switch (method)
        {
            case NativeMethods.InitAllSdk:
                Send(NativeCallbacks.GetDeviceInfo, DeviceRecord());
                Send(NativeCallbacks.GetAbConfig, AbConfig());
                At(LoadingSeconds, NativeCallbacks.OnLoadingClose, "");
                break;
            case NativeMethods.ShowRewardAd:
                ShowRewarded();
                break;
            case NativeMethods.ShowInterstitialAd:
                ShowInterstitial();
                break;
            case NativeMethods.LoadRewardAd or NativeMethods.LoadInterstitialAd:
                Send(NativeCallbacks.OnAdLoadSuc, args.Length > 0 ? args[0] : "");
                break;
            case NativeMethods.QuitStageApplication:
                break;
            default:
                // Analytics, user data, refresh times and the rest only matter to a phone.
                break;
        }
    }

    /// <summary>Delivers the answers that are due at <paramref name="now"/> (scene seconds).</summary>
    public void Tick(double now)
    {
        for (var i = 0; i < _due.Count; i++)
        {
            if (_due[i].Due > now)
                continue;
            var (_, method, value) = _due[i];
            _due.RemoveAt(i--);
            if (method == NativeCallbacks.OnAdShowFinish)
                _advertOnScreen = false;
            Send(method, value);
        }
    }

    private void ShowRewarded()
    {
        if (_advertOnScreen)
            return; // the game answers every waiting request with the next answer
        _advertOnScreen = true;
        if (BotStyles.AdvertShare(_brief.Style) <= 0)
        {
            At(0, NativeCallbacks.OnAdShowFinish, "false");
            return;
        }

        RewardedWatched++;
        At(_brief.RewardedAdSeconds, NativeCallbacks.OnAdShowFinish, "true");
    }

    private void ShowInterstitial()
    {
        if (_advertOnScreen)
            return;
        _advertOnScreen = true;
        InterstitialsShown++;
        At(_brief.InterstitialAdSeconds, NativeCallbacks.OnAdShowFinish, "true");
    }

    private void At(double seconds, string method, string value) => _due.Add((_scene.Clock.RealTime + seconds, method, value));

    private void Send(string method, string value) => _scene.MainThread.Post(() =>
        _scene.FindRoot(ProjectRoot.ObjectName)?.SendMessage(method, value));

    private string DeviceRecord() => JsonTree.Write(new JsonObject
    {
        ["device_id"] = _brief.DeviceId,
        ["sim_country"] = _brief.Country,
        ["package_name"] = PackageName,
        ["language"] = "en",
        ["os"] = "simulator",
        ["platform"] = "simulator",
        ["chanel_number"] = 1,
        ["user_type"] = 0,
    });

    private string AbConfig()
    {
        var json = new JsonObject();
        foreach (var (key, value) in DefaultAb)
            json[key] = value;
        foreach (var (key, value) in _brief.Ab)
            json[key] = value;
        return JsonTree.Write(json);
    }
}
