using System.Numerics;
using Platform.Rendering;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// A text in its rect: font and size, colour, 9-way alignment, wrapping at the rect width,
/// line spacing and nested colour markup. Glyphs come from the font's atlas on demand.
/// </summary>
public sealed class Text : Graphic
{
    private const float ItalicSlant = 0.2f;

    private string _value = "";
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAlign _alignment;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private bool _richText = true;

    // One layout per text, laid out again into its own buffers when the text, its settings or its box change.
    private readonly TextLayout _layout = new();
    private bool _layoutValid;
    private Font? _layoutFont;
    private Vector2 _layoutBox;
    private IReadOnlyList<TextRun>? _runs;

    // Glyphs rasterised at the size the text shows on screen, for the layout version they were made for.
    private int _drawVersion = -1;
    private Glyph[] _drawGlyphs = Array.Empty<Glyph>();
    private int[] _drawCodepoints = Array.Empty<int>();
    private int _drawSize;

    // Preferred sizes, kept until the text or its settings change.
    private TextLayout? _measure;
    private Font? _preferredFont;
    private float _preferredWidth = float.NaN;
    private float _preferredHeight = float.NaN;
    private float _preferredHeightAt = float.NaN;

    /// <summary>The text as written, markup included.</summary>
    [Serialize]
    public string Value
    {
        get => _value;
        set => Set(ref _value, value ?? "", runsChanged: true);
    }

