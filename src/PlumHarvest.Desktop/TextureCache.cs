using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// GPU textures for atlas pages, made on first use from the page's PNG bytes. Pages are known by
/// name, as sprites refer to them; a page that cannot be decoded is remembered and drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, AtlasPage> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>Textures currently on the GPU.</summary>
    public int LoadedCount => _textures.Values.Count(t => t is not null);

    /// <summary>Makes every page of <paramref name="atlas"/> drawable.</summary>
    public void Register(SpriteAtlas atlas)
    {
        foreach (var page in atlas.Pages)
            Register(page);
    }

    /// <summary>Makes one page drawable; a different page under a known name replaces it.</summary>
    public void Register(AtlasPage page)
    {
        if (_pages.TryGetValue(page.Name, out var known))
        {
            if (ReferenceEquals(known, page))
                return;
            Log.Warning($"atlas page \"{page.Name}\" registered twice; the newer one is drawn");
            Evict(page.Name);
        }

        _pages[page.Name] = page;
    }

    /// <summary>The texture of the named page, or null when the page is unknown or broken.</summary>
    public Texture2D? Get(string pageName)
    {
        if (_textures.TryGetValue(pageName, out var texture))
            return texture;
        if (!_pages.TryGetValue(pageName, out var page))
        {
            Log.Warning($"no atlas page \"{pageName}\" is registered; its sprites are not drawn");
            _textures[pageName] = null;
            return null;
        }

        texture = Load(page);
        _textures[pageName] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var name in _textures.Keys.ToArray())
            Evict(name);
        _pages.Clear();
    }

    private static Texture2D? Load(AtlasPage page)
    {
        var image = Raylib.LoadImageFromMemory(".png", page.Png);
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

            // Sprites are drawn smaller than their page pixels on most windows; mipmaps keep them smooth.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Evict(string name)
    {
        if (_textures.Remove(name, out var texture) && texture is { } t)
            Raylib.UnloadTexture(t);
    }
}
