namespace FireRoom.Tests;

public sealed class LoggerTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 7, 9, 5, 3);
    private readonly AppFolder folder = new();
    private readonly Platform.Engine clock = TestClock.Start(Start);

    public LoggerTests()
    {
        Logger.Init();
    }

    public void Dispose() => folder.Dispose();

    private string LogFile => Path.Combine(folder.Data, "Log", "2026.03.07", "Log_9.05.03.json");

    private string Written => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    private void Frame(float seconds)
    {
        clock.Frame(seconds);
        Logger.Update();
    }

    // Steps: "log:x" logs a line, a number runs one frame of that many seconds; each step lists what the file holds after it.
    public static TheoryData<string[], string[]> Flushes => new()
    {
        {
            ["1.0", "1.0", "1.0", "log:a", "0.016", "log:b", "0.2", "0.9"],
            ["", "", "", "", "a", "a", "a", "ab"]
        },
        {
            ["log:a", "0.5", "0.5", "0.001"],
            ["", "", "", "a"]
        },
        {
            ["log:a", "1.5", "log:b", "1.0", "0.01"],
            ["", "a", "a", "a", "ab"]
        },
    };

    [Theory]
    [MemberData(nameof(Flushes))]
    public void LinesAreWrittenAtMostOnceASecond(string[] steps, string[] expected)
    {
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i].StartsWith("log:", StringComparison.Ordinal))
            {
                Logger.Log(LogFlag.Normal, steps[i][4..]);
            }
            else
            {
                Frame(float.Parse(steps[i], System.Globalization.CultureInfo.InvariantCulture));
            }

            var want = string.Concat(expected[i].Select(c => $"Info | Normal : {c}\n"));
            Assert.True(want == Written, $"after step {i} ({steps[i]}): expected [{want}] got [{Written}]");
        }
    }

    [Fact]
    public void NoLinesNoFolder()
    {
        for (var i = 0; i < 5; i++)
        {
            Frame(1f);
        }

        Assert.False(Directory.Exists(Path.Combine(folder.Data, "Log")));
    }

    [Fact]
    public void LineFormats()
    {
        Exception failure;
        try
        {
            throw new InvalidOperationException("bad");
        }
        catch (InvalidOperationException e)
        {
            failure = e;
        }

        Logger.LogError(LogFlag.LoadAB, "plain");
        Logger.LogError(LogFlag.Net, "with trace", failure);
        Logger.Log((LogFlag)42, "odd flag");
        Logger.Flush();

        var lines = Written.Split('\n');
        Assert.Equal("Error | LoadAB : plain", lines[0]);
        Assert.Equal("Error | Net : with trace", lines[1]);
        Assert.Equal("StackTrace : ", lines[2]);
        Assert.StartsWith("System.InvalidOperationException: bad", lines[3], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains(nameof(LineFormats), StringComparison.Ordinal));
        Assert.Equal("Info | 42 : odd flag", lines[^2]);
    }

    [Fact]
    public void QuitFlushKeepsTheLastSecondAndSameSecondStartsShareTheFile()
    {
        Logger.Log(LogFlag.IO, "first run");
        Frame(0.1f);
        Logger.Flush();

        Logger.Reset();
        Logger.Init();
        Logger.Log(LogFlag.IO, "second run");
        Logger.Flush();

        Assert.Equal("Info | IO : first run\nInfo | IO : second run\n", Written);
    }

    // Another instance in the middle of its flush holds the file; this flush waits and appends after its bytes.
    [Fact]
    public void AFlushWaitsForAnotherInstancesAppendAndWritesAfterIt()
    {
        Logger.Log(LogFlag.IO, "first");
        Logger.Flush();
        Logger.Log(LogFlag.IO, "mine");
        var other = new FileStream(LogFile, FileMode.Append, FileAccess.Write, FileShare.None);
        var done = new Thread(() =>
        {
            Thread.Sleep(100);
            other.Write("Info | IO : other instance\n"u8);
            other.Dispose();
        });
        done.Start();

        Logger.Flush();
        done.Join();

        Assert.Equal("Info | IO : first\nInfo | IO : other instance\nInfo | IO : mine\n", Written);
    }

    [Fact]
    public void AFileHeldLongerThanAFlushKeepsTheLinesForTheNext()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
        using (var other = new FileStream(LogFile, FileMode.Append, FileAccess.Write, FileShare.None))
        {
            Logger.Log(LogFlag.IO, "kept");
            Logger.Flush();
            other.Write("Info | IO : other instance\n"u8);
            Assert.Contains("kept", Logger.Buffered(), StringComparison.Ordinal);
        }

        Logger.Flush();
        Assert.Equal("Info | IO : other instance\nInfo | IO : kept\n", Written);
    }

    [Fact]
    public void UnwritableFolderKeepsTheLinesForALaterFrame()
    {
        // A plain file where the "Log" folder should be.
        File.WriteAllText(Path.Combine(folder.Data, "Log"), "");
        Logger.Log(LogFlag.Normal, "kept");
        Frame(2f);
        Assert.Contains("Info | Normal : kept\nError | IO : Failed with error info: ", Logger.Buffered(), StringComparison.Ordinal);

        // Every later frame tries again, but the folder's failure is logged only once.
        var once = Logger.Buffered();
        for (int i = 0; i < 50; i++)
        {
            Frame(2f);
        }

        Assert.Equal(once, Logger.Buffered());

        File.Delete(Path.Combine(folder.Data, "Log"));
        Frame(0.01f);

        Assert.StartsWith("Info | Normal : kept\nError | IO : Failed with error info: ", Written, StringComparison.Ordinal);
        Assert.Equal("", Logger.Buffered());
    }

    [Fact]
    public void TestErrorModeWritesEveryLineAtOnce()
    {
        Logger.ActiveBrand = () => new BrandAttribute { UseTestError = true };
        var file = Path.Combine(folder.Data, "Datas", "LogTestError", "2026.03.07", "Log_9.05.03.json");

        Logger.Log(LogFlag.Waiting, "one");
        Assert.Equal("Info | Waiting : one\n", File.ReadAllText(file));
        Logger.LogError(LogFlag.Waiting, "two");
        Frame(5f);

        Assert.Equal("Info | Waiting : one\nError | Waiting : two\n", File.ReadAllText(file));
        Assert.False(File.Exists(LogFile));
    }

    [Fact]
    public void TestErrorModeWithAnUnwritableFolderDoesNotRecurse()
    {
        Logger.ActiveBrand = () => new BrandAttribute { UseTestError = true };
        File.WriteAllText(Path.Combine(folder.Data, "Datas"), "");

        Logger.Log(LogFlag.Waiting, "held");
        Logger.Flush();

        Assert.StartsWith("Info | Waiting : held\nError | IO : Failed with error info: ", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void WorkersLogDuringFlushes()
    {
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                Logger.Log(LogFlag.Net, $"w{w}-{i}");
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        while (workers.Exists(t => t.IsAlive))
        {
            Frame(1.5f);
        }

        workers.ForEach(t => t.Join());
        Logger.Flush();

        var lines = Written.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2000, lines.Distinct().Count());
        Assert.All(lines, l => Assert.StartsWith("Info | Net : w", l, StringComparison.Ordinal));
    }
}
