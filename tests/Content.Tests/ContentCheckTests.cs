using FireRoom.Content.Layouts;

namespace FireRoom.Content.Tests;

public class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_passes_the_check()
    {
        var problems = ContentCheck.Run(AllLayouts.List, ContentFiles.TablesDir);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
