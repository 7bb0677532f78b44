namespace FireRoom;

/// <summary>The consent box of the first start: the two agreements, agree (remembered) or leave the app.</summary>
public sealed class PrivacyBoxUIWindow : UIWindow
{
    public override void Open(object?[] values)
    {
        Bind("Server_Btn", () => WindowBinding.Open(WIN_ID.ServeCnt));
        Bind("Privacy_Btn", () => WindowBinding.Open(WIN_ID.PrivacyCnt));
        Bind("Agree_Btn", () =>
        {
            SettingModel.Instance.SetFirstOpen(false);
            WindowBinding.Close(WIN_ID.PrivacyBox);
        });
        Bind("Exit_Btn", Exit);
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

    // Leaving without consent changes nothing, so the box comes back at the next start; the log is written out first.
    private static void Exit()
    {
        Logger.Flush();
        LoginModel.Instance.Quit();
    }
}
