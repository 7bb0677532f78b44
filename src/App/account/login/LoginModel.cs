using System.Text.RegularExpressions;
using Platform;
using Platform.Input;

namespace FireRoom;

/// <summary>
/// Keeps the login alive and ends it: the 60-second login check while the trainee works, the lost
/// login (mark, clear the user, settle the work in progress, back to login), the format checks of
/// the number and the code, and the quit box on the back key and the window's close button.
/// </summary>
public sealed partial class LoginModel : Singleton<LoginModel>
{
    public const float HeartSeconds = 60f;
    public const string QuitText = "是否退出";

    public bool LoginInvaild = true;
    public float LoginStatueHeartTime;
    public bool isQuit;

    /// <summary>
    /// Settling of the work in progress on a lost login: the windows in order (tip, question, point
    /// list, Select); only the first that exists and is active is settled.
    /// </summary>
    private static readonly (WIN_ID Window, Action<UIWindow> Settle)[] Settlers =
    [
        (WIN_ID.AnswerTip, SettleTip),
        (WIN_ID.Answer, SettleQuestion),
        (WIN_ID.SelectPoint, _ => ForceOverAndSave()),
        (WIN_ID.Select, _ => { }),
    ];

    /// <summary>How the app quits; tests watch it.</summary>
    internal Action Quit { get; set; } = QuitApp;

    /// <summary>True when the back key went down this frame.</summary>
    internal Func<bool> BackKeyDown { get; set; } = () => Engine.HasCurrent && Engine.Current.Input.KeyPressed(Key.Escape);

    /// <summary>After a successful login: valid, and the first check 60 seconds of working time away.</summary>
    public void HeartTimeInit()
    {
        LoginInvaild = false;
        LoginStatueHeartTime = HeartSeconds;
    }

    public bool LoginIsInvaild() => LoginInvaild;

    /// <summary>Once a frame from the one open working window (Select, point list or question).</summary>
    public void Update()
    {
        if (LoginInvaild)
        {
            return;
        }

        UpdateHeartTime(AppClock.Delta);
    }

    private void UpdateHeartTime(float delta)
    {
        if (LoginStatueHeartTime <= 0)
        {
            return;
        }

        LoginStatueHeartTime -= delta;
        if (LoginStatueHeartTime <= 0)
        {
            LoginStatueHeartTime = HeartSeconds;
            Protocol.Instance.C2SLoginStatus(OnLoginStatus);
        }
    }

    private void OnLoginStatus(bool ok, NetRequest request)
    {
        if (!ok)
        {
            return;
        }

        var rsp = HttpTool.GetData<Protocol.LoginStatusDataRsp>(request);
        if (rsp == null || rsp.code == 1)
        {
            return;
        }

        DoLoginInvaild();
        MsgBoxUIWindow.Show(rsp.message, DoReturnLogin, null);
    }

    /// <summary>Marks the login lost, clears the user, tells the listeners and settles the work in progress.</summary>
    public void DoLoginInvaild()
    {
        LoginInvaild = true;
        RT.CurUser = null;
        EventMgr.Instance.SendEvent(EVENT_ID.LoginInvaild);
        var winMgr = UIWinMgr.Instance;
        if (winMgr == null)
        {
            return;
        }

        foreach (var (id, settle) in Settlers)
        {
            var window = winMgr.GetWindow<UIWindow>(id);
            if (window != null && !Component.IsDead(window) && window.Owner.ActiveSelf)
            {
                settle(window);
                return;
            }
        }
    }

    /// <summary>Connects the training windows to the login: heartbeat, lost-login flag, study report, upload, logout.</summary>
    public static void ConnectTraining()
    {
        TrainingAccount.LoginUpdate = () => Instance.Update();
        TrainingAccount.LoginInvaild = () => Instance.LoginIsInvaild();
        TrainingAccount.StudyTime = () => Protocol.Instance.C2SStudyTime();
        TrainingAccount.UploadAnswer = done => Protocol.Instance.UploadAnswer(done);
        TrainingAccount.ClearUserToken = () => SettingModel.Instance.ClearUserToken();
    }

    // The verdict the tip shows decides: a right answer is stored as right, a wrong one only closes the pass.
    private static void SettleTip(UIWindow tip)
    {
        if (tip.Get("Right_Btn") is { } right && right.Owner.ActiveInHierarchy)
        {
            AnswerModel.Instance.DoForceOverAnswered();
            if (RT.ShowSubIndex == RT.ShowSubCount - 1)
            {
                AnswerModel.Instance.DoRightSubItem();
            }
            else
            {
                AnswerModel.Instance.DoRightPointItem();
            }
        }
        else if (tip.Get("Error_Btn") is { } error && error.Owner.ActiveInHierarchy)
        {
            ForceOverAndSave();
        }
    }

    private static void SettleQuestion(UIWindow question)
    {
        if (RT.IsXunLianOrMoKao)
        {
            ForceOverAndSave();
        }
        else
        {
            AnswerModel.Instance.DoForceOverAnswered();
            AnswerModel.Instance.DoForceOverPointItem();
        }
    }

    private static void ForceOverAndSave()
    {
        AnswerModel.Instance.DoForceOverAnswered();
        CacheDataMgr.Instance.SaveJson(false);
    }

    public void DoReturnLogin() => StateMgr.Instance.Enter(TQSTATE.Login, typeof(LoginState), true);

    /// <summary>Eleven ASCII digits: 1, then 3 to 9, then nine more; nothing after them, not even a line break.</summary>
    public static bool CheckPhone(string? phone) => !string.IsNullOrEmpty(phone) && PhoneForm().IsMatch(phone);

    /// <summary>Any six characters.</summary>
    public static bool CheckVertifyCode(string? vertifyCode) => vertifyCode is { Length: 6 };

    /// <summary>Each frame from Main: the back key opens the quit box, once until it is answered.</summary>
    public void CheckQuit()
    {
        if (BackKeyDown())
        {
            AskQuit();
        }
    }

    /// <summary>The quit box, unless it is already up; the window's close button comes here too.</summary>
    public void AskQuit()
    {
        if (isQuit)
        {
            return;
        }

        isQuit = true;
        MsgBoxUIWindow.Show(
            QuitText,
            () =>
            {
                isQuit = false;
                DoQuit();
            },
            () => isQuit = false);
    }

    /// <summary>Quitting is a logout: the saved token goes first.</summary>
    public void DoQuit()
    {
        SettingModel.Instance.ClearUserToken();
        Quit();
    }

    /// <summary>Back to the state of a new process; for tests.</summary>
    internal void Reset()
    {
        LoginInvaild = true;
        LoginStatueHeartTime = 0;
        isQuit = false;
        Quit = QuitApp;
        BackKeyDown = () => Engine.HasCurrent && Engine.Current.Input.KeyPressed(Key.Escape);
    }

    // Main's OnDestroy cancels the workers and flushes the log as the engine shuts down.
    private static void QuitApp()
    {
        if (Engine.HasCurrent)
        {
            Engine.Current.Quit();
        }
    }

    [GeneratedRegex("^1[3-9][0-9]{9}\\z")]
    private static partial Regex PhoneForm();
}
