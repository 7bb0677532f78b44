using Platform.UI;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The list of personal information kept, and where.</summary>
public sealed class PersonalInfoCntLayout : LayoutDefinition
{
    public override string Name => "PersonalInfoCnt";

    public override string BundlePath => BundlePaths.Window("PersonalInfoCnt");

    protected override void Declare(WidgetDeclarations w) => w.Add<Button>("Return_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<PersonalInfoCntUIWindow>();
        AccountParts.TextPage(b, AgreementTexts.PersonalInfoTitle, AgreementTexts.PersonalInfo);
    }
}
