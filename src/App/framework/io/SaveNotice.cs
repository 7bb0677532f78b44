using System.Collections;
using System.Globalization;

namespace FireRoom;

/// <summary>
/// Failed saves are never silent: each is logged with its cause, and the trainee is told once per kind
/// of file until a save of that kind succeeds again. The file on disk keeps its last whole version, and
/// the record in memory is written again at the next save point.
/// </summary>
internal static class SaveNotice
{
    public const string Progress = "进度";
    public const string Login = "登录信息";
    public const string Settings = "设置";

    private static readonly HashSet<string> Told = new(StringComparer.Ordinal);

    /// <summary>The result of a save of the kind, passed through; a failure is logged and told once.</summary>
    public static bool Saved(string kind, bool ok, string path)
    {
        if (ok)
        {
            lock (Told)
            {
                _ = Told.Remove(kind);
            }

            return true;
        }

        var cause = Describe(IOTool.LastFailure);
        Logger.LogError(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "{0}无法保存：{1}（{2}），下次保存时再试", kind, cause, path));
        bool tell;
        lock (Told)
        {
            tell = Told.Add(kind);
        }

        if (tell)
        {
            Tell(string.Format(CultureInfo.InvariantCulture, "{0}无法保存：{1}。\n已保存的内容没有改动，下次保存时会再试。", kind, cause));
        }

        return false;
    }

    // Shown once no other message is up: a save inside a box's action (a verdict, the lost login) must
    // neither be hidden with that box nor take its place and its action.
    private static void Tell(string text)
    {
        var windows = UIWinMgr.Instance;
        if (windows == null || windows.Engine is not { IsMainThread: true })
        {
            MsgBoxUIWindow.PreShow(text, static () => { }, null);
            return;
        }

        _ = windows.StartTask(WhenNoBox(text));
    }

    private static IEnumerator WhenNoBox(string text)
    {
        do
        {
            yield return null;
        }
        while (UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { } box && !Platform.Component.IsDead(box) && box.Owner.ActiveSelf);

        MsgBoxUIWindow.Show(text, static () => { }, null);
    }

    /// <summary>The start-up check told of the data folder already: no save box on top of its box.</summary>
    public static void AlreadyTold()
    {
        lock (Told)
        {
            Told.Add(Progress);
            Told.Add(Login);
            Told.Add(Settings);
        }
    }

    internal static void Reset()
    {
        lock (Told)
        {
            Told.Clear();
        }
    }

    /// <summary>A short Chinese cause of a failed write.</summary>
    public static string Describe(Exception? e) => e switch
    {
        null => "写入失败",
        UnauthorizedAccessException => "没有写入权限",
        PathTooLongException => "路径过长",
        IOException io when IsDiskFull(io) => "磁盘已满",
        IOException io when (io.HResult & 0xFFFF) == 30 => "磁盘只读",
        _ => e.Message,
    };

    // ENOSPC on Linux and macOS (28), ERROR_DISK_FULL (112) and ERROR_HANDLE_DISK_FULL (39) on Windows.
    private static bool IsDiskFull(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 112 or 39 : e.HResult is 28;
}
