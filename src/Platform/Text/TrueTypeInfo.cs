using System.Buffers.Binary;

namespace Platform.Text;

/// <summary>
/// The few TrueType tables text layout needs (head, hhea, hmtx, maxp, cmap), read straight from
/// the font bytes so metrics and glyph lookup cost no native call.
/// </summary>
internal sealed class TrueTypeInfo
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly int _numGlyphs;
    private readonly int _cmap;
    private readonly int _cmapFormat;

    public TrueTypeInfo(byte[] data)
    {
        _data = data;
        if (data.Length < 12)
        {
            throw new InvalidDataException("font data too short");
        }

        uint version = U32(0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
        {
            throw new InvalidDataException("not a TrueType or OpenType font");
        }

        int head = Table("head");
        int hhea = Table("hhea");
        _hmtx = Table("hmtx");
        int maxp = Table("maxp");
        int cmap = Table("cmap");

        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException("font has no units per em");
        }

        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numberOfHMetrics = U16(hhea + 34);
        _numGlyphs = U16(maxp + 4);
        if (_numberOfHMetrics == 0 || _hmtx + (_numberOfHMetrics * 4) > data.Length)
        {
            throw new InvalidDataException("font has a broken hmtx table");
        }

        (_cmap, _cmapFormat) = PickCmap(cmap);
        if (_cmap < 0)
        {
            throw new InvalidDataException("font has no Unicode character map");
        }
    }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (hhea).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline, negative (hhea).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Glyph index of a codepoint; 0 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF)
        {
            return 0;
        }

        int g = _cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);
        return g < _numGlyphs ? g : 0;
    }

    /// <summary>Advance width in font units.</summary>
    public int AdvanceUnits(int glyph)
    {
        int i = Math.Min(glyph, _numberOfHMetrics - 1);
        return U16(_hmtx + (i * 4));
    }

    private int Format4(int cp)
    {
        if (cp > 0xFFFF)
        {
            return 0;
        }

        int t = _cmap;
        int segX2 = U16(t + 6);
        int ends = t + 14;
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int ranges = deltas + segX2;
        int lo = 0, hi = (segX2 / 2) - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(ends + (mid * 2));
            if (end < cp)
            {
                lo = mid + 1;
                continue;
            }

            int start = U16(starts + (mid * 2));
            if (start > cp)
            {
                hi = mid - 1;
                continue;
            }

            int delta = S16(deltas + (mid * 2));
            int rangeAt = ranges + (mid * 2);
            int range = U16(rangeAt);
            if (range == 0)
            {
                return (cp + delta) & 0xFFFF;
            }

            int at = rangeAt + range + ((cp - start) * 2);
            if (at + 2 > _data.Length)
            {
                return 0;
            }

            int g = U16(at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }

        return 0;
    }

    private int Format12(int cp)
    {
        int t = _cmap;
        long groups = U32(t + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) >> 1;
            int g = t + 16 + (int)(mid * 12);
            uint start = U32(g), end = U32(g + 4);
            if (cp < start)
            {
                hi = mid - 1;
            }
            else if (cp > end)
            {
                lo = mid + 1;
            }
            else
            {
                return (int)(U32(g + 8) + ((uint)cp - start));
            }
        }

        return 0;
    }

    private (int Offset, int Format) PickCmap(int cmap)
    {
        int n = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + (i * 8);
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            if (sub < 0 || sub + 8 > _data.Length)
            {
                continue;
            }

            int format = U16(sub);
            // Full-repertoire maps first, then the BMP ones.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) => 2,
                (4, 0, _) => 1,
                _ => 0,
            };
            if (rank > bestRank && SubtableFits(sub, format))
            {
                best = sub;
                bestFormat = format;
                bestRank = rank;
            }
        }

        return (best, bestFormat);
    }

    private bool SubtableFits(int sub, int format)
    {
        if (format == 12)
        {
            return sub + 16 <= _data.Length && sub + 16 + (U32(sub + 12) * 12) <= _data.Length;
        }

        int segX2 = U16(sub + 6);
        return sub + 16 + (segX2 * 4) <= _data.Length;
    }

    private int Table(string tag)
    {
        int n = U16(4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + (i * 16);
            if (rec + 16 > _data.Length)
            {
                break;
            }

            if (_data[rec] == tag[0] && _data[rec + 1] == tag[1] && _data[rec + 2] == tag[2] && _data[rec + 3] == tag[3])
            {
                uint off = U32(rec + 8), len = U32(rec + 12);
                if (off + (long)len > _data.Length)
                {
                    throw new InvalidDataException($"font table '{tag}' runs past the end");
                }

                return (int)off;
            }
        }

        throw new InvalidDataException($"font has no '{tag}' table");
    }

    private int U16(int at) => at + 2 <= _data.Length && at >= 0
        ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at)) : throw new InvalidDataException("font data truncated");

    private int S16(int at) => at + 2 <= _data.Length && at >= 0
        ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at)) : throw new InvalidDataException("font data truncated");

    private uint U32(int at) => at + 4 <= _data.Length && at >= 0
        ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at)) : throw new InvalidDataException("font data truncated");
}
