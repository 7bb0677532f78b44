using System.Text;

namespace FireRoom.Tests;

public sealed class IOToolTests : IDisposable
{
    private readonly AppFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string[], string> CombineCases => new()
    {
        { ["a/", "b"], "a/b" },
        { ["a", "b/"], "a/b" },
        { ["a\\", "b"], "a/b" },
        { ["a", "/b"], "a//b" },
        { ["a", "", "b"], "a/b" },
        { ["", "b"], "/b" },
        { [], "" },
        { ["a\\x", "b//"], "a\\x/b/" },
    };

    [Theory]
    [MemberData(nameof(CombineCases))]
    public void CombineJoinsWithSlash(string[] parts, string expected)
    {
        Assert.Equal(expected, IOTool.Combine(parts));
    }

    // Bytes on disk → text read as text, text read as bytes.
    public static TheoryData<byte[], string, string> ReadModes => new()
    {
        { "AB"u8.ToArray(), "AB", "AB" },
        { [0xEF, 0xBB, 0xBF, 0x41, 0x42], "AB", "\uFEFFAB" },
        { [0x41, 0xFF, 0x42], "A\uFFFDB", "A\uFFFDB" },
        { [0xFF, 0xFE, 0x41, 0x00], "A", "\uFFFD\uFFFDA\0" },
        { "消防"u8.ToArray(), "消防", "消防" },
    };

    [Theory]
    [MemberData(nameof(ReadModes))]
    public void ReadFileModes(byte[] bytes, string asText, string asBytes)
    {
        var path = Path.Combine(folder.Root, "f.txt");
        Directory.CreateDirectory(folder.Root);
        File.WriteAllBytes(path, bytes);

        Assert.Equal(asText, IOTool.ReadFile(path, false));
        Assert.Equal(asBytes, IOTool.ReadFile(path, true));
    }

