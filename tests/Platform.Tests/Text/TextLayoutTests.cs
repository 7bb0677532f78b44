using System.Numerics;
using Platform.Text;

namespace Platform.Tests.Text;

public sealed class TextLayoutTests
{
    // Size 20: Latin characters advance 10, CJK 20, lines are 20 high.
    private readonly Font _font = new(new FixedRasterizer(), "fixed");

    private static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => string.Concat(layout.Glyphs.Skip(l.FirstGlyph).Take(l.GlyphCount)
            .Select(g => char.ConvertFromUtf32(g.Codepoint))).TrimEnd()).ToArray();

    [Theory]
    [InlineData("消防安全培训", "消防安全培|训")]
    [InlineData("hello world", "hello|world")]
    [InlineData("abcdefghijkl", "abcdefghij|kl")]
    [InlineData("消防abc安全", "消防abc安|全")]
    [InlineData("ab 消防安全培训", "ab 消防安|全培训")]
    [InlineData("中文English混排", "中文|English混|排")]
    [InlineData("消防 fire safety", "消防 fire|safety")]
    [InlineData("line1\nline2", "line1|line2")]
    [InlineData("fits", "fits")]
    [InlineData("消防安全培，训练", "消防安全|培，训练")]
    [InlineData("消防安全（培训）", "消防安全|（培训）")]
    public void LinesWrapAtCjkCharactersAndBetweenLatinWords(string text, string expected)
    {
        var layout = TextLayout.Create(text, new TextSettings(_font, 20, new Vector2(100, 0)));
        Assert.Equal(expected.Split('|'), LineTexts(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 100));
    }

    // Chinese line-break rules: closing punctuation never starts a line, an opening quote or bracket
    // never ends one, also where the line has no other break and must be cut between characters.
    [Theory]
    [InlineData("消防安全培”。训练", "消防安全|培”。训练")]
    [InlineData("消防安全培’，训练", "消防安全|培’，训练")]
    [InlineData("消防安全“培训”", "消防安全|“培训”")]
    [InlineData("消防安全‘培训’", "消防安全|‘培训’")]
    [InlineData("请阅读和《服务协议》", "请阅读和|《服务协|议》")]
    [InlineData("消防安全培』训练", "消防安全|培』训练")]
    [InlineData("消防安全「培训」", "消防安全|「培训」")]
    [InlineData("消防安全培……", "消防安全|培……")]
    [InlineData("消防安全培！？", "消防安全|培！？")]
    [InlineData("ABCDEFGHIJ，消防", "ABCDEFGHI|J，消防")]
    [InlineData("ABCDEFGH（消防", "ABCDEFGH|（消防")]
    [InlineData("3.14 f(x) ok", "3.14 f(x)|ok")]
    public void LineBreaksFollowChineseRules(string text, string expected)
    {
        var layout = TextLayout.Create(text, new TextSettings(_font, 20, new Vector2(100, 0)));
        var lines = LineTexts(layout);
        Assert.Equal(expected.Split('|'), lines);
        Assert.All(lines.Skip(1), l => Assert.False(TextLayout.IsNoLineStart(l[0]), $"'{l}' starts with closing punctuation"));
        Assert.All(lines.SkipLast(1), l => Assert.False(TextLayout.IsNoLineEnd(l[^1]), $"'{l}' ends with an opening quote or bracket"));
    }

    [Fact]
    public void LayingOutAgainReusesTheBuffers()
    {
        var settings = new TextSettings(_font, 20, new Vector2(100, 0));
        var layout = TextLayout.Create("<消防安全培训>", settings);
        layout.Update("消防联动控制器，火警。", settings);
        var runs = new[] { new TextRun("火警", new Platform.Rendering.Color32(255, 0, 0)), new TextRun("主电 备电", null) };
        layout.Update(runs, settings);

        long before = GC.GetAllocatedBytesForCurrentThread();
        layout.Update("消防联动控制器，火警。", settings);
        layout.Update(runs, settings);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "火警主电", "备电" }, LineTexts(layout));
        Assert.Equal(new Platform.Rendering.Color32(255, 0, 0), layout.Glyphs[0].Color);
        Assert.Null(layout.Glyphs[2].Color);
    }

    [Theory]
    [InlineData("消防ab", 20, 1f, 1000, 60, 20)]
    [InlineData("消防安全培训", 20, 1f, 100, 120, 40)]
    [InlineData("消防安全培训", 20, 1.5f, 100, 120, 50)]
    [InlineData("ab\n消防安全", 10, 1f, 30, 40, 30)]
    [InlineData("", 20, 1f, 100, 0, 0)]
    public void MeasurementGivesOneLineWidthAndWrappedHeight(string text, int size, float spacing, float width, float oneLine, float height)
    {
        Assert.Equal(oneLine, TextLayout.MeasureWidth(text, _font, size));
        Assert.Equal(height, TextLayout.MeasureHeight(text, _font, size, width, spacing), 3);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0, 0)]
    [InlineData(TextAlign.MiddleCenter, 90, 40)]
    [InlineData(TextAlign.LowerRight, 180, 80)]
    [InlineData(TextAlign.MiddleRight, 180, 40)]
    public void AlignmentPlacesLinesInTheBox(TextAlign align, float x, float y)
    {
        var layout = TextLayout.Create("ab ", new TextSettings(_font, 20, new Vector2(200, 100), align));
        Assert.Equal(new Vector2(x, y), layout.Glyphs[0].Pen);
    }

    [Fact]
    public void UnwrappedTextRunsPastTheBox()
    {
        var layout = TextLayout.Create("消防安全培训", new TextSettings(_font, 20, new Vector2(50, 0), Wrap: false));
        Assert.Single(layout.Lines);
        Assert.Equal(120, layout.Width);
    }
}
