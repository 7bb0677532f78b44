using Platform.UI;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The privacy policy in a scroll view.</summary>
public sealed class PrivacyCntLayout : LayoutDefinition
{
    public override string Name => "PrivacyCnt";

    public override string BundlePath => BundlePaths.Window("PrivacyCnt");

    protected override void Declare(WidgetDeclarations w) => w.Add<Button>("Return_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<PrivacyCntUIWindow>();
        AccountParts.TextPage(b, AgreementTexts.PrivacyTitle, AgreementTexts.Privacy);
    }
}
