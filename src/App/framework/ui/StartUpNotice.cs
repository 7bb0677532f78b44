using Platform;

namespace FireRoom;

/// <summary>
/// Start-up problems the user must be told of (an unusable data folder, a bundle that failed to load).
/// They wait until the loading screen is up, then show together in the message box; its OK goes on.
/// Main thread only.
/// </summary>
internal static class StartUpNotice
{
    private static readonly List<string> PendingMessages = new();
    private static readonly List<Action> AfterOk = new();
    private static bool _screenUp;

    // The box's layout is still loading, and how many messages the box was given.
    private static bool _boxLoading;
    private static int _shown;

    /// <summary>The messages shown or waiting and not yet confirmed.</summary>
    public static IReadOnlyList<string> Pending => PendingMessages;

    public static void Add(string message)
    {
        PendingMessages.Add(message);
        if (_screenUp)
        {
            Show();
        }
    }

    /// <summary>Runs the action at once when nothing waits to be confirmed (or no box can show yet), else after OK.</summary>
    public static void ThenGoOn(Action next)
    {
        if (PendingMessages.Count == 0 || !_screenUp)
        {
            next();
            return;
        }

        AfterOk.Add(next);
    }

    /// <summary>The loading screen is on screen: what waits is shown over it.</summary>
    public static void ScreenUp()
    {
        _screenUp = true;
        if (PendingMessages.Count > 0)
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
        if (_boxLoading && UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) != null)
        {
            _boxLoading = false;
            if (_shown < PendingMessages.Count)
            {
                Show();
            }
        }
    }

    internal static void Reset()
    {
        PendingMessages.Clear();
        AfterOk.Clear();
        _screenUp = false;
        _boxLoading = false;
        _shown = 0;
    }

    private static void Show()
    {
        var windows = UIWinMgr.Instance;
        if (windows == null)
        {
            Confirmed();
            return;
        }

        if (_boxLoading)
        {
            return;
        }

        // A box that cannot open must not hold the start-up: the messages are in the log already.
        _boxLoading = windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) == null;
        _shown = PendingMessages.Count;
        windows.WhenOpenFails(WIN_ID.MsgBox, _ =>
        {
            _boxLoading = false;
            Confirmed();
        });
        MsgBoxUIWindow.Show(string.Join("\n", PendingMessages), Confirmed, null);
    }

    private static void Confirmed()
    {
        _shown = 0;
        PendingMessages.Clear();
        var next = AfterOk.ToArray();
        AfterOk.Clear();
        foreach (var action in next)
        {
            action();
        }
    }
}
