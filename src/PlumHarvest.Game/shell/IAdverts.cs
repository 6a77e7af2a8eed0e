namespace PlumHarvest.Game.Shell;

/// <summary>Rewarded adverts.</summary>
public interface IAdverts
{
    /// <summary>The advert just answered failed to load, rather than being closed early.</summary>
    bool AdvertFailedToLoad { get; }

    /// <summary>Shows a rewarded advert (placement id text); the callback says whether it paid.</summary>
    void ShowRewardAd(string placement, Action<bool> callback);
}
