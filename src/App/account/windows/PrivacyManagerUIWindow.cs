namespace FireRoom;

/// <summary>The privacy page of the personal centre: the four texts, and back to the personal centre.</summary>
public sealed class PrivacyManagerUIWindow : UIWindow
{
    public override void Open(object?[] values)
    {
        WindowBinding.Bind(this, "Return_Btn", () => WindowBinding.Swap(WIN_ID.PrivacyManager, WIN_ID.PersonalInfo));
        WindowBinding.Bind(this, "Authority_Btn", () => WindowBinding.Open(WIN_ID.AuthorityCnt));
        WindowBinding.Bind(this, "PersonalInfo_Btn", () => WindowBinding.Open(WIN_ID.PersonalInfoCnt));
        WindowBinding.Bind(this, "Serve_Btn", () => WindowBinding.Open(WIN_ID.ServeCnt));
        WindowBinding.Bind(this, "Privacy_Btn", () => WindowBinding.Open(WIN_ID.PrivacyCnt));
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