    [Fact]
    public void Md5OfTextVectors()
    {
        Directory.CreateDirectory(folder.Root);
        string Sum(byte[] bytes)
        {
            var path = Path.Combine(folder.Root, Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(path, bytes);
            return IOTool.GetMD5ByFile(path);
        }

        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", IOTool.GenMD5("abc"));
        Assert.Equal("", IOTool.GenMD5(""));
        Assert.Null(IOTool.GenMD5(null));
        Assert.Equal(Sum([0x41, 0xFE, 0x42]), Sum([0x41, 0xFF, 0x42]));
        Assert.Equal(IOTool.GenMD5("A\uFFFDB"), Sum([0x41, 0xFF, 0x42]));
        Assert.Equal(IOTool.GenMD5("AB"), Sum([0xEF, 0xBB, 0xBF, 0x41, 0x42]));
        Assert.Equal("", Sum([]));
        Assert.Equal("", IOTool.GetMD5ByFile(Path.Combine(folder.Root, "missing")));
    }

    [Fact]
    public void SaveReplacesWholeFileWithoutLeftovers()
    {
        var path = IOTool.Combine(IOTool.CacheDir, "sub", "x.json");
        Assert.True(IOTool.SaveFile(path, "first and longer", false));
        Assert.True(IOTool.SaveFile(path, "二", true));

        Assert.Equal("二"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["x.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Contains($"Info | IO : SaveFile path = {path}, isBinary = True\nInfo | IO : SaveFile Over\n", Logger.Buffered(), StringComparison.Ordinal);
    }

    // Two writers of one file (two instances saving settings or progress): a reader only ever sees one whole version.
    [Fact]
    public void ConcurrentSavesOfOneFileLeaveItWhole()
    {
        var path = IOTool.Combine(IOTool.CacheDir, "SettingsData.json");
        var versions = new[] { new string('甲', 20000), new string('乙', 30000) };
        Assert.True(IOTool.SaveFile(path, versions[0], false));
        var failures = 0;
        var writers = versions.Select(v => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                if (!IOTool.SaveFile(path, v, false))
                {
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToArray();
        foreach (var w in writers)
        {
            w.Start();
        }

        while (writers.Any(w => w.IsAlive))
        {
            Assert.Contains(File.ReadAllText(path), versions);
        }

        Assert.Equal(0, failures);
        Assert.Equal(["SettingsData.json"], Directory.GetFiles(IOTool.CacheDir).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedSaveLeavesNoTempFile()
    {
        // A folder in the target's place makes the final rename fail.
        var path = IOTool.Combine(IOTool.CacheDir, "x.json");
        Directory.CreateDirectory(path);

        Assert.False(IOTool.SaveFile(path, "new", false));
        Assert.Empty(Directory.GetFiles(IOTool.CacheDir));
        Assert.Contains("Error | IO : Failed with error info: ", Logger.Buffered(), StringComparison.Ordinal);
    }

    public sealed class Sample : BasicData
    {
        public string Name = "";
        public Dictionary<string, int> Marks = new();
    }

    [Fact]
    public void JsonRoundTripByFieldNames()
    {
        var path = IOTool.Combine(IOTool.CacheDir, "Sample.json");
        Assert.True(IOTool.SaveJson(path, new Sample { Name = "张三", Marks = { ["0"] = 3 } }, false));

        Assert.Equal("{\"Name\":\"张三\",\"Marks\":{\"0\":3}}", File.ReadAllText(path));
        var back = IOTool.ReadJson<Sample>(path, false);
        Assert.Equal("张三", back!.Name);
        Assert.Equal(3, back.Marks["0"]);
    }

    public static TheoryData<string, bool> BadCalls => new()
    {
        { "SaveJson null record", false },
        { "SaveJson empty path", false },
        { "CreateDir bare name", true },
        { "SaveFile bare name", true },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void BadCallsFailWithoutThrowing(string call, bool logsFailure)
    {
        var before = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder.Data);
        bool result;
        try
        {
            result = call switch
            {
                "SaveJson null record" => IOTool.SaveJson(IOTool.Combine(IOTool.CacheDir, "n.json"), null, false),
                "SaveJson empty path" => IOTool.SaveJson("", new Sample(), false),
                "CreateDir bare name" => IOTool.CreateDir("bare.json"),
                _ => IOTool.SaveFile("bare.json", "x", false),
            };
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
        }

        Assert.False(result);
        Assert.False(File.Exists(Path.Combine(folder.Data, "bare.json")));
        if (logsFailure)
        {
            Assert.Contains("Error | IO : Failed with error info: ", Logger.Buffered(), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal("", Logger.Buffered());
        }
    }

    [Fact]
    public void MissingFileReadsEmptyAndIsNotParsed()
    {
        var path = IOTool.Combine(IOTool.CacheDir, "none.json");

        Assert.Equal("", IOTool.ReadFile(path, false));
        Assert.Null(IOTool.ReadJson<Sample>(path, false));

        Assert.Equal(
            $"Error | IO : Failed with error info: {path} 文件不存在\nError | IO : Failed with error info: {path} 文件不存在\n",
            Logger.Buffered());
    }

    public static TheoryData<string, string> ParseFailures => new()
    {
        { "", "Error | IO : LoadJson str error = 内容为空\n" },
        { "{\"Name\":", "Error | IO : LoadJson str error = " },
        { "{\"Name\":5}", "Error | IO : LoadJson str error = " },
    };

    [Theory]
    [MemberData(nameof(ParseFailures))]
    public void LoadJsonFailuresAreLoggedAsNull(string text, string line)
    {
        Assert.Null(IOTool.LoadJson<Sample>(text));
        Assert.StartsWith(line, Logger.Buffered(), StringComparison.Ordinal);
        Assert.Null(IOTool.LoadJson<Sample>((byte[]?)null));
        Assert.EndsWith("Error | IO : LoadJson byte error = 内容为空\n", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void DeletesOfMissingPathsSucceedAndDeleteDirStaysInTheDataFolder()
    {
        var missing = IOTool.Combine(folder.Data, "gone");
        Assert.True(IOTool.DeleteDir(missing));
        Assert.True(IOTool.DeleteFile(missing + ".txt"));
        Assert.Contains($"Info | IO : delect {missing}\n", Logger.Buffered(), StringComparison.Ordinal);

        var outside = Path.Combine(folder.Root, "outside");
        Directory.CreateDirectory(outside);
        Assert.False(IOTool.DeleteDir(outside));
        Assert.False(IOTool.DeleteDir(IOTool.Combine(folder.Data, "..", "outside")));
        Assert.True(Directory.Exists(outside));

        var inside = IOTool.Combine(IOTool.CacheDir, "Backup", "Version");
        Assert.True(IOTool.SaveFile(IOTool.Combine(inside, "a.txt"), "x", false));
        Assert.True(IOTool.DeleteDir(IOTool.Combine(IOTool.CacheDir, "Backup")));
        Assert.False(Directory.Exists(inside));
    }

    [Fact]
    public void WalksGiveRelativePathsDepthFirst()
    {
        var root = IOTool.Combine(folder.Data, "tree");
        foreach (var file in new[] { "a.txt", "d/b.txt", "d/e/c.txt" })
        {
            Assert.True(IOTool.SaveFile(IOTool.Combine(root, file), file, false));
        }

        var flat = new List<string>();
        var deep = new List<string>();
        Assert.True(IOTool.TraverseFiles(root, (_, rel, _) => flat.Add(rel)));
        Assert.True(IOTool.TraverseFilesRecursively(root, (name, rel, full) =>
        {
            Assert.Equal(IOTool.Combine(root, rel), full);
            Assert.EndsWith(name, rel, StringComparison.Ordinal);
            deep.Add(rel);
        }));

        Assert.Equal(["a.txt"], flat);
        Assert.Equal(["a.txt", "d/b.txt", "d/e/c.txt"], deep);
    }

    [Fact]
    public void WalksOfAMissingRoot()
    {
        var root = IOTool.Combine(folder.Data, "nothing");

        Assert.True(IOTool.TraverseFilesRecursively(root, null));
        Assert.Equal($"Info | IO : TraverseFiles DirectoryPath Not Exist = {root}\n", Logger.Buffered());
        Assert.False(IOTool.TraverseFiles(root, null));
        Assert.Contains("Error | IO : TraverseFiles error = ", Logger.Buffered(), StringComparison.Ordinal);
    }

    public static TheoryData<string?, bool> RelativePaths => new()
    {
        { "uiwindow/login", true },
        { "uiscene/走廊", true },
        { "../secret", false },
        { "uictrl/../../x", false },
        { "/etc/passwd", false },
        { "c:/x", false },
        { "a\\b", false },
        { "a//b", false },
        { "./a", false },
        { "", false },
        { null, false },
        { "a\nb", false },
    };

    [Theory]
    [MemberData(nameof(RelativePaths))]
    public void PathsFromDataStayUnderTheirRoot(string? relative, bool allowed)
    {
        Assert.Equal(allowed, IOTool.IsSafeRelativePath(relative));
        var joined = IOTool.CombineUnder(IOTool.PackageDir, relative);
        Assert.Equal(allowed, joined is not null);
        if (joined is not null)
        {
            Assert.Equal(IOTool.PackageDir + "/" + relative, joined);
        }
    }

    [Fact]
    public void FoldersAndDataDirArgument()
    {
        Assert.Equal(IOTool.PersistentDataPath + "/Cache/Datas", IOTool.CacheDir);
        Assert.Equal(IOTool.PersistentDataPath + "/Cache/Template", IOTool.TemplateDir);
        Assert.EndsWith("/pkg/Android", IOTool.PackageDir, StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder.Data));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Data));
        }

        Assert.Equal("/tmp/x", IOTool.FindDataDirArgument(["app", "--data-dir", "/tmp/x"]));
        Assert.Equal("/tmp/y", IOTool.FindDataDirArgument(["--data-dir=/tmp/y"]));
        Assert.Null(IOTool.FindDataDirArgument(["app", "--data-dir"]));
    }

    [Fact]
    public void DataFolderThatCannotBeMadeLeavesInitUsable()
    {
        // A plain file where the data folder's parent should be.
        Directory.CreateDirectory(folder.Root);
        var blocker = Path.Combine(folder.Root, "blocker");
        File.WriteAllText(blocker, "");
        var data = Path.Combine(blocker, "data");

        IOTool.Init(data, Path.Combine(folder.Root, "pkg"));

        Assert.Equal(data.Replace('\\', '/'), IOTool.PersistentDataPath);
        Assert.Equal(IOTool.PersistentDataPath + "/Cache/Datas", IOTool.CacheDir);
        Assert.EndsWith("/pkg/Android", IOTool.PackageDir, StringComparison.Ordinal);
        Assert.StartsWith("Error | IO : Failed with error info: ", Logger.Buffered(), StringComparison.Ordinal);
        Assert.False(IOTool.SaveFile(IOTool.Combine(IOTool.CacheDir, "x.json"), "x", false));
    }

    [Theory]
    [InlineData(Brand.Solby, "pkg_solby")]
    [InlineData(Brand.Quorvan, "pkg_quorvan")]
    [InlineData(Brand.All, "")]
    [InlineData(Brand.None, "")]
    public void BrandFolderNames(Brand brand, string expected)
    {
        Assert.Equal(expected, IOTool.GetBrandName(brand));
        Assert.Equal(expected, new BrandAttribute { brand = brand }.GetName());
    }

    [Fact]
    public void TemplateFilesAreTextFilesUnderTheTemplateFolder()
    {
        Assert.True(IOTool.SaveFile(IOTool.Combine(IOTool.TemplateDir, "diag", "a.txt"), Encoding.UTF8.GetBytes("模板")));
        Assert.Equal("模板", IOTool.ReadTemplateFile("diag/a", false));
    }
}
