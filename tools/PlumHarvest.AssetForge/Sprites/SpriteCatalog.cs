namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Every sprite of the "gameview" atlas, family by family.</summary>
internal static class SpriteCatalog
{
    public static IEnumerable<SpriteDef> All() =>
        FruitSprites.All();
}
