using System.Globalization;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>What the reward pop-ups share: the rewarded advert, its failure toast, analytics and decimal texts.</summary>
public static class RewardAds
{
    /// <summary>The language key of the toast for an advert that did not play.</summary>
    public const string FailedKey = "Failed_to_load_ad";

    /// <summary>Shows a rewarded advert; without a root controller no advert can play, so the answer is false.</summary>
    public static void Show(AdPlacement placement, Action<bool> callback)
    {
        if (ProjectRoot.Ins is { } root)
            root.OnShowRewardAds(placement, callback);
        else
            callback(false);
    }

    /// <summary>Asks the plug-in to have the placement's advert ready.</summary>
    public static void Preload(AdPlacement placement) => ProjectRoot.Ins?.OnLoadRewardAds(placement);

    /// <summary>
    /// After an advert that did not reward: the "the video is not ready" toast for
    /// <paramref name="seconds"/>, only when the advert failed to load (a skipped one shows nothing).
    /// </summary>
    public static void ShowFailedTip(float seconds)
    {
        if (ProjectRoot.AdvertFailedToLoad)
            MainCtrl.Ins?.ShowTips(Localization.GetText(FailedKey), false, seconds);
    }

    /// <summary>Sends an analytics event.</summary>
    public static void Log(string name, IReadOnlyDictionary<string, string> content) => ProjectRoot.Ins?.LogFuncEvent(name, content);

    /// <summary>A decimal in its default text, keeping its scale (0.50 stays "0.50").</summary>
    public static string Text(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A decimal with at most two places and no trailing zeros ("0.5").</summary>
    public static string Short(decimal value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
