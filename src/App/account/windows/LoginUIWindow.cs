using System.Globalization;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// The login window: the saved token is tried at once when there is one; otherwise the mobile
/// number, the SMS code with its 60-second resend countdown, and (Solby builds) the consent toggle.
/// A login stores the user, starts the heartbeat and enters the Select state.
/// </summary>
public sealed class LoginUIWindow : UIWindow
{
    public const string CodeButtonText = "获取验证码";
    public const string LoginFailedText = "登录失败，请稍后重试";

    // The windows of the personal centre: none may stay over the login window.
    private static readonly WIN_ID[] PersonalWindows =
    [
        WIN_ID.PersonalInfoCnt, WIN_ID.AuthorityCnt, WIN_ID.PersonalInfo, WIN_ID.ChangeName, WIN_ID.AccountCancellation,
        WIN_ID.AccountCancellationAgree, WIN_ID.AccountCancelVertification, WIN_ID.PrivacyManager,
    ];

    public float resetTimeLimit = 60f;
    public Color32 hoverColor = new(25, 254, 241, 255);
    public Color32 normalColor = new(255, 255, 255, 255);
    public float verfifyTime;
    public Text? Login_Vertify_Btn_Vertify_Text;
    public Button? Login_Vertify_Btn_Vertify;

    private BrandAttribute? Brand => PackageSetting.Active;

    private bool IsSolby => Brand?.brand == FireRoom.Brand.Solby;

    private bool HasFontSizes => Brand?.brand is FireRoom.Brand.Solby or FireRoom.Brand.Quorvan;

    public override void Open(object?[] values)
    {
        foreach (var id in PersonalWindows)
        {
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, id);
        }

        Login_Vertify_Btn_Vertify = Get<Button>("Login_Vertify_Btn_Vertify");
        Login_Vertify_Btn_Vertify_Text = Get<Text>("Login_Vertify_Btn_Vertify_Text");
        if (Login_Vertify_Btn_Vertify != null)
        {
            ExtendTool.AddClickExtend(Login_Vertify_Btn_Vertify, DoGetVertify);
            ExtendTool.AddClickCustom(Login_Vertify_Btn_Vertify, () => SetCodeTextColour(hoverColor), () => SetCodeTextColour(normalColor));
        }

        if (Get<Button>("Login_Btn") is { } login)
        {
            ExtendTool.AddClickExtend(login, Brand is { QuickWay: true } ? RealLogin : DoLogin);
        }

