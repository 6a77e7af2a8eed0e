using PlumHarvest.Desktop.Demo;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Content;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop;

/// <summary>Wires the platform pieces of the desktop into the engine and the game, and builds the scene.</summary>
internal static class Composition
{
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
    public static void BuildScene(DesktopHost host, DesktopOptions options, PluginFlags pluginFlags, string dataFolder)
    {
        _ = dataFolder;
        _ = pluginFlags;
        AudioManager.Player = host.Audio;
        // The game's scene is wired here once it exists; until then the renderer check scene shows.
        _ = options.Demo;
        DemoScene.Build(host.Scene, host.Textures);
    }
}
