using System.Diagnostics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;

namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>
/// The real game client: the root controller and the server link in a headless scene, in a game
/// session of its own (current from creation to disposal), sending through the real HTTP client to
/// the embedded services. Frames run until a condition holds, with a short sleep so answers from
/// the network can arrive.
/// </summary>
internal sealed class GameClient : IDisposable
{
    private static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(20);

    public GameClient(EmbeddedServices services, string? deviceId = null, ISettingsStore? store = null, IHttpTransport? transport = null)
        : this(services.Production, services.Test, deviceId, store, transport)
    {
    }

    /// <summary>A client of installations whose three services may be on different instances.</summary>
    public GameClient(ServiceInstallation production, ServiceInstallation test, string? deviceId = null, ISettingsStore? store = null, IHttpTransport? transport = null)
    {
        _session = GameSession.Enter(new GameSession());
        // The scene's builds install the links; this client builds its two components by hand.
        SceneLinks.Install();
        Store = store ?? new MemorySettingsStore();
        PlayerData.Load(Store);
        NativeBridge.Start(Plugin);
        Localization.LoadText = _ => null;
        DeviceId = deviceId ?? "e2e-" + Guid.NewGuid().ToString("N");
        using (Host.Scene.BeginBuild())
        {
            Root = Host.Scene.CreateObject(ProjectRoot.ObjectName).AddComponent<ProjectRoot>();
            Http = Host.Scene.CreateObject("HttpManager").AddComponent<HttpManager>();
        }
        Http.Configure(new ServerLinkOptions(production, test), transport);
        Host.Frame();
    }

    private readonly IDisposable _session;

    public HeadlessHost Host { get; } = new();

    public ISettingsStore Store { get; }

    public RecordedPlugin Plugin { get; } = new();

    public string DeviceId { get; }

    public ProjectRoot Root { get; }

    public HttpManager Http { get; }

    /// <summary>
    /// Adds navigation under a pop-up canvas, with the reward and cash-out pop-ups registered, so
    /// screens can be opened and their alerts seen; returns the navigation.
    /// </summary>
    public MainCtrl BuildScreens()
    {
        MainCtrl main;
        using (Host.Scene.BeginBuild())
        {
            var canvas = Host.Scene.CreateUiObject("PopupCanvas", null);
            canvas.Add<UiCanvas>();
            var mainRect = canvas.CreateChild(nameof(MainCtrl));
            mainRect.Stretch();
            main = mainRect.Add<MainCtrl>();
            var loading = mainRect.CreateChild("loading");
            loading.GameObject.SetActive(false);
            main.loadingProgress = loading.GameObject;
        }
        RewardScreens.Register();
        CashoutScreens.Register();
        Host.Frame();
        return main;
    }

    /// <summary>The plug-in's start: device record and A/B configuration (cash mode), after which the game logs in.</summary>
    public void Start()
    {
        Root.GetDeviceInfo($$"""{"device_id":"{{DeviceId}}","sim_country":"us","package_name":"plumharvest.android"}""");
        Root.GetAbConfig("""{"mode_switch":"true","reward_value":"1"}""");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after the wait.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < DefaultWait, "timed out waiting for " + what);
            WallFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or the wait is over; false when it never held.</summary>
    public bool TryRunUntil(Func<bool> condition, TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > wait)
                return false;
            Host.Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames for a while of wall time, letting answers in.</summary>
    public void RunFor(TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time)
            WallFrame();
    }

    /// <summary>
    /// One frame covering the wall time since the last, as the window's frames do: the game's
    /// real-time waits (the 2-second watch on a cash-out) then last as long as the network they wait for.
    /// </summary>
    private void WallFrame()
    {
        Thread.Sleep(1);
        double seconds = Stopwatch.GetElapsedTime(_lastFrame).TotalSeconds;
        _lastFrame = Stopwatch.GetTimestamp();
        Host.FrameSeconds = (float)Math.Clamp(seconds, 0.001, 0.1);
        Host.Frame();
    }

    private long _lastFrame = Stopwatch.GetTimestamp();

    public void Dispose()
    {
        Http.GameObject.Destroy();
        Host.Frame();
        _session.Dispose();
    }
}
