using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The code page of the cancellation: the masked phone, the code field with its send button, cancel and confirm.</summary>
public sealed class AccountCancelVertificationLayout : LayoutDefinition
{
    public const int Width = 900;
    public const int Height = 520;

    public override string Name => "AccountCancelVertification";

    public override string BundlePath => BundlePaths.Window("AccountCancelVertification");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Button>("Close_Btn", "Cancel_Btn", "Agree_Btn", "Account_Cancellation_Vertify_Btn")
        .Add<Text>("Account_Cancellation_Vertify_Btn_Text", "Logoff_Phone_Text")
        .Add<InputField>("Logoff_Vertify_Input");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AccountCancelVertificationUIWindow>();
        var card = AccountParts.Card(b, Width, Height, "验证手机号");
        card.Button("Close_Btn", "×", "secondary", 64, 64).Place(Width - Margin - 64, 20, 64, 64).Named<Button>();
        card.Label("PhoneLabel", "验证码将发送至", FontBody, InkMuted, TextAlign.MiddleLeft).Place(Margin + Gap, 120, 240, 64);
        card.Label("Logoff_Phone_Text", "", FontBody, Ink, TextAlign.MiddleLeft, wrap: false).With<Text>(t => t.RichText = false).Place(Margin + Gap + 250, 120, 420, 64).Named<Text>();

        const int field = 440;
        card.Input("Logoff_Vertify_Input", "请输入验证码", field, 84, 6, InputContentType.Integer).Place(Margin + Gap, 210, field, 84).Named<InputField>();
        var code = card.Button("Account_Cancellation_Vertify_Btn", "", "primary", 300, 84).Place(Margin + Gap + field + Gap, 210, 300, 84).Named<Button>();
        code.Label("Account_Cancellation_Vertify_Btn_Text", AccountCancelVertificationUIWindow.CodeButtonText, FontButton, InkLight).Named<Text>();

        const float y = Height - Margin - ButtonHeight;
        card.Button("Cancel_Btn", "取消", "secondary").Place((Width / 2f) - Gap - ButtonWidth, y, ButtonWidth, ButtonHeight).Named<Button>();
        card.Button("Agree_Btn", "确认注销", "fire").Place((Width / 2f) + Gap, y, ButtonWidth, ButtonHeight).Named<Button>();
    }
}
