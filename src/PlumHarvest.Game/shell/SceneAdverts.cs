namespace PlumHarvest.Game.Shell;

/// <summary>Adverts through the scene's <see cref="ProjectRoot"/>; without it none is shown.</summary>
public sealed class SceneAdverts : IAdverts
{
    public bool AdvertFailedToLoad => ProjectRoot.AdvertFailedToLoad;

    public bool AdvertUnderWay => ProjectRoot.Ins is { pendingAdCallbackCount: > 0 };

    public void ShowRewardAd(string placement, Action<bool> callback) => ProjectRoot.Ins?.OnShowRewardAds(placement, callback);
}
