namespace PlumHarvest.Game.Shell;

/// <summary>
/// The message names the plug-in sends back to the object <see cref="ProjectRoot.ObjectName"/>,
/// each with one string, on the main thread (post to <c>scene.MainThread</c>, then
/// <c>SendMessage(name, value)</c>).
/// </summary>
public static class NativeCallbacks
{
    /// <summary>The device record, a JSON object.</summary>
    public const string GetDeviceInfo = "GetDeviceInfo";

    /// <summary>The A/B configuration, a JSON object of strings, booleans or numbers.</summary>
    public const string GetAbConfig = "GetAbConfig";

    /// <summary>Attribution text; only logged.</summary>
    public const string GetUserSource = "GetUserSource";

    /// <summary>"true" or "false": use the test installation of the services.</summary>
    public const string OnSetTestServer = "onSetTestServer";

    /// <summary>The plug-in's loading screen closed; the value is ignored.</summary>
    public const string OnLoadingClose = "onLoadingClose";

    /// <summary>"true" when the advert shown was watched to its reward, else "false".</summary>
    public const string OnAdShowFinish = "onAdShowFinish";

    /// <summary>The advert asked for could not be loaded; the value is ignored.</summary>
    public const string OnAdLoadFail = "onAdLoadFail";

    /// <summary>An advert finished loading; only logged.</summary>
    public const string OnAdLoadSuc = "onAdLoadSuc";

    /// <summary>Every callback name.</summary>
    public static IReadOnlyList<string> All { get; } =
        [GetDeviceInfo, GetAbConfig, GetUserSource, OnSetTestServer, OnLoadingClose, OnAdShowFinish, OnAdLoadFail, OnAdLoadSuc];
}
