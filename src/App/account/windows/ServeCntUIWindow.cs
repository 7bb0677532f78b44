namespace FireRoom;

/// <summary>The service agreement.</summary>
public sealed class ServeCntUIWindow : AgreementTextUIWindow
{
    protected override WIN_ID Id => WIN_ID.ServeCnt;
}
