namespace FireRoom.Tests;

/// <summary>The app's own helper files listed for the .NET naming rule are files that exist: a moved or renamed file would drop out of the rule unseen.</summary>
public sealed class NamingRuleTests
{
    [Fact]
    public void EveryHelperFileUnderTheNamingRuleExists()
    {
        var root = RepoRoot();
        var lines = File.ReadAllLines(Path.Combine(root, ".editorconfig"));
        var at = Array.FindIndex(lines, l => l.StartsWith("[{src/App/Program.cs,", StringComparison.Ordinal));
        Assert.True(at >= 0, "no section for the app's helper files");
        Assert.Equal("dotnet_diagnostic.IDE1006.severity = error", lines[at + 1]);

        var listed = lines[at].TrimStart('[', '{').TrimEnd(']', '}').Split(',');
        var missing = listed.Where(p => !File.Exists(Path.Combine(root, p))).ToList();
        Assert.True(missing.Count == 0, "listed but missing: " + string.Join(", ", missing));
    }

    private static string RepoRoot() => TestSupport.Repo.Root;
}
