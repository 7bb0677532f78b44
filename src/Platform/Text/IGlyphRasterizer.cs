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
