/*
 * Places sprites on pages, copies their pixels into one buffer per page, encodes the pages as PNG
 * and returns them with a record for each sprite. SkylinePacker chooses the positions, and each
 * placement's Index leads back to the input list. Page names and the page references in the
 * records are built from the same pattern and must stay equal. The input bitmaps are only read;
 * the caller still owns them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using PlumHarvest.AssetForge.Sprites;
using PlumHarvest.Engine.Content;
using SkiaSharp;

namespace PlumHarvest.AssetForge.Packing;

/// <summary>Lays the drawn sprites out on pages and turns them into the engine's sprite atlas.</summary>
internal static class AtlasBuilder
{
    private const int BytesPerPixel = 4;

    public static SpriteAtlas Build(string atlasName, IReadOnlyList<(SpriteDef Def, SKBitmap Bitmap)> sprites)
    {
        var placements = SkylinePacker.Pack([.. sprites.Select(s => new SKSizeI(s.Bitmap.Width, s.Bitmap.Height))]);
        // Max throws on an empty sequence, so at least one sprite is required.
        var pageCount = placements.Max(p => p.Page) + 1;
        var pages = new List<AtlasPage>();
        var records = new List<Sprite>();
        for (var page = 0; page < pageCount; page++)
        {
            var onPage = placements.Where(p => p.Page == page).ToList();
            // The page is cut below its lowest sprite: one at Y 2 and 600 high ends at 604 with
            // padding, giving 1024 rows. The packer keeps this sum within PageSize.
            var height = NextPowerOfTwo(onPage.Max(p => p.Y + sprites[p.Index].Bitmap.Height + SkylinePacker.Padding));
            var pageName = $"{atlasName}_{page}";
            var pixels = new byte[SkylinePacker.PageSize * height * BytesPerPixel];
            foreach (var p in onPage)
                Blit(sprites[p.Index].Bitmap, pixels, p.X, p.Y);
            // The copy below needs this bitmap to have the buffer's layout: four bytes per pixel
            // and rows of PageSize pixels.
            using var bitmap = new SKBitmap(new SKImageInfo(SkylinePacker.PageSize, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
            pages.Add(new AtlasPage(pageName, PngFile.Encode(bitmap)));
        }
        foreach (var p in placements)
        {
            var (def, bitmap) = sprites[p.Index];
            records.Add(new Sprite(def.Name, $"{atlasName}_{p.Page}", p.X, p.Y, bitmap.Width, bitmap.Height)
            {
                Pivot = new Vector2(def.Pivot.X, def.Pivot.Y),
                Border = def.Border,
            });
        }
        return new SpriteAtlas(atlasName, pages, records);
    }

    /// <summary>Copies a sprite's raw pixels and repeats its outermost ones into one pixel of the padding around it.</summary>
    private static void Blit(SKBitmap source, byte[] page, int x, int y)
    {
        // Must not exceed SkylinePacker.Padding, or the copied edges would run into a neighbour or
        // off the page.
        const int Extrude = 1;
        var w = source.Width;
        var h = source.Height;
        var src = source.Bytes;
        var stride = SkylinePacker.PageSize * BytesPerPixel;
        for (var yy = -Extrude; yy < h + Extrude; yy++)
        {
            var sy = Math.Clamp(yy, 0, h - 1);
            for (var xx = -Extrude; xx < w + Extrude; xx++)
            {
                // Clamping repeats the edge: xx = -1 reads source column 0 and writes it one pixel
                // left of the sprite. The offset assumes four bytes per pixel and source rows
                // without gaps.
                var from = ((sy * w) + Math.Clamp(xx, 0, w - 1)) * BytesPerPixel;
                var to = ((y + yy) * stride) + ((x + xx) * BytesPerPixel);
                Buffer.BlockCopy(src, from, page, to, BytesPerPixel);
            }
        }
    }

    private static int NextPowerOfTwo(int n) => (int)BitOperations.RoundUpToPowerOf2((uint)n);
}
