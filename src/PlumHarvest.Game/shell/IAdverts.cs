namespace PlumHarvest.Game.Shell;

/// <summary>Rewarded adverts.</summary>
public interface IAdverts
{
    /// <summary>The advert just answered failed to load, rather than being closed early.</summary>
    bool AdvertFailedToLoad { get; }

    /// <summary>
    /// An advert asked for has not been answered yet. The plug-in's next answer goes to every request
    /// waiting, so a tap meanwhile that asked for one of its own would be paid by that same answer.
    /// </summary>
    bool AdvertUnderWay { get; }

    /// <summary>Shows a rewarded advert (placement id text); the callback says whether it paid.</summary>
    void ShowRewardAd(string placement, Action<bool> callback);
}
