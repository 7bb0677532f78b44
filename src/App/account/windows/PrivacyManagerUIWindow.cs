namespace FireRoom;

/// <summary>The privacy page of the personal centre: the four texts, and back to the personal centre.</summary>
public sealed class PrivacyManagerUIWindow : UIWindow
{
    public override void Open(object?[] values)
    {
        Bind("Return_Btn", () => WindowBinding.Swap(WIN_ID.PrivacyManager, WIN_ID.PersonalInfo));
        Bind("Authority_Btn", () => WindowBinding.Open(WIN_ID.AuthorityCnt));
        Bind("PersonalInfo_Btn", () => WindowBinding.Open(WIN_ID.PersonalInfoCnt));
        Bind("Serve_Btn", () => WindowBinding.Open(WIN_ID.ServeCnt));
        Bind("Privacy_Btn", () => WindowBinding.Open(WIN_ID.PrivacyCnt));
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
}
