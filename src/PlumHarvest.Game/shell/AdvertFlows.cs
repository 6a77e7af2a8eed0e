using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The advert flows and the analytics calls of the root controller. Rewarded and interstitial
/// requests share one set of waiting callbacks: whichever answer the plug-in sends next answers
/// all of them. Owns those callbacks, the 15-second watch and the interstitial pacing.
/// </summary>
internal sealed class AdvertFlows(Component host)
{
    /// <summary>Game seconds after a rewarded request without an answer before "timeout_15s" is logged.</summary>
    public const float RewardAdTimeoutSeconds = 15f;

    /// <summary>Seconds before the first paced interstitial, and between paced interstitials.</summary>
    public const int InterstitialPacingSeconds = 120;

    private const float PacingTickSeconds = 1f;
    private const string TimeoutEvent = "timeout_15s";
    private const string HomeClickEvent = "home_click";

    private static readonly IReadOnlyDictionary<string, string> NoContent = new Dictionary<string, string>();

    private readonly List<Action<bool>> _pendingAdCallbacks = [];

    /// <summary>A rewarded advert was asked for and no answer has come.</summary>
    public bool waitingRewardAd { get; private set; }

    /// <summary>The running 15-second watch of the last rewarded request, or null.</summary>
    public RoutineHandle? rewardAdTimeout { get; private set; }

    /// <summary>
    /// The last advert answer was "onAdLoadFail": no video could be shown. A "false" from
    /// "onAdShowFinish" is an advert the player closed early, which must not be called "not ready".
    /// </summary>
    public bool lastAdLoadFailed { get; private set; }

    /// <summary>Callbacks of the advert requests not yet answered.</summary>
    public int pendingAdCallbackCount => _pendingAdCallbacks.Count;

    /// <summary>The pacing timer allows an interstitial.</summary>
    public bool interstitialReady { get; set; }

    /// <summary>Seconds left until <see cref="interstitialReady"/> is set.</summary>
    public int interstitialCountdown { get; set; } = InterstitialPacingSeconds;

    public int interstitialFirstDelay { get; set; } = InterstitialPacingSeconds;

    public int interstitialInterval { get; set; } = InterstitialPacingSeconds;

    /// <summary>Skip rewarded adverts and count them as watched.</summary>
    public bool hideAds { get; set; }

    /// <summary>Shows a rewarded advert; <paramref name="callback"/> gets true when the reward is earned.</summary>
    public void OnShowRewardAds(string placement, Action<bool>? callback)
    {
        if (hideAds)
        {
            callback?.Invoke(true);
            return;
        }

        MainCtrl.Ins?.ShowLoadingProgress(true);
        NativeBridge.Get.ShowRewardAd(placement);
        AddAdCallback(callback);
        waitingRewardAd = true;
        host.StopRoutine(rewardAdTimeout);
        rewardAdTimeout = host.StartRoutine(WatchRewardAd());
    }

    /// <summary>Asks the plug-in to preload a rewarded advert.</summary>
    public void OnLoadRewardAds(string placement) => NativeBridge.Get.LoadRewardAd(placement);

    /// <summary>Shows an interstitial; <paramref name="callback"/> (may be null) gets whether it was watched.</summary>
    public void OnShowInsertAds(string placement, Action<bool>? callback)
    {
        Log.Debug("OnShowInsertAds:" + placement);
        NativeBridge.Get.ShowInterstitialAd(placement);
        AddAdCallback(callback);
    }

    /// <summary>Asks the plug-in to preload an interstitial.</summary>
    public void OnLoadInsertAds(string placement)
    {
        Log.Debug("OnLoadInsertAds:" + placement);
        NativeBridge.Get.LoadInterstitialAd(placement);
    }

