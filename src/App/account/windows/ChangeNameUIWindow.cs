using Platform.UI;

namespace FireRoom;

/// <summary>The nickname window: the name field filled with the current nickname, clear, and OK sends the change.</summary>
public sealed class ChangeNameUIWindow : UIWindow
{
    public const string EmptyNameText = "请输入昵称";

    private InputField? nameInput;

    public override void Open(object?[] values)
    {
        nameInput = Get<InputField>("Name_Text");
        if (nameInput != null)
        {
            nameInput.TextComponent?.RichText = false;
            nameInput.Text = RT.CurUser?.nickName ?? "";
        }

        Bind("Return_Btn", () => WindowBinding.Close(WIN_ID.ChangeName));
        Bind("Change_Btn", () =>
        {
            if (nameInput != null)
            {
                nameInput.Text = "";
            }
        });
        Bind("OK_Btn", DoChangeName);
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

    public void DoChangeName()
    {
        var name = nameInput?.Text ?? "";
        var user = RT.CurUser;
        if (user == null || name == user.nickName)
        {
            return;
        }

        if (name.Length == 0)
        {
            MsgBoxUIWindow.Show(EmptyNameText, () => { }, null);
            return;
        }

        Protocol.Instance.C2SChangeName(name, (ok, request) =>
        {
            var reply = ok ? HttpTool.GetData<Protocol.BasicDataRsp>(request) : null;
            if (reply == null)
            {
                return;
            }

            if (reply.code != 1)
            {
                MsgBoxUIWindow.Show(reply.message, () => { }, null);
                return;
            }

            // The user may have logged out while the request was under way.
            if (RT.CurUser is { } current)
            {
                current.nickName = name;
            }

            SettingModel.Instance.SetNickName(name);
            WindowBinding.Close(WIN_ID.ChangeName);
            EventMgr.Instance.SendEvent(EVENT_ID.RefreshNickname);
        });
    }
}
