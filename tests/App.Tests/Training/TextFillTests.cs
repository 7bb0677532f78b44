namespace FireRoom.Tests;

/// <summary>
/// Content texts are filled by replacing {0}–{2} only; anything else is shown as written and logged.
/// Step texts also name the panel password of the build they are shown in.
/// </summary>
public sealed class TextFillTests
{
    [Theory]
    [InlineData("第{0}题（共{1}题）", "第2题（共5题）", false)]
    [InlineData("{1}/{0} {2}", "5/2 x", false)]
    [InlineData("由{0}供电{", "由N路电源供电{", true)]
    [InlineData("{3}号 {0}", "{3}号 N路电源", true)]
    [InlineData("}{", "}{", true)]
    [InlineData("", "", false)]
    public void OnlyTheThreePlaceholdersAreFilled(string format, string expected, bool logged)
    {
        Logger.Reset();
        var args = format.StartsWith("第", StringComparison.Ordinal) || format.StartsWith("{1}", StringComparison.Ordinal)
            ? new object?[] { 2, 5, "x" }
            : ["N路电源"];

        Assert.Equal(expected, TextFill.Fill(format, args));
        Assert.Equal(logged, Logger.Buffered().Contains("文本格式含多余的括号", StringComparison.Ordinal));
    }

    private static BuildSettings WithPassword(string password)
    {
        var committed = File.ReadAllText(Path.Combine(TestSupport.Repo.Root, "settings", "build.json"));
        return BuildSettings.Parse(committed, "{ \"PanelPassword\": \"" + password + "\" }");
    }

    // The telephone self-check and call test, as shipped: the trainee must read the password the panel takes.
    [Theory]
    [InlineData("JK7_2_S1_SQ")]
    [InlineData("WB20_4_S1_SQ")]
    public void AStepTextNamesThePasswordOfTheBuildItIsShownIn(string key)
    {
        var text = AuthoredBank.Table<ShowTextData>("ShowText").Text![key];
        Logger.Reset();

        var shown = TextFill.FillStep(text, WithPassword("67890"), 2, 5);

        Assert.Contains("67890", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("12345", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("{", shown, StringComparison.Ordinal);
        Assert.Equal(TextFill.FillStep(text, BuildSettings.Current, 2, 5).Replace(BuildSettings.Current.PanelPassword, "67890", StringComparison.Ordinal), shown);
        Assert.DoesNotContain("文本格式含多余的括号", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void AStrayBraceBesideThePasswordIsLoggedWithoutThePassword()
    {
        Logger.Reset();

        var shown = TextFill.FillStep("第{0}题 密码{PanelPassword} {", WithPassword("67890"), 3);

        Assert.Equal("第3题 密码67890 {", shown);
        var log = Logger.Buffered();
        Assert.Contains("文本格式含多余的括号", log, StringComparison.Ordinal);
        Assert.DoesNotContain("67890", log, StringComparison.Ordinal);
    }
}
