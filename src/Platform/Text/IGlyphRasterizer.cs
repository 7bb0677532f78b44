namespace Platform.Text;

/// <summary>
/// Turns codepoints of one font into alpha bitmaps and metrics on the CPU, so text can be
/// measured headless and glyphs rasterised on demand.
/// </summary>
public interface IGlyphRasterizer
{
    bool HasGlyph(int codepoint);

    /// <summary>Line metrics at a pixel size.</summary>
    FontMetrics Metrics(int pixelSize);

    /// <summary>Rasterises glyphs at a pixel size; a missing codepoint comes back with <see cref="RasterGlyph.Found"/> false.</summary>
    IReadOnlyList<RasterGlyph> Rasterize(IReadOnlyList<int> codepoints, int pixelSize);
}

/// <summary>Pixels per line: ascent above the baseline, descent below it (positive), gap between lines.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    public float LineHeight => Ascent + Descent + LineGap;
}

/// <summary>
/// One glyph bitmap: <see cref="Alpha"/> holds Width × Height coverage bytes, rows top-down;
/// offsets place it relative to the pen position at the top of the line box.
/// </summary>
public sealed record RasterGlyph(int Codepoint, bool Found, int Width, int Height, int OffsetX, int OffsetY, float Advance, byte[] Alpha);
