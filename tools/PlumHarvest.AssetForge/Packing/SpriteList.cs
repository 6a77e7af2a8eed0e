/*
 * Formats the atlas as a Markdown table, one row per sprite in the atlas's own order, and returns
 * it as UTF-8 bytes without a byte order mark.
 */
using System.Globalization;
using System.Text;
using PlumHarvest.Engine.Content;

namespace PlumHarvest.AssetForge.Packing;

/// <summary>A readable list of the atlas's sprites (name, size, nine-slice borders) for the screen authors.</summary>
internal static class SpriteList
{
    public static byte[] Write(SpriteAtlas atlas)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"# Sprites of the atlas \"{atlas.Name}\"");
        sb.AppendLine();
        sb.AppendLine("Written by AssetForge; sizes in pixels (100 pixels per world unit), borders as left, bottom, right, top.");
        sb.AppendLine();
        sb.AppendLine("| Sprite | Size | Pivot | Nine-slice border |");
        sb.AppendLine("|---|---|---|---|");
        foreach (var s in atlas.Sprites)
        {
            // The sides must keep the order announced in the heading text: left, bottom, right,
            // top. A sprite without a border gets an empty cell.
            var border = s.Border.IsNone ? "" : $"{s.Border.Left}, {s.Border.Bottom}, {s.Border.Right}, {s.Border.Top}";
            // The invariant culture keeps a point as the decimal sign, so a pivot reads 0.5 on
            // every machine.
            sb.AppendLine(CultureInfo.InvariantCulture, $"| `{s.Name}` | {s.Width} x {s.Height} | {s.Pivot.X:0.##}, {s.Pivot.Y:0.##} | {border} |");
        }
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
