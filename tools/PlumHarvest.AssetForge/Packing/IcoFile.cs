using System.Buffers.Binary;

namespace PlumHarvest.AssetForge.Packing;

/// <summary>
/// A Windows icon file holding PNG images (what Windows reads for every size since Vista): a
/// six-byte header, one sixteen-byte entry per image, then the PNG bytes in entry order.
/// </summary>
internal static class IcoFile
{
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;
    private const ushort IconType = 1;
    private const ushort Planes = 1;
    private const ushort BitsPerPixel = 32;

    /// <summary>Largest side an entry can state; 256 is written as 0.</summary>
    private const int MaxSide = 256;

    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var offset = HeaderBytes + (EntryBytes * images.Count);
        var file = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], IconType);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > MaxSide)
                throw new ArgumentOutOfRangeException(nameof(images), size, "an icon image is 1 to 256 pixels wide");
            var entry = span[(HeaderBytes + (EntryBytes * i))..];
            entry[0] = (byte)(size == MaxSide ? 0 : size);
            entry[1] = (byte)(size == MaxSide ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], Planes);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], BitsPerPixel);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }
}
