using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>The editing model alone, no engine: caret, selection and filters on pairs of UTF-16 units.</summary>
public sealed class TextEditBufferTests
{
    private const string Fire = "\U0001F525"; // one glyph, two UTF-16 units

    public static TheoryData<string, Action<TextEditBuffer>, string, int, int> Edits => new()
    {
        // what, steps, text, selection start, selection end (the caret sits at one of them)
        { "a pair goes whole with one backspace", b => { b.Insert("a" + Fire); b.Backspace(); }, "a", 1, 1 },
        { "the caret steps over a pair", b => { b.Insert(Fire + "b"); b.MoveTo(0, false); b.MoveRight(false); b.Delete(); }, Fire, 2, 2 },
        { "a selection grows left across a pair", b => { b.Insert("x" + Fire); b.MoveLeft(true); }, "x" + Fire, 1, 3 },
        { "left collapses a selection to its start", b => { b.Insert("abc"); b.SelectAll(); b.MoveLeft(false); }, "abc", 0, 0 },
        { "typing replaces the selection", b => { b.Insert("hello"); b.MoveTo(1, false); b.MoveTo(4, true); b.Insert("EL"); }, "hELo", 3, 3 },
        { "a shorter text pulls the caret back", b => { b.Insert("abcdef"); b.SetText("ab"); }, "ab", 2, 2 },
        { "a click lands on a glyph, not inside a pair", b => { b.Insert(Fire + Fire + "z"); b.PlaceAtGlyph(2); }, Fire + Fire + "z", 4, 4 },
        { "backspace at the start changes nothing", b => { b.Insert("q"); b.MoveTo(0, false); b.Backspace(); }, "q", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EditsKeepTheCaretOnWholeCharacters(string what, Action<TextEditBuffer> steps, string text, int start, int end)
    {
        var b = new TextEditBuffer();
        steps(b);
        Assert.True((text, start, end) == (b.Text, b.SelectionStart, b.SelectionEnd), $"{what}: got '{b.Text}' [{b.SelectionStart}..{b.SelectionEnd}]");
    }

    [Theory]
    [InlineData(InputContentType.Digits, 3, "1a2b34", "123", false)]
    [InlineData(InputContentType.Decimal, 0, "-1.2.3", "-1.23", false)]
    [InlineData(InputContentType.Standard, 3, "ab" + Fire, "ab", false)]
    [InlineData(InputContentType.Password, 0, "p" + Fire, "**", true)]
    public void InsertedTextPassesTheFiltersAndPasswordsShowOneStarAGlyph(InputContentType type, int limit, string typed, string expected, bool starred)
    {
        var b = new TextEditBuffer { ContentType = type, CharacterLimit = limit };
        Assert.True(b.Insert(typed));
        Assert.Equal(expected, starred ? b.DisplayText : b.Text);
        Assert.False(b.Insert("\t\n"), "control characters never go in");
    }
}
