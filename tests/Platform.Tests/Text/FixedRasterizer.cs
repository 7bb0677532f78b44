using Platform.Text;

namespace Platform.Tests.Text;

/// <summary>
/// Deterministic glyphs for tests: at pixel size S a Latin character advances S/2, a CJK one S;
/// the line is S high (ascent 0.8 S). Each glyph is a solid box. Codepoints in the private-use
/// area are missing.
/// </summary>
public sealed class FixedRasterizer : IGlyphRasterizer
{
    public List<(int Codepoint, int Size)> Rasterized { get; } = new();

    public static bool IsMissing(int cp) => cp is >= 0xE000 and <= 0xF8FF;

    public static float AdvanceOf(int cp, int size) => TextLayout.IsCjk(cp) ? size : size / 2f;

    public bool HasGlyph(int codepoint) => !IsMissing(codepoint);

    public FontMetrics Metrics(int pixelSize) => new(pixelSize * 0.8f, pixelSize * 0.2f, 0);

    public IReadOnlyList<RasterGlyph> Rasterize(IReadOnlyList<int> codepoints, int pixelSize)
    {
        var list = new List<RasterGlyph>();
        foreach (int cp in codepoints)
        {
            Rasterized.Add((cp, pixelSize));
            float advance = AdvanceOf(cp, pixelSize);
            if (IsMissing(cp))
            {
                list.Add(new RasterGlyph(cp, false, 0, 0, 0, 0, advance, Array.Empty<byte>()));
                continue;
            }

            if (cp == ' ')
            {
                list.Add(new RasterGlyph(cp, true, 0, 0, 0, 0, advance, Array.Empty<byte>()));
                continue;
            }

            int w = Math.Max(1, (int)advance - 1), h = Math.Max(1, (int)(pixelSize * 0.7f));
            var alpha = new byte[w * h];
            Array.Fill(alpha, (byte)255);
            list.Add(new RasterGlyph(cp, true, w, h, 0, (int)(pixelSize * 0.1f), advance, alpha));
        }

        return list;
    }
}
