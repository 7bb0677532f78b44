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

    /// <summary>True when the font has a glyph for the character that draws something (a blank outline counts as missing, except for spaces).</summary>
    public bool Covers(int codepoint)
    {
        var glyph = _font.GetGlyph(codepoint);
        if (glyph == 0)
        {
            return false;
        }

        if (Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)))
        {
            return true;
        }

        using var path = _font.GetGlyphPath(glyph);
        return path is { IsEmpty: false };
    }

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
