namespace Platform.Text;

/// <summary>One laid-out line: its glyphs' range in the layout, its width without trailing spaces and its top.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Top);
