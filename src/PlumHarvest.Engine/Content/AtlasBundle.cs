namespace PlumHarvest.Engine.Content;

/// <summary>The sprite atlases of one bundle file ("gameview.assetbundle"), by atlas name.</summary>
public sealed class AtlasBundle
{
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);

    public AtlasBundle(IEnumerable<SpriteAtlas> atlases)
    {
        foreach (var atlas in atlases)
        {
            if (!_atlases.TryAdd(atlas.Name, atlas))
                throw new InvalidDataException($"atlas bundle holds two atlases named \"{atlas.Name}\"");
        }
        Atlases = [.. _atlases.Values];
    }

    /// <summary>The atlases in bundle order.</summary>
    public IReadOnlyList<SpriteAtlas> Atlases { get; }

    /// <summary>The atlas of that name, or null.</summary>
    public SpriteAtlas? GetAtlas(string name) => _atlases.GetValueOrDefault(name);
}
