using System.Numerics;
using System.Text;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// A one-line text entry. A click focuses it (and places the caret); typed and input-method
/// committed text goes in at the caret, filtered by the content type and the character limit.
/// Backspace, Delete, arrows, Home and End edit and move (Shift extends the selection);
/// Ctrl+A, C, X and V select all and use the clipboard. Enter or a click elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IKeyboardFocus
{
    private const float BlinkPeriod = 1f;

    private readonly TextCaret _caret = new();
    private string _text = "";
    private Text? _textComponent;
    private int _caretPos;
    private int _anchor;
    private float _blink;
    private bool _clipping;

    /// <summary>Shows the text (it is given a plain, non-markup copy of it).</summary>
    [Serialize]
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent != null && _textComponent != value)
            {
                _textComponent.Caret = null;
            }

            _textComponent = value;
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    [Serialize]
    public Graphic? Placeholder { get; set; }

    [Serialize]
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    [Serialize]
    public int CharacterLimit { get; set; }

    [Serialize]
    public InputContentType ContentType { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses focus.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public int SelectionStart => Math.Min(_anchor, _caretPos);

    public int SelectionEnd => Math.Max(_anchor, _caretPos);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    public bool CanFocus => IsInteractable;

    public void SetTextWithoutNotify(string? value) => SetText(value, false);

    public void Unfocus()
    {
        if (IsFocused)
        {
            Engine?.GetSystem<UISystem>()?.SetFocus(null);
        }
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caretPos = _text.Length;
        Moved();
    }

    void IKeyboardFocus.OnFocus()
    {
        IsFocused = true;
        _caretPos = _anchor = _text.Length;
        Moved();
    }

    void IKeyboardFocus.OnBlur()
    {
        IsFocused = false;
        _anchor = _caretPos;
        UpdateDisplay();
        OnEndEdit.Invoke(Callbacks, _text);
    }

    void IKeyboardFocus.OnKeyboard(InputState input, IBackend backend)
    {
        if (!IsFocused)
        {
            return;
        }

        if (input.TypedText.Length > 0 && !input.Ctrl)
        {
            Insert(input.TypedText);
        }

        foreach (var key in input.KeysPressed.ToArray())
        {
            if (!IsFocused)
            {
                break;
            }

            HandleKey(key, input.Ctrl, input.Shift, backend);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        var tc = _textComponent;
        if (!IsFocused || tc?.Owner.Rect is not { } rect || tc.Layout is not { } layout)
        {
            return;
        }

        if (eventData.ScreenToLocal(rect, out var local))
        {
            int glyph = layout.IndexAt(local - rect.Rect.Min + tc.ScrollOffset);
            _caretPos = _anchor = CharIndexOfGlyph(glyph);
            Moved();
        }
    }

    protected internal override void Awake()
    {
        UpdateDisplay();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!_clipping && Owner.Rect is { } r)
        {
            // Long text scrolls inside the field; what lies outside it is cut off.
            r.AddClipUser();
            _clipping = true;
        }

        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
        if (_clipping)
        {
            Owner.Rect?.RemoveClipUser();
            _clipping = false;
        }
    }

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        _blink = (_blink + (Engine?.Time.Delta ?? 0f)) % BlinkPeriod;
        bool visible = _blink < BlinkPeriod / 2;
        if (visible != _caret.CaretVisible)
        {
            _caret.CaretVisible = visible;
        }
    }

    private void HandleKey(Key key, bool ctrl, bool shift, IBackend backend)
    {
        switch (key)
        {
            case Key.Backspace:
                if (!DeleteSelection() && _caretPos > 0)
                {
                    int from = PrevIndex(_caretPos);
                    Replace(from, _caretPos, "");
                }

                break;
            case Key.Delete:
                if (!DeleteSelection() && _caretPos < _text.Length)
                {
                    Replace(_caretPos, NextIndex(_caretPos), "");
                }

                break;
            case Key.Left:
                MoveTo(shift || _anchor == _caretPos ? PrevIndex(_caretPos) : SelectionStart, shift);
                break;
            case Key.Right:
                MoveTo(shift || _anchor == _caretPos ? NextIndex(_caretPos) : SelectionEnd, shift);
                break;
            case Key.Home:
            case Key.Up:
                MoveTo(0, shift);
                break;
            case Key.End:
            case Key.Down:
                MoveTo(_text.Length, shift);
                break;
            case Key.Enter:
                Unfocus();
                break;
            case Key.A when ctrl:
                SelectAll();
                break;
            case Key.C when ctrl:
                if (ContentType != InputContentType.Password && _anchor != _caretPos)
                {
                    backend.SetClipboard(SelectedText);
                }

                break;
            case Key.X when ctrl:
                if (ContentType != InputContentType.Password && _anchor != _caretPos)
                {
                    backend.SetClipboard(SelectedText);
                    DeleteSelection();
                }

                break;
            case Key.V when ctrl:
                Insert(backend.GetClipboard());
                break;
        }
    }

    private void MoveTo(int pos, bool extend)
    {
        _caretPos = Math.Clamp(pos, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caretPos;
        }

        Moved();
    }

    private bool DeleteSelection()
    {
        if (_anchor == _caretPos)
        {
            return false;
        }

        Replace(SelectionStart, SelectionEnd, "");
        return true;
    }

    /// <summary>Typed or pasted text: replaces the selection, each character checked in turn.</summary>
    private void Insert(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return;
        }

        int start = SelectionStart;
        var rest = _text.Remove(start, SelectionEnd - start);
        var accepted = new StringBuilder();
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Accepts(rune, start + accepted.Length, rest.Insert(start, accepted.ToString())))
            {
                accepted.Append(rune.ToString());
            }
        }

        if (accepted.Length == 0)
        {
            return;
        }

        Replace(SelectionStart, SelectionEnd, accepted.ToString());
    }

    private void Replace(int from, int to, string with)
    {
        string old = _text;
        _text = old[..from] + with + old[to..];
        _caretPos = _anchor = from + with.Length;
        _blink = 0;
        _caret.CaretVisible = IsFocused;
        UpdateDisplay();
        if (_text != old)
        {
            OnValueChanged.Invoke(Callbacks, _text);
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        var sb = new StringBuilder();
        foreach (var rune in value.EnumerateRunes())
        {
            if (Accepts(rune, sb.Length, sb.ToString()))
            {
                sb.Append(rune.ToString());
            }
        }

        string filtered = sb.ToString();
        if (filtered == _text)
        {
            return;
        }

        _text = filtered;
        _caretPos = Math.Min(_caretPos, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateDisplay();
        if (notify)
        {
            OnValueChanged.Invoke(Callbacks, _text);
        }
    }

    /// <summary>Whether a character may go in at a position of the text it would join.</summary>
    private bool Accepts(Rune rune, int pos, string text)
    {
        if (CharacterLimit > 0 && text.Length + rune.Utf16SequenceLength > CharacterLimit)
        {
            return false;
        }

        int c = rune.Value;
        if (Rune.IsControl(rune) || c is '\n' or '\r' or '\t')
        {
            return false;
        }

        bool digit = c is >= '0' and <= '9';
        bool minusFirst = text.StartsWith('-');
        switch (ContentType)
        {
            case InputContentType.Digits:
                return digit;
            case InputContentType.Alphanumeric:
                return digit || c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z');
            case InputContentType.Integer:
                return digit ? !(pos == 0 && minusFirst) : c == '-' && pos == 0 && !minusFirst;
            case InputContentType.Decimal:
                if (digit)
                {
                    return !(pos == 0 && minusFirst);
                }

                if (c == '.')
                {
                    return !text.Contains('.') && !(pos == 0 && minusFirst);
                }

                return c == '-' && pos == 0 && !minusFirst;
            default:
                return true;
        }
    }

    private int PrevIndex(int i) =>
        i <= 0 ? 0 : i >= 2 && char.IsSurrogatePair(_text[i - 2], _text[i - 1]) ? i - 2 : i - 1;

    private int NextIndex(int i) =>
        i >= _text.Length ? _text.Length : i + 1 < _text.Length && char.IsSurrogatePair(_text[i], _text[i + 1]) ? i + 2 : i + 1;

    private int GlyphIndexOfChar(int charIndex)
    {
        int n = 0;
        for (int i = 0; i < charIndex && i < _text.Length; i++)
        {
            if (!char.IsLowSurrogate(_text[i]))
            {
                n++;
            }
        }

        return n;
    }

    private int CharIndexOfGlyph(int glyph)
    {
        int i = 0;
        for (int g = 0; g < glyph && i < _text.Length; g++)
        {
            i = NextIndex(i);
        }

        return i;
    }

    private void Moved()
    {
        _blink = 0;
        _caret.CaretVisible = IsFocused;
        UpdateDisplay();
    }

    private string DisplayText =>
        ContentType == InputContentType.Password ? new string('*', GlyphIndexOfChar(_text.Length)) : _text;

    private void UpdateDisplay()
    {
        if (Placeholder != null)
        {
            Placeholder.StateAlpha = _text.Length == 0 ? 1f : 0f;
        }

        var tc = _textComponent;
        if (tc == null)
        {
            return;
        }

        tc.RichText = false;
        tc.Value = DisplayText;
        if (!IsFocused)
        {
            tc.Caret = null;
            tc.ScrollOffset = Vector2.Zero;
            return;
        }

        _caret.Index = GlyphIndexOfChar(_caretPos);
        _caret.SelectionStart = GlyphIndexOfChar(SelectionStart);
        _caret.SelectionEnd = GlyphIndexOfChar(SelectionEnd);
        tc.Caret = _caret;
        KeepCaretInView(tc);
    }

    private void KeepCaretInView(Text tc)
    {
        var layout = tc.Layout;
        var rect = tc.Owner.Rect;
        if (layout == null || rect == null || tc.Wrap)
        {
            return;
        }

        float width = rect.Rect.Width;
        float x = layout.CaretAt(_caret.Index).X;
        float offset = tc.ScrollOffset.X;
        if (x - offset > width - _caret.CaretWidth)
        {
            offset = x - width + _caret.CaretWidth;
        }
        else if (x - offset < 0)
        {
            offset = x;
        }

        tc.ScrollOffset = new Vector2(MathF.Max(0, offset), 0);
    }
}
