using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The privacy page of the personal centre: one row per text, each opening it.</summary>
public sealed class PrivacyManagerLayout : LayoutDefinition
{
    public const int Width = 1000;
    public const int Height = 600;

    public override string Name => "PrivacyManager";

    public override string BundlePath => BundlePaths.Window("PrivacyManager");

    protected override void Declare(WidgetDeclarations w) => w.Add<Button>("Return_Btn", "Serve_Btn", "Privacy_Btn", "PersonalInfo_Btn", "Authority_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<PrivacyManagerUIWindow>();
        var card = AccountParts.Card(b, Width, Height, "隐私管理");
        AccountParts.Back(card);
        var rows = new (string Name, string Title, string Hint)[]
        {
            ("Serve_Btn", "服务协议", "账号、训练内容、模拟考核和内容更新的约定"),
            ("Privacy_Btn", "隐私政策", "收集哪些信息、保存在哪里、如何使用"),
            ("PersonalInfo_Btn", "个人信息收集清单", "每一项个人信息的用途和保存位置"),
            ("Authority_Btn", "权限说明", "本软件在电脑上使用的能力"),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, title, hint) = rows[i];
            var row = card.Image(name, Art.SpriteArt.Face(Width - (2 * Margin), 100), raycast: true).Place(Margin, 120 + (i * 112), Width - (2 * Margin), 100);
            row.Add<Button>().TargetGraphic = row.Object.GetComponent<Platform.UI.Image>();
            row.Add<FireRoom.ButtonStep>().MAX_TIME = ButtonCoolDown;
            row.Label("Title", title, FontBody, Ink, TextAlign.MiddleLeft).Place(32, 8, 400, 48);
            row.Label("Hint", hint, FontSmall, InkMuted, TextAlign.MiddleLeft).Place(32, 54, 760, 36);
            row.Label("Arrow", "查看 >", FontSmall, Primary, TextAlign.MiddleRight).Place(Width - (2 * Margin) - 160, 0, 128, 100);
            row.Named<Button>();
        }
    }
}
