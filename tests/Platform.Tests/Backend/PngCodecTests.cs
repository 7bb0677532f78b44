using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Raylib;
using Platform.Rendering;

namespace Platform.Tests.Backend;

public sealed class PngCodecTests
{
    public static TheoryData<int, int, bool> Sizes => new()
    {
        { 1, 1, true },
        { 3, 2, true },
        { 37, 11, true },
        { 37, 11, false },
        { 256, 3, false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EncodedPixelsDecodeUnchanged(int w, int h, bool keepAlpha)
    {
        var rgba = Pattern(w, h);
        var back = RaylibDecoders.Instance.DecodePng(PngCodec.Encode(w, h, rgba, keepAlpha), "p");

        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal("p", back.Name);
        if (!keepAlpha)
        {
            for (int i = 3; i < rgba.Length; i += 4)
            {
                rgba[i] = 255;
            }
        }

        Assert.Equal(rgba, back.Pixels);
    }

    /// <summary>Files from other encoders use other colour types; all come out as RGBA.</summary>
    public static TheoryData<string, byte[], byte[]> Foreign => new()
    {
        {
            "grey 8-bit",
            Png(2, 1, colourType: 0, bitDepth: 8, rows: new byte[][] { new byte[] { 0, 200 } }),
            new byte[] { 0, 0, 0, 255, 200, 200, 200, 255 }
        },
        {
            "palette with transparency",
            Png(2, 1, colourType: 3, bitDepth: 8, rows: new byte[][] { new byte[] { 1, 0 } }, plte: new byte[] { 10, 20, 30, 40, 50, 60 }, trns: new byte[] { 0 }),
            new byte[] { 40, 50, 60, 255, 10, 20, 30, 0 }
        },
        {
            "RGB 16-bit",
            Png(1, 1, colourType: 2, bitDepth: 16, rows: new byte[][] { new byte[] { 0xFF, 0xFF, 0x80, 0x00, 0x00, 0x00 } }),
            new byte[] { 255, 128, 0, 255 }
        },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void OtherColourTypesDecodeToRgba(string what, byte[] png, byte[] expected)
    {
        var t = RaylibDecoders.Instance.DecodePng(png, what);
        Assert.Equal(expected, t.Pixels);
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not a png", "GIF89a............"u8.ToArray() },
        { "signature only", PngCodec.Encode(4, 4, new byte[64])[..8] },
        { "cut in the data", PngCodec.Encode(40, 40, Pattern(40, 40))[..60] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesThrowInvalidData(string what, byte[] data)
    {
        var ex = Record.Exception(() => RaylibDecoders.Instance.DecodePng(data, what));
        Assert.True(ex is InvalidDataException, $"{what}: {ex?.GetType().Name ?? "decoded"}");
    }

    [Fact]
    public void ABufferOfTheWrongSizeIsRefused()
    {
        Assert.Throws<ArgumentException>(() => PngCodec.Encode(4, 4, new byte[63]));
    }

    private static byte[] Pattern(int w, int h)
    {
        var p = new byte[w * h * 4];
        var rnd = new Random(w * 131 + h);
        rnd.NextBytes(p);

        // Smooth runs too, so every row filter gets chosen somewhere.
        for (int i = 0; i < p.Length / 2; i++)
        {
            p[i] = (byte)(i / 7);
        }

        return p;
    }

    private static byte[] Png(int w, int h, byte colourType, byte bitDepth, byte[][] rows, byte[]? plte = null, byte[]? trns = null)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            foreach (var r in rows)
            {
                z.WriteByte(0);
                z.Write(r);
            }
        }

        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = bitDepth;
        ihdr[9] = colourType;
        Chunk(png, "IHDR", ihdr);
        if (plte != null)
        {
            Chunk(png, "PLTE", plte);
        }

        if (trns != null)
        {
            Chunk(png, "tRNS", trns);
        }

        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in head.Skip(4).Concat(data))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, ~crc);
        s.Write(tail);
    }
}
