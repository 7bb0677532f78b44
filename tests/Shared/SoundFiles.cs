using System.Buffers.Binary;

namespace TestSupport;

/// <summary>Small sound files built in memory: real WAV data, Ogg headers with a chosen length.</summary>
internal static class SoundFiles
{
    /// <summary>A sine tone as 16-bit PCM; <paramref name="extraChunk"/> puts an odd-sized chunk before the data.</summary>
    public static byte[] Wav(int rate, int channels, int frames, int bits = 16, bool extraChunk = false, uint? claimedDataSize = null)
    {
        int block = channels * bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * block);
        w.Write((short)block);
        w.Write((short)bits);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // 3 bytes and the pad byte
        }

        w.Write("data"u8);
        w.Write(claimedDataSize ?? (uint)(frames * block));
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                double v = Math.Sin(f * 2 * Math.PI * 440 / rate) * 0.3;
                if (bits == 16)
                {
                    w.Write((short)(v * short.MaxValue));
                }
                else
                {
                    w.Write((byte)(128 + (v * 127)));
                }
            }
        }

        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>Ogg pages as a Vorbis stream lays them out: the identification header first, the length in the last page.</summary>
    public static byte[] OggHeaders(int rate, int channels, long samples, string codec = "vorbis")
    {
        using var ms = new MemoryStream();
        var id = new byte[30];
        id[0] = 1;
        System.Text.Encoding.ASCII.GetBytes(codec).CopyTo(id, 1);
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(ms, 0, id);
        Page(ms, samples / 2, new byte[40]);
        Page(ms, samples, new byte[40]);
        return ms.ToArray();
    }

    private static void Page(Stream s, long granule, byte[] body)
    {
        var h = new byte[28];
        "OggS"u8.CopyTo(h);
        BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(14), 0x1234);
        h[26] = 1;
        h[27] = (byte)body.Length;
        s.Write(h);
        s.Write(body);
    }
}
