namespace FireRoom.Content.Tests;

/// <summary>
/// The house font's coverage as the content check reads it: a character whose glyph is blank is as
/// missing as one without a glyph, since it would draw nothing; spaces are blank by design.
/// </summary>
public class FontCoverageTests
{
    [Theory]
    [InlineData("280°C 消防", "")]
    [InlineData("前 后\u3000", "")]
    [InlineData("温度℃", "℃")]
    public void BlankGlyphsCountAsMissingButSpacesDoNot(string text, string missing) =>
        Assert.Equal(missing, string.Concat(FontCoverage.House.Missing(text)));

    [Fact]
    public void AContentTextWithABlankGlyphIsRefusedLikeAMissingOne()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "ShowText.json"), "{\"Text\": {\"QuestionEmpty\": \"\", \"T\": \"280℃\"}}");
        var problems = ContentBuild.GlyphProblems([], dir.Path).Select(p => p.ToString()).ToList();
        Assert.Contains(problems, p => p.Contains("'℃' (U+2103)", StringComparison.Ordinal));
    }
}
