namespace PlumHarvest.Engine.Content;

/// <summary>A named set of sprites cut from one or more PNG pages.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, AtlasPage> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Checks that names are unique and every sprite lies inside its page; throws <see cref="InvalidDataException"/> otherwise.</summary>
    public SpriteAtlas(string name, IEnumerable<AtlasPage> pages, IEnumerable<Sprite> sprites)
    {
        if (string.IsNullOrEmpty(name))
            throw new InvalidDataException("a sprite atlas needs a name");
        Name = name;
        foreach (var page in pages)
        {
            if (!_pages.TryAdd(page.Name, page))
                throw new InvalidDataException($"atlas \"{name}\" has two pages named \"{page.Name}\"");
        }
        foreach (var sprite in sprites)
        {
            Check(sprite);
            if (!_sprites.TryAdd(sprite.Name, sprite))
                throw new InvalidDataException($"atlas \"{name}\" has two sprites named \"{sprite.Name}\"");
        }
        Pages = [.. _pages.Values];
        Sprites = [.. _sprites.Values];
    }

    public string Name { get; }

    /// <summary>The pages in the order they were given.</summary>
    public IReadOnlyList<AtlasPage> Pages { get; }

    /// <summary>The sprites in the order they were given.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>The page of that name, or null.</summary>
    public AtlasPage? GetPage(string name) => _pages.GetValueOrDefault(name);

    private void Check(Sprite sprite)
    {
        var where = $"sprite \"{sprite.Name}\" of atlas \"{Name}\"";
        if (string.IsNullOrEmpty(sprite.Name))
            throw new InvalidDataException($"atlas \"{Name}\" has a sprite without a name");
        if (!_pages.TryGetValue(sprite.Page, out var page))
            throw new InvalidDataException($"{where} refers to a missing page \"{sprite.Page}\"");
        if (sprite.Width <= 0 || sprite.Height <= 0 || sprite.X < 0 || sprite.Y < 0
            || sprite.X > page.Width - sprite.Width || sprite.Y > page.Height - sprite.Height)
            throw new InvalidDataException($"{where} ({sprite.X}, {sprite.Y}, {sprite.Width} x {sprite.Height}) is outside its {page.Width} x {page.Height} page");
        if (!(sprite.PixelsPerUnit > 0) || !float.IsFinite(sprite.Pivot.X) || !float.IsFinite(sprite.Pivot.Y))
            throw new InvalidDataException($"{where} has a bad pivot or pixels-per-unit");
        var b = sprite.Border;
        if (b.Left < 0 || b.Right < 0 || b.Top < 0 || b.Bottom < 0 || b.Left + b.Right > sprite.Width || b.Top + b.Bottom > sprite.Height)
            throw new InvalidDataException($"{where} has borders larger than the sprite");
    }
}
