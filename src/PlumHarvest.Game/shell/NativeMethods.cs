/*
 * Supplies the exact strings NativeBridge hands to the plug-in, matched at run time, so the
 * compiler cannot catch a misspelled one.
 */
namespace PlumHarvest.Game.Shell;

/// <summary>The plug-in's method names, as <see cref="NativeBridge"/> calls them.</summary>
public static class NativeMethods
{
    public const string InitAllSdk = "initAllSdk";
    public const string LoadRewardAd = "loadRewardAd";
    public const string ShowRewardAd = "showRewardAd";
    public const string LoadInterstitialAd = "loadInterstitialAd";
    public const string ShowInterstitialAd = "showInterstitialAd";
    public const string Track = "track";
    /// <summary>
    /// Both TrackAppsFlyer and TrackFirebase send this name, so one TrackConversion makes two calls
    /// with identical arguments.
    /// </summary>
    public const string TrackAppsFlyer = "trackAppsFlyer";
    public const string UserSet = "userSet";
    public const string SetRefreshTime = "setRefreshTime";
    public const string OnLoadRemoteConfig = "onLoadRemoteConfig";
    public const string UpdateUserData = "updateUserData";
    public const string LoadPrivacyPolicy = "loadPrivacyPolicy";
    public const string ShowAdDebug = "showAdDebug";
    /// <summary>
    /// QuitApplication sends this with one empty string, not an empty argument list.
    /// </summary>
    public const string QuitStageApplication = "quitStageApplication";
}
