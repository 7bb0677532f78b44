using System.Numerics;
using Platform.Rendering;

namespace Platform.Text;

/// <summary>
/// Lines and glyph positions of a text in a box. Lines break at explicit line feeds, before
/// or after any CJK character, and after spaces between Latin words; a word wider than the box
/// breaks between characters. Closing punctuation stays with the character before it. Trailing spaces hang past the edge and do not count in widths.
/// </summary>
public sealed class TextLayout
{
    private readonly Vector2 _emptyCaret;
    private readonly float _lineHeight;

    private TextLayout(List<PlacedGlyph> glyphs, List<TextLine> lines, float width, float height, float lineStep, float lineHeight, Vector2 emptyCaret)
    {
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
        LineStep = lineStep;
        _lineHeight = lineHeight;
        _emptyCaret = emptyCaret;
    }

    /// <summary>Height of one line box (without line spacing).</summary>
    public float LineHeight => _lineHeight;

    /// <summary>Top of the caret before glyph <paramref name="index"/> (after the last one at the end).</summary>
    public Vector2 CaretAt(int index)
    {
        if (Glyphs.Count == 0)
        {
            return _emptyCaret;
        }

        if (index < Glyphs.Count)
        {
            return Glyphs[Math.Max(0, index)].Pen;
        }

        var last = Glyphs[^1];
        return last.Pen + new Vector2(last.Glyph.Advance, 0);
    }

    /// <summary>The caret index nearest to a point of the layout's box.</summary>
    public int IndexAt(Vector2 point)
    {
        if (Glyphs.Count == 0)
        {
            return 0;
        }

        int line = Lines.Count - 1;
        for (int i = 0; i < Lines.Count; i++)
        {
            if (point.Y < Lines[i].Top + LineStep)
            {
                line = i;
                break;
            }
        }

        var l = Lines[line];
        for (int i = l.FirstGlyph; i < l.FirstGlyph + l.GlyphCount; i++)
        {
            var g = Glyphs[i];
            if (point.X < g.Pen.X + (g.Glyph.Advance / 2))
            {
                return i;
            }
        }

        return l.FirstGlyph + l.GlyphCount;
    }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Widest line.</summary>
    public float Width { get; }

    /// <summary>From the top of the first line box to the bottom of the last.</summary>
    public float Height { get; }

    /// <summary>Distance between line tops.</summary>
    public float LineStep { get; }

    public static TextLayout Create(string? plain, in TextSettings settings) =>
        Create(string.IsNullOrEmpty(plain) ? Array.Empty<TextRun>() : new[] { new TextRun(plain, null) }, settings);

    public static TextLayout Create(IReadOnlyList<TextRun> runs, in TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings.Font);
        var font = settings.Font;
        int size = Font.ClampSize(settings.Size);

