using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Rendering;

namespace Platform.Text;

/// <summary>
/// Lines and glyph positions of a text in a box. Lines break at explicit line feeds, before
/// or after any CJK character, and after spaces between Latin words; a word wider than the box
/// breaks between characters. Chinese rules hold at every break: closing punctuation never starts
/// a line and an opening quote or bracket never ends one. Trailing spaces hang past the edge and do
/// not count in widths. A layout can be laid out again into the same buffers
/// (<see cref="Update(IReadOnlyList{TextRun}, in TextSettings)"/>), so a text that changes allocates
/// nothing once its buffers are large enough.
/// </summary>
public sealed class TextLayout
{
    // Never start a line: closing brackets and quotes, sentence punctuation, the ellipsis and the dash.
    private const string NoLineStart = "，。、；：？！）》」』”’】〉〕〗］｝…—·‥％‰℃〞〟・ー～！＂％＇），．：；？］｝,.;:?!%)]}";

    // Never end a line: opening brackets and quotes.
    private const string NoLineEnd = "（《「『“‘【〈〔〖［｛〝＄￥([{$";

    private PlacedGlyph[] _placed = Array.Empty<PlacedGlyph>();
    private TextLine[] _lines = Array.Empty<TextLine>();
    private int _placedCount;
    private int _lineCount;

    // Scratch of one layout pass, kept for the next.
    private int[] _codepoints = Array.Empty<int>();
    private Color32?[] _colours = Array.Empty<Color32?>();
    private Glyph[] _glyphs = Array.Empty<Glyph>();
    private float[] _advances = Array.Empty<float>();
    private (int Start, int End)[] _ranges = Array.Empty<(int, int)>();
    private int _rangeCount;

    private Vector2 _emptyCaret;

    public TextLayout()
    {
        Glyphs = new View<PlacedGlyph>(this, static l => l._placed, static l => l._placedCount);
        Lines = new View<TextLine>(this, static l => l._lines, static l => l._lineCount);
    }

    /// <summary>Bumped by every layout pass, so what was derived from an earlier one can tell.</summary>
    public int Version { get; private set; }

    /// <summary>Height of one line box (without line spacing).</summary>
    public float LineHeight { get; private set; }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The placed glyphs without a copy.</summary>
    public ReadOnlySpan<PlacedGlyph> GlyphSpan => _placed.AsSpan(0, _placedCount);

    /// <summary>The lines without a copy.</summary>
    public ReadOnlySpan<TextLine> LineSpan => _lines.AsSpan(0, _lineCount);

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>From the top of the first line box to the bottom of the last.</summary>
    public float Height { get; private set; }

    /// <summary>Distance between line tops.</summary>
    public float LineStep { get; private set; }

    /// <summary>Top of the caret before glyph <paramref name="index"/> (after the last one at the end).</summary>
    public Vector2 CaretAt(int index)
    {
        if (_placedCount == 0)
        {
            return _emptyCaret;
        }

        if (index < _placedCount)
        {
            return _placed[Math.Max(0, index)].Pen;
        }

        var last = _placed[_placedCount - 1];
        return last.Pen + new Vector2(last.Glyph.Advance, 0);
    }

    /// <summary>The caret index nearest to a point of the layout's box.</summary>
    public int IndexAt(Vector2 point)
    {
        if (_placedCount == 0)
        {
            return 0;
        }

        int line = _lineCount - 1;
        for (int i = 0; i < _lineCount; i++)
        {
            if (point.Y < _lines[i].Top + LineStep)
            {
                line = i;
                break;
            }
        }

        var l = _lines[line];
        for (int i = l.FirstGlyph; i < l.FirstGlyph + l.GlyphCount; i++)
        {
            var g = _placed[i];
            if (point.X < g.Pen.X + (g.Glyph.Advance / 2))
            {
                return i;
            }
        }

        return l.FirstGlyph + l.GlyphCount;
    }

    public static TextLayout Create(string? plain, in TextSettings settings)
    {
        var layout = new TextLayout();
        layout.Update(plain, settings);
        return layout;
    }

