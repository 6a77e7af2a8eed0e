/*
 * Checks that sprite atlas bundles survive a write and a read, start with the expected header, and
 * are refused with a reason when damaged. Two small atlases built around one embedded PNG feed the
 * tests. The corruption cases decompress a written bundle, break it at a fixed offset or by a text
 * swap of equal length, and pass it to both Read and TryRead. Those offsets and texts match the
 * atlas from Other(), so a change to it or to the format means revising the cases.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using PlumHarvest.Engine.Content;

namespace PlumHarvest.Engine.Tests.Content;

public sealed class AtlasBundleTests
{
    // A real 4 x 2 RGBA PNG (written by Python's zlib, not by our code).
    private static readonly byte[] Png =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52, 0x00, 0x00, 0x00, 0x04,
        0x00, 0x00, 0x00, 0x02, 0x08, 0x06, 0x00, 0x00, 0x00, 0x7F, 0xA8, 0x7D, 0x63, 0x00, 0x00, 0x00, 0x12, 0x49, 0x44, 0x41,
        0x54, 0x78, 0x9C, 0x63, 0xF8, 0xCF, 0xC0, 0xF0, 0x1F, 0x19, 0x33, 0xA0, 0x0B, 0x00, 0x00, 0x0F, 0x21, 0x0F, 0xF1, 0x04,
        0x37, 0xC6, 0x9F, 0x00, 0x00, 0x00, 0x00, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82,
    ];

    /// <summary>
    /// The panel sets its own pivot, scale and border and sits on the second page, so the round
    /// trip covers more than default values and a single page.
    /// </summary>
    private static SpriteAtlas GameView() => new(
        "gameview",
        [new AtlasPage("gameview_0", Png), new AtlasPage("gameview_1", Png)],
        [
            new Sprite("icon_cash", "gameview_0", 0, 0, 2, 2),
            new Sprite("panel", "gameview_1", 1, 0, 3, 2) { Pivot = new Vector2(0.25f, 1f), PixelsPerUnit = 50, Border = new SpriteBorder(1, 0, 1, 1) },
        ]);

    /// <summary>
    /// The corruption cases search for this atlas's values. The dot starts at x 3 and is 1 wide, so
    /// it ends exactly at the page's width of 4; moving it to x 4 puts it outside. The
    /// two-character name takes six bytes, which shifts the offsets after it.
    /// </summary>
    private static SpriteAtlas Other() => new(
        "其他",
        [new AtlasPage("p", Png)],
        [new Sprite("dot", "p", 3, 1, 1, 1), new Sprite("frame", "p", 0, 0, 3, 2) { Border = new SpriteBorder(1, 0, 1, 1) }]);

    [Fact]
    public void A_written_bundle_reads_back_whole()
    {
        var bundle = AtlasBundleReader.Read(AtlasBundleWriter.Write([GameView(), Other()]));

        Assert.Equal(["gameview", "其他"], bundle.Atlases.Select(a => a.Name));
        var atlas = bundle.GetAtlas("gameview")!;
        // The expected sprites come from a second GameView() call, so this relies on sprites
        // comparing by value.
        Assert.Equal(GameView().Sprites, atlas.Sprites);
        Assert.Equal(["gameview_0", "gameview_1"], atlas.Pages.Select(p => p.Name));
        Assert.Equal(Png, atlas.GetPage("gameview_1")!.Png);
        // AtlasPage is given only a name and the PNG bytes, so the 4 x 2 size has to come from the
        // image itself.
        Assert.Equal((4, 2), (atlas.Pages[0].Width, atlas.Pages[0].Height));
        // The panel is 3 pixels wide at 50 pixels per unit: 3 / 50 = 0.06, compared to five
        // decimals because it is a float.
        Assert.Equal(0.06f, atlas.GetSprite("panel")!.WorldWidth, 5);
        Assert.Null(atlas.GetSprite("missing"));
        Assert.Null(bundle.GetAtlas("missing"));
    }

    [Fact]
    public void The_file_is_an_lzf_stream_of_the_archive()
    {
        // Decompressing with Lzf directly, not through the reader, pins the header by itself: a
        // mistake shared by writer and reader would still pass the round trip.
        var archive = Lzf.Decompress(AtlasBundleWriter.Write([Other()]));
        Assert.Equal("PHAB"u8.ToArray(), archive[..4]);
        Assert.Equal(1u, BinaryPrimitives.ReadUInt32LittleEndian(archive.AsSpan(4)));
        Assert.Equal(1u, BinaryPrimitives.ReadUInt32LittleEndian(archive.AsSpan(8)));
    }

    /// <summary>What is broken, how, and the words the refusal must say (so a check that lets it through is noticed).</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Corruptions => new()
    {
        { "empty file", _ => [], "magic" },
        { "not LZF", _ => [0x00, (byte)'a', 0x20, 0x05], "before the start" },
        { "wrong magic", a => Patch(a, 0, (byte)'X'), "magic" },
        { "unknown version", a => Patch(a, 4, 2), "version 2" },
        { "truncated", a => a[..^1], "runs past the end" },
        { "ends inside a length", a => a[..14], "ends inside a length at offset 12" },
        { "ends inside the page count", a => a[..(12 + 4 + NameBytes + 2)], "ends inside a length" },
        { "trailing bytes", a => [.. a, 0], "unexpected bytes" },
        { "huge length", a => Patch(a, 15, 0xFF), "runs past the end" },
        { "atlas name not UTF-8", a => Patch(a, 16, 0xFF), "not UTF-8" },
        { "sprite table not UTF-8", a => ReplaceBytes(a, "\"dot\""u8.ToArray(), [(byte)'"', 0xC3, 0x28, (byte)'t', (byte)'"']), "not UTF-8" },
        { "sprite table not JSON", a => ReplaceText(a, "[{", "[!"), "not a JSON list" },
        { "sprite table not a list", a => ReplaceText(a, "[{", "{{"), "not a JSON list" },
        { "three border values", a => ReplaceText(a, "\"border\":[1,0,1,1]", "\"border\":[1,0,11 ]"), "3 border values instead of 4" },
        { "two border values", a => ReplaceText(a, "\"border\":[1,0,1,1]", "\"border\":[10, 11 ]"), "2 border values instead of 4" },
        { "sprite outside its page", a => ReplaceText(a, "\"x\":3", "\"x\":4"), "" },
        { "sprite on a missing page", a => ReplaceText(a, "\"page\":\"p\"", "\"page\":\"q\""), "" },
        { "page not PNG", a => ReplaceText(a, "PNG", "JPG"), "" },
    };

    /// <summary>UTF-8 bytes of the atlas name "其他".</summary>
    private const int NameBytes = 6;

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_corrupt_bundle_is_refused_with_a_reason(string what, Func<byte[], byte[]> corrupt, string reason)
    {
        var archive = Lzf.Decompress(AtlasBundleWriter.Write([Other()]));
        // Two cases replace the whole compressed file; the others damage the archive inside and
        // are compressed again, so that the fault reaches the parser. The case name makes the
        // choice, so renaming either of the two must be done here as well.
        var file = what is "empty file" or "not LZF" ? corrupt(archive) : Lzf.Compress(corrupt(archive));

        var error = Assert.Throws<InvalidDataException>(() => AtlasBundleReader.Read(file));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // TryRead must report the same failure without throwing: false, a null bundle and the very
        // message that Read threw.
        Assert.False(AtlasBundleReader.TryRead(file, out var bundle, out var message));
        Assert.Null(bundle);
        Assert.Equal(error.Message, message);
    }

    /// <summary>
    /// GetAtlas looks atlases up by name, so two with the same name could not be told apart.
    /// </summary>
    [Fact]
    public void The_writer_refuses_duplicate_names() =>
        Assert.Throws<InvalidDataException>(() => AtlasBundleWriter.Write([Other(), Other()]));

    [Fact]
    public void An_atlas_refuses_bad_sprites()
    {
        AtlasPage[] pages = [new AtlasPage("p", Png)];
        Assert.Throws<InvalidDataException>(() => new SpriteAtlas("a", pages, [new Sprite("s", "p", 0, 0, 1, 1), new Sprite("s", "p", 1, 0, 1, 1)]));
        // The border values 1 and 2 add up to 3, more than the sprite's 2-pixel side.
        Assert.Throws<InvalidDataException>(() => new SpriteAtlas("a", pages, [new Sprite("s", "p", 0, 0, 2, 2) { Border = new SpriteBorder(1, 0, 2, 0) }]));
        Assert.Throws<InvalidDataException>(() => new SpriteAtlas("a", pages, [new Sprite("s", "p", 0, 0, 0, 1)]));
    }

    private static byte[] Patch(byte[] archive, int at, byte value)
    {
        // The edit goes into a copy, so the caller's archive stays as it was.
        var copy = (byte[])archive.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>Replaces text of the same byte length, so every length field stays right.</summary>
    private static byte[] ReplaceText(byte[] archive, string from, string to) =>
        ReplaceBytes(archive, Encoding.UTF8.GetBytes(from), Encoding.UTF8.GetBytes(to));

    private static byte[] ReplaceBytes(byte[] archive, byte[] from, byte[] to)
    {
        // A shorter text has to be padded: [1,0,1,1] becomes [1,0,11 ], with a space in place of
        // the lost comma. Otherwise a wrong length could cause the refusal instead of the intended
        // fault.
        Assert.Equal(from.Length, to.Length);
        // Only the first match is replaced. If there is none, the assertion below fails the test,
        // so an undamaged archive is not mistaken for a corrupt one.
        var at = archive.AsSpan().IndexOf(from);
        Assert.True(at >= 0, $"fixture lacks {Encoding.UTF8.GetString(from)}");
        return [.. archive[..at], .. to, .. archive[(at + from.Length)..]];
    }
}