        var codepoints = new List<int>();
        var colours = new List<Color32?>();
        foreach (var run in runs)
        {
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == '\n' || !Font.IsControl(rune.Value))
                {
                    codepoints.Add(rune.Value);
                    colours.Add(run.Color);
                }
            }
        }

        int n = codepoints.Count;
        var glyphs = new Glyph[n];
        var advances = new float[n];
        font.Resolve(codepoints, size, glyphs);
        for (int i = 0; i < n; i++)
        {
            advances[i] = codepoints[i] == '\n' ? 0f : glyphs[i].Advance;
        }

        float maxWidth = settings.Wrap ? MathF.Max(settings.Box.X, 0f) : float.PositiveInfinity;
        var ranges = BreakLines(codepoints, advances, maxWidth);

        var metrics = font.Metrics(size);
        float lineStep = metrics.LineHeight * settings.LineSpacing;
        float height = ranges.Count == 0 ? 0f : ((ranges.Count - 1) * lineStep) + metrics.LineHeight;
        var (hAlign, vAlign) = Factors(settings.Align);
        float top = (settings.Box.Y - height) * vAlign;

        var placed = new List<PlacedGlyph>(n);
        var lines = new List<TextLine>(ranges.Count);
        float widest = 0f;
        for (int li = 0; li < ranges.Count; li++)
        {
            var (start, end) = ranges[li];
            float lineWidth = VisibleWidth(codepoints, advances, start, end);
            widest = MathF.Max(widest, lineWidth);
            float x = (settings.Box.X - lineWidth) * hAlign;
            float y = top + (li * lineStep);
            int first = placed.Count;
            for (int i = start; i < end; i++)
            {
                if (codepoints[i] == '\n')
                {
                    continue;
                }

                placed.Add(new PlacedGlyph(codepoints[i], new Vector2(x, y), glyphs[i], colours[i], li));
                x += advances[i];
            }

            lines.Add(new TextLine(first, placed.Count - first, lineWidth, y));
        }

        var emptyCaret = new Vector2(settings.Box.X * hAlign, (settings.Box.Y - metrics.LineHeight) * vAlign);
        return new TextLayout(placed, lines, widest, height, lineStep, metrics.LineHeight, emptyCaret);
    }

    /// <summary>Width of the text on one line (the widest line when it holds line feeds).</summary>
    public static float MeasureWidth(string? plain, Font font, int size) =>
        Create(plain, new TextSettings(font, size, Vector2.Zero, Wrap: false)).Width;

    /// <summary>Height of the text wrapped at a width.</summary>
    public static float MeasureHeight(string? plain, Font font, int size, float width, float lineSpacing = 1f) =>
        Create(plain, new TextSettings(font, size, new Vector2(width, 0), Wrap: true, LineSpacing: lineSpacing)).Height;

    /// <summary>True for characters a line may break before or after (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsCjk(int cp) =>
        cp is (>= 0x1100 and <= 0x11FF)
            or (>= 0x2E80 and <= 0x2FFF)
            or (>= 0x3000 and <= 0x33FF)
            or (>= 0x3400 and <= 0x4DBF)
            or (>= 0x4E00 and <= 0x9FFF)
            or (>= 0xA000 and <= 0xA4CF)
            or (>= 0xAC00 and <= 0xD7AF)
            or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F)
            or (>= 0xFF00 and <= 0xFFEF)
            or (>= 0x20000 and <= 0x3FFFF);

    private static bool IsSpace(int cp) => cp is ' ' or '\t';

    // Closing punctuation never starts a line and opening brackets never end one, so a comma
    // goes with the character before it.
    private static bool NoBreakBefore(int cp) => "，。、；：？！）」』】》〉〕…—·,.;:?!)]}".Contains((char)cp) && cp <= 0xFFFF;

    private static bool NoBreakAfter(int cp) => "（「『【《〈〔([{".Contains((char)cp) && cp <= 0xFFFF;

    private static List<(int Start, int End)> BreakLines(List<int> cps, float[] adv, float maxWidth)
    {
        var lines = new List<(int, int)>();
        int n = cps.Count;
        if (n == 0)
        {
            return lines;
        }

        const float slack = 0.001f;
        int lineStart = 0;
        int breakAt = -1;
        float width = 0f;
        for (int i = 0; i < n; i++)
        {
            int cp = cps[i];
            if (cp == '\n')
            {
                lines.Add((lineStart, i + 1));
                lineStart = i + 1;
                breakAt = -1;
                width = 0f;
                continue;
            }

            bool cjk = IsCjk(cp);
            if (cjk && i > lineStart && !NoBreakBefore(cp) && !NoBreakAfter(cps[i - 1]))
            {
                breakAt = i;
            }

            if (!IsSpace(cp) && i > lineStart && width + adv[i] > maxWidth + slack)
            {
                int cut = breakAt > lineStart ? breakAt : i;
                lines.Add((lineStart, cut));
                lineStart = cut;
                breakAt = -1;
                width = 0f;
                for (int k = cut; k < i; k++)
                {
                    width += adv[k];
                }

                if (i > lineStart && width + adv[i] > maxWidth + slack)
                {
                    // The rest of the word alone is still too wide: break inside it.
                    lines.Add((lineStart, i));
                    lineStart = i;
                    width = 0f;
                }
            }

            width += adv[i];
            if ((cjk && !NoBreakAfter(cp) && (i + 1 >= n || !NoBreakBefore(cps[i + 1]))) || IsSpace(cp))
            {
                breakAt = i + 1;
            }
        }

        lines.Add((lineStart, n));
        return lines;
    }

    private static float VisibleWidth(List<int> cps, float[] adv, int start, int end)
    {
        while (end > start && (cps[end - 1] == '\n' || IsSpace(cps[end - 1])))
        {
            end--;
        }

        float w = 0f;
        for (int i = start; i < end; i++)
        {
            w += adv[i];
        }

        return w;
    }

    private static (float H, float V) Factors(TextAlign align)
    {
        int a = (int)align;
        return ((a % 3) * 0.5f, (a / 3) * 0.5f);
    }
}
