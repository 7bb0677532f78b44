using System.Numerics;
using Platform.Text;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Sets a wrapping text so that its last line never holds one lone character: the line before
/// hands it its last character, as a typesetter would.
/// </summary>
public static class NoOrphan
{
    public static void Set(Text text, string value)
    {
        text.Value = value;
        var font = text.ActiveFont;
        if (font == null || !text.Wrap || text.Rect is not { } rect || rect.Rect.Width <= 0)
        {
            return;
        }

        var layout = TextLayout.Create(value, new TextSettings(font, text.FontSize, new Vector2(rect.Rect.Width, 0), Wrap: true, LineSpacing: text.LineSpacing));
        if (layout.Lines.Count < 2 || layout.Lines[^1].GlyphCount != 1)
        {
            return;
        }

        int orphan = LastLetter(value, value.Length);
        int before = orphan > 0 ? LastLetter(value, orphan) : -1;
        if (before > 0)
        {
            text.Value = value[..before] + "\n" + value[before..];
        }
    }

    // The start of the last non-space character before end, or -1.
    private static int LastLetter(string s, int end)
    {
        for (int i = end - 1; i >= 0; i--)
        {
            if (!char.IsWhiteSpace(s[i]) && !char.IsLowSurrogate(s[i]))
            {
                return i;
            }
        }

        return -1;
    }
}
