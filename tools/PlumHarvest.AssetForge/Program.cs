using PlumHarvest.AssetForge.Packing;
using PlumHarvest.AssetForge.Sprites;

namespace PlumHarvest.AssetForge;

internal static class Program
{
    private static int Main()
    {
        var paths = RepoPaths.Find();
        var sprites = SpriteCatalog.All().Select(d => (Def: d, Bitmap: SpriteRenderer.Render(d))).ToList();
        using (var sheet = ContactSheet.Compose(sprites))
            RepoPaths.Write(Path.Combine(paths.Docs, "contact-sheet.png"), PngFile.Encode(sheet));
        Console.WriteLine($"{sprites.Count} sprites drawn");
        return 0;
    }
}