    /// <summary>Not stored in layouts: fonts are assets of their own.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            _font = value;
            Invalidate(runsChanged: false);
        }
    }

    /// <summary>The font in effect: its own, else its engine's UI default (<see cref="UISystem.DefaultFont"/>).</summary>
    public Font? ActiveFont => _font ?? Engine?.GetSystem<UISystem>()?.DefaultFont;

    [Serialize]
    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value, false);
    }

    [Serialize]
    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value, false);
    }

    [Serialize]
    public TextAlign Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value, false);
    }

    /// <summary>Wraps lines at the rect width; off, lines run on past it.</summary>
    [Serialize]
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value, false);
    }

    /// <summary>Distance between line tops as a multiple of the font's line height.</summary>
    [Serialize]
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value, false);
    }

    /// <summary>Whether colour markup takes effect; off, it shows as typed.</summary>
    [Serialize]
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value, runsChanged: true);
    }

    /// <summary>Caret and selection drawn with the text (set by an input field).</summary>
    public TextCaret? Caret { get; internal set; }

    /// <summary>Shifts the laid-out text left and up (an input field keeps its caret in view).</summary>
    public Vector2 ScrollOffset { get; internal set; }

    /// <summary>The text as it shows, markup removed.</summary>
    public string PlainText
    {
        get
        {
            var runs = Runs;
            return runs.Count switch
            {
                0 => "",
                1 => runs[0].Text,
                _ => string.Concat(runs.Select(r => r.Text)),
            };
        }
    }

    /// <summary>Width of the text on one line.</summary>
    public float PreferredWidth
    {
        get
        {
            var font = ActiveFont;
            if (font == null)
            {
                return 0f;
            }

            if (_preferredFont != font)
            {
                ForgetPreferred(font);
            }

            if (float.IsNaN(_preferredWidth))
            {
                var m = _measure ??= new TextLayout();
                m.Update(Runs, new TextSettings(font, _fontSize, Vector2.Zero, Wrap: false, LineSpacing: _lineSpacing));
                _preferredWidth = m.Width;
            }

            return _preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the rect's width (when wrapping is on).</summary>
    public float PreferredHeight
    {
        get
        {
            var font = ActiveFont;
            var rect = Owner?.Rect;
            if (font == null)
            {
                return 0f;
            }

            if (_preferredFont != font)
            {
                ForgetPreferred(font);
            }

            var box = new Vector2(rect?.Rect.Width ?? 0f, 0f);
            if (float.IsNaN(_preferredHeight) || _preferredHeightAt != box.X)
            {
                var m = _measure ??= new TextLayout();
                m.Update(Runs, new TextSettings(font, _fontSize, box, Wrap: _wrap, LineSpacing: _lineSpacing));
                _preferredHeight = m.Height;
                _preferredHeightAt = box.X;
            }

            return _preferredHeight;
        }
    }

    /// <summary>The layout in the current rect; null without a font.</summary>
    public TextLayout? Layout
    {
        get
        {
            var font = ActiveFont;
            var rect = Owner?.Rect;
            if (font == null || rect == null)
            {
                return null;
            }

            var box = rect.Rect.Size;
            if (!_layoutValid || _layoutFont != font || _layoutBox != box)
            {
                _layout.Update(Runs, new TextSettings(font, _fontSize, box, _alignment, _wrap, _lineSpacing));
                _layoutValid = true;
                _layoutFont = font;
                _layoutBox = box;
            }

            return _layout;
        }
    }

    private IReadOnlyList<TextRun> Runs =>
        _runs ??= _richText ? global::Platform.Text.RichText.Parse(_value) : (_value.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(_value, null) });

    protected internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen)
    {
        var layout = Layout;
        var rect = Owner.Rect;
        if (layout == null || rect == null)
        {
            return;
        }

        var origin = rect.Rect.Min - ScrollOffset;
        if (Caret is { } caret)
        {
            DrawSelection(renderer, toScreen, layout, caret, origin);
        }

        DrawGlyphs(renderer, toScreen, layout, origin);
        if (Caret is { CaretVisible: true } shown)
        {
            var at = origin + layout.CaretAt(shown.Index);
            renderer.FillRect(toScreen, new RectF(at.X, at.Y, shown.CaretWidth, layout.LineHeight), Tinted(shown.CaretColor));
        }
    }

    private static void DrawSelection(IRenderer renderer, in Matrix3x2 toScreen, TextLayout layout, TextCaret caret, Vector2 origin)
    {
        int from = Math.Min(caret.SelectionStart, caret.SelectionEnd);
        int to = Math.Max(caret.SelectionStart, caret.SelectionEnd);
        if (from == to)
        {
            return;
        }

        var glyphs = layout.GlyphSpan;
        foreach (var line in layout.LineSpan)
        {
            int s = Math.Max(from, line.FirstGlyph), e = Math.Min(to, line.FirstGlyph + line.GlyphCount);
            if (s >= e)
            {
                continue;
            }

            var a = layout.CaretAt(s);
            var last = glyphs[e - 1];
            float x1 = last.Pen.X + last.Glyph.Advance;
            renderer.FillRect(toScreen, new RectF(origin.X + a.X, origin.Y + line.Top, x1 - a.X, layout.LineHeight), caret.SelectionColor);
        }
    }

    private void DrawGlyphs(IRenderer renderer, in Matrix3x2 toScreen, TextLayout layout, Vector2 origin)
    {
        bool bold = _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = _fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        float ascent = italic ? ActiveFont!.Metrics(_fontSize).Ascent : 0f;
        var placed = layout.GlyphSpan;
        var screenGlyphs = GlyphsForScreen(layout, toScreen, out float inv);
        for (int i = 0; i < placed.Length; i++)
        {
            ref readonly var g = ref placed[i];
            var glyph = screenGlyphs.IsEmpty ? g.Glyph : screenGlyphs[i];
            if (glyph.Page == null || glyph.Page.IsFreed)
            {
                continue;
            }

            var color = Tinted(g.Color is { } c ? c.WithAlpha((byte)(c.A * Color.A / 255)) : Color);
            if (color.A == 0)
            {
                continue;
            }

            var pen = origin + new Vector2(MathF.Round(g.Pen.X), MathF.Round(g.Pen.Y));
            var dst = new RectF(pen.X + (glyph.OffsetX * inv), pen.Y + (glyph.OffsetY * inv), glyph.Width * inv, glyph.Height * inv);
            var m = italic
                ? Matrix3x2.CreateSkew(-MathF.Atan(ItalicSlant), 0, new Vector2(0, pen.Y + ascent)) * toScreen
                : toScreen;
            renderer.DrawTexture(m, dst, glyph.Page, glyph.Source, color);
            if (bold)
            {
                renderer.DrawTexture(m, dst with { X = dst.X + 1 }, glyph.Page, glyph.Source, color);
            }
        }
    }

    // Drawn larger than its size (a big window, a scaled parent), text uses glyphs rasterised at
    // the size it shows, scaled back into the layout, so it stays sharp. Empty: the layout's own glyphs.
    private ReadOnlySpan<Glyph> GlyphsForScreen(TextLayout layout, in Matrix3x2 toScreen, out float inverse)
    {
        inverse = 1f;
        float scale = MathF.Sqrt((toScreen.M11 * toScreen.M11) + (toScreen.M12 * toScreen.M12));
        int size = Font.ClampSize(_fontSize);
        int drawSize = float.IsFinite(scale) && scale > 0 ? Font.ClampSize((int)MathF.Round(size * scale)) : size;
        if (drawSize == size || ActiveFont is not { } font)
        {
            return default;
        }

        var placed = layout.GlyphSpan;
        int n = placed.Length;
        if (_drawVersion != layout.Version || _drawSize != drawSize || _drawGlyphs.Length < n)
        {
            if (_drawGlyphs.Length < n)
            {
                _drawGlyphs = new Glyph[n];
                _drawCodepoints = new int[n];
            }

            for (int i = 0; i < n; i++)
            {
                _drawCodepoints[i] = placed[i].Codepoint;
            }

            Array.Clear(_drawGlyphs);
            font.Resolve(_drawCodepoints.AsSpan(0, n), drawSize, _drawGlyphs);
            _drawVersion = layout.Version;
            _drawSize = drawSize;
        }

        inverse = size / (float)drawSize;
        return _drawGlyphs.AsSpan(0, n);
    }

    private void Set<T>(ref T field, T value, bool runsChanged)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Invalidate(runsChanged);
    }

    private void Invalidate(bool runsChanged)
    {
        _layoutValid = false;
        _preferredWidth = float.NaN;
        _preferredHeight = float.NaN;
        if (runsChanged)
        {
            _runs = null;
        }
    }

    private void ForgetPreferred(Font font)
    {
        _preferredFont = font;
        _preferredWidth = float.NaN;
        _preferredHeight = float.NaN;
    }
}
