using System.Globalization;

namespace FireRoom;

/// <summary>
/// At start-up: can the data folder take this run's log and the saves? The app keeps running either
/// way, but the user is told once (standard error now, the message box when the loading screen is up).
/// </summary>
internal static class DataDirCheck
{
    /// <summary>Checks the folders of IOTool and the logger; tells the user when they are unusable.</summary>
    public static void Run()
    {
        var logPath = Logger.ActiveBrand()?.UseTestError == true ? Logger.TestErrorPath() : Logger.NormalPath();
        var problem = Problem(IOTool.PersistentDataPath, logPath, IOTool.CacheDir);
        IOTool.DataDirProblem = problem;
        if (problem is null)
        {
            return;
        }

        // Its box says it all: saves that fail later add no box of their own.
        SaveNotice.AlreadyTold();

        var where = IOTool.PersistentDataPath;
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "数据文件夹不可用：{0}（{1}），学习进度和运行日志无法保存", where, problem));
        Logger.LogError(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "数据文件夹不可用：{0}（{1}）", where, problem));
        StartUpNotice.Add(string.Format(CultureInfo.InvariantCulture, "数据文件夹不可用（{1}），学习进度和运行日志无法保存。\n位置：{0}", where, problem));
    }

    /// <summary>Why the folder cannot take the log file and the saves, or null when it can.</summary>
    public static string? Problem(string dataDir, string logPath, string cacheDir)
    {
        if (File.Exists(dataDir))
        {
            return "这是一个文件，不是文件夹";
        }

        var log = IOTool.Combine(dataDir, "Log");
        if (File.Exists(log))
        {
            return "其中的 Log 是一个文件";
        }

        // A real write where each kind of file goes, with a name as long as the real one:
        // that is what finds a folder without rights, a path too long, or a file in the way.
        return Probe(logPath) ?? Probe(IOTool.Combine(cacheDir, "CacheData.json"));
    }

    // As much as a large progress save: a disk with no room for that is full for this app.
    private const int ProbeBytes = 256 * 1024;

    private static string? Probe(string like)
    {
        try
        {
            var dir = Path.GetDirectoryName(like)!;
            _ = Directory.CreateDirectory(dir);
            var name = Path.GetFileName(like);
            var probe = Path.Combine(dir, ("~" + Guid.NewGuid().ToString("N") + name)[..Math.Max(name.Length, 17)]);
            try
            {
                // Real bytes through the writer every save uses: an empty file fits even on a full disk.
                IOTool.WholeFileWriter(probe, new byte[ProbeBytes], false);
            }
            finally
            {
                try
                {
                    File.Delete(probe);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Nothing was written, or the folder lets nothing go: the write's own failure tells.
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return SaveNotice.Describe(e);
        }
    }
}
