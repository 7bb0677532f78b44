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

    private TextLayout? _layout;
    private Font? _layoutFont;
    private Vector2 _layoutBox;
    private IReadOnlyList<TextRun>? _runs;
    private TextLayout? _drawLayout;
    private Glyph[]? _drawGlyphs;
    private int _drawSize;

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
            _layout = null;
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
            return font == null ? 0f : TextLayout.Create(Runs, new TextSettings(font, _fontSize, Vector2.Zero, Wrap: false, LineSpacing: _lineSpacing)).Width;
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

            var box = new Vector2(rect?.Rect.Width ?? 0f, 0f);
            return TextLayout.Create(Runs, new TextSettings(font, _fontSize, box, Wrap: _wrap, LineSpacing: _lineSpacing)).Height;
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
            if (_layout == null || _layoutFont != font || _layoutBox != box)
            {
                _layout = TextLayout.Create(Runs, new TextSettings(font, _fontSize, box, _alignment, _wrap, _lineSpacing));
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

        foreach (var line in layout.Lines)
        {
            int s = Math.Max(from, line.FirstGlyph), e = Math.Min(to, line.FirstGlyph + line.GlyphCount);
            if (s >= e)
            {
                continue;
            }

            var a = layout.CaretAt(s);
            var last = layout.Glyphs[e - 1];
            float x1 = last.Pen.X + last.Glyph.Advance;
            renderer.FillRect(toScreen, new RectF(origin.X + a.X, origin.Y + line.Top, x1 - a.X, layout.LineHeight), caret.SelectionColor);
        }
    }

    private void DrawGlyphs(IRenderer renderer, in Matrix3x2 toScreen, TextLayout layout, Vector2 origin)
    {
        bool bold = _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = _fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        float ascent = italic ? ActiveFont!.Metrics(_fontSize).Ascent : 0f;
        var (glyphs, inv) = GlyphsForScreen(layout, toScreen);
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = layout.Glyphs[i];
            var glyph = glyphs[i];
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
    // the size it shows, scaled back into the layout, so it stays sharp.
    private (Glyph[] Glyphs, float Inverse) GlyphsForScreen(TextLayout layout, in Matrix3x2 toScreen)
    {
        float scale = MathF.Sqrt((toScreen.M11 * toScreen.M11) + (toScreen.M12 * toScreen.M12));
        int size = Font.ClampSize(_fontSize);
        int drawSize = float.IsFinite(scale) && scale > 0 ? Font.ClampSize((int)MathF.Round(size * scale)) : size;
        if (drawSize == size || ActiveFont is not { } font)
        {
            if (_drawLayout != layout || _drawSize != size)
            {
                _drawGlyphs = layout.Glyphs.Select(g => g.Glyph).ToArray();
                _drawLayout = layout;
                _drawSize = size;
            }

            return (_drawGlyphs!, 1f);
        }

        if (_drawLayout != layout || _drawSize != drawSize)
        {
            var codepoints = layout.Glyphs.Select(g => g.Codepoint).ToArray();
            _drawGlyphs = new Glyph[codepoints.Length];
            font.Resolve(codepoints, drawSize, _drawGlyphs);
            _drawLayout = layout;
            _drawSize = drawSize;
        }

        return (_drawGlyphs!, size / (float)drawSize);
    }

    private void Set<T>(ref T field, T value, bool runsChanged)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _layout = null;
        if (runsChanged)
        {
            _runs = null;
        }
    }
}
