namespace FireRoom.Tests;

public sealed class FileSingletonTests : IDisposable
{
    private readonly AppFolder folder = new();

    public void Dispose() => folder.Dispose();

    public sealed class Prefs : BasicData
    {
        public string UserName = "";
        public int Volume = 5;
    }

    public sealed class PrefsModel : FileSingleton<PrefsModel, Prefs>
    {
    }

    private string FilePath => Path.Combine(IOTool.CacheDir, "Prefs.json");

    public static TheoryData<string?, string, int, bool> Files => new()
    {
        // file content (null: no file) → user name and volume read, whether the file is kept aside as ".bad"
        { null, "", 5, false },
        { "{\"UserName\":\"李四\",\"Volume\":2}", "李四", 2, false },
        { "{\"UserName\":\"李", "", 5, true },
        { "", "", 5, true },
        { "{\"UserName\":3}", "", 5, true },
        { "null", "", 5, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void InitReadsTheFileOrFallsBackToADefault(string? content, string userName, int volume, bool keptAside)
    {
        if (content is not null)
        {
            Directory.CreateDirectory(IOTool.CacheDir);
            File.WriteAllText(FilePath, content);
        }

        PrefsModel.Instance.Init("Prefs");
        var data = PrefsModel.Instance.GetData();

        Assert.Equal(userName, data!.UserName);
        Assert.Equal(volume, data.Volume);
        Assert.Same(data, DataMgr.Instance.Get("Prefs"));
        Assert.Equal(keptAside, File.Exists(FilePath + ".bad"));
        if (keptAside)
        {
            Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
            Assert.False(File.Exists(FilePath));
            Assert.Contains($"Failed Load File: Prefs, {FilePath} 已移至 {FilePath}.bad", Logger.Buffered(), StringComparison.Ordinal);
        }
        else
        {
            // Reading alone never writes.
            Assert.Equal(content, File.Exists(FilePath) ? File.ReadAllText(FilePath) : null);
        }

        data.Volume = 9;
        PrefsModel.Instance.SaveJson(false);
        Assert.Equal(9, IOTool.ReadJson<Prefs>(FilePath, false)!.Volume);
        if (keptAside)
        {
            Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        }
    }

    private void Write(string content)
    {
        Directory.CreateDirectory(IOTool.CacheDir);
        File.WriteAllText(FilePath, content);
    }

    [Fact]
    public void EveryCorruptCopyIsKeptUnderANewName()
    {
        foreach (var content in new[] { "{ first", "{ second", "null" })
        {
            Write(content);
            DataMgr.Instance.Clear();
            PrefsModel.Instance.Init("Prefs");
        }

        Assert.Equal("{ first", File.ReadAllText(FilePath + ".bad"));
        Assert.Equal("{ second", File.ReadAllText(FilePath + ".2.bad"));
        Assert.Equal("null", File.ReadAllText(FilePath + ".3.bad"));
        Assert.Contains($"Failed Load File: Prefs, {FilePath} 已移至 {FilePath}.3.bad", Logger.Buffered(), StringComparison.Ordinal);
    }

    // The original stays, and no later save of this run writes the defaults over it.
    public static TheoryData<string> KeptInPlace => new() { "locked", "cannot be moved" };

    [Theory]
    [MemberData(nameof(KeptInPlace))]
    public void AFileThatCannotBeReadOrMovedIsNeverReplaced(string how)
    {
        var content = how == "locked" ? "{\"UserName\":\"李四\",\"Volume\":2}" : "{ broken";
        Write(content);
        FileStream? holder = null;
        if (how == "locked")
        {
            // Another process holds it: the file is sound, only out of reach now.
            holder = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        else
        {
            // Every name it could be moved to is taken.
            Directory.CreateDirectory(FilePath + ".bad");
            for (var n = 2; n <= 100; n++)
            {
                Directory.CreateDirectory($"{FilePath}.{n}.bad");
            }
        }

        PrefsModel.Instance.Init("Prefs");
        holder?.Dispose();
        var data = PrefsModel.Instance.GetData()!;
        data.Volume = 9;
        PrefsModel.Instance.SaveJson(false);

        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".bad"));
        var log = Logger.Buffered();
        Assert.Contains(how == "locked" ? $"Error | IO : Failed Load File: Prefs, {FilePath} 无法读取" : $"Error | IO : Failed Load File: Prefs, {FilePath} 无法移开", log, StringComparison.Ordinal);
        Assert.Contains($"Error | IO : SaveFile refused: {FilePath}", log, StringComparison.Ordinal);
    }

    [Fact]
    public void InitLogsItsSteps()
    {
        PrefsModel.Instance.Init("Prefs");

        Assert.Equal(
            "Info | IO : 初始化文件 Enter：Prefs\nInfo | IO : 初始化文件 Load：Prefs\n" +
            $"Info | IO : 没有这个文件：{FilePath}\nInfo | IO : 初始化文件 Create：Prefs\nInfo | IO : 初始化文件 Over：Prefs\n",
            Logger.Buffered());
    }

    [Fact]
    public void SaveBeforeTheRecordIsPickedUpWritesNothing()
    {
        PrefsModel.Instance.Init("Prefs");
        PrefsModel.Instance.SaveJson(false);

        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void RegisteredRecordIsUsedWithoutReadingTheFile()
    {
        var known = new Prefs { UserName = "缓存" };
        DataMgr.Instance.Add("Prefs", known);
        Directory.CreateDirectory(IOTool.CacheDir);
        File.WriteAllText(FilePath, "broken");

        PrefsModel.Instance.Init("Prefs");

        Assert.Same(known, PrefsModel.Instance.GetData());
        Assert.False(File.Exists(FilePath + ".bad"));
    }
}
