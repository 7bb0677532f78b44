using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace FireRoom;

/// <summary>
/// The MD5 of a file read as text and written back as UTF-8, without building the text: the bytes are
/// walked once (valid sequences kept, each maximal invalid subpart replaced by U+FFFD, exactly as a
/// whole-file text read makes them) and hashed in chunks. A file with a UTF-16 or UTF-32 mark takes the plain text read.
/// </summary>
public static class TextSum
{
    private const int ChunkBytes = 256 * 1024;
    private const int ParallelFrom = 1024 * 1024;

    /// <summary>32 lower-case hex digits; "" when the text is empty.</summary>
    public static string Of(byte[] bytes, int chunkBytes = ChunkBytes)
    {
        var i = 0;
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            i = 3;
        }
        else if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]))
        {
            return OfMarkedText(bytes);
        }

        var end = bytes.Length;
        if (i == end)
        {
            return "";
        }

        // Cut before bytes that cannot continue a sequence, so every piece is cleaned on its own; big files in parallel.
        var cuts = new List<int> { i };
        while (cuts[^1] < end)
        {
            var cut = Math.Min(end, cuts[^1] + chunkBytes);
            while (cut < end && (bytes[cut] & 0xC0) == 0x80)
            {
                cut++;
            }

            cuts.Add(cut);
        }

        var pieces = new byte[cuts.Count - 1][];
        var lengths = new int[pieces.Length];
        void CleanPiece(int p)
        {
            pieces[p] = ArrayPool<byte>.Shared.Rent(3 * (cuts[p + 1] - cuts[p]));
            lengths[p] = Clean(bytes, cuts[p], cuts[p + 1], pieces[p]);
        }

        if (pieces.Length > 1 && end - i >= ParallelFrom)
        {
            _ = Parallel.For(0, pieces.Length, CleanPiece);
        }
        else
        {
            for (var p = 0; p < pieces.Length; p++)
            {
                CleanPiece(p);
            }
        }

        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        for (var p = 0; p < pieces.Length; p++)
        {
            md5.AppendData(pieces[p], 0, lengths[p]);
            ArrayPool<byte>.Shared.Return(pieces[p]);
        }

        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    // Valid sequences kept, each maximal invalid subpart written as U+FFFD; the bytes written.
    private static int Clean(byte[] bytes, int i, int end, byte[] output)
    {
        var n = 0;
        while (i < end)
        {
            var b = bytes[i];
            if (b < 0x80)
            {
                output[n++] = b;
                i++;
                continue;
            }

            var length = ValidLength(bytes, i, end);
            if (length > 0)
            {
                for (var k = 0; k < length; k++)
                {
                    output[n++] = bytes[i + k];
                }

                i += length;
            }
            else
            {
                output[n++] = 0xEF;
                output[n++] = 0xBF;
                output[n++] = 0xBD;
                i -= length;
            }
        }

        return n;
    }

    // The length of the valid sequence at i (above 0), or minus the length of its maximal invalid subpart.
    private static int ValidLength(byte[] s, int i, int end)
    {
        var lead = s[i];
        int need;
        int low = 0x80, high = 0xBF;
        if (lead < 0xC2)
        {
            return -1;
        }

        if (lead <= 0xDF)
        {
            need = 1;
        }
        else if (lead <= 0xEF)
        {
            need = 2;
            low = lead == 0xE0 ? 0xA0 : 0x80;
            high = lead == 0xED ? 0x9F : 0xBF;
        }
        else if (lead <= 0xF4)
        {
            need = 3;
            low = lead == 0xF0 ? 0x90 : 0x80;
            high = lead == 0xF4 ? 0x8F : 0xBF;
        }
        else
        {
            return -1;
        }

        if (i + 1 >= end || s[i + 1] < low || s[i + 1] > high)
        {
            return -1;
        }

        for (var k = 2; k <= need; k++)
        {
            if (i + k >= end || (s[i + k] & 0xC0) != 0x80)
            {
                return -k;
            }
        }

        return need + 1;
    }

    // UTF-16 and UTF-32 marks switch the decoding: rare enough to read the text whole.
    private static string OfMarkedText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var text = reader.ReadToEnd();
        return text.Length == 0 ? "" : Convert.ToHexStringLower(MD5.HashData(new UTF8Encoding(false).GetBytes(text)));
    }
}
