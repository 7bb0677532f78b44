namespace FireRoom.Tests;

/// <summary>Content texts are filled by replacing {0}–{2} only; anything else is shown as written and logged.</summary>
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
}
