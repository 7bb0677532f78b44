using Platform.UI;

namespace FireRoom.Tests;

/// <summary>Saves that the disk refuses: logged, told to the trainee once, nothing on disk damaged, written at the next save point.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly AppFixture app = new();
    private bool diskFull;

    public SaveFailureTests()
    {
        WindowLayouts.WriteFramework(app);
        app.StartUi();
        DataMgr.Instance.Init();
        var write = IOTool.WholeFileWriter;
        IOTool.WholeFileWriter = (path, bytes, ownerOnly) =>
        {
            if (diskFull)
            {
                throw new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);
            }

            write(path, bytes, ownerOnly);
        };
    }

    public void Dispose() => app.Dispose();

    private static MsgBoxUIWindow? Box => UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox);

    private static string? BoxText => Box is { } box && box.Owner.ActiveSelf ? box.Get<Text>("Content_Text")?.Value : null;

    // Kind, the file, one save of it with a mark that shows in the file.
    public static TheoryData<string, string, Action<string>> Saves => new()
    {
        {
            "进度", "CacheData.json", mark =>
            {
                DataMgr.Instance.Add("CacheData", new CacheData { PointInfos = { [mark] = new() } });
                CacheDataMgr.Instance.SaveJson(false);
            }
        },
        { "登录信息", "SettingsData.json", mark => SettingModel.Instance.SetUserToken(mark) },
        { "设置", "SettingsData.json", mark => SettingModel.Instance.SetPhone(mark) },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void AFailedSaveIsToldOnceKeepsTheFileAndIsWrittenAtTheNextSavePoint(string kind, string file, Action<string> save)
    {
        var path = Path.Combine(IOTool.CacheDir, file);
        save("before");
        var before = File.ReadAllText(path);
        Assert.Contains("before", before, StringComparison.Ordinal);

        diskFull = true;
        save("while-full-1");
        app.StepUntil(() => BoxText != null);
        Assert.Equal(kind + "无法保存：磁盘已满。\n已保存的内容没有改动，下次保存时会再试。", BoxText);
        Assert.Contains("Error | IO : " + kind + "无法保存：磁盘已满（" + IOTool.Combine(IOTool.CacheDir, file) + "），下次保存时再试", app.LogText, StringComparison.Ordinal);
        app.Step(20);
        app.Click(Box!.Get<Button>("Ok2_Btn")!.Owner);
        Assert.Null(BoxText);

        // Told once: the next failure is logged only, and the file still holds its last whole version.
        save("while-full-2");
        app.Step(5);
        Assert.Null(BoxText);
        Assert.Equal(2, CountOf(app.LogText, kind + "无法保存：磁盘已满"));
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(IOTool.CacheDir, "*.tmp"));

        // Room again: the next save point writes the record as it is now.
        diskFull = false;
        save("after");
        Assert.Contains("after", File.ReadAllText(path), StringComparison.Ordinal);

        // A success ends the streak: a later failure is told again.
        diskFull = true;
        save("full-again");
        app.StepUntil(() => BoxText != null);
        Assert.StartsWith(kind + "无法保存：磁盘已满", BoxText, StringComparison.Ordinal);
    }

    // The notice waits for the box on screen: it neither vanishes with a box whose action saved nor takes the place (and the action) of one.
    [Fact]
    public void TheNoticeWaitsUntilTheBoxOnScreenIsAnswered()
    {
        DataMgr.Instance.Add("CacheData", new CacheData());
        diskFull = true;
        var answered = 0;
        MsgBoxUIWindow.Show("本轮练习结束", () =>
        {
            answered++;
            CacheDataMgr.Instance.SaveJson(false);
        }, null);
        app.StepUntil(() => BoxText != null);
        app.Step(20);
        app.Click(Box!.Get<Button>("Ok2_Btn")!.Owner);
        app.StepUntil(() => BoxText != null);
        Assert.Equal(1, answered);
        Assert.StartsWith("进度无法保存：磁盘已满", BoxText, StringComparison.Ordinal);
        app.Step(20);
        app.Click(Box!.Get<Button>("Ok2_Btn")!.Owner);

        SaveNotice.Reset();
        MsgBoxUIWindow.Show("登录已失效", () => answered++, null);
        app.StepUntil(() => BoxText != null);
        CacheDataMgr.Instance.SaveJson(false);
        app.Step(10);
        Assert.Equal("登录已失效", BoxText);
        app.Step(20);
        app.Click(Box!.Get<Button>("Ok2_Btn")!.Owner);
        Assert.Equal(2, answered);
        app.StepUntil(() => BoxText != null);
        Assert.StartsWith("进度无法保存：磁盘已满", BoxText, StringComparison.Ordinal);
    }

    // The system's own full-disk failure (Linux's /dev/full refuses every byte) is named as one.
    [Fact]
    public void TheSystemsFullDiskErrorIsNamedAsAFullDisk()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full"))
        {
            return;
        }

        var e = Assert.ThrowsAny<IOException>(() =>
        {
            using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            full.Write(new byte[4096]);
            full.Flush();
        });
        Assert.Equal("磁盘已满", SaveNotice.Describe(e));
    }

    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
