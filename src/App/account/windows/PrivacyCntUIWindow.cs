namespace FireRoom;

/// <summary>The privacy policy.</summary>
public sealed class PrivacyCntUIWindow : AgreementTextUIWindow
{
    protected override WIN_ID Id => WIN_ID.PrivacyCnt;
}
