using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Account;

/// <summary>The nickname window: the name field ("Name_Text" is the field), a clear button and OK.</summary>
public sealed class ChangeNameLayout : LayoutDefinition
{
    public const int Width = 880;
    public const int Height = 420;

    public override string Name => "ChangeName";

    public override string BundlePath => BundlePaths.Window("ChangeName");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Button>("Return_Btn", "Change_Btn", "OK_Btn")
        .Add<InputField>("Name_Text");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<ChangeNameUIWindow>();
        var card = AccountParts.Card(b, Width, Height, "修改昵称");
        AccountParts.Back(card);
        const int field = Width - (2 * Margin) - 160 - Gap;
        card.Input("Name_Text", "请输入昵称", field, 84, 16).Place(Margin, 130, field, 84).Named<InputField>();
        card.Button("Change_Btn", "清空", "secondary", 160, 84).Place(Width - Margin - 160, 130, 160, 84).Named<Button>();
        card.Label("Hint", "昵称最多 16 个字，保存后在训练界面显示", FontSmall, InkMuted, Platform.Text.TextAlign.MiddleLeft).Place(Margin, 226, Width - (2 * Margin), 40);
        card.Button("OK_Btn", "保存").Place((Width - ButtonWidth) / 2f, Height - Margin - ButtonHeight, ButtonWidth, ButtonHeight).Named<Button>();
    }
}
