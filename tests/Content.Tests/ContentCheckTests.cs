using FireRoom.Content.Layouts;

namespace FireRoom.Content.Tests;

public class ContentCheckTests
{
    [Fact]
    public void TheShippedContentPassesTheCheck()
    {
        var problems = ContentCheck.Run(AllLayouts.List, ContentFiles.TablesDir);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
