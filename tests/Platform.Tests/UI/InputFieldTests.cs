using System.Numerics;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly InputField _field;
    private readonly Platform.UI.Text _text;
    private readonly Platform.UI.Text _placeholder;
    private readonly List<string> _log = new();

    public InputFieldTests()
    {
        var o = _ui.Add("Name", null, 100, 100, 300, 40);
        o.AddComponent<Image>();
        _text = _ui.AddWidget<Platform.UI.Text>("Text", o, 10, 10, 280, 20);
        _text.FontSize = 20;
        _text.Wrap = false;
        _placeholder = _ui.AddWidget<Platform.UI.Text>("Placeholder", o, 10, 10, 280, 20);
        _placeholder.Value = "请输入";
        _field = o.AddComponent<InputField>();
        _field.TextComponent = _text;
        _field.Placeholder = _placeholder;
        _field.OnValueChanged.AddListener(v => _log.Add($"value {v}"));
        _field.OnEndEdit.AddListener(v => _log.Add($"end {v}"));
        _ui.AddButton("Elsewhere", null, 600, 100, 100, 40);
    }

    public void Dispose() => _ui.Dispose();

    private void Run(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (verb, arg) = step.IndexOf(':') is int i and > 0 ? (step[..i], step[(i + 1)..]) : (step, "");
            switch (verb)
            {
                case "t":
                    _ui.Type(arg.Replace("_", " ").Replace("\\n", "\n"));
                    break;
                case "k":
                    _ui.Key(Enum.Parse<Key>(arg));
                    break;
                case "shift":
                    _ui.Key(Enum.Parse<Key>(arg), shift: true);
                    break;
                case "ctrl":
                    _ui.Key(Enum.Parse<Key>(arg), ctrl: true);
                    break;
                case "paste":
                    // An empty paste uses whatever the clipboard holds.
                    if (arg.Length > 0)
                    {
                        _ui.Backend.SetClipboard(arg.Replace("\\n", "\n"));
                    }

                    _ui.Key(Key.V, ctrl: true);
                    break;
                default:
                    throw new ArgumentException(step);
            }
        }
    }

    [Theory]
    [InlineData(InputContentType.Standard, 0, "t:消防ab k:Backspace", "消防a")]
    [InlineData(InputContentType.Standard, 4, "t:abcdef", "abcd")]
    [InlineData(InputContentType.Standard, 4, "t:ab paste:12345", "ab12")]
    [InlineData(InputContentType.Standard, 0, "paste:line1\\nline2", "line1line2")]
    [InlineData(InputContentType.Standard, 0, "t:abcd k:Left k:Left k:Backspace", "acd")]
    [InlineData(InputContentType.Standard, 0, "t:abcd k:Home k:Delete k:End t:!", "bcd!")]
    [InlineData(InputContentType.Standard, 0, "t:hello shift:Left shift:Left t:X", "helX")]
    [InlineData(InputContentType.Standard, 0, "t:hello shift:Home k:Right t:X", "helloX")]
    [InlineData(InputContentType.Standard, 0, "t:hello ctrl:A t:新", "新")]
    [InlineData(InputContentType.Standard, 0, "t:hello ctrl:A ctrl:X", "")]
    [InlineData(InputContentType.Standard, 0, "t:hi ctrl:A ctrl:C k:End paste:", "hihi")]
    [InlineData(InputContentType.Integer, 0, "t:-12-3a", "-123")]
    [InlineData(InputContentType.Integer, 0, "t:12 k:Home t:-", "-12")]
    [InlineData(InputContentType.Integer, 0, "t:-1 k:Home t:5", "-1")]
    [InlineData(InputContentType.Decimal, 0, "t:-3.1.4", "-3.14")]
    [InlineData(InputContentType.Alphanumeric, 0, "t:ab_12中", "ab12")]
    [InlineData(InputContentType.Digits, 11, "t:138-0013-8000-1", "13800138000")]
    [InlineData(InputContentType.Password, 0, "t:pw ctrl:A ctrl:C k:End paste:", "pwclip")]
    public void EditingFollowsTheContentTypeAndTheLimit(InputContentType type, int limit, string script, string expected)
    {
        _field.ContentType = type;
        _field.CharacterLimit = limit;
        _ui.Backend.SetClipboard("clip");
        _ui.Click("Canvas/Name");
        Run(script);
        Assert.Equal(expected, _field.Text);
        Assert.Equal(type == InputContentType.Password ? new string('*', expected.Length) : expected, _text.Value);
    }

    [Fact]
    public void FocusComesByClickAndEndsWithAClickElsewhereOrEnter()
    {
        _ui.Type("ignored");
        Assert.Equal("", _field.Text);
        Assert.Equal(1f, _placeholder.StateAlpha);

        _ui.Click("Canvas/Name");
        Assert.True(_field.IsFocused);
        Run("t:ab t:c");
        Assert.Equal(0f, _placeholder.StateAlpha);
        _ui.Click("Canvas/Elsewhere");
        Assert.False(_field.IsFocused);
        Assert.Null(_text.Caret);

        _ui.Click("Canvas/Name");
        Run("k:Backspace k:Enter t:x");
        Assert.Equal(new[] { "value ab", "value abc", "end abc", "value ab", "end ab" }, _log);

        _field.Interactable = false;
        _ui.Click("Canvas/Name");
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void AClickPlacesTheCaretAndLongTextScrollsToKeepItInView()
    {
        _field.Text = "abcd";
        _ui.Click("Canvas/Name");
        // Latin glyphs are 10 wide from x = 110: a click at 133 lands before "c".
        _ui.ClickAt(new Vector2(133, 120));
        _ui.Type("X");
        Assert.Equal("abXcd", _field.Text);

        _ui.Type(new string('w', 40));
        var caretX = _text.Layout!.CaretAt(_text.Caret!.Index).X - _text.ScrollOffset.X;
        Assert.True(_text.ScrollOffset.X > 0);
        Assert.InRange(caretX, 0, 280);
    }

    [Fact]
    public void CodeSetsTextThroughTheSameFilter()
    {
        _field.ContentType = InputContentType.Digits;
        _field.CharacterLimit = 3;
        _field.Text = "a1b2c3d4";
        Assert.Equal("123", _field.Text);
        _field.SetTextWithoutNotify("9");
        Assert.Equal(new[] { "value 123" }, _log);
    }
}
