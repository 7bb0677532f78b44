using System.Text.Json.Nodes;
using FireRoom.TrainingServer;
using Platform.Assets;
using Platform.UI;

namespace FireRoom.Tests;

public sealed class HotUpdateTests : IAsyncLifetime
{
    private HotUpdateRig rig = null!;

    // Kilobytes that do not compress, so the encrypted bundle surely holds a 0xFF byte to damage.
    private static readonly string Filler = Convert.ToHexString(new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 4096));

    private static Dictionary<string, byte[]> Version(string datas, string mark) => new()
    {
        ["datas"] = HotUpdateRig.Bundle(("PointsData", datas), ("Filler", Filler)),
        ["pkg_common/common"] = HotUpdateRig.Bundle(("Common", "same in every version")),
        ["uiwindow/msgbox"] = HotUpdateRig.MsgBoxWithMark(mark),
    };

    public async Task InitializeAsync() => rig = await HotUpdateRig.StartAsync();

    public async Task DisposeAsync() => await rig.DisposeAsync();

    private static string Key(int res, string listKey) => "Android/" + HotUpdateRig.Pkg + "/" + res + "/" + listKey;

    private static string? DatasText()
    {
        var bundle = SimpleStageWebRequest.Instance!.Cached("datas")!.obj!;
        return bundle.Load<TextAsset>("PointsData")?.Text;
    }

    private void InstallFirstVersion()
    {
        rig.Publish(1, Version("[1]", "v1"));
        rig.Start();
        Assert.Null(HotUpdateRig.BoxText);
        Assert.Equal(1, rig.FlagVersion);
    }

    [Fact]
    public void FirstStartInstallsTheListedVersionAndALaterVersionBringsOnlyTheChangedFiles()
    {
        InstallFirstVersion();
        Assert.Equal(["CompletedFlag.txt", "Version.txt", "common", "datas", "uiwindow/msgbox"], rig.CacheFiles().Keys);
        Assert.False(Directory.Exists(rig.StagingDir));
        Assert.StartsWith(rig.CacheDir.Replace('\\', '/'), SimpleStageWebRequest.Instance!.Cached("datas")!.filePath, StringComparison.Ordinal);
        Assert.Equal("[1]", DatasText());

        // A changed question table and a changed layout; the common bundle stays the same.
        rig.Publish(2, Version("[2]", "v2"));
        var app = rig.Start();
        Assert.Null(HotUpdateRig.BoxText);
        Assert.Equal(2, rig.FlagVersion);
        Assert.Equal(1, rig.Served(Key(2, "datas")));
        Assert.Equal(1, rig.Served(Key(2, "uiwindow/msgbox")));
        Assert.Equal(0, rig.Served(Key(2, "pkg_common/common")));
        Assert.Equal("[2]", DatasText());

        // The new layout is the one a window is made from.
        MsgBoxUIWindow.Show("新版本", () => { }, null);
        app.StepUntil(() => HotUpdateRig.BoxText != null);
        var box = UIWinMgr.Instance!.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!;
        Assert.Equal("v2", box.Owner.FindChildBreadthFirst("Mark")!.GetComponent<Text>()!.Value);

        // The same list again: only the list is fetched.
        rig.Start();
        Assert.Null(HotUpdateRig.BoxText);
        Assert.Equal(1, rig.Served(Key(2, "datas")));
        Assert.Equal(3, rig.Served("Android/" + HotUpdateRig.Pkg + "/Dev/Version.txt"));
        Assert.Contains("校验下载版本号：2", rig.App!.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void ALostFlagWithEveryFileCachedFinishesWithoutDownloadingAgain()
    {
        InstallFirstVersion();
        File.Delete(Path.Combine(rig.CacheDir, "CompletedFlag.txt"));

        rig.Start();

        Assert.Null(HotUpdateRig.BoxText);
        Assert.Equal(1, rig.FlagVersion);
        Assert.Equal(1, rig.Served(Key(1, "datas")));
        Assert.False(Directory.Exists(rig.StagingDir));
    }

    // Fault, box text, what the log says behind a plain box (null: the box says it all).
    public static TheoryData<string, string, string?> Faults => new()
    {
        { "no list", VersionMgr.RetryText, VersionMgr.ListDownloadFailed },
        { "unreadable list", VersionMgr.ListUnreadable, null },
        { "package too old", VersionMgr.TooOld + "。", null },
        { "missing file", VersionMgr.RetryText, VersionMgr.FilesDownloadFailed + Key(2, "datas") + ", Exception: " },
        { "wrong sum of an older list", VersionMgr.FilesIncomplete, "下载文件校验失败：datas" },
        { "damaged, same text sum", VersionMgr.FilesIncomplete, "下载文件校验失败：datas" },
        { "larger than listed", VersionMgr.RetryText, "文件过大" },
        { "dropped mid-file", VersionMgr.RetryText, VersionMgr.FilesDownloadFailed + Key(2, "uiwindow/msgbox") + ", Exception: " },
        { "traversal key", VersionMgr.ListWrong, null },
        { "absolute key", VersionMgr.ListWrong, null },
        { "bad character", VersionMgr.ListWrong, null },
        { "upper-case key", VersionMgr.ListWrong, null },
        { "two keys one path", VersionMgr.ListWrong, null },
        { "bad strong sum", VersionMgr.ListWrong, null },
        { "list too long", VersionMgr.ListWrong, "版本列表过长" },
    };

    // Each fault of a new version: its box, the installed version untouched, and the next start after the fix installs it.
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyUpdateShowsItsBoxKeepsTheInstalledVersionAndTheNextStartRecovers(string fault, string box, string? logged)
    {
        InstallFirstVersion();
        var installed = rig.CacheFiles();
        var good = Version("[2]", "v2");
        switch (fault)
        {
            case "no list":
                File.Delete(Path.Combine(rig.Store, "Android", HotUpdateRig.Pkg, "Dev", "Version.txt"));
                break;
            case "unreadable list":
                rig.WriteList("{\"FilePaths\": {\"datas\": ");
                break;
            case "package too old":
                rig.Publish(2, good, basicVersion: 2);
                break;
            case "missing file":
                rig.Publish(2, good);
                File.Delete(Path.Combine(rig.Store, Key(2, "datas")));
                break;
            case "wrong sum of an older list":
                rig.Publish(2, good, listed: l => l["FilePaths"]!["datas"] = IOTool.GenMD5("something else"), strong: false);
                break;
            case "damaged, same text sum":
                // The store serves bytes whose text sum is the listed one: only the strong sum tells.
                rig.Publish(2, good);
                File.WriteAllBytes(rig.StoredFile(2, "datas"), HotUpdateRig.DamagedKeepingTextSum(good["datas"]));
                Assert.Equal(IOTool.GetMD5ByFile(rig.StoredFile(2, "datas")), IOTool.GenMD5(System.Text.Encoding.UTF8.GetString(good["datas"])));
                break;
            case "larger than listed":
                rig.Publish(2, good);
                File.WriteAllBytes(rig.StoredFile(2, "datas"), [.. good["datas"], .. new byte[4096]]);
                break;
            case "dropped mid-file":
                rig.Publish(2, good);
                rig.Server.Objects.SetFault(Key(2, "uiwindow/msgbox"), ObjectFault.Truncated);
                break;
            case "traversal key":
                rig.Publish(2, good, listed: l => l["FilePaths"]!["pkg_common/../../escape"] = IOTool.GenMD5("x"));
                break;
            case "absolute key":
                rig.Publish(2, good, listed: l => l["FilePaths"]!["/tmp/escape"] = IOTool.GenMD5("x"));
                break;
            case "bad character":
                rig.Publish(2, good, listed: l => l["FilePaths"]!["datas?x=1"] = IOTool.GenMD5("x"));
                break;
            case "upper-case key":
                rig.Publish(2, good, listed: l => l["FilePaths"]!["UIWindow/Login"] = IOTool.GenMD5("x"));
                break;
            case "two keys one path":
                rig.Publish(2, good, listed: l => l["FilePaths"]!["pkg_solby/datas"] = (string?)l["FilePaths"]!["datas"]);
                break;
            case "list too long":
                rig.Publish(2, good, listed: l =>
                {
                    for (var i = 0; i <= VersionMgr.MaxListEntries; i++)
                    {
                        l["FilePaths"]!["x/" + i] = IOTool.GenMD5("x");
                    }
                });
                break;
            case "bad strong sum":
                rig.Publish(2, good, listed: l => l["FileSha256"]!["datas"] = "not a sum");
                break;
        }

        rig.Start();

        Assert.StartsWith(box, HotUpdateRig.BoxText, StringComparison.Ordinal);
        Assert.Equal(installed, rig.CacheFiles());
        Assert.False(File.Exists(Path.Combine(rig.Root, "escape")) || File.Exists(Path.Combine(rig.DataDir, "Cache", "escape")));
        var msgBox = UIWinMgr.Instance!.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!;
        var buttons = new[] { "Ok_Btn", "Ok2_Btn", "Cancel_Btn" }.Where(b => msgBox.Get<Button>(b)!.Owner.ActiveSelf).ToArray();
        var retry = box is VersionMgr.RetryText or VersionMgr.FilesIncomplete;
        Assert.Equal(fault == "package too old" ? [] : retry ? ["Ok_Btn", "Cancel_Btn"] : ["Ok2_Btn"], buttons);
        if (retry)
        {
            Assert.Equal((VersionMgr.RetryLabel, VersionMgr.QuitLabel), (MsgBoxUIWindow.LabelOf(msgBox.OkBtn), MsgBoxUIWindow.LabelOf(msgBox.CancelBtn)));
        }

        if (logged != null)
        {
            Assert.Contains(logged, rig.App!.LogText, StringComparison.Ordinal);
        }

        Assert.NotNull(UIWinMgr.Instance!.GetWindow<WaitingUIWindow>(WIN_ID.Waiting));

        rig.Server.Objects.ClearFaults();
        rig.Publish(2, good);
        rig.Start();

        Assert.Null(HotUpdateRig.BoxText);
        Assert.Equal(2, rig.FlagVersion);
        Assert.False(Directory.Exists(rig.StagingDir));
        Assert.Equal("[2]", DatasText());
    }

    [Fact]
    public void RetryRunsTheUpdateAgainOnceTheStoreIsBackAndTheSpinnerWaitsMeanwhile()
    {
        var listPath = Path.Combine(rig.Store, "Android", HotUpdateRig.Pkg, "Dev", "Version.txt");
        rig.Publish(1, Version("[1]", "v1"));
        var list = File.ReadAllText(listPath);
        File.Delete(listPath);

        var app = rig.Start();
        Assert.Equal(VersionMgr.RetryText, HotUpdateRig.BoxText);
        Assert.DoesNotContain("Exception", HotUpdateRig.BoxText, StringComparison.Ordinal);
        var waiting = UIWinMgr.Instance!.GetWindow<WaitingUIWindow>(WIN_ID.Waiting)!;
        var angle = waiting.SpinnerAngle;
        app.Step(30);
        Assert.Equal(angle, waiting.SpinnerAngle);

        // Still down: the retry fails the same way and asks again.
        var box = UIWinMgr.Instance.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!;
        app.Step(20); // past the keys' click cool-down
        app.Click(box.OkBtn!.Owner);
        app.StepUntil(() => HotUpdateRig.BoxText != null);
        Assert.Equal(VersionMgr.RetryText, HotUpdateRig.BoxText);
        Assert.Equal(2, rig.Served("Android/" + HotUpdateRig.Pkg + "/Dev/Version.txt"));

        File.WriteAllText(listPath, list);
        app.Step(20);
        app.Click(box.OkBtn!.Owner);
        app.StepUntil(() => UIWinMgr.Instance.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) == null);

        Assert.Null(HotUpdateRig.BoxText);
        Assert.Equal(1, rig.FlagVersion);
        Assert.Equal("[1]", DatasText());
    }

    [Fact]
    public void QuitInTheRetryBoxEndsTheApp()
    {
        var app = rig.Start();
        var quits = 0;
        LoginModel.Instance.Quit = () => quits++;
        Assert.Equal(VersionMgr.RetryText, HotUpdateRig.BoxText);

        app.Step(20);
        app.Click(UIWinMgr.Instance!.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!.CancelBtn!.Owner);

        Assert.Equal(1, quits);
        Assert.Null(HotUpdateRig.BoxText);
    }

    // A cached bundle that no longer opens, though its text sum still matches the list: this run falls
    // back to the package's copy and drops the cached one, and the next start downloads it again.
    [Fact]
    public void ADamagedCachedBundleFallsBackToThePackageAndTheNextStartRepairsIt()
    {
        InstallFirstVersion();
        var cached = Path.Combine(rig.CacheDir, "datas");
        File.WriteAllBytes(cached, HotUpdateRig.DamagedKeepingTextSum(File.ReadAllBytes(cached)));

        var app = rig.Start();
        Assert.Null(HotUpdateRig.BoxText);
        var cell = SimpleStageWebRequest.Instance!.Cached("datas")!;
        Assert.True(cell.suc);
        Assert.Equal(Path.GetFullPath(Path.Combine(rig.PackageAssets, "Android", "datas")), Path.GetFullPath(cell.filePath));
        Assert.Contains("缓存的资源包无法打开，改用安装包中的版本", app.LogText, StringComparison.Ordinal);
        Assert.False(File.Exists(cached));
        Assert.Equal(0, rig.FlagVersion);

        rig.Start();
        Assert.Null(HotUpdateRig.BoxText);
        Assert.Equal(2, rig.Served(Key(1, "datas")));
        Assert.Equal(1, rig.Served(Key(1, "uiwindow/msgbox")));
        Assert.Equal(1, rig.FlagVersion);
        Assert.Equal("[1]", DatasText());
    }

    [Fact]
    public void TheFirstStartOfAPackageVersionClearsTheProgressCacheOnce()
    {
        rig.Publish(1, Version("[1]", "v1"));
        var cache = Path.Combine(rig.DataDir, "Cache", "Datas", "CacheData.json");
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        File.WriteAllText(cache, "{}");

        rig.Start();
        Assert.False(File.Exists(cache));
        Assert.True(File.Exists(Path.Combine(rig.DataDir, "Cache", "Datas", "BasicVersion", "1")));

        File.WriteAllText(cache, "{}");
        rig.Start();
        Assert.True(File.Exists(cache));
    }

    [Theory]
    [InlineData("pkg_common/uiwindow/login", "pkg_solby", "uiwindow/login")]
    [InlineData("pkg_solby/uiwindow/login", "pkg_solby", "uiwindow/login")]
    [InlineData("pkg_common/font", "pkg_quorvan", "font")]
    [InlineData("uiscene/pkg_solby/x", "pkg_solby", "uiscene/x")]
    // No package folder: nested paths keep their separators.
    [InlineData("uiwindow/login", "", "uiwindow/login")]
    [InlineData("pkg_common/uictrl/ctrl_01", "", "uictrl/ctrl_01")]
    public void ListKeysMapToCachePaths(string key, string pkg, string rel) => Assert.Equal(rel, VersionMgr.RelativePathOf(key, pkg));

    [Theory]
    [InlineData("uiwindow/login", true)]
    [InlineData("a_b-c.d/0", true)]
    [InlineData("../x", false)]
    [InlineData("a/../../x", false)]
    [InlineData("/x", false)]
    [InlineData("\\x", false)]
    [InlineData("c:/x", false)]
    [InlineData("a//b", false)]
    [InlineData("a/./b", false)]
    [InlineData("Font", false)]
    [InlineData("a b", false)]
    [InlineData("a%2f..", false)]
    [InlineData("", false)]
    public void OnlySafeLowerCaseKeysAreAccepted(string key, bool safe) => Assert.Equal(safe, VersionMgr.IsSafeKey(key));

    [Theory]
    [InlineData(Brand.Solby, true, "Android/pkg_solby/Version.txt")]
    [InlineData(Brand.Solby, false, "Android/pkg_solby/Dev/Version.txt")]
    [InlineData(Brand.Quorvan, true, "Android/pkg_quorvan/Version.txt")]
    [InlineData(Brand.All, true, "Android/Version.txt")]
    [InlineData(Brand.None, false, "Android/Dev/Version.txt")]
    public void TheVersionListKeyFollowsTheBrandAndItsProtocol(Brand brand, bool prod, string key) =>
        Assert.Equal(key, VersionMgr.ListKey(new BrandAttribute { brand = brand, UserProdProtocol = prod }));
}
