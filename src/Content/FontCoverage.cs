using System.Globalization;
using System.Text;
using SkiaSharp;

namespace FireRoom.Content;

/// <summary>Which characters the house font can draw, read from its character map.</summary>
public sealed class FontCoverage
{
    private readonly SKFont _font;

    public FontCoverage(byte[] ttf)
    {
        using var data = SKData.CreateCopy(ttf);
        var typeface = SKTypeface.FromData(data) ?? throw new ArgumentException("the font cannot be read", nameof(ttf));
        _font = new SKFont(typeface);
    }

    /// <summary>The house font, loaded once.</summary>
    public static FontCoverage House { get; } = new(File.ReadAllBytes(ContentFiles.FontPath));

    public bool Covers(int codepoint) => _font.GetGlyph(codepoint) != 0;

    /// <summary>The characters of the text the font lacks (line breaks and other control characters need no glyph), each once, in order.</summary>
    public IReadOnlyList<string> Missing(string text)
    {
        var missing = new List<string>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || Covers(rune.Value))
            {
                continue;
            }
            var s = rune.ToString();
            if (!missing.Contains(s))
            {
                missing.Add(s);
            }
        }
        return missing;
    }

    public static string Describe(IEnumerable<string> chars) =>
        string.Join(", ", chars.Select(c => string.Create(CultureInfo.InvariantCulture, $"'{c}' (U+{char.ConvertToUtf32(c, 0):X4})")));
}
