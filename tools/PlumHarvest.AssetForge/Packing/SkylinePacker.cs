using SkiaSharp;

namespace PlumHarvest.AssetForge.Packing;

/// <summary>
/// Skyline packing onto square pages: tallest sprites first, each at the lowest spot along the
/// page's skyline where it fits (leftmost on ties), a new page when none does. The result depends
/// only on the input sizes.
/// </summary>
internal static class SkylinePacker
{
    public const int PageSize = 2048;

    /// <summary>Gap around every sprite (pixels); its edge pixels are copied into it against filtering seams.</summary>
    public const int Padding = 2;

    public readonly record struct Placement(int Index, int Page, int X, int Y);

    /// <summary>One flat stretch of the skyline: from X, Width wide, filled down to Y.</summary>
    private record struct Segment(int X, int Y, int Width);

    public static IReadOnlyList<Placement> Pack(IReadOnlyList<SKSizeI> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToList();
        var result = new Placement[sizes.Count];
        var page = 0;
        var skyline = NewPage();
        foreach (var i in order)
        {
            var w = sizes[i].Width + (2 * Padding);
            var h = sizes[i].Height + (2 * Padding);
            if (w > PageSize || h > PageSize)
                throw new InvalidOperationException($"sprite {i} ({sizes[i].Width} x {sizes[i].Height}) is larger than an atlas page");
            if (!TryPlace(skyline, w, h, out var x, out var y))
            {
                page++;
                skyline = NewPage();
                TryPlace(skyline, w, h, out x, out y);
            }
            result[i] = new Placement(i, page, x + Padding, y + Padding);
        }
        return result;
    }

    private static List<Segment> NewPage() => [new Segment(0, 0, PageSize)];

    private static bool TryPlace(List<Segment> skyline, int w, int h, out int bestX, out int bestY)
    {
        (bestX, bestY) = (-1, int.MaxValue);
        var bestIndex = -1;
        for (var s = 0; s < skyline.Count; s++)
        {
            var x = skyline[s].X;
            if (x + w > PageSize)
                break;
            // The spot's floor is the highest skyline under the sprite's whole width.
            int y = 0, covered = 0;
            for (var k = s; covered < w; k++)
            {
                y = Math.Max(y, skyline[k].Y);
                covered = skyline[k].X + skyline[k].Width - x;
            }
            if (y + h <= PageSize && y < bestY)
                (bestX, bestY, bestIndex) = (x, y, s);
        }
        if (bestIndex < 0)
            return false;
        Raise(skyline, bestIndex, bestX, w, bestY + h);
        return true;
    }

    /// <summary>Replaces the skyline under [x, x + w) with one segment at the new height.</summary>
    private static void Raise(List<Segment> skyline, int index, int x, int w, int top)
    {
        var end = x + w;
        var k = index;
        while (k < skyline.Count && skyline[k].X < end)
        {
            var seg = skyline[k];
            var segEnd = seg.X + seg.Width;
            if (segEnd <= end)
                skyline.RemoveAt(k);
            else
            {
                skyline[k] = new Segment(end, seg.Y, segEnd - end);
                break;
            }
        }
        skyline.Insert(index, new Segment(x, top, w));
    }
}
