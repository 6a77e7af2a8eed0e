namespace PlumHarvest.Engine.Content;

/// <summary>
/// The atlas bundle file: one LZF stream in its sized form (<see cref="Lzf.SizedMagic"/>; a bare
/// stream, as older files hold, reads too) whose decompressed bytes are this archive, all integers
/// unsigned 32-bit little-endian, all texts a byte length followed by UTF-8:
/// <code>
/// magic     "PHAB" (4 bytes)
/// version   1
/// atlases   count, then per atlas:
///   name    text
///   pages   count, then per page: name text, PNG byte length, PNG bytes
///   sprites text: a JSON list, one object per sprite:
///           {"name", "page", "x", "y", "w", "h", "pivotX", "pivotY", "ppu", "border": [left, bottom, right, top]}
///           x, y, w, h and border in page pixels (x, y the top-left corner), pivot normalised
///           with (0, 0) bottom-left; "border" is left out for plain sprites
/// </code>
/// Nothing may follow the last atlas.
/// </summary>
internal static class AtlasBundleFormat
{
    public static ReadOnlySpan<byte> Magic => "PHAB"u8;

    public const uint Version = 1;

    public const string Name = "name";
    public const string Page = "page";
    public const string X = "x";
    public const string Y = "y";
    public const string Width = "w";
    public const string Height = "h";
    public const string PivotX = "pivotX";
    public const string PivotY = "pivotY";
    public const string PixelsPerUnit = "ppu";
    public const string Border = "border";

    /// <summary>Border values in the list: left, bottom, right, top.</summary>
    public const int BorderCount = 4;
}
