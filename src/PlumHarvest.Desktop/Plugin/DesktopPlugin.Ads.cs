using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// Adverts. Every request shown gets exactly one answer: "onAdShowFinish" with "true" (watched to
/// the end) or "false" (closed early), or "onAdLoadFail" when the fill rate finds no advert. A
/// request that comes while an earlier one still waits for its answer shares that answer, as the
/// game answers all its waiting requests with the next answer anyway.
/// </summary>
internal sealed partial class DesktopPlugin
{
    private bool _answerPending;

    /// <summary>Raised with true when an advert page goes on screen and with false when it leaves.</summary>
    public event Action<bool>? AdvertOnScreen;

    /// <summary>Adverts put on screen so far.</summary>
    public int AdvertsShown { get; private set; }

    /// <summary>Requests the fill rate turned down so far.</summary>
    public int AdvertsMissed { get; private set; }

    /// <summary>Requests that shared the answer of one already waiting.</summary>
    public int AdvertsJoined { get; private set; }

    private void LoadAdvert(AdvertKind kind, string placement)
    {
        History.Add(PluginHistory.AdvertKind, $"load {Describe(kind, placement)}");
        // The fill is decided when the advert is shown, so a load never answers a waiting request.
        _callbacks.Send(NativeCallbacks.OnAdLoadSuc, placement);
    }

    private void ShowAdvert(AdvertKind kind, string placement)
    {
        var what = Describe(kind, placement);
        if (_answerPending)
        {
            AdvertsJoined++;
            History.Add(PluginHistory.AdvertKind, $"show {what}: shares the answer of the advert before");
            return;
        }

        _answerPending = true;
        if (!Fills())
        {
            AdvertsMissed++;
            History.Add(PluginHistory.AdvertKind, $"show {what}: no fill");
            Answer(NativeCallbacks.OnAdLoadFail, placement);
            return;
        }

        AdvertsShown++;
        History.Add(PluginHistory.AdvertKind, $"show {what}");
        var seconds = kind == AdvertKind.Rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds;
        Advert.Show(kind, placement, seconds, _settings.AutoWatch);
        AdvertOnScreen?.Invoke(true);
    }

    private void OnAdvertFinished(bool watched)
    {
        History.Add(PluginHistory.AdvertKind, $"{Describe(Advert.Kind, Advert.Placement)} {(watched ? "watched" : "closed early")}");
        AdvertOnScreen?.Invoke(false);
        Answer(NativeCallbacks.OnAdShowFinish, watched ? "true" : "false");
    }

    // Until the game has the answer, later requests wait for the same one.
    private void Answer(string method, string value) => _callbacks.Send(method, value, () => _answerPending = false);

    private bool Fills() => _settings.FillRate switch
    {
        >= 1.0 => true,
        <= 0.0 => false,
        var rate => _environment.Random.NextDouble() < rate,
    };

    private static string Describe(AdvertKind kind, string placement)
    {
        var name = kind == AdvertKind.Rewarded ? "rewarded" : "interstitial";
        return placement.Length > 0 ? $"{name} {placement}" : name;
    }
}
