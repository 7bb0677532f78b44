using System.Text;

namespace Platform.UI;

/// <summary>
/// The editing model of a one-line field, with no engine: the text, the caret and the selection
/// anchor (UTF-16 indices that never split a surrogate pair), and the content-type and length
/// filters every character passes on its way in. Edits report whether they replaced anything.
/// </summary>
public sealed class TextEditBuffer
{
    private string _text = "";
    private int _caret;
    private int _anchor;

    public string Text => _text;

    public int Caret => _caret;

    public int SelectionStart => Math.Min(_anchor, _caret);

    public int SelectionEnd => Math.Max(_anchor, _caret);

    public bool HasSelection => _anchor != _caret;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Most UTF-16 characters the text holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>What a field shows: the text, or one star per character for a password.</summary>
    public string DisplayText =>
        ContentType == InputContentType.Password ? new string('*', GlyphIndexOfChar(_text.Length)) : _text;

    /// <summary>Takes the accepted characters of a value as the whole text; false when the text stays as it was.</summary>
    public bool SetText(string? value)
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
            return false;
        }

        _text = filtered;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        return true;
    }

    /// <summary>Typed or pasted text: replaces the selection, each character checked in turn; false when none was accepted.</summary>
    public bool Insert(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return false;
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
            return false;
        }

        Replace(SelectionStart, SelectionEnd, accepted.ToString());
        return true;
    }

    /// <summary>Removes the selection; false when there is none.</summary>
    public bool DeleteSelection()
    {
        if (!HasSelection)
        {
            return false;
        }

        Replace(SelectionStart, SelectionEnd, "");
        return true;
    }

    /// <summary>Removes the selection, else the character before the caret.</summary>
    public bool Backspace()
    {
        if (DeleteSelection())
        {
            return true;
        }

        if (_caret == 0)
        {
            return false;
        }

        Replace(PrevIndex(_caret), _caret, "");
        return true;
    }

    /// <summary>Removes the selection, else the character after the caret.</summary>
    public bool Delete()
    {
        if (DeleteSelection())
        {
            return true;
        }

        if (_caret >= _text.Length)
        {
            return false;
        }

        Replace(_caret, NextIndex(_caret), "");
        return true;
    }

    /// <summary>One character left; without <paramref name="extend"/> a selection collapses to its start instead.</summary>
    public void MoveLeft(bool extend) => MoveTo(extend || !HasSelection ? PrevIndex(_caret) : SelectionStart, extend);

    /// <summary>One character right; without <paramref name="extend"/> a selection collapses to its end instead.</summary>
    public void MoveRight(bool extend) => MoveTo(extend || !HasSelection ? NextIndex(_caret) : SelectionEnd, extend);

    /// <summary>Puts the caret at a position (clamped); <paramref name="extend"/> keeps the anchor, so the selection grows.</summary>
    public void MoveTo(int pos, bool extend)
    {
        _caret = Math.Clamp(pos, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Drops the selection, keeping the caret where it is.</summary>
    public void Collapse() => _anchor = _caret;

    /// <summary>Caret and anchor at a glyph index of the shown text (a pair counts as one glyph).</summary>
    public void PlaceAtGlyph(int glyph)
    {
        int i = 0;
        for (int g = 0; g < glyph && i < _text.Length; g++)
        {
            i = NextIndex(i);
        }

        _caret = _anchor = i;
    }

    /// <summary>Glyphs before a character index: what the shown text counts.</summary>
    public int GlyphIndexOfChar(int charIndex)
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

    private void Replace(int from, int to, string with)
    {
        _text = _text[..from] + with + _text[to..];
        _caret = _anchor = from + with.Length;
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
}
