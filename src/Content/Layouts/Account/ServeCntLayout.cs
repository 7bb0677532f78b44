using Platform.UI;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The service agreement in a scroll view.</summary>
public sealed class ServeCntLayout : LayoutDefinition
{
    public override string Name => "ServeCnt";

    public override string BundlePath => BundlePaths.Window("ServeCnt");

    protected override void Declare(WidgetDeclarations w) => w.Add<Button>("Return_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<ServeCntUIWindow>();
        AccountParts.TextPage(b, AgreementTexts.ServeTitle, AgreementTexts.Serve);
    }
}
