namespace FireRoom;

/// <summary>What personal information the app keeps, and where.</summary>
public sealed class PersonalInfoCntUIWindow : AgreementTextUIWindow
{
    protected override WIN_ID Id => WIN_ID.PersonalInfoCnt;
}
