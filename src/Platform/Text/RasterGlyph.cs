namespace Platform.Text;

/// <summary>
/// One glyph bitmap: <see cref="Alpha"/> holds Width × Height coverage bytes, rows top-down;
/// offsets place it relative to the pen position at the top of the line box.
/// </summary>
public sealed record RasterGlyph(int Codepoint, bool Found, int Width, int Height, int OffsetX, int OffsetY, float Advance, byte[] Alpha);
