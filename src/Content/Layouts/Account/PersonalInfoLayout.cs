using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The personal centre: nickname with its change button, masked phone, privacy, cancellation, screenshot and logout.</summary>
public sealed class PersonalInfoLayout : LayoutDefinition
{
    public const int Width = 1000;
    public const int Height = 620;

    public override string Name => "PersonalInfo";

    public override string BundlePath => BundlePaths.Window("PersonalInfo");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Button>("Return_Btn", "Exit_Login_Btn", "Name_Btn", "Account_Btn", "Privacy_Btn", "Download_Btn")
        .Add<Text>("Name_Text", "Phone_Text");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<PersonalInfoUIWindow>();
        var card = AccountParts.Card(b, Width, Height, "个人中心");
        AccountParts.Back(card);

        const float inner = Width - (2 * Margin);
        var profile = card.Image("Profile", Art.SpriteArt.Face((int)inner, 200), raycast: false).Place(Margin, 116, inner, 200);
        profile.Label("NameLabel", "昵称", FontBody, InkMuted, TextAlign.MiddleLeft).Place(40, 24, 120, 64);
        profile.Label("Name_Text", "", FontBody, Ink, TextAlign.MiddleLeft, wrap: false).With<Text>(t => t.RichText = false).Place(170, 24, 500, 64).Named<Text>();
        profile.Button("Name_Btn", "修改昵称", "secondary", 200, 64).Place(inner - 240, 24, 200, 64).Named<Button>();
        profile.Image("Rule", null, PanelEdge).Place(40, 99, inner - 80, 2);
        profile.Label("PhoneLabel", "手机号", FontBody, InkMuted, TextAlign.MiddleLeft).Place(40, 112, 120, 64);
        profile.Label("Phone_Text", "", FontBody, Ink, TextAlign.MiddleLeft, wrap: false).With<Text>(t => t.RichText = false).Place(170, 112, 500, 64).Named<Text>();

        var rows = card.Child("Actions").Place(Margin, 340, inner, 96);
        rows.Button("Privacy_Btn", "隐私管理", "secondary", 280, 80).Place(0, 8, 280, 80).Named<Button>();
        rows.Button("Download_Btn", "保存截图", "secondary", 280, 80).Place((inner - 280) / 2f, 8, 280, 80).Named<Button>();
        rows.Button("Account_Btn", "注销账号", "secondary", 280, 80).Place(inner - 280, 8, 280, 80).Named<Button>();

        card.Button("Exit_Login_Btn", "退出登录", "fire", 360, ButtonHeight).Place((Width - 360) / 2f, Height - Margin - ButtonHeight, 360, ButtonHeight).Named<Button>();
    }
}