    public static TextLayout Create(IReadOnlyList<TextRun> runs, in TextSettings settings)
    {
        var layout = new TextLayout();
        layout.Update(runs, settings);
        return layout;
    }

    /// <summary>Lays out a plain text again into this layout's buffers.</summary>
    public void Update(string? plain, in TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings.Font);
        _placedCount = 0;
        int n = 0;
        if (!string.IsNullOrEmpty(plain))
        {
            Reserve(plain.Length);
            n = Gather(plain, null, 0);
        }

        Place(n, settings);
    }

    /// <summary>Lays out coloured runs again into this layout's buffers.</summary>
    public void Update(IReadOnlyList<TextRun> runs, in TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings.Font);
        int length = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            length += runs[r].Text.Length;
        }

        Reserve(length);
        int n = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            n = Gather(run.Text, run.Color, n);
        }

        Place(n, settings);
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

    /// <summary>Closing punctuation: never the first character of a line.</summary>
    internal static bool IsNoLineStart(int cp) => !IsPlainLetter(cp) && cp <= 0xFFFF && NoLineStart.Contains((char)cp);

    /// <summary>Opening brackets and quotes: never the last character of a line.</summary>
    internal static bool IsNoLineEnd(int cp) => !IsPlainLetter(cp) && cp <= 0xFFFF && NoLineEnd.Contains((char)cp);

    // Ideographs, kana, hangul and Latin letters and digits are never in either set: the common case skips the search.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsPlainLetter(int cp) =>
        cp is (>= 0x4E00 and <= 0x9FFF) or (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or (>= 0x3040 and <= 0x30FB) or (>= 0xAC00 and <= 0xD7AF);

    private static bool IsSpace(int cp) => cp is ' ' or '\t';

    private void Reserve(int chars)
    {
        if (_codepoints.Length < chars)
        {
            int size = Math.Max(chars, _codepoints.Length * 2);
            _codepoints = new int[size];
            _colours = new Color32?[size];
            _glyphs = new Glyph[size];
            _advances = new float[size];
        }
    }

    // Codepoints of one run after those already gathered; control characters other than line feeds are dropped.
    private int Gather(string text, Color32? colour, int n)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate((char)cp) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32((char)cp, text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate((char)cp))
            {
                cp = 0xFFFD;
            }

            if (cp == '\n' || !Font.IsControl(cp))
            {
                _codepoints[n] = cp;
                _colours[n] = colour;
                n++;
            }
        }

        return n;
    }

    private void Place(int n, in TextSettings settings)
    {
        var font = settings.Font;
        int size = Font.ClampSize(settings.Size);
        Version++;

        var codepoints = new ReadOnlySpan<int>(_codepoints, 0, n);
        var glyphs = _glyphs;
        Array.Clear(glyphs, 0, n);
        font.Resolve(codepoints, size, glyphs);
        var advances = _advances;
        for (int i = 0; i < n; i++)
        {
            advances[i] = codepoints[i] == '\n' ? 0f : glyphs[i].Advance;
        }

        float maxWidth = settings.Wrap ? MathF.Max(settings.Box.X, 0f) : float.PositiveInfinity;
        BreakLines(codepoints, advances, maxWidth);

        var metrics = font.Metrics(size);
        float lineStep = metrics.LineHeight * settings.LineSpacing;
        int lineCount = _rangeCount;
        float height = lineCount == 0 ? 0f : ((lineCount - 1) * lineStep) + metrics.LineHeight;
        var (hAlign, vAlign) = Factors(settings.Align);
        float top = (settings.Box.Y - height) * vAlign;

        if (_placed.Length < n)
        {
            _placed = new PlacedGlyph[Math.Max(n, _placed.Length * 2)];
        }

        if (_lines.Length < lineCount)
        {
            _lines = new TextLine[Math.Max(lineCount, _lines.Length * 2)];
        }

        var placed = _placed;
        var colours = _colours;
        int count = 0;
        float widest = 0f;
        for (int li = 0; li < lineCount; li++)
        {
            var (start, end) = _ranges[li];
            float lineWidth = VisibleWidth(codepoints, advances, start, end);
            widest = MathF.Max(widest, lineWidth);
            float x = (settings.Box.X - lineWidth) * hAlign;
            float y = top + (li * lineStep);
            int first = count;
            for (int i = start; i < end; i++)
            {
                int cp = codepoints[i];
                if (cp == '\n')
                {
                    continue;
                }

                placed[count++] = new PlacedGlyph(cp, new Vector2(x, y), glyphs[i], colours[i], li);
                x += advances[i];
            }

            _lines[li] = new TextLine(first, count - first, lineWidth, y);
        }

        // The glyphs of this pass are held by the placed list only.
        Array.Clear(glyphs, 0, n);
        if (count < _placedCount)
        {
            Array.Clear(placed, count, _placedCount - count);
        }

        _placedCount = count;
        _lineCount = lineCount;
        Width = widest;
        Height = height;
        LineStep = lineStep;
        LineHeight = metrics.LineHeight;
        _emptyCaret = new Vector2(settings.Box.X * hAlign, (settings.Box.Y - metrics.LineHeight) * vAlign);
    }

    private void AddRange(int start, int end)
    {
        if (_rangeCount == _ranges.Length)
        {
            Array.Resize(ref _ranges, Math.Max(8, _ranges.Length * 2));
        }

        _ranges[_rangeCount++] = (start, end);
    }

    private void BreakLines(ReadOnlySpan<int> cps, float[] adv, float maxWidth)
    {
        _rangeCount = 0;
        int n = cps.Length;
        if (n == 0)
        {
            return;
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
                AddRange(lineStart, i + 1);
                lineStart = i + 1;
                breakAt = -1;
                width = 0f;
                continue;
            }

            bool cjk = IsCjk(cp);
            // Latin punctuation breaks nothing of its own ("3.14", "f(x)"); the wide and curly forms open a break as CJK does.
            if (i > lineStart && (cjk || (cp > 0x7F && IsNoLineEnd(cp))) && !IsNoLineStart(cp) && !IsNoLineEnd(cps[i - 1]))
            {
                breakAt = i;
            }

            if (!IsSpace(cp) && i > lineStart && width + adv[i] > maxWidth + slack)
            {
                int cut = breakAt > lineStart ? breakAt : ForcedCut(cps, lineStart, i);
                AddRange(lineStart, cut);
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
                    int inner = ForcedCut(cps, lineStart, i);
                    AddRange(lineStart, inner);
                    lineStart = inner;
                    width = 0f;
                    for (int k = inner; k < i; k++)
                    {
                        width += adv[k];
                    }
                }
            }

            width += adv[i];
            bool next = i + 1 < n;
            if ((cjk || (cp > 0x7F && IsNoLineStart(cp))) && !IsNoLineEnd(cp) && (!next || (!IsNoLineStart(cps[i + 1]) && !IsSpace(cps[i + 1]))))
            {
                breakAt = i + 1;
            }
            else if (IsSpace(cp))
            {
                breakAt = i + 1;
            }
        }

        AddRange(lineStart, n);
    }

    // A line that must be cut at a character boundary still keeps closing punctuation off the next
    // line's start and an opening one off this line's end, when the line has room to give.
    private static int ForcedCut(ReadOnlySpan<int> cps, int lineStart, int at)
    {
        int cut = at;
        while (cut - 1 > lineStart && (IsNoLineStart(cps[cut]) || IsNoLineEnd(cps[cut - 1])))
        {
            cut--;
        }

        return cut;
    }

    private static float VisibleWidth(ReadOnlySpan<int> cps, float[] adv, int start, int end)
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

    /// <summary>A read-only window on one of the layout's buffers; it follows later layout passes.</summary>
    private sealed class View<T>(TextLayout owner, Func<TextLayout, T[]> items, Func<TextLayout, int> count) : IReadOnlyList<T>
    {
        public int Count => count(owner);

        public T this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
                return items(owner)[index];
            }
        }

        public IEnumerator<T> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
            {
                yield return items(owner)[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
