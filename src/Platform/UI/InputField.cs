using System.Numerics;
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
    private readonly TextEditBuffer _buffer = new();
    private Text? _textComponent;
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
        get => _buffer.Text;
        set => SetText(value, true);
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    [Serialize]
    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        set => _buffer.CharacterLimit = value;
    }

    [Serialize]
    public InputContentType ContentType
    {
        get => _buffer.ContentType;
        set => _buffer.ContentType = value;
    }

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the field loses focus.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public int SelectionStart => _buffer.SelectionStart;

    public int SelectionEnd => _buffer.SelectionEnd;

    public string SelectedText => _buffer.SelectedText;

    public bool CanFocus => IsInteractable;

    public void SetTextWithoutNotify(string? value) => SetText(value, false);

    public void Unfocus()
    {
        if (IsFocused)
        {
            Engine?.GetSystem<UISystem>()?.SetFocus(null);
        }
    }

    public void SelectAll() => Move(b => b.SelectAll());

    void IKeyboardFocus.OnFocus()
    {
        IsFocused = true;
        Move(b => b.MoveTo(b.Text.Length, false));
    }

    void IKeyboardFocus.OnBlur()
    {
        IsFocused = false;
        _buffer.Collapse();
        UpdateDisplay();
        OnEndEdit.Invoke(Callbacks, _buffer.Text);
    }

    void IKeyboardFocus.OnKeyboard(InputState input, IBackend backend)
    {
        if (!IsFocused)
        {
            return;
        }

        if (input.TypedText.Length > 0 && !input.Ctrl)
        {
            Edit(b => b.Insert(input.TypedText));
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
            Move(b => b.PlaceAtGlyph(glyph));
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
        bool secret = ContentType == InputContentType.Password;
        switch (key)
        {
            case Key.Backspace:
                Edit(b => b.Backspace());
                break;
            case Key.Delete:
                Edit(b => b.Delete());
                break;
            case Key.Left:
                Move(b => b.MoveLeft(shift));
                break;
            case Key.Right:
                Move(b => b.MoveRight(shift));
                break;
            case Key.Home:
            case Key.Up:
                Move(b => b.MoveTo(0, shift));
                break;
            case Key.End:
            case Key.Down:
                Move(b => b.MoveTo(b.Text.Length, shift));
                break;
            case Key.Enter:
                Unfocus();
                break;
            case Key.A when ctrl:
                SelectAll();
                break;
            case Key.C when ctrl:
                if (!secret && _buffer.HasSelection)
                {
                    backend.SetClipboard(_buffer.SelectedText);
                }

                break;
            case Key.X when ctrl:
                if (!secret && _buffer.HasSelection)
                {
                    backend.SetClipboard(_buffer.SelectedText);
                    Edit(b => b.DeleteSelection());
                }

                break;
            case Key.V when ctrl:
                Edit(b => b.Insert(backend.GetClipboard()));
                break;
        }
    }

    // An edit that replaced something restarts the blink and reports a changed text.
    private void Edit(Func<TextEditBuffer, bool> edit)
    {
        string old = _buffer.Text;
        if (!edit(_buffer))
        {
            return;
        }

        _blink = 0;
        _caret.CaretVisible = IsFocused;
        UpdateDisplay();
        if (_buffer.Text != old)
        {
            OnValueChanged.Invoke(Callbacks, _buffer.Text);
        }
    }

    private void Move(Action<TextEditBuffer> move)
    {
        move(_buffer);
        _blink = 0;
        _caret.CaretVisible = IsFocused;
        UpdateDisplay();
    }

    private void SetText(string? value, bool notify)
    {
        if (!_buffer.SetText(value))
        {
            return;
        }

        UpdateDisplay();
        if (notify)
        {
            OnValueChanged.Invoke(Callbacks, _buffer.Text);
        }
    }

    private void UpdateDisplay()
    {
        if (Placeholder != null)
        {
            Placeholder.StateAlpha = _buffer.Text.Length == 0 ? 1f : 0f;
        }

        var tc = _textComponent;
        if (tc == null)
        {
            return;
        }

        tc.RichText = false;
        tc.Value = _buffer.DisplayText;
        if (!IsFocused)
        {
            tc.Caret = null;
            tc.ScrollOffset = Vector2.Zero;
            return;
        }

        _caret.Index = _buffer.GlyphIndexOfChar(_buffer.Caret);
        _caret.SelectionStart = _buffer.GlyphIndexOfChar(_buffer.SelectionStart);
        _caret.SelectionEnd = _buffer.GlyphIndexOfChar(_buffer.SelectionEnd);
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
