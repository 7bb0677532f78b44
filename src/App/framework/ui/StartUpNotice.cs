using Platform;

namespace FireRoom;

/// <summary>
/// Start-up problems the user must be told of (an unusable data folder, a bundle that failed to load).
/// They wait until the loading screen is up, then show together in the message box; its OK goes on.
/// Main thread only.
/// </summary>
internal static class StartUpNotice
{
    private static readonly List<string> pending = new();
    private static readonly List<Action> afterOk = new();
    private static bool screenUp;

    // The box's layout is still loading, and how many messages the box was given.
    private static bool boxLoading;
    private static int shown;

    /// <summary>The messages shown or waiting and not yet confirmed.</summary>
    public static IReadOnlyList<string> Pending => pending;

    public static void Add(string message)
    {
        pending.Add(message);
        if (screenUp)
        {
            Show();
        }
    }

    /// <summary>Runs the action at once when nothing waits to be confirmed (or no box can show yet), else after OK.</summary>
    public static void ThenGoOn(Action next)
    {
        if (pending.Count == 0 || !screenUp)
        {
            next();
            return;
        }

        afterOk.Add(next);
    }

    /// <summary>The loading screen is on screen: what waits is shown over it.</summary>
    public static void ScreenUp()
    {
        screenUp = true;
        if (pending.Count > 0)
        {
            Show();
        }
    }

    /// <summary>Start-up cannot go on: the reason in the box (OK quits), or on standard error when no box can open.</summary>
    public static void StopStartUp(string reason)
    {
        Logger.LogError(LogFlag.Normal, "启动停止：" + reason);
        var quit = () =>
        {
            Main.ExitCode = 1;
            Logger.Flush();
            if (Engine.HasCurrent)
            {
                Engine.Current.Quit();
            }
        };
        var windows = UIWinMgr.Instance;
        if (windows == null)
        {
            Console.Error.WriteLine("启动停止：" + reason);
            quit();
            return;
        }

        windows.WhenOpenFails(WIN_ID.MsgBox, why =>
        {
            Console.Error.WriteLine("启动停止：" + reason);
            quit();
        });
        MsgBoxUIWindow.Show(reason + "\n程序无法继续启动，请重新安装。", quit, null);
    }

    /// <summary>Each frame of the loading screen: messages added while the box's layout was loading join it once it is there.</summary>
    public static void Update()
    {
        if (boxLoading && UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) != null)
        {
            boxLoading = false;
            if (shown < pending.Count)
            {
                Show();
            }
        }
    }

    internal static void Reset()
    {
        pending.Clear();
        afterOk.Clear();
        screenUp = false;
        boxLoading = false;
        shown = 0;
    }

    private static void Show()
    {
        var windows = UIWinMgr.Instance;
        if (windows == null)
        {
            Confirmed();
            return;
        }

        if (boxLoading)
        {
            return;
        }

        // A box that cannot open must not hold the start-up: the messages are in the log already.
        boxLoading = windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) == null;
        shown = pending.Count;
        windows.WhenOpenFails(WIN_ID.MsgBox, _ =>
        {
            boxLoading = false;
            Confirmed();
        });
        MsgBoxUIWindow.Show(string.Join("\n", pending), Confirmed, null);
    }

    private static void Confirmed()
    {
        shown = 0;
        pending.Clear();
        var next = afterOk.ToArray();
        afterOk.Clear();
        foreach (var action in next)
        {
            action();
        }
    }
}