    /// <summary>Plug-in callback: "true" (any case) when the advert was watched to its reward; anything else is false.</summary>
    public void onAdShowFinish(string value)
    {
        Log.Debug("onAdShowFinish:" + value);
        MainCtrl.Ins?.ShowLoadingProgress(false);
        lastAdLoadFailed = false;
        AnswerAdCallbacks(bool.TryParse(value, out var watched) && watched);
    }

    /// <summary>Plug-in callback: the advert could not be loaded; every waiting request gets false.</summary>
    public void onAdLoadFail(string value)
    {
        Log.Debug("onAdLoadFail:" + value);
        MainCtrl.Ins?.ShowLoadingProgress(false);
        lastAdLoadFailed = true;
        AnswerAdCallbacks(false);
    }

    /// <summary>Plug-in callback: an advert loaded; only logged.</summary>
    public void onAdLoadSuc(string value) => Log.Debug("onAdLoadSuc:" + value);

    /// <summary>Starts one more pacing timer: from the first delay, one tick per game second.</summary>
    public void StartAdsTimer()
    {
        interstitialCountdown = interstitialFirstDelay;
        host.StartRoutine(PaceInterstitials());
    }

    /// <summary>Shows the paced interstitial when the pacing timer allows it.</summary>
    public void PlayInsertAds()
    {
        if (interstitialReady)
            OnShowInsertAds("", OnInterstitialShown);
    }

    /// <summary>Allows the paced interstitial at once and shows it.</summary>
    public void TestInsertAds()
    {
        interstitialReady = true;
        PlayInsertAds();
    }

    /// <summary>Sends one analytics event: the table's JSON text goes to "track".</summary>
    public void LogFuncEvent(JsonObject table)
    {
        var text = JsonTree.Write(table);
        Log.Debug("LogFuncEvent:" + text);
        NativeBridge.Get.Track(text);
    }

    /// <summary>Sends the event {"key": name, "content": {parameters}}.</summary>
    public void LogFuncEvent(string name, IReadOnlyDictionary<string, string> content)
    {
        var parameters = new JsonObject();
        foreach (var (key, value) in content)
            parameters[key] = value;
        LogFuncEvent(new JsonObject { ["key"] = name, ["content"] = parameters });
    }

    /// <summary>The home screen's click event.</summary>
    public void HomeClickLogFunc(string item, string state) =>
        LogFuncEvent(HomeClickEvent, new Dictionary<string, string> { ["click_items"] = item, ["button_state"] = state });

    private void OnInterstitialShown(bool watched)
    {
        if (!watched)
            return;
        interstitialReady = false;
        interstitialCountdown = interstitialInterval;
    }

    private void AddAdCallback(Action<bool>? callback)
    {
        if (callback is not null)
            _pendingAdCallbacks.Add(callback);
    }

    // The list is emptied before anyone is answered, so a callback that asks for the next advert
    // waits for the next answer instead of being dropped with this one.
    private void AnswerAdCallbacks(bool result)
    {
        var waiting = _pendingAdCallbacks.ToArray();
        _pendingAdCallbacks.Clear();
        waitingRewardAd = false;
        foreach (var callback in waiting)
        {
            try
            {
                callback(result);
            }
            catch (Exception e)
            {
                Log.Error($"advert callback failed: {e}");
            }
        }
    }

    private IEnumerator<Wait?> WatchRewardAd()
    {
        yield return Wait.Seconds(RewardAdTimeoutSeconds);
        if (!waitingRewardAd)
            yield break;
        waitingRewardAd = false;
        LogFuncEvent(TimeoutEvent, NoContent);
    }

    // Ticks keep to whole seconds of game time from the start, so frame lengths do not stretch the countdown.
    private IEnumerator<Wait?> PaceInterstitials()
    {
        var clock = host.Scene.Clock;
        var next = clock.Time + PacingTickSeconds;
        while (true)
        {
            yield return Wait.Until(() => clock.Time >= next);
            next += PacingTickSeconds;
            interstitialCountdown--;
            if (interstitialCountdown <= 0 && !interstitialReady)
                interstitialReady = true;
        }
    }
}
