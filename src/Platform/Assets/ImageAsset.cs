using System.Buffers.Binary;

namespace Platform.Assets;

/// <summary>PNG bytes of a texture or sprite source; the size is read from the PNG header.</summary>
public sealed class ImageAsset : RawAsset
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public ImageAsset(string name, ReadOnlyMemory<byte> bytes)
        : base(name, bytes)
    {
        if (!TryReadSize(bytes.Span, out var w, out var h))
        {
            throw new InvalidDataException($"image '{name}' is not a PNG");
        }
        Width = w;
        Height = h;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads width and height from the IHDR chunk that must follow the signature.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }
        var w = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(20, 4));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            return false;
        }
        width = (int)w;
        height = (int)h;
        return true;
    }
}
