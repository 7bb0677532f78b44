namespace FireRoom;

/// <summary>The permissions the app uses.</summary>
public sealed class AuthorityCntUIWindow : AgreementTextUIWindow
{
    protected override WIN_ID Id => WIN_ID.AuthorityCnt;
}
