using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The consent page of the cancellation: the agreement text and the toggle that leads on.</summary>
public sealed class AccountCancellationAgreeLayout : LayoutDefinition
{
    public const int Width = 1000;
    public const int Height = 520;

    public override string Name => "AccountCancellationAgree";

    public override string BundlePath => BundlePaths.Window("AccountCancellationAgree");

    protected override void Declare(WidgetDeclarations w) => w.Add<Button>("Return_Btn").Add<Toggle>("Account_Already_Tog");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AccountCancellationAgreeUIWindow>();
        var card = AccountParts.Card(b, Width, Height, "注销协议");
        AccountParts.Back(card);
        card.Label("Warning", "账号注销后无法恢复，请谨慎操作。", FontBody, Fire, TextAlign.MiddleLeft).Place(Margin + Gap, 124, Width - (2 * (Margin + Gap)), 56);
        card.Label("Agreement", AgreementTexts.CancelAgreement, 28, Ink, TextAlign.UpperLeft).Place(Margin + Gap, 200, Width - (2 * (Margin + Gap)), 120);
        // The whole row takes the tap, not only its box.
        var consent = card.Toggle("Account_Already_Tog", "我已阅读并同意注销协议").Place(Margin + Gap, Height - Margin - 80, 560, 64);
        var hit = consent.Add<Image>();
        hit.Color = new Platform.Rendering.Color32(255, 255, 255, 0);
        hit.RaycastTarget = true;
        consent.Named<Toggle>();
    }
}
