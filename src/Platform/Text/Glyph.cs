using Platform.Rendering;

namespace Platform.Text;

/// <summary>
/// A cached glyph at one pixel size: its advance, its bitmap's place relative to the pen at the
/// top of the line box, and where the bitmap sits in an atlas page (no page for blank glyphs).
/// </summary>
public sealed class Glyph
{
    internal Glyph(int codepoint, int pixelSize, bool found, float advance, int offsetX, int offsetY, int width, int height, Texture2D? page, RectF source)
    {
        Codepoint = codepoint;
        PixelSize = pixelSize;
        Found = found;
        Advance = advance;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Width = width;
        Height = height;
        Page = page;
        Source = source;
    }

    public int Codepoint { get; }

    public int PixelSize { get; }

    /// <summary>False when the font has no glyph for the codepoint.</summary>
    public bool Found { get; }

    public float Advance { get; }

    public int OffsetX { get; }

    public int OffsetY { get; }

    public int Width { get; }

    public int Height { get; }

    public Texture2D? Page { get; }

    public RectF Source { get; }
}
