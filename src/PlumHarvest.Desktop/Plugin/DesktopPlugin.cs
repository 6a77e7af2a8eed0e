using System.Globalization;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The desktop stand-in for the phone plug-in <see cref="NativeBridge.PluginClass"/>: it answers the
/// game's calls by method name and calls <see cref="ProjectRoot"/> back by name on the main thread.
/// Its pages (loading screen, adverts, privacy, advert debug) are interface objects in the scene,
/// timed by the scene's clock, so the headless host runs them exactly as the window does.
/// Create it with the host's scene before the game scene is built, then <see cref="Install"/> it.
/// </summary>
internal sealed partial class DesktopPlugin : INativePlugin, IDisposable
{
    /// <summary>The scene object holding the plug-in's pages.</summary>
    public const string ObjectName = "DesktopPlugin";

    private readonly Scene _scene;
    private readonly PluginSettings _settings;
    private readonly PluginEnvironment _environment;
    private readonly string _dataFolder;
    private readonly CallbackSender _callbacks;
    private readonly AnalyticsLog _analytics;
    private string? _deviceId;
    private string? _lastConversion;
    private bool _quitting;
    private bool _loadingStarted;

    /// <summary>Builds the plug-in's hidden pages in <paramref name="scene"/>; files live in <paramref name="dataFolder"/>.</summary>
    public DesktopPlugin(Scene scene, string dataFolder, PluginSettings settings, PluginEnvironment? environment = null)
    {
        _scene = scene;
        _dataFolder = dataFolder;
        _settings = settings;
        _environment = environment ?? new PluginEnvironment();
        _callbacks = new CallbackSender(scene, ProjectRoot.ObjectName);
        _analytics = new AnalyticsLog(dataFolder, scene.Wall);
        History = new PluginHistory(scene.Wall);

        var root = scene.CreateObject(ObjectName);
        Shake = root.AddComponent<CameraShake>();
        Shake.Random = _environment.Random;
        Haptics = new DesktopHaptics(Shake);
        Loading = LoadingOverlay.Build(scene, root.Transform);
        Loading.Done += OnLoadingDone;
        Advert = AdvertOverlay.Build(scene, root.Transform);
        Advert.Finished += OnAdvertFinished;
        Privacy = PrivacyOverlay.Build(scene, root.Transform);
        AdDebug = AdDebugOverlay.Build(scene, root.Transform, History, StateLines);
    }

    public PluginSettings Settings => _settings;

    /// <summary>The settings store that keeps the second copy of the device id; set before the game starts.</summary>
    public ISettingsStore? DeviceIdBackup { get; set; }

    /// <summary>The vibration output to give the game (<see cref="AudioManager.Haptics"/>).</summary>
    public IHaptics Haptics { get; }

    public CameraShake Shake { get; }

    public LoadingOverlay Loading { get; }

    public AdvertOverlay Advert { get; }

    public PrivacyOverlay Privacy { get; }

    public AdDebugOverlay AdDebug { get; }

    /// <summary>The last adverts, events and calls.</summary>
    public PluginHistory History { get; }

    /// <summary>Where analytics and conversion events are written.</summary>
    public string AnalyticsPath => _analytics.FilePath;

    /// <summary>Waits until the analytics events so far are in their file (or their failure logged).</summary>
    public bool FlushAnalytics(TimeSpan timeout) => _analytics.Flush(timeout);

    /// <summary>Writes the analytics events still queued; none are taken after this.</summary>
    public void Dispose() => _analytics.Dispose();

    /// <summary>The last balance record the game pushed ("updateUserData"), or null.</summary>
    public string? LastUserData { get; private set; }

    /// <summary>The last seconds-until-refresh text ("setRefreshTime"), or null.</summary>
    public string? LastRefreshTime { get; private set; }

    /// <summary>The last user properties ("userSet"), or null.</summary>
    public string? LastUserSet { get; private set; }

    /// <summary>How often the game said its remote configuration was applied ("onLoadRemoteConfig").</summary>
    public int RemoteConfigLoads { get; private set; }

