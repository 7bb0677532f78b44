using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The notice page of the account cancellation.</summary>
public sealed class AccountCancellationLayout : LayoutDefinition
{
    public const int Width = 1000;
    public const int Height = 600;

    public override string Name => "AccountCancellation";

    public override string BundlePath => BundlePaths.Window("AccountCancellation");

    protected override void Declare(WidgetDeclarations w) => w.Add<Button>("Return_Btn", "Account_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AccountCancellationUIWindow>();
        var card = AccountParts.Card(b, Width, Height, "注销账号");
        AccountParts.Back(card);
        AccountParts.Paragraphs(card, "Notice", AgreementTexts.CancelNotice, Margin, 116, Width - (2 * Margin), 330, 28);
        card.Button("Account_Btn", "申请注销", "fire", 300, ButtonHeight).Place((Width - 300) / 2f, Height - Margin - ButtonHeight, 300, ButtonHeight).Named<Button>();
    }
}
