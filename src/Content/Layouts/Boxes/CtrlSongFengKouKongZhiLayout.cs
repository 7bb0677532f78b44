using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Air-supply outlet box: the open lamp, open and close buttons and the outlet's cover plate.</summary>
public sealed class CtrlSongFengKouKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_SongFengKou_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_SongFengKou_Statue_Toggle")
        .Add<Button>("Ctrl_Open_Btn", "Ctrl_Close_Btn", "Ctrl_OpenPlate_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "正压送风口控制箱", 760, 560);
        Pressable(box, "Ctrl_OpenPlate_Btn", SpriteArt.Grille, 60, 120, 240, 240).Named<Button>();
        LampToggle(box, "Ctrl_SongFengKou_Statue_Toggle", "Green", "风口开启", 460, 130);
        PushButton(box, "Ctrl_Open_Btn", "green", "开启", 360, 310, 110);
        PushButton(box, "Ctrl_Close_Btn", "red", "关闭", 560, 310, 110);
    }
}
