using Platform.UI;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The permissions the app uses.</summary>
public sealed class AuthorityCntLayout : LayoutDefinition
{
    public override string Name => "AuthorityCnt";

    public override string BundlePath => BundlePaths.Window("AuthorityCnt");

    protected override void Declare(WidgetDeclarations w) => w.Add<Button>("Return_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AuthorityCntUIWindow>();
        AccountParts.TextPage(b, AgreementTexts.AuthorityTitle, AgreementTexts.Authority);
    }
}
