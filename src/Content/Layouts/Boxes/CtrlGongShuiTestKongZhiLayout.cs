using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Water-supply pipeline test valve: the valve's state and its open and close buttons.</summary>
public sealed class CtrlGongShuiTestKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_GongShuiTest_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_Open_Toggle")
        .Add<Button>("Ctrl_OnClickClose_Btn", "Ctrl_OnClickOpen_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        b.Root.Image("NamePlate", SpriteArt.Plate(520, 56)).Center(520, 56, 0, -300).Label("Title", "管网试水阀", FontSmall + 4, InkLight);
        PictureToggle(b.Root, "Ctrl_Open_Toggle", SpriteArt.ValveClosed, SpriteArt.ValveOpen, 200, 170, 720, 520, false);
        var side = b.Root.Image("Enclosure", SpriteArt.Enclosure("grey", 420, 480)).Place(1040, 170, 420, 480);
        PushButton(side, "Ctrl_OnClickOpen_Btn", "green", "开启", 147, 60, 120);
        PushButton(side, "Ctrl_OnClickClose_Btn", "red", "关闭", 147, 270, 120);
    }
}
