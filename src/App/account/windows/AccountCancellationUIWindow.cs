namespace FireRoom;

/// <summary>The notice page of the account cancellation: back to the personal centre, or on to the consent.</summary>
public sealed class AccountCancellationUIWindow : UIWindow
{
    public override void Open(object?[] values)
    {
        Bind("Return_Btn", () => WindowBinding.Swap(WIN_ID.AccountCancellation, WIN_ID.PersonalInfo));
        Bind("Account_Btn", () => WindowBinding.Swap(WIN_ID.AccountCancellation, WIN_ID.AccountCancellationAgree));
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
