using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The sprite atlases the screens draw from: the bundle "gameview.assetbundle" from the streaming
/// assets at start, further atlases from the game's resources on demand. <see cref="LoadImage"/>
/// tells the screens the bundle is in.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The bundle file in the streaming-assets folder.</summary>
    public const string BundleFile = "gameview.assetbundle";

    /// <summary>The one atlas the game draws its screens from.</summary>
    public const string GameAtlas = "gameview";

    private static Dictionary<string, SpriteAtlas> AtlasCache => Session.AtlasCache;

    public static UIManager? instance
    {
        get => Session.instance;
        private set => Session.instance = value;
    }

    /// <summary>The application's read-only data folder that holds the bundle.</summary>
    public static string StreamingAssetsFolder
    {
        get => Session.StreamingAssetsFolder;
        set => Session.StreamingAssetsFolder = value;
    }

    /// <summary>Finds a sprite atlas among the game's resources by name; null when there is none.</summary>
    public static Func<string, SpriteAtlas?> LoadAtlasResource
    {
        get => Session.LoadAtlasResource;
        set => Session.LoadAtlasResource = value;
    }

    /// <summary>Atlases loaded so far, by name.</summary>
    public static IReadOnlyDictionary<string, SpriteAtlas> atlasCache => AtlasCache;

    /// <summary>True once the atlas bundle is loaded; stays false when it could not be.</summary>
    public bool LoadImage { get; private set; }

    /// <summary>The sprite <paramref name="name"/> of the game atlas, or null while there is no atlas manager or no such sprite.</summary>
    public static Sprite? GameSprite(string name) => instance?.LoadSpriteByAtlas(GameAtlas, name);

    /// <summary>The sprite <paramref name="sprite"/> of the atlas <paramref name="atlas"/>, or null.</summary>
    public Sprite? LoadSpriteByAtlas(string atlas, string sprite)
    {
        if (AtlasCache.TryGetValue(atlas, out var cached))
            return cached.GetSprite(sprite);
        if (LoadAtlasResource(atlas) is not { } loaded)
            return null;
        AtlasCache[atlas] = loaded;
        return loaded.GetSprite(sprite);
    }

    protected override void Awake() => instance = this;

    protected override void Start() => StartRoutine(LoadBundle());

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Reads and opens the bundle of the streaming assets; null, with the reason logged, when it is missing or corrupt.</summary>
    public static AtlasBundle? ReadBundle()
    {
        var path = Path.Combine(StreamingAssetsFolder, BundleFile);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"atlas bundle {path} could not be read: {e.Message}");
            return null;
        }

        if (!AtlasBundleReader.TryRead(file, out var bundle, out var error))
        {
            Log.Error($"atlas bundle {path} is corrupt: {error}");
            return null;
        }

        return bundle;
    }

    /// <summary>Caches every atlas of an opened bundle; a host that opened it before the scene was built hands it over here.</summary>
    public static void AddBundle(AtlasBundle bundle)
    {
        foreach (var atlas in bundle.Atlases)
            AtlasCache[atlas.Name] = atlas;
    }

    // Read in one piece on the main thread: the file is local and small, and hosts without a
    // background thread pool (headless tests) see the same frame it becomes available. A bundle
    // the host already handed over is not read again, and is there from the first frame on (the
    // loading screen need not stay up a frame longer for it).
    private IEnumerator<Wait?> LoadBundle()
    {
        if (AtlasCache.ContainsKey(GameAtlas))
        {
            LoadImage = true;
            yield break;
        }

        LoadImage = false;
        yield return null;
        if (!AtlasCache.ContainsKey(GameAtlas))
        {
            if (ReadBundle() is not { } bundle)
                yield break;
            AddBundle(bundle);
            Log.Debug($"atlas bundle: {bundle.Atlases.Count} atlases");
        }

        LoadImage = true;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of UIManager; a new session starts from these values.
    private sealed class State
    {
        public UIManager? instance;
        public string StreamingAssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets");
        public Func<string, SpriteAtlas?> LoadAtlasResource = static _ => null;
        public readonly Dictionary<string, SpriteAtlas> AtlasCache = new(StringComparer.Ordinal);
    }
}
