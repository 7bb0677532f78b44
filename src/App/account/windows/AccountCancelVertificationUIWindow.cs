using System.Globalization;
using Platform.UI;

namespace FireRoom;

/// <summary>The code page of the cancellation: an SMS code to the saved phone (60-second resend wait), then the cancellation.</summary>
public sealed class AccountCancelVertificationUIWindow : UIWindow
{
    public const string CodeButtonText = "获取验证码";
    public const string PhoneWrongText = "手机号错误";
    public const string PhoneFormText = "手机号格式错误";
    public const string CodeFormText = "验证码格式错误";

    public float resetTimeLimit = 60f;
    public float verfifyTime;
    public Text? Logoff_Vertify_Btn_Vertify_Text;
    public Button? Logoff_Vertify_Btn_Vertify;

    public override void Open(object?[] values)
    {
        Logoff_Vertify_Btn_Vertify_Text = Get<Text>("Account_Cancellation_Vertify_Btn_Text");
        Logoff_Vertify_Btn_Vertify = Get<Button>("Account_Cancellation_Vertify_Btn");
        Bind("Close_Btn", () => WindowBinding.Close(WIN_ID.AccountCancelVertification));
        Bind("Cancel_Btn", () => WindowBinding.Close(WIN_ID.AccountCancelVertification));
        Bind("Agree_Btn", () =>
        {
            if (PackageSetting.Active is { QuickWay: true })
            {
                RealLogoff();
            }
            else
            {
                DoLogoff();
            }
        });
        Bind("Account_Cancellation_Vertify_Btn", DoGetVertify);
        WindowBinding.ShowPlain(Get<Text>("Logoff_Phone_Text"), RT.CurUser?.encryptM);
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

    protected override void Update()
    {
        if (Logoff_Vertify_Btn_Vertify_Text == null || IsDead(Logoff_Vertify_Btn_Vertify_Text) || verfifyTime <= 0)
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
            Logoff_Vertify_Btn_Vertify_Text.Value = ((int)verfifyTime).ToString("D2", CultureInfo.InvariantCulture) + "秒后重新发送";
        }
    }

    public void ChangeVertifyStatue(bool normal)
    {
        if (Logoff_Vertify_Btn_Vertify != null)
        {
            Logoff_Vertify_Btn_Vertify.Interactable = normal;
        }

        verfifyTime = normal ? 0 : resetTimeLimit;
        if (normal && Logoff_Vertify_Btn_Vertify_Text != null)
        {
            Logoff_Vertify_Btn_Vertify_Text.Value = CodeButtonText;
        }
    }

    public void DoGetVertify()
    {
        if (!LoginModel.CheckPhone(SettingModel.Instance.GetPhone()))
        {
            MsgBoxUIWindow.Show(PhoneWrongText, () => { }, null);
            return;
        }

        ChangeVertifyStatue(false);
        Protocol.Instance.C2SGetLogoffVertifyCode();
    }

    public void DoLogoff()
    {
        if (!LoginModel.CheckPhone(SettingModel.Instance.GetPhone()))
        {
            MsgBoxUIWindow.Show(PhoneFormText, () => { }, null);
            return;
        }

        var code = Get<InputField>("Logoff_Vertify_Input")?.Text ?? "";
        if (!LoginModel.CheckVertifyCode(code))
        {
            MsgBoxUIWindow.Show(CodeFormText, () => { }, null);
            return;
        }

        DoVertifyCodeLogoff(code);
    }

    public void DoVertifyCodeLogoff(string code) => Protocol.Instance.C2SVertifyCodeLogoff(code, (ok, request) =>
    {
        var reply = ok ? HttpTool.GetData<Protocol.BasicDataRsp>(request) : null;
        if (reply == null)
        {
            return;
        }

        if (reply.code == 1)
        {
            RealLogoff();
        }
        else
        {
            MsgBoxUIWindow.Show(reply.message, () => { }, null);
        }
    });

    public void RealLogoff() => PersonalInfoUIWindow.Logout();
}
