using Platform.Text;

namespace Platform.Tests.Text;

public sealed class RichTextTests
{
    // Expected runs as "text/colour" joined by "|", "-" for the text's own colour.
    [Theory]
    [InlineData("plain", "plain/-")]
    [InlineData("a<color=#ff0000>b</color>c", "a/-|b/#ff0000|c/-")]
    [InlineData("<color=#ff0000>r<color=#00ff00>g</color>r</color>", "r/#ff0000|g/#00ff00|r/#ff0000")]
    [InlineData("<color=#ff000080>x</color>", "x/#ff000080")]
    [InlineData("<color=#ff0000>open", "<color=#ff0000>open/-")]
    [InlineData("stray</color>", "stray</color>/-")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>/-")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>/-")]
    [InlineData("<color=#ff0000>a</color></color>", "a/#ff0000|</color>/-")]
    [InlineData("<color=#ff0000><color=#00ff00>x</color>", "<color=#ff0000>/-|x/#00ff00")]
    [InlineData("1 < 2 <b>", "1 < 2 <b>/-")]
    public void BalancedTagsColourTheirTextAndAnythingElseStaysLiteral(string markup, string expected)
    {
        var runs = RichText.Parse(markup);
        Assert.Equal(expected, string.Join("|", runs.Select(r => $"{r.Text}/{r.Color?.ToHex() ?? "-"}")));
        Assert.Equal(string.Concat(runs.Select(r => r.Text)), RichText.Strip(markup));
    }
}
