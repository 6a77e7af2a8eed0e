using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// GPU textures for atlas pages, made on first use from the page's PNG bytes. Pages are known by
/// name, as sprites refer to them: registered here, or found through the resolver (the atlases the
/// game has loaded). A page that cannot be decoded is remembered and not tried again.
/// </summary>
internal sealed class TextureCache(Func<string, AtlasPage?>? resolve = null) : IDisposable
{
    private readonly Dictionary<string, AtlasPage> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Image>> _decoding = new(StringComparer.Ordinal);

    /// <summary>Textures currently on the GPU.</summary>
    public int LoadedCount => _textures.Values.Count(t => t is not null);

    /// <summary>Makes every page of <paramref name="atlas"/> drawable.</summary>
    public void Register(SpriteAtlas atlas)
    {
        foreach (var page in atlas.Pages)
            Register(page);
    }

    /// <summary>Makes one page drawable; a different page under a known name replaces it.</summary>
    public void Register(AtlasPage page) => Register(page, null);

    /// <summary>
    /// Makes one page drawable with its decode already begun (at start, before the window opened);
    /// the cache owns the decoded image from here on. Without one, the decode starts now.
    /// </summary>
    public void Register(AtlasPage page, Task<Image>? decoding)
    {
        if (_pages.TryGetValue(page.Name, out var known))
        {
            if (ReferenceEquals(known, page))
            {
                if (decoding is not null)
                    Raylib.UnloadImage(decoding.GetAwaiter().GetResult());
                return;
            }

            Log.Warning($"atlas page \"{page.Name}\" registered twice; the newer one is drawn");
            Evict(page.Name);
        }

        _pages[page.Name] = page;
        // The PNG decode needs no window: it runs on a worker while the scene is built, and the
        // first draw of the page only uploads the pixels.
        _decoding[page.Name] = decoding ?? Task.Run(() => Raylib.LoadImageFromMemory(".png", page.Png));
    }

    /// <summary>The texture of the named page, or null when the page is unknown or broken.</summary>
    public Texture2D? Get(string pageName)
    {
        if (_textures.TryGetValue(pageName, out var texture))
            return texture;
        if (!_pages.TryGetValue(pageName, out var page))
        {
            page = resolve?.Invoke(pageName);
            if (page is null)
            {
                // Not cached: the atlas may simply not be loaded yet.
                if (_reportedMissing.Add(pageName))
                    Log.Warning($"no atlas page \"{pageName}\" is known; its sprites are drawn as plain quads");
                return null;
            }

            _pages[pageName] = page;
        }

        texture = Load(page, _decoding.Remove(pageName, out var decoding) ? decoding.GetAwaiter().GetResult() : Decode(page));
        _textures[pageName] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var name in _textures.Keys.ToArray())
            Evict(name);
        foreach (var name in _decoding.Keys.ToArray())
            DropDecode(name);
        _pages.Clear();
    }

    private static Image Decode(AtlasPage page) => Raylib.LoadImageFromMemory(".png", page.Png);

    private static Texture2D? Load(AtlasPage page, Image image)
    {
        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"atlas page \"{page.Name}\" could not be decoded");
            return null;
        }

        try
        {
            var texture = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(texture))
            {
                Log.Error($"atlas page \"{page.Name}\" could not be uploaded ({page.Width} x {page.Height})");
                return null;
            }

            // No mipmaps: on a packed atlas the smaller levels blend neighbouring sprites into each edge.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void DropDecode(string name)
    {
        if (_decoding.Remove(name, out var decoding))
            Raylib.UnloadImage(decoding.GetAwaiter().GetResult());
    }

    private void Evict(string name)
    {
        DropDecode(name);
        if (_textures.Remove(name, out var texture) && texture is { } t)
            Raylib.UnloadTexture(t);
    }
}