        if (IsSolby)
        {
            Bind("Serve_Btn", () => EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.ServeCnt));
            Bind("Privacy_Btn", () => EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.PrivacyCnt));
            if (Get<Toggle>("Login_Already_Tog") is { } consent)
            {
                // Set silently first: loading the saved state must not run the action.
                consent.SetIsOnWithoutNotify(SettingModel.Instance.GetCheckPrivacy());
                ExtendTool.AddToggleChangeExtend(consent, SettingModel.Instance.SetCheckPrivacy);
            }

            if (SettingModel.Instance.GetFirstOpen())
            {
                EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.PrivacyBox);
            }
        }

        // The last number used is filled in, as trainees expect; the code is always typed anew.
        if (Get<InputField>("Login_Phone_Input") is { Text.Length: 0 } phoneInput)
        {
            phoneInput.Text = SettingModel.Instance.GetPhone();
        }

        if (string.IsNullOrEmpty(SettingModel.Instance.GetUserID()))
        {
            ShowPanel(true);
        }
        else
        {
            ShowPanel(false);
            AutoLogin();
        }
    }

    public override void Close(object?[] values)
    {
    }

    protected override void Start() => EventMgr.Instance.RegEvent(EVENT_ID.RefreshPrivacyAlready, RefreshPrivacyAlready, false);

    protected override void OnDestroy() => EventMgr.Instance.UnRegEvent(EVENT_ID.RefreshPrivacyAlready, RefreshPrivacyAlready);

    protected override void Update()
    {
        if (Login_Vertify_Btn_Vertify_Text == null || Component.IsDead(Login_Vertify_Btn_Vertify_Text) || verfifyTime <= 0)
        {
            return;
        }

        verfifyTime -= AppClock.Delta;
        if (verfifyTime <= 0)
        {
            ChangeVertifyStatue(true);
        }
        else
        {
            Login_Vertify_Btn_Vertify_Text.Value = ((int)verfifyTime).ToString("D2", CultureInfo.InvariantCulture) + "秒后重新发送";
        }
    }

    public void DoGetVertify()
    {
        var phone = PhoneText();
        if (LoginModel.CheckPhone(phone))
        {
            ChangeVertifyStatue(false);
            Protocol.Instance.C2SGetVertify(phone, ShowCodeRefusal);
        }
        else
        {
            MsgBoxUIWindow.Show("手机号错误", () => { }, null);
        }
    }

    // The code is not awaited, but a refusal (too often, a locked number) is told instead of nothing.
    private static void ShowCodeRefusal(bool ok, NetRequest request)
    {
        if (ok && HttpTool.GetData<Protocol.BasicDataRsp>(request) is { success: false, message: { Length: > 0 } text })
        {
            MsgBoxUIWindow.Show(text, () => { }, null);
        }
    }

    public void ChangeVertifyStatue(bool normal)
    {
        if (Login_Vertify_Btn_Vertify != null)
        {
            Login_Vertify_Btn_Vertify.Interactable = normal;
        }

        verfifyTime = normal ? 0 : resetTimeLimit;
        if (Login_Vertify_Btn_Vertify_Text == null)
        {
            return;
        }

        if (HasFontSizes)
        {
            Login_Vertify_Btn_Vertify_Text.FontSize = normal ? 40 : 30;
        }

        if (normal)
        {
            Login_Vertify_Btn_Vertify_Text.Value = CodeButtonText;
        }
    }

    public void DoLogin()
    {
        if (IsSolby && !SettingModel.Instance.GetCheckPrivacy())
        {
            MsgBoxUIWindow.Show("请阅读并同意《服务协议》与《隐私协议》", () => { }, null);
            return;
        }

        var phone = PhoneText();
        if (!LoginModel.CheckPhone(phone))
        {
            MsgBoxUIWindow.Show("手机号格式错误", () => { }, null);
            return;
        }

        var code = Get<InputField>("Login_Vertify_Input")?.Text ?? "";
        if (!LoginModel.CheckVertifyCode(code))
        {
            MsgBoxUIWindow.Show("验证码格式错误", () => { }, null);
            return;
        }

        SettingModel.Instance.SetPhone(phone);
        DoVertifyCodeLogin(phone, code);
    }

    /// <summary>The quick login of development builds: no request, any number.</summary>
    public void RealLogin()
    {
        SettingModel.Instance.SetPhone(PhoneText());
        LoginModel.Instance.HeartTimeInit();
        TrainingFlow.EnterSelect(false);
    }

    public object? RefreshPrivacyAlready(object?[] values)
    {
        if (IsSolby && Get<Toggle>("Login_Already_Tog") is { } consent)
        {
            consent.SetIsOnWithoutNotify(SettingModel.Instance.GetCheckPrivacy());
        }

        return null;
    }

    private void DoVertifyCodeLogin(string phone, string code) =>
        Protocol.Instance.C2SVertifyCodeLogin(phone, code, null, null, null, (ok, request) =>
        {
            Logger.Log(LogFlag.Net, string.Format(CultureInfo.InvariantCulture, "Login VertifyCode return : suc = {0}", ok));
            if (!ok)
            {
                return;
            }

            var rsp = HttpTool.GetData<Protocol.VertifyCodeDataRsp>(request);
            if (rsp == null)
            {
                Logger.LogError(LogFlag.Net, "Login VertifyCode return : code = rsp null");
                return;
            }

            Logger.Log(LogFlag.Net, string.Format(CultureInfo.InvariantCulture, "Login VertifyCode return : code = {0}", rsp.code));
            if (rsp.message != "成功")
            {
                MsgBoxUIWindow.Show(rsp.message, () => { }, null);
                return;
            }

            // "成功" without a whole user is still no login.
            if (rsp.data == null || string.IsNullOrEmpty(rsp.data.userToken) || string.IsNullOrEmpty(rsp.data.userId))
            {
                Logger.LogError(LogFlag.Net, "Login VertifyCode return : data empty");
                MsgBoxUIWindow.Show(LoginFailedText, () => { }, null);
                return;
            }

            RT.CurUser = rsp.data;
            SettingModel.Instance.SetUserData(rsp.data);
            LoginModel.Instance.HeartTimeInit();
            TrainingFlow.EnterSelect(false);
        });

    private void AutoLogin() =>
        Protocol.Instance.C2STokenLogin(SettingModel.Instance.GetUserToken(), SettingModel.Instance.GetUserID(), (ok, request) =>
        {
            if (!ok || HttpTool.GetData<Protocol.TokenDataRsp>(request) is not { } rsp)
            {
                return;
            }

            if (!rsp.success || string.IsNullOrEmpty(rsp.data?.userToken))
            {
                SettingModel.Instance.ClearUserToken();
                ShowPanel(true);
                return;
            }

            SettingModel.Instance.SetUserToken(rsp.data.userToken);
            SettingModel.Instance.ResumeUserData();
            LoginModel.Instance.HeartTimeInit();
            TrainingFlow.EnterSelect(false);
        });

    private string PhoneText() => Get<InputField>("Login_Phone_Input")?.Text ?? "";

    private void ShowPanel(bool panel)
    {
        Get("LoginPanel")?.Owner.SetActive(panel);
        Get("TokenLogin_Text")?.Owner.SetActive(!panel);
    }

    private void SetCodeTextColour(Color32 colour)
    {
        if (Login_Vertify_Btn_Vertify_Text != null && !Component.IsDead(Login_Vertify_Btn_Vertify_Text))
        {
            Login_Vertify_Btn_Vertify_Text.Color = colour;
        }
    }
}
