using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>
/// Encoded sound (WAV or Ogg Vorbis) with its length read from the headers, so play time is
/// known without an audio device. The device decodes it when it is first played.
/// </summary>
public sealed class AudioClip : IAsset
{
    private AudioClip(string name, byte[] data, AudioFormat format, int channels, int sampleRate, long frames)
    {
        Name = name;
        Data = data;
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
    }

    public string Name { get; }

    /// <summary>The encoded file.</summary>
    public byte[] Data { get; }

    public AudioFormat Format { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public long Frames { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)((double)Frames / SampleRate);

    public bool IsFreed { get; private set; }

    /// <summary>Device-owned decoded sound.</summary>
    internal object? Native { get; set; }

    /// <summary>Tells the devices that played it to release what they decoded from it.</summary>
    internal event Action<AudioClip>? Freed;

    /// <summary>Reads a WAV or Ogg Vorbis file; throws <see cref="InvalidDataException"/> for anything else or a broken header.</summary>
    public static AudioClip FromBytes(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length >= 12 && data.AsSpan(0, 4).SequenceEqual("RIFF"u8) && data.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return ReadWav(name, data);
        }

        if (data.Length >= 4 && data.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            return ReadOgg(name, data);
        }

        throw new InvalidDataException($"sound '{name}' is neither WAV nor Ogg");
    }

    /// <summary>Stops every source playing this clip and releases its decoded sound; a freed clip plays no more.</summary>
    public void Free()
    {
        if (IsFreed)
        {
            return;
        }

        IsFreed = true;
        Freed?.Invoke(this);
    }

    private static AudioClip ReadWav(string name, byte[] d)
    {
        int channels = 0, rate = 0, block = 0;
        long dataBytes = -1;
        int at = 12;
        while (at + 8 <= d.Length)
        {
            var id = d.AsSpan(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > d.Length)
                {
                    break;
                }

                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 2));
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(body + 4)));
                block = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 12));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A writer that never patched the size leaves it too large: trust the file's end.
                dataBytes = Math.Min(size, d.Length - body);
                break;
            }

            at = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }

        if (channels <= 0 || rate <= 0 || block <= 0 || dataBytes < 0)
        {
            throw new InvalidDataException($"sound '{name}' has a broken WAV header");
        }

        return new AudioClip(name, d, AudioFormat.Wav, channels, rate, dataBytes / block);
    }

    private static AudioClip ReadOgg(string name, byte[] d)
    {
        // The first page carries the Vorbis identification header; the last page's granule
        // position is the stream's length in samples.
        if (d.Length < 28)
        {
            throw new InvalidDataException($"sound '{name}' has a broken Ogg header");
        }

        int segments = d[26];
        int packet = 27 + segments;
        if (packet + 16 > d.Length || d[packet] != 1 || !d.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException($"sound '{name}' is not Ogg Vorbis");
        }

        int channels = d[packet + 11];
        int rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(packet + 12)));
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(14));
        long granule = -1;
        for (int at = d.Length - 27; at >= 0; at--)
        {
            if (d[at] == (byte)'O' && d.AsSpan(at, 4).SequenceEqual("OggS"u8)
                && BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 14)) == serial)
            {
                long g = BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(at + 6));
                if (g >= 0)
                {
                    granule = g;
                    break;
                }
            }
        }

        if (channels <= 0 || rate <= 0 || granule < 0)
        {
            throw new InvalidDataException($"sound '{name}' has a broken Ogg header");
        }

        return new AudioClip(name, d, AudioFormat.Ogg, channels, rate, granule);
    }
}
