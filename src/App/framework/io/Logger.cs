using System.Globalization;
using System.Text;
using Platform;

namespace FireRoom;

/// <summary>The run log: lines are buffered and appended to one file per start at most once a second.</summary>
public static class Logger
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private static readonly StringBuilder log = new();

    // Monitor is re-entrant: file operations inside a flush log through here on the same thread.
    private static readonly object locker = new();

    public static string UID { get; private set; } = "";
    public static string DATE { get; private set; } = "";

    private static float duration;
    private static bool writingThrough;

    // The log file whose folder could not be made; later tries of it stay quiet, so a folder
    // that stays unwritable costs one error line, not one per frame for the rest of the run.
    private static string? failedPath;

    /// <summary>The active brand record; its UseTestError turns on write-through.</summary>
    public static Func<BrandAttribute?> ActiveBrand { get; set; } = () => PackageSetting.Active;

    public static void Init()
    {
        var now = AppClock.Now;
        lock (locker)
        {
            DATE = now.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);
            UID = now.ToString("H.mm.ss", CultureInfo.InvariantCulture);
        }
    }

    public static void Log(LogFlag flag, string? text) =>
        Append(string.Format(CultureInfo.InvariantCulture, "Info | {0} : {1}", flag, text));

    public static void LogError(LogFlag flag, string? text, Exception? failure = null)
    {
        lock (locker)
        {
            Append(string.Format(CultureInfo.InvariantCulture, "Error | {0} : {1}", flag, text));
            if (failure is not null)
            {
                Append("StackTrace : \n" + failure);
            }
        }
    }

    /// <summary>Per-frame flush; does nothing in write-through mode.</summary>
    public static void Update()
    {
        lock (locker)
        {
            if (UseTestError())
            {
                return;
            }

            duration += AppClock.Delta;
            if (log.Length == 0 || duration <= 1.0f)
            {
                return;
            }

            WriteBuffer(NormalPath());
        }
    }

    /// <summary>Writes whatever is buffered now; the app calls it when it quits so the last second is kept.</summary>
    public static void Flush()
    {
        lock (locker)
        {
            if (log.Length == 0)
            {
                return;
            }

            if (UseTestError())
            {
                WriteThrough();
            }
            else
            {
                WriteBuffer(NormalPath());
            }
        }
    }

    public static string NormalPath() =>
        IOTool.Combine(IOTool.PersistentDataPath, "Log", DATE, "Log_" + UID + ".json");

    public static string TestErrorPath() =>
        IOTool.PersistentDataPath + "/Datas/LogTestError/" + DATE + "/Log_" + UID + ".json";

    /// <summary>Empties the buffer and puts the hooks back; lets tests start clean.</summary>
    internal static void Reset()
    {
        lock (locker)
        {
            log.Clear();
            duration = 0;
            writingThrough = false;
            failedPath = null;
            UID = "";
            DATE = "";
            ActiveBrand = () => PackageSetting.Active;
        }
    }

    /// <summary>The buffered text not yet written; for tests.</summary>
    internal static string Buffered()
    {
        lock (locker)
        {
            return log.ToString();
        }
    }

    private static void Append(string entry)
    {
        lock (locker)
        {
            log.Append(entry).Append('\n');
            if (UseTestError())
            {
                WriteThrough();
            }
        }
    }

    // Lines that the write itself logs join the buffer and go out with the next write-through.
    private static void WriteThrough()
    {
        if (writingThrough)
        {
            return;
        }

        writingThrough = true;
        try
        {
            WriteBuffer(TestErrorPath());
        }
        finally
        {
            writingThrough = false;
        }
    }

    // Called under the lock. A folder that cannot be made keeps the buffer for the next try.
    private static void WriteBuffer(string path)
    {
        // Before IOTool.Init there is no data folder to write into; keep the lines.
        if (IOTool.PersistentDataPath.Length == 0 || log.Length == 0)
        {
            return;
        }

        if (path == failedPath)
        {
            if (!FolderMadeQuietly(path))
            {
                return;
            }

            failedPath = null;
        }
        else if (!IOTool.CreateDir(path))
        {
            failedPath = path;
            return;
        }

        var text = log.ToString();
        log.Clear();
        duration = 0;
        try
        {
            if (!AppendLocked(path, text))
            {
                // Another instance holds the file for longer than a flush takes: the lines wait for the next one.
                _ = log.Insert(0, text);
            }
        }
        catch (Exception e)
        {
            try
            {
                // Appended, not written over: the run's earlier lines stay.
                _ = AppendLocked(path, "logSaveError : " + e.Message + "\n");
            }
            catch (Exception)
            {
                // The log file itself is unwritable; logging never throws to its caller.
            }
        }
    }

    // Two instances started in the same second share one file. Each append holds the file alone
    // (an exclusive lock on every platform) from finding its end to the last byte, so neither
    // writes over the other's lines. False when the file stayed locked; other failures throw.
    private static bool AppendLocked(string path, string text)
    {
        var bytes = Utf8NoBom.GetBytes(text);
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.None);
                stream.Write(bytes);
                return true;
            }
            catch (IOException e) when (IsLocked(e) && attempt < LockAttempts)
            {
                Thread.Sleep(2);
            }
            catch (IOException e) when (IsLocked(e))
            {
                return false;
            }
        }
    }

    private const int LockAttempts = 250;

    // Windows: a sharing or lock violation; elsewhere the exclusive open is a file lock that reports EWOULDBLOCK.
    private static bool IsLocked(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    private static bool FolderMadeQuietly(string path)
    {
        try
        {
            _ = Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool UseTestError()
    {
        try
        {
            return ActiveBrand()?.UseTestError == true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
