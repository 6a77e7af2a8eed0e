using System.Buffers.Binary;

namespace PlumHarvest.Engine.Content;

/// <summary>One texture page of an atlas as PNG bytes; the display backend turns it into a texture.</summary>
public sealed class AtlasPage
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> HeaderChunkType => "IHDR"u8;

    private const int ChunkTypeOffset = 12;
    private const int WidthOffset = 16;
    private const int HeightOffset = 20;
    private const int HeaderEnd = 24;

    /// <summary>Wraps PNG bytes; throws <see cref="InvalidDataException"/> when they do not start like a PNG.</summary>
    public AtlasPage(string name, byte[] png)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < HeaderEnd || !png.AsSpan().StartsWith(PngSignature) || !png.AsSpan(ChunkTypeOffset, HeaderChunkType.Length).SequenceEqual(HeaderChunkType))
            throw new InvalidDataException($"atlas page \"{name}\" is not a PNG image");
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(WidthOffset));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(HeightOffset));
        if (width <= 0 || height <= 0)
            throw new InvalidDataException($"atlas page \"{name}\" has an empty or oversized image ({width} x {height})");
        Name = name;
        Png = png;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>The PNG file bytes.</summary>
    public byte[] Png { get; }

    /// <summary>Width in pixels, from the PNG header.</summary>
    public int Width { get; }

    /// <summary>Height in pixels, from the PNG header.</summary>
    public int Height { get; }
}
