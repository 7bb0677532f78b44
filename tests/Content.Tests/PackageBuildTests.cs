using FireRoom.BundleTool;
using FireRoom.Content.Art;
using FireRoom.Content.Layouts;
using FireRoom.Content.Sounds;
using Platform.Assets;
using Platform.Raylib;

namespace FireRoom.Content.Tests;

public class PackageBuildTests
{
    private static readonly byte[] Key = "0123456789abcdef"u8.ToArray();

    private static Bundle OpenBuilt(string packageDir, string bundlePath)
    {
        FileEncryptor.EncryptionKey = Key;
        var plain = FileEncryptor.DecryptAssetBundle(File.ReadAllBytes(Path.Combine(packageDir, BundlePaths.FileOf(bundlePath))));
        Assert.NotNull(plain);
        return Bundle.Open(plain, RaylibDecoders.Instance);
    }

    [Fact]
    public void BuiltPackageDecryptsAndOpensWithEveryStartUpAndSharedAsset()
    {
        using var t = new TempDir();
        t.File("tables/ShowText.json", "{\"Text\":{\"k\":\"火警\"}}"u8.ToArray());
        var pkg = t.Sub("package/Android");

        PackageBuilder.Build(AllLayouts.List, t.Sub("tables"), pkg, Key);

        var font = OpenBuilt(pkg, BundlePaths.Font).Load<FontAsset>(HouseStyle.FontName)!;
        Assert.Equal(File.ReadAllBytes(ContentFiles.FontPath), font.Bytes);
        Assert.NotNull(OpenBuilt(pkg, BundlePaths.PreCommon).Load<AudioAsset>(SoundArt.Click));
        Assert.Equal("{\"Text\":{\"k\":\"火警\"}}", OpenBuilt(pkg, BundlePaths.Datas).Load<TextAsset>("ShowText")!.Text);
        var tools = OpenBuilt(pkg, BundlePaths.Tools);
        Assert.All(SpriteArt.ToolNames, n => Assert.Equal((128, 128), (tools.Load<ImageAsset>(n)!.Width, tools.Load<ImageAsset>(n)!.Height)));
        var dynamic = OpenBuilt(pkg, BundlePaths.SoundDynamic);
        Assert.NotNull(dynamic.Load<AudioAsset>(SoundArt.Broadcast));
        Assert.NotNull(dynamic.Load<AudioAsset>(SoundArt.Hum));
        // Files lie at lower-cased paths only, and nothing of the staging folders is left behind.
        Assert.All(Directory.EnumerateFiles(pkg, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(pkg, f)),
            rel => Assert.Equal(rel.ToLowerInvariant(), rel));
        Assert.Equal(["Android"], Directory.EnumerateFileSystemEntries(t.Sub("package")).Select(Path.GetFileName));
    }

    [Fact]
    public void ABundleThatCannotBeWrittenStopsTheBuildNamingItAndKeepsThePreviousPackage()
    {
        using var t = new TempDir();
        var pkg = t.Sub("package/Android");
        PackageBuilder.Build(AllLayouts.List, t.Sub("tables"), pkg, Key);
        string[] Snapshot() => Directory.EnumerateFiles(pkg, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(pkg, f) + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))
            .Order(StringComparer.Ordinal).ToArray();
        var before = Snapshot();

        // The bundle file "uictrl/probe" takes the place of the folder that "uictrl/probe/inner" needs.
        LayoutDefinition[] layouts =
        [
            .. AllLayouts.Create(),
            new LayoutCheckTests.Probe(_ => { }, b => b.Root.Label("A_Text", "甲"), "UICtrl/Probe"),
            new LayoutCheckTests.Probe(_ => { }, b => b.Root.Label("B_Text", "乙"), "UICtrl/Probe/Inner"),
        ];
        var e = Assert.Throws<ContentBuildException>(() => PackageBuilder.Build(layouts, t.Sub("tables"), pkg, Key));

        Assert.Contains(e.Problems, p => p.File == "package/uictrl/probe/inner");
        Assert.Equal(before, Snapshot());
        Assert.Equal(["Android"], Directory.EnumerateFileSystemEntries(t.Sub("package")).Select(Path.GetFileName));
    }

    public static TheoryData<string, byte[], string> BadTables() => new()
    {
        { "syntax error", "{\"Text\": {\"k\": }"u8.ToArray(), "tables/ShowText.json: not valid JSON at line 1" },
        { "glyph the font lacks", "{\"Text\":{\"k\":\"\uE000\"}}"u8.ToArray(), "tables/ShowText.json: the font has no glyph for '\uE000' (U+E000)" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void ABadTableStopsTheBuildNamingItAndKeepsThePreviousPackage(string why, byte[] table, string expected)
    {
        using var t = new TempDir();
        var pkg = t.Sub("package/Android");
        PackageBuilder.Build(AllLayouts.List, t.Sub("tables"), pkg, Key);
        var before = Directory.EnumerateFiles(pkg).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f).Length)).Order().ToArray();

        t.File("tables/ShowText.json", table);
        var e = Assert.Throws<ContentBuildException>(() => PackageBuilder.Build(AllLayouts.List, t.Sub("tables"), pkg, Key));

        Assert.True(e.Problems.Any(p => p.ToString().StartsWith(expected, StringComparison.Ordinal)), why + ": " + e.Message);
        Assert.Equal(before, Directory.EnumerateFiles(pkg).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f).Length)).Order().ToArray());
        Assert.Equal(["Android"], Directory.EnumerateFileSystemEntries(t.Sub("package")).Select(Path.GetFileName));
    }
}
