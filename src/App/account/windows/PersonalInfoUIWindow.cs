using Platform.UI;

namespace FireRoom;

/// <summary>The personal centre: nickname and masked phone, logout, the nickname window, the cancellation pages, the privacy page, a screenshot.</summary>
public sealed class PersonalInfoUIWindow : UIWindow
{
    public const string LogoutText = "是否退出账号，返回登录页？";

    public override void Open(object?[] values)
    {
        Bind("Return_Btn", () => WindowBinding.Close(WIN_ID.PersonalInfo));
        Bind("Exit_Login_Btn", () => MsgBoxUIWindow.Show(LogoutText, Logout, () => { }));
        Bind("Name_Btn", () => WindowBinding.Open(WIN_ID.ChangeName));
        Bind("Account_Btn", () => WindowBinding.Swap(WIN_ID.PersonalInfo, WIN_ID.AccountCancellation));
        Bind("Privacy_Btn", () => WindowBinding.Swap(WIN_ID.PersonalInfo, WIN_ID.PrivacyManager));
        Bind("Download_Btn", SettingModel.Instance.CaptureScreenshot);
        RefreshNickname([]);
        WindowBinding.ShowPlain(Get<Text>("Phone_Text"), RT.CurUser?.encryptM);
    }

    public override void Show(object?[] values)
    {
    }

    public override void Hide(object?[] values)
    {
    }

    public override void Close(object?[] values)
    {
    }

    /// <summary>The nickname label from the current user; empty without one.</summary>
    public object? RefreshNickname(object?[] values)
    {
        WindowBinding.ShowPlain(Get<Text>("Name_Text"), RT.CurUser?.nickName);
        return null;
    }

    /// <summary>No user, no saved login, straight to the login window.</summary>
    public static void Logout()
    {
        RT.CurUser = null;
        SettingModel.Instance.ClearUserToken();
        StateMgr.Instance.Enter(TQSTATE.Login, typeof(LoginState), true);
    }

    protected override void Start() => EventMgr.Instance.RegEvent(EVENT_ID.RefreshNickname, RefreshNickname, true);

    // Other windows show the nickname too: only this window's handler goes.
    protected override void OnDestroy() => EventMgr.Instance.UnRegEvent(EVENT_ID.RefreshNickname, RefreshNickname);
}
