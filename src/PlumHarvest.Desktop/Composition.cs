using PlumHarvest.Desktop.Demo;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Services.Hosting;

namespace PlumHarvest.Desktop;

/// <summary>Wires the platform pieces of the desktop into the engine and the game, and builds the scene.</summary>
internal sealed class Composition : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly PluginFlags _pluginFlags;
    private DesktopPlugin? _plugin;
    private readonly string _dataFolder;
    /// <summary>Server link settings in the data folder ({"Deployment": {"Production": {...}}}); optional.</summary>
    public const string ServerSettingsFile = "server.json";

    /// <summary>
    /// The embedded services write to the game's log (<see cref="GameLogProvider"/>): their own notable
    /// decisions, and the framework's warnings only (its hosting lines would carry URLs, and every URL the API key).
    /// </summary>
    private static readonly Dictionary<string, string?> EmbeddedSettings = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft"] = "Warning",
    };

    /// <summary>How long the quit waits for settings writes on their way to the disk.</summary>
    private static readonly TimeSpan QuitFlushTimeout = TimeSpan.FromSeconds(5);

    private readonly IReadOnlyList<string> _args;
    private SqliteSettingsStore? _store;
    private readonly StartupWork? _startup;
    private LoadedBundle? _bundle;
    private EmbeddedServices? _services;
    private Task<EmbeddedServices>? _servicesStarting;
    private AutoPlayer? _autoPlayer;
    private GameTape? _tape;

    /// <summary>A composition; <paramref name="startup"/> is the start-up work begun before the window opened, if any (its results are taken as the scene is built).</summary>
    public Composition(DesktopOptions options, PluginFlags pluginFlags, string dataFolder, IReadOnlyList<string>? args = null, GameTape? replay = null,
        StartupWork? startup = null)
    {
        _options = options;
        _pluginFlags = pluginFlags;
        _dataFolder = dataFolder;
        _args = args ?? [];
        _tape = replay;
        _startup = startup;
    }

    /// <summary>The recording being made or played back, if any.</summary>
    public GameTape? Tape => _tape;

    /// <summary>The shipped assets folder beside the executable.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Points process-wide resource lookups at the shipped assets; call before the window opens.</summary>
    public static void UseShippedAssets() => Resources.Shared = new Resources(AssetsFolder);

    /// <summary>The atlas page of that name among the atlases the game has loaded, or null.</summary>
    public static AtlasPage? FindLoadedPage(string name)
    {
        foreach (var atlas in UIManager.atlasCache.Values)
        {
            if (atlas.GetPage(name) is { } page)
                return page;
        }

        return null;
    }

    /// <summary>Raised with true when an advert page goes on screen and with false when it leaves.</summary>
    public event Action<bool>? AdvertOnScreen;

    /// <summary>Fills the host's scene: the game, or the renderer check scene with --demo.</summary>
    public void BuildScene(DesktopHost host)
    {
        AudioManager.Player = host.Audio;
        if (_options.Demo)
        {
            DemoScene.Build(host.Scene, host.Textures, host.Audio);
            return;
        }

        if (DamagedBundleMessage() is { } damaged)
        {
            // Without its pictures the game cannot be played: say so in the window and exit non-zero.
            StartFailed = true;
            Log.Error(damaged);
            StartFailureScreen.Build(host.Scene, damaged);
            return;
        }

        host.Fonts.Preload([_startup is null ? StartupWork.ReadLanguageText() : _startup.LanguageText.GetAwaiter().GetResult()]);
        Log.Debug($"start-up: glyphs at {StartupClock.Milliseconds}");
        // The music is held while an advert is on screen, as a phone holds it for a video advert.
        AdvertOnScreen += host.HoldMusicForAdvert;
        BuildGame(host.Scene, host.Textures);
    }

    /// <summary>Fills a scene without a window (a headless replay): the same game, with nothing drawn or heard.</summary>
    public void BuildHeadless(Scene scene) => BuildGame(scene, textures: null);

    private void BuildGame(Scene scene, TextureCache? textures)
    {
        ISettingsStore store;
        if (_tape is { IsReplay: true } replay)
        {
            store = replay.ReplayStore();
        }
        else
        {
            store = _store = _startup?.TakeStore() ?? SqliteSettingsStore.Open(_dataFolder);
            Log.Debug($"start-up: settings store at {StartupClock.Milliseconds}");
            // The game's quit path (window closed, frame limit, the plug-in's quit, a signal turned into a quit)
            // ends here: what the game wrote is on disk before the process goes.
            scene.QuitRequested += FlushSettings;
            // A paused game may be closed or lose its power without a quit: what it wrote goes to disk now.
            scene.PauseChanged += paused =>
            {
                if (paused)
                    FlushSettings();
            };
            if (_options.RecordPath is { } path)
            {
                // A recording notes whether there is a server link: the services must be up first.
                FinishServerLink();
                var display = Display.Of(scene);
                _tape = GameTape.Record(path, _args, _dataFolder, _store, HttpManager.StartOptions is not null, display.Width, display.Height);
            }
        }

        _tape?.Install(scene);
        var settings = PluginSettings.Load(_dataFolder, _pluginFlags, _options.AbOverrides, _options.Autoplay);
        var environment = _tape is null ? new PluginEnvironment() : new PluginEnvironment { Random = new Random(_tape.Seed) };
        var plugin = _plugin = new DesktopPlugin(scene, _dataFolder, settings, environment);
        plugin.AdvertOnScreen += on => AdvertOnScreen?.Invoke(on);
        plugin.Install();
        plugin.DeviceIdBackup = store;
        SettingUI.adDebugShown = settings.AdDebug;
        var atlas = LoadGameAtlas(textures);

        // One build: every shell and board component is created before any of them starts, and the
        // board waits for the plug-in's loading-close call to start or restore the game.
        using (scene.BeginBuild())
        {
            ShellScene.Build(scene);
            var parts = GameScene.Build(scene, store, new GameSceneOptions
            {
                Sprites = atlas is null ? null : atlas.GetSprite,
                AutoPlay = _options.Autoplay,
                StartBoard = false,
                Seed = _tape?.Seed,
            });
            _autoPlayer = parts.AutoPlayer;
        }

        // The services came up while the window opened and the scene was built; the link is given
        // their addresses before the first frame, where the game sends its first requests.
        FinishServerLink();
        Log.Debug($"start-up: services at {StartupClock.Milliseconds}");
        if (HttpManager.Ins is { } http)
            _tape?.AttachLink(http);
    }

    /// <summary>
    /// Points the server link at the configured installations, or, when none are configured, starts
    /// the embedded services on loopback in the background (the window opens meanwhile) and uses
    /// theirs; the game waits for them only when its scene is built. A failure to start them leaves
    /// the game playable offline, with every server operation failing as a transport failure would.
    /// </summary>
    public void StartServerLink(IReadOnlyList<string> args)
    {
        if (_options.Demo)
            return;
        if (_tape is { IsReplay: true } replay)
        {
            // A replay sends nothing: the recorded answers come from the tape.
            HttpManager.StartOptions = replay.ReplayLinked ? GameTape.ReplayInstallations() : null;
            return;
        }

        var configured = ServerLinkSettings.LoadIfConfigured(Path.Combine(_dataFolder, ServerSettingsFile), args);
        if (configured is not null)
        {
            Log.Info("server link: configured installations");
            HttpManager.StartOptions = configured;
            return;
        }

        _servicesStarting = Task.Run(() => EmbeddedServices.StartAsync(_dataFolder, new GameLogProvider(), EmbeddedSettings));
    }

    /// <summary>
    /// Waits for the embedded services started by <see cref="StartServerLink"/>, if any, and hands
    /// their addresses to the server link: the one already in the scene, or the one it will create.
    /// </summary>
    private void FinishServerLink()
    {
        if (_servicesStarting is not { } starting)
            return;
        _servicesStarting = null;
        try
        {
            _services = starting.GetAwaiter().GetResult();
            Log.Info($"server link: embedded services on {_services.Root}");
            HttpManager.StartOptions = new ServerLinkOptions(_services.Production, _services.Test);
            if (HttpManager.Ins is { Options: null } link)
                link.Configure(HttpManager.StartOptions);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error($"the embedded services did not start, playing offline: {e.Message}");
        }
    }

    /// <summary>The game could not start (its window showed why); the process exits non-zero.</summary>
    public bool StartFailed { get; private set; }

    /// <summary>Waits (a few seconds at most) until every settings write of the game is on disk.</summary>
    public void FlushSettings()
    {
        if (_store is { } store && !store.Flush(QuitFlushTimeout))
            Log.Error($"settings store {store.Path}: writes still not on disk after {QuitFlushTimeout.TotalSeconds:0} s at quit");
    }

    /// <summary>What the autoplayer has done so far, or null without one.</summary>
    public string? AutoPlayerSummary => _autoPlayer?.Summary;

    /// <summary>
    /// Prints what the autoplayer did and how a recording or replay ended; a replay that differed gives its exit code.
    /// <paramref name="stoppedBy"/> names what ended the run from outside (a signal, the window closed), null when it ran its course.
    /// </summary>
    public int ReportExit(string? stoppedBy = null)
    {
        if (_autoPlayer is not null)
            Console.WriteLine(_autoPlayer.Summary);
        return _tape?.Report(Console.Out, stoppedBy) ?? 0;
    }

    public void Dispose()
    {
        // Services still starting (the window never opened) are stopped too.
        FinishServerLink();
        if (_services is { } services)
        {
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Log.Info("embedded services stopped");
        }
        _services = null;
        _plugin?.Dispose();
        _plugin = null;
        _store?.Dispose();
        _store = null;
        _tape?.Dispose();
        _tape = null;
    }

    /// <summary>
    /// Reads the shipped bundle once; the message for one that is there but cannot be read, or
    /// null (a missing bundle draws plain quads, as the asset-free builds of the tools do).
    /// </summary>
    private string? DamagedBundleMessage()
    {
        var path = Path.Combine(UIManager.StreamingAssetsFolder, UIManager.BundleFile);
        _bundle = _startup?.TakeBundle() ?? new LoadedBundle(UIManager.ReadBundle(), new Dictionary<AtlasPage, Task<Raylib_cs.Image>>());
        if (_bundle.Bundle is not null || !File.Exists(path))
            return null;
        return $"The game's pictures ({path}) are damaged. Reinstall the game, or rebuild its assets with PlumHarvest.AssetForge.";
    }

    /// <summary>
    /// The game's atlas from the shipped bundle, its pages made drawable and handed to the atlas
    /// loader so the bundle is read once; null (stand-in sprites) when it is missing or broken.
    /// </summary>
    private SpriteAtlas? LoadGameAtlas(TextureCache? textures)
    {
        if ((_bundle is null ? UIManager.ReadBundle() : _bundle.Bundle) is not { } bundle)
        {
            Log.Alert("sprites are drawn as plain quads");
            return null;
        }

        // The pages began decoding before the window opened: the first draw only uploads them.
        var decodes = _bundle?.Decodes ?? new Dictionary<AtlasPage, Task<Raylib_cs.Image>>();
        foreach (var page in bundle.Atlases.SelectMany(a => a.Pages))
        {
            if (textures is not null)
                textures.Register(page, decodes.GetValueOrDefault(page));
            else if (decodes.TryGetValue(page, out var unused))
                Raylib_cs.Raylib.UnloadImage(unused.GetAwaiter().GetResult());
        }

        UIManager.AddBundle(bundle);
        return bundle.GetAtlas(UIManager.GameAtlas);
    }
}
