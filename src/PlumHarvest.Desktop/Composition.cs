using PlumHarvest.Desktop.Demo;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Shell;
using PlumHarvest.Services.Hosting;

namespace PlumHarvest.Desktop;

/// <summary>Wires the platform pieces of the desktop into the engine and the game, and builds the scene.</summary>
internal sealed class Composition : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly PluginFlags _pluginFlags;
    private readonly string _dataFolder;
    /// <summary>Server link settings in the data folder ({"Deployment": {"Production": {...}}}); optional.</summary>
    public const string ServerSettingsFile = "server.json";

    /// <summary>The embedded services keep quiet on the console; the game's own log tells what they answered.</summary>
    private static readonly Dictionary<string, string?> EmbeddedSettings = new()
    {
        ["Logging:LogLevel:Default"] = "Warning",
    };

    /// <summary>How long the quit waits for settings writes on their way to the disk.</summary>
    private static readonly TimeSpan QuitFlushTimeout = TimeSpan.FromSeconds(5);

    private SqliteSettingsStore? _store;
    private EmbeddedServices? _services;
    private AutoPlayer? _autoPlayer;

    public Composition(DesktopOptions options, PluginFlags pluginFlags, string dataFolder)
    {
        _options = options;
        _pluginFlags = pluginFlags;
        _dataFolder = dataFolder;
    }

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

    /// <summary>Fills the host's scene: the game, or the renderer check scene with --demo.</summary>
    public void BuildScene(DesktopHost host)
    {
        AudioManager.Player = host.Audio;
        if (_options.Demo)
        {
            DemoScene.Build(host.Scene, host.Textures, host.Audio);
            return;
        }

        PreloadLanguageGlyphs(host.Fonts);
        var settings = PluginSettings.Load(_dataFolder, _pluginFlags, _options.AbOverrides, _options.Autoplay);
        var plugin = new DesktopPlugin(host.Scene, _dataFolder, settings);
        plugin.Install();
        _store = SqliteSettingsStore.Open(_dataFolder);
        plugin.DeviceIdBackup = _store;
        // The game's quit path (window closed, frame limit, the plug-in's quit, a signal turned into a quit)
        // ends here: what the game wrote is on disk before the process goes.
        host.Scene.QuitRequested += FlushSettings;
        var atlas = LoadGameAtlas(host.Textures);

        // One build: every shell and board component is created before any of them starts, and the
        // board waits for the plug-in's loading-close call to start or restore the game.
        using var build = host.Scene.BeginBuild();
        ShellScene.Build(host.Scene);
        var parts = GameScene.Build(host.Scene, _store, new GameSceneOptions
        {
            Sprites = atlas is null ? null : atlas.GetSprite,
            AutoPlay = _options.Autoplay,
            StartBoard = false,
        });
        _autoPlayer = parts.AutoPlayer;
    }

    /// <summary>
    /// Points the server link at the configured installations, or, when none are configured, starts
    /// the embedded services on loopback and uses theirs. A failure to start them leaves the game
    /// playable offline, with every server operation failing as a transport failure would.
    /// </summary>
    public void StartServerLink(IReadOnlyList<string> args)
    {
        if (_options.Demo)
            return;
        var configured = ServerLinkSettings.LoadIfConfigured(Path.Combine(_dataFolder, ServerSettingsFile), args);
        if (configured is not null)
        {
            Log.Info("server link: configured installations");
            HttpManager.StartOptions = configured;
            return;
        }

        try
        {
            _services = EmbeddedServices.StartAsync(_dataFolder, EmbeddedSettings).GetAwaiter().GetResult();
            Log.Info($"server link: embedded services on {_services.Root}");
            HttpManager.StartOptions = new ServerLinkOptions(_services.Production, _services.Test);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error($"the embedded services did not start, playing offline: {e.Message}");
        }
    }

    /// <summary>Waits (a few seconds at most) until every settings write of the game is on disk.</summary>
    public void FlushSettings()
    {
        if (_store is { } store && !store.Flush(QuitFlushTimeout))
            Log.Error($"settings store {store.Path}: writes still not on disk after {QuitFlushTimeout.TotalSeconds:0} s at quit");
    }

    /// <summary>Prints what the autoplayer did, when it played.</summary>
    public void ReportExit()
    {
        if (_autoPlayer is not null)
            Console.WriteLine(_autoPlayer.Summary);
    }

    public void Dispose()
    {
        _services?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _services = null;
        _store?.Dispose();
        _store = null;
    }

    /// <summary>Bakes every glyph the shipped language tables use, so switching language never stalls a frame on a font rebake.</summary>
    private static void PreloadLanguageGlyphs(FontCache fonts)
    {
        var texts = new List<string>();
        foreach (var language in Localization.OfferedLanguages)
        {
            if (Localization.LoadText(Localization.TableNameOf(language)) is not { } table)
                continue;
            try
            {
                texts.AddRange(LanguageTable.Decode(table).Select(e => e.Value));
            }
            catch (InvalidDataException e)
            {
                Log.Warning($"language table {language} is unreadable for glyph preloading: {e.Message}");
            }
        }

        fonts.Preload(texts);
    }

    /// <summary>
    /// The game's atlas from the shipped bundle, its pages made drawable and handed to the atlas
    /// loader so the bundle is read once; null (stand-in sprites) when it is missing or broken.
    /// </summary>
    private static SpriteAtlas? LoadGameAtlas(TextureCache textures)
    {
        if (UIManager.ReadBundle() is not { } bundle)
        {
            Log.Warning("sprites are drawn as plain quads");
            return null;
        }

        foreach (var a in bundle.Atlases)
            textures.Register(a);
        UIManager.AddBundle(bundle);
        return bundle.GetAtlas(UIManager.GameAtlas);
    }
}
