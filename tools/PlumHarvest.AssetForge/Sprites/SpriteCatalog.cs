namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Every sprite of the "gameview" atlas, family by family.</summary>
internal static class SpriteCatalog
{
    public const string AtlasName = "gameview";

    public static IEnumerable<SpriteDef> All() =>
        FruitSprites.All()
            .Concat(PropSprites.All())
            .Concat(CoinSprites.All())
            .Concat(WheelSprites.All())
            .Concat(GuideComboSprites.All())
            .Concat(IconSprites.All())
            .Concat(PanelSprites.All())
            .Concat(BoardSprites.All())
            .Concat(PayoutSprites.All());
}
