using Platform.UI;

namespace FireRoom;

/// <summary>The consent page of the cancellation: the toggle is off at every open; switching it on goes to the code page.</summary>
public sealed class AccountCancellationAgreeUIWindow : UIWindow
{
    public override void Open(object?[] values)
    {
        Bind("Return_Btn", () => WindowBinding.Swap(WIN_ID.AccountCancellationAgree, WIN_ID.AccountCancellation));
        if (Get<Toggle>("Account_Already_Tog") is { } consent)
        {
            // Silently, before the action is bound: no action runs and the tap cool-down is not started.
            consent.SetIsOnWithoutNotify(false);
            ExtendTool.AddToggleChangeExtend(consent, on =>
            {
                if (on)
                {
                    WindowBinding.Swap(WIN_ID.AccountCancellationAgree, WIN_ID.AccountCancelVertification);
                }
            });
        }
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
