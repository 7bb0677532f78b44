using System.Text.Json.Nodes;
using FireRoom.BundleTool;

namespace FireRoom.Content.Tests;

public class PublisherTests
{
    private static PublishOptions Options(TempDir t, int res = 3, bool test = true) =>
        new(t.Sub("pkg"), t.Sub("oss"), "pkg_solby", res, BasicVersion: 2, PackageVersion: 7, TestBuild: test);

    private static string[] Tree(string dir) =>
        Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray()
            : [];

    [Fact]
    public void PublishLaysOutTheVersionTreeWithTheAppsTextSums()
    {
        using var t = new TempDir();
        t.File("pkg/font", [0x41, 0xFF, 0x42]);
        t.File("pkg/uiwindow/msgbox", "box"u8.ToArray());

        Assert.Empty(Publisher.Publish(Options(t)));

        Assert.Equal(
            ["Android/pkg_solby/3/font", "Android/pkg_solby/3/uiwindow/msgbox", "Android/pkg_solby/Dev/Version.txt"],
            Tree(t.Sub("oss")));
        var list = JsonNode.Parse(File.ReadAllText(t.Sub("oss/Android/pkg_solby/Dev/Version.txt")))!;
        Assert.Equal(3, (int)list["ResVersion"]!);
        Assert.Equal(2, (int)list["BasicVersion"]!);
        Assert.Equal(7, (int)list["PackageVersion"]!);
        // Invalid UTF-8 reads as U+FFFD, exactly as the app's check reads the downloaded file.
        Assert.Equal(IOTool.GenMD5("A\uFFFDB"), (string)list["FilePaths"]!["font"]!);
        Assert.Equal(IOTool.GenMD5("box"), (string)list["FilePaths"]!["uiwindow/msgbox"]!);

        // The strong sum and the length are of the bytes: the two bytes a text read folds into U+FFFD stay apart.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData([0x41, 0xFF, 0x42])), (string)list["FileSha256"]!["font"]!);
        Assert.Equal(3, (long)list["FileSizes"]!["font"]!);
        Assert.Equal(3, (long)list["FileSizes"]!["uiwindow/msgbox"]!);
        var read = IOTool.LoadJson<VersionData>(File.ReadAllText(t.Sub("oss/Android/pkg_solby/Dev/Version.txt")))!;
        Assert.Equal(list["FileSha256"]!["uiwindow/msgbox"]!.GetValue<string>(), read.FileSha256!["uiwindow/msgbox"]);
    }

    [Fact]
    public void ATestPublishNeverTouchesTheProductionList()
    {
        using var t = new TempDir();
        t.File("pkg/font", "v1"u8.ToArray());
        Assert.Empty(Publisher.Publish(Options(t, res: 1, test: false)));
        var production = File.ReadAllText(t.Sub("oss/Android/pkg_solby/Version.txt"));
        t.File("pkg/font", "v2"u8.ToArray());
        Assert.Empty(Publisher.Publish(Options(t, res: 2, test: true)));

        Assert.Equal(production, File.ReadAllText(t.Sub("oss/Android/pkg_solby/Version.txt")));
        Assert.Equal(2, (int)JsonNode.Parse(File.ReadAllText(t.Sub("oss/Android/pkg_solby/Dev/Version.txt")))!["ResVersion"]!);
        Assert.Contains("is not above the published 2", string.Join("\n", Publisher.Publish(Options(t, res: 2, test: true))));
    }

    [Fact]
    public void AProductionBuildWritesNoDevListAndALaterVersionGoesBesideTheFirst()
    {
        using var t = new TempDir();
        t.File("pkg/font", "v1"u8.ToArray());
        Assert.Empty(Publisher.Publish(Options(t, res: 1, test: false)));
        t.File("pkg/font", "v2"u8.ToArray());
        Assert.Empty(Publisher.Publish(Options(t, res: 2, test: false)));

        Assert.Equal(["Android/pkg_solby/1/font", "Android/pkg_solby/2/font", "Android/pkg_solby/Version.txt"], Tree(t.Sub("oss")));
        Assert.Equal("v1", File.ReadAllText(t.Sub("oss/Android/pkg_solby/1/font")));
        Assert.Equal(2, (int)JsonNode.Parse(File.ReadAllText(t.Sub("oss/Android/pkg_solby/Version.txt")))!["ResVersion"]!);
    }

    public static TheoryData<string, string[], int, string> Refusals() => new()
    {
        { "same version again", ["font"], 1, "is not above the published 1" },
        { "older version", ["font"], 0, "must be above 0" },
        { "two keys, one cache path", ["pkg_common/font", "font"], 5, "both map to the cache path 'font'" },
        { "brand folder key colliding", ["pkg_solby/uiwindow/login", "uiwindow/login"], 5, "both map to the cache path 'uiwindow/login'" },
        { "upper case key", ["UIWindow/Login"], 5, "key 'UIWindow/Login'" },
        { "space in key", ["ui window"], 5, "key 'ui window'" },
        { "empty file", ["empty"], 5, "key 'empty': the file is empty" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void PublishRefusesBadInputAndWritesNothing(string why, string[] keys, int res, string expected)
    {
        using var t = new TempDir();
        t.File("old/font", "old"u8.ToArray());
        Assert.Empty(Publisher.Publish(Options(t, res: 1) with { PackageDir = t.Sub("old") }));
        var before = Tree(t.Sub("oss"));

        foreach (var k in keys)
        {
            t.File(Path.Combine("pkg", k), k == "empty" ? [] : "x"u8.ToArray());
        }

        var problems = Publisher.Publish(Options(t, res));
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), why + ": " + string.Join(" | ", problems));
        Assert.Equal(before, Tree(t.Sub("oss")));
    }

    [Theory]
    [InlineData("font", true)]
    [InlineData("uiwindow/answerscenetoggle/answer_a-1_toggle", true)]
    [InlineData("a/../b", false)]
    [InlineData("./font", false)]
    [InlineData("a//b", false)]
    [InlineData("/font", false)]
    [InlineData("Font", false)]
    [InlineData("font\n", false)]
    public void KeysArePlainLowerCaseRelativePaths(string key, bool valid) =>
        Assert.Equal(valid, Publisher.KeyIsValid(key));

    [Theory]
    [InlineData("uiwindow/login", "pkg_solby", "uiwindow/login")]
    [InlineData("pkg_common/uiwindow/login", "pkg_solby", "uiwindow/login")]
    [InlineData("pkg_solby/font", "pkg_solby", "font")]
    [InlineData("pkg_quorvan/font", "pkg_solby", "pkg_quorvan/font")]
    public void CachePathOfAKeyIsTheApps(string key, string folder, string expected) =>
        Assert.Equal(expected, Publisher.RelativePathOf(key, folder));
}
