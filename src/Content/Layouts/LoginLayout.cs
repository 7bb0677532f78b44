using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts;

/// <summary>
/// The login window: the trainer's title over the control-room picture on the left, and on the right a
/// white card with the code panel (mobile number, SMS code with its resend button, consent with the two
/// agreements, login button) or, while a saved login is tried, the logging-in text.
/// </summary>
public sealed class LoginLayout : LayoutDefinition
{
    public const int CardWidth = 600;
    public const int CardHeight = 580;
    public const int FieldHeight = 84;

    public override string Name => "Login";

    public override string BundlePath => BundlePaths.Window("Login");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Button>("Login_Vertify_Btn_Vertify", "Login_Btn", "Serve_Btn", "Privacy_Btn")
        .Add<Text>("Login_Vertify_Btn_Vertify_Text", "TokenLogin_Text")
        .Add<InputField>("Login_Phone_Input", "Login_Vertify_Input")
        .Add<RectTransform>("LoginPanel")
        .Add<Toggle>("Login_Already_Tog");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<LoginUIWindow>();
        b.Root.Image("Backdrop", Art.SpriteArt.LoginBackdrop, raycast: true);

        // Left: what this is, in the trade's own words.
        var intro = b.Root.Child("Intro").Place(96, 150, 760, 420);
        intro.Image("Emblem", Art.SpriteArt.LoginEmblem).Place(0, 0, 120, 120);
        intro.Label("Title", "消防设施操作员", 64, InkLight, TextAlign.MiddleLeft).Place(148, 4, 620, 72);
        intro.Label("Subtitle", "实操技能模拟训练与考核", 36, 0xCFE3F5FF, TextAlign.MiddleLeft).Place(150, 76, 620, 48);
        intro.Image("Rule", null, 0xE0483BFF).Place(0, 156, 96, 6);
        intro.Label("Line1", "消防控制室监控 · 消防设施维护保养", FontBody, InkLight, TextAlign.MiddleLeft).Place(0, 188, 760, 44);
        intro.Label("Line2", "练习模式逐题讲解，模拟考核限时评分", FontSmall, 0xB8CCDDFF, TextAlign.MiddleLeft).Place(0, 240, 760, 36);
        intro.Label("Line3", "火灾报警控制器 · 联动控制盘 · 消防泵组 · 防排烟系统", FontSmall, 0xB8CCDDFF, TextAlign.MiddleLeft).Place(0, 280, 760, 36);

        var card = b.Root.Image("Card", Art.SpriteArt.Face(CardWidth, CardHeight), raycast: true).Place(924, 85, CardWidth, CardHeight);
        card.Label("CardTitle", "手机号登录", FontTitle, Ink, TextAlign.MiddleLeft).Place(50, 36, 400, 56);
        card.Label("CardHint", "未注册的手机号验证后自动创建账号", FontSmall, InkMuted, TextAlign.MiddleLeft).Place(50, 92, 500, 32);

        var panel = card.Child("LoginPanel").Named<RectTransform>();
        panel.Input("Login_Phone_Input", "请输入手机号", 500, FieldHeight, 11, InputContentType.Integer).Place(50, 144, 500, FieldHeight).Named<InputField>();
        panel.Input("Login_Vertify_Input", "请输入验证码", 260, FieldHeight, 6, InputContentType.Integer).Place(50, 248, 260, FieldHeight).Named<InputField>();

        // Its text changes colour on hover, so the button takes the custom pointer feedback.
        var code = panel.Button("Login_Vertify_Btn_Vertify", "", "primary", 224, FieldHeight).Place(326, 248, 224, FieldHeight)
            .With<ButtonStep>(s => s.btnType = FireRoom.ButtonStep.BtnType.Custom)
            .Named<Button>();
        code.Label("Login_Vertify_Btn_Vertify_Text", LoginUIWindow.CodeButtonText, FontButton, InkLight).Named<Text>();

        panel.Toggle("Login_Already_Tog", "").Place(50, 356, ToggleSize, ToggleSize).Named<Toggle>();
        panel.Label("ConsentText", "我已阅读并同意", FontSmall, InkMuted, TextAlign.MiddleLeft).Place(104, 356, 172, ToggleSize);
        Link(panel, "Serve_Btn", "《服务协议》", 272, 132);
        panel.Label("ConsentAnd", "与", FontSmall, InkMuted).Place(404, 356, 28, ToggleSize);
        Link(panel, "Privacy_Btn", "《隐私政策》", 432, 132);

        panel.Button("Login_Btn", "登  录", "primary", 500, 88).Place(50, 432, 500, 88).Named<Button>();

        card.Label("TokenLogin_Text", "正在使用已保存的账号登录，请稍候…", FontBody, Ink).Place(50, 240, 500, 120).Active(false).Named<Text>();
    }

    // A text link: a clear hit area with blue text, a button with its click companion.
    private static void Link(LayoutBuilder.Node parent, string name, string text, float x, float width)
    {
        var link = parent.Image(name, null, 0x00000000, raycast: true).Place(x, 356, width, ToggleSize);
        link.Add<Button>().TargetGraphic = link.Object.GetComponent<Image>();
        link.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        link.Label("Text", text, FontSmall, Primary);
        link.Named<Button>();
    }
}