    /// <summary>Makes this the game's plug-in and vibration output; call before the game scene is built.</summary>
    public void Install()
    {
        NativeBridge.Start(this);
        AudioManager.Haptics = Haptics;
        Log.Info($"desktop plug-in: adverts {Seconds(_settings.RewardedSeconds)} s rewarded, {Seconds(_settings.InterstitialSeconds)} s interstitial, "
            + $"fill {_settings.FillRate.ToString("0.##", CultureInfo.InvariantCulture)}, auto-watch {(_settings.AutoWatch ? "on" : "off")}");
    }

    public void Call(string method, params string[] args)
    {
        var first = args.Length > 0 ? args[0] : "";
        switch (method)
        {
            case NativeMethods.InitAllSdk:
                InitAllSdk();
                break;
            case NativeMethods.LoadRewardAd:
                LoadAdvert(AdvertKind.Rewarded, first);
                break;
            case NativeMethods.ShowRewardAd:
                ShowAdvert(AdvertKind.Rewarded, first);
                break;
            case NativeMethods.LoadInterstitialAd:
                LoadAdvert(AdvertKind.Interstitial, first);
                break;
            case NativeMethods.ShowInterstitialAd:
                ShowAdvert(AdvertKind.Interstitial, first);
                break;
            case NativeMethods.Track:
                Track(first);
                break;
            case NativeMethods.TrackAppsFlyer:
                TrackConversion(first, args.Length > 1 ? args[1] : "");
                break;
            case NativeMethods.UpdateUserData:
                LastUserData = first;
                Note(method, first);
                break;
            case NativeMethods.SetRefreshTime:
                LastRefreshTime = first;
                Note(method, first);
                break;
            case NativeMethods.UserSet:
                LastUserSet = first;
                Note(method, first);
                break;
            case NativeMethods.OnLoadRemoteConfig:
                RemoteConfigLoads++;
                Note(method, "");
                break;
            case NativeMethods.LoadPrivacyPolicy:
                Privacy.Show();
                break;
            case NativeMethods.ShowAdDebug:
                AdDebug.Show();
                break;
            case NativeMethods.QuitStageApplication:
                Quit();
                break;
            default:
                Log.Warning($"desktop plug-in: no method \"{method}\"; the call is ignored");
                break;
        }
    }

    private void InitAllSdk()
    {
        Note(NativeMethods.InitAllSdk, "");
        // The loading screen belongs to the first start only: its close starts the board, which
        // must not restart because the game initialised the plug-in again.
        if (!_loadingStarted)
        {
            _loadingStarted = true;
            Loading.Begin(_environment.LoadProgress, _settings.LoadingSeconds);
        }

        // The test-server choice goes first: the device record makes the game ask the time service.
        if (_settings.TestServer is { } test)
            _callbacks.Send(NativeCallbacks.OnSetTestServer, test ? "true" : "false");
        _deviceId ??= DeviceIdFile.LoadOrCreate(_dataFolder, DeviceIdBackup);
        var record = DeviceRecord.Build(_deviceId, _settings, _environment);
        _callbacks.Send(NativeCallbacks.GetDeviceInfo, Engine.Json.JsonTree.Write(record));
        _callbacks.Send(NativeCallbacks.GetAbConfig, AbConfigFile.ToJson(_settings.AbConfig));
    }

    private void OnLoadingDone()
    {
        _callbacks.Send(NativeCallbacks.OnLoadingClose, "");
        // Said once the close has reached the game and started the board, in the frame whose input it handles.
        _scene.MainThread.Post(static () => Log.Info($"start-up: the board takes input {StartupClock.Milliseconds} after the process started"));
    }

    private void Track(string eventJson)
    {
        var key = _analytics.AppendEvent(eventJson);
        History.Add(PluginHistory.EventKind, key ?? "(malformed event)");
    }

    // The game sends each conversion twice in a row through the one entry, first for the first
    // channel and then for the second; the second of an identical pair is marked as such.
    private void TrackConversion(string name, string value)
    {
        var channel = _lastConversion == name ? 2 : 1;
        _lastConversion = channel == 1 ? name : null;
        _analytics.AppendConversion(name, value, channel);
        History.Add(PluginHistory.EventKind, $"conversion {name} ({channel})");
    }

    private void Quit()
    {
        Note(NativeMethods.QuitStageApplication, "");
        if (_quitting)
            return;
        _quitting = true;
        Log.Info("desktop plug-in: the game asked to quit");
        _scene.MainThread.Post(_scene.Quit);
    }

    private void Note(string method, string value)
    {
        Log.Debug($"plug-in <- {method}({value})");
        History.Add(PluginHistory.CallKind, value.Length > 0 ? $"{method} {value}" : method);
    }

    private IEnumerable<string> StateLines()
    {
        yield return $"fill {_settings.FillRate.ToString("0.##", CultureInfo.InvariantCulture)}   auto-watch {(_settings.AutoWatch ? "on" : "off")}"
            + $"   adverts shown {AdvertsShown}   missed {AdvertsMissed}";
        yield return $"user data: {LastUserData ?? "-"}";
        yield return $"refresh in: {LastRefreshTime ?? "-"} s   remote config applied: {RemoteConfigLoads}";
        yield return $"user set: {LastUserSet ?? "-"}";
    }

    private static string Seconds(float s) => s.ToString("0.##", CultureInfo.InvariantCulture);
}
