using Platform.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Glyphs of one TTF/OTF font, rasterised on the CPU by raylib's stb_truetype (no window needed).
/// Metrics and glyph lookup come from the font's own tables. A pixel size is the height from
/// the font's ascent to its descent, the scale stb_truetype uses, so Ascent + Descent equals it.
/// </summary>
public sealed class RaylibGlyphRasterizer : IGlyphRasterizer
{
    private readonly byte[] _pinned;
    private readonly TrueTypeInfo _info;
    private readonly object _gate = new();

    public RaylibGlyphRasterizer(byte[] fontBytes)
        : this(new ReadOnlySpan<byte>(fontBytes ?? throw new ArgumentNullException(nameof(fontBytes))))
    {
    }

    public RaylibGlyphRasterizer(ReadOnlySpan<byte> fontBytes)
    {
        // stb_truetype keeps pointers into the data while it rasterises; a pinned copy never moves.
        // The font's tables are read from the same copy.
        _pinned = GC.AllocateUninitializedArray<byte>(fontBytes.Length, pinned: true);
        fontBytes.CopyTo(_pinned);
        _info = new TrueTypeInfo(_pinned);
        RaylibNative.Init();
    }

    public bool HasGlyph(int codepoint) => _info.GlyphIndex(codepoint) != 0;

    public FontMetrics Metrics(int pixelSize)
    {
        float s = Scale(pixelSize);
        return new FontMetrics(_info.Ascender * s, -_info.Descender * s, _info.LineGap * s);
    }

    /// <summary>Advance of a codepoint in pixels, from the font's metrics alone; 0 when missing.</summary>
    public float Advance(int codepoint, int pixelSize)
    {
        int g = _info.GlyphIndex(codepoint);
        return g == 0 ? 0 : _info.AdvanceUnits(g) * Scale(pixelSize);
    }

    public unsafe IReadOnlyList<RasterGlyph> Rasterize(IReadOnlyList<int> codepoints, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);

        var result = new RasterGlyph[codepoints.Count];
        var present = new List<int>(codepoints.Count);
        for (int i = 0; i < codepoints.Count; i++)
        {
            int cp = codepoints[i];
            if (_info.GlyphIndex(cp) == 0)
            {
                result[i] = new RasterGlyph(cp, false, 0, 0, 0, 0, 0, Array.Empty<byte>());
            }
            else
            {
                present.Add(i);
            }
        }

        if (present.Count == 0)
        {
            return result;
        }

        float scale = Scale(pixelSize);
        int ascentPx = (int)MathF.Round(_info.Ascender * scale);

        // raylib adds the ascent truncated to whole pixels; take it off and add our rounded one.
        int raylibAscent = (int)(_info.Ascender * scale);
        var cps = new int[present.Count];
        for (int i = 0; i < cps.Length; i++)
        {
            cps[i] = codepoints[present[i]];
        }

        lock (_gate)
        {
            fixed (byte* data = _pinned)
            fixed (int* cpPtr = cps)
            {
                GlyphInfo* glyphs = RL.LoadFontData(data, _pinned.Length, pixelSize, cpPtr, cps.Length, FontType.Default);
                if (glyphs == null)
                {
                    throw new InvalidOperationException("the font could not be rasterised");
                }

                try
                {
                    for (int i = 0; i < cps.Length; i++)
                    {
                        result[present[i]] = ToGlyph(cps[i], glyphs[i], scale, ascentPx - raylibAscent);
                    }
                }
                finally
                {
                    RL.UnloadFontData(glyphs, cps.Length);
                }
            }
        }

        return result;
    }

    private unsafe RasterGlyph ToGlyph(int cp, in GlyphInfo g, float scale, int ascentFix)
    {
        float advance = _info.AdvanceUnits(_info.GlyphIndex(cp)) * scale;
        var img = g.Image;
        int w = img.Width, h = img.Height;
        if (img.Data == null || w <= 0 || h <= 0 || img.Format != PixelFormat.UncompressedGrayscale)
        {
            return new RasterGlyph(cp, true, 0, 0, 0, 0, advance, Array.Empty<byte>());
        }

        var alpha = new byte[w * h];
        new ReadOnlySpan<byte>(img.Data, alpha.Length).CopyTo(alpha);

        // Blank glyphs (space) carry a filler image; they have nothing to draw.
        if (!alpha.AsSpan().ContainsAnyExcept((byte)0))
        {
            return new RasterGlyph(cp, true, 0, 0, 0, 0, advance, Array.Empty<byte>());
        }

        return new RasterGlyph(cp, true, w, h, g.OffsetX, g.OffsetY + ascentFix, advance, alpha);
    }

    private float Scale(int pixelSize) => (float)pixelSize / (_info.Ascender - _info.Descender);
}
