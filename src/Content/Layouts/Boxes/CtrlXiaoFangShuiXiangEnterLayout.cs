using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Fire water tank inlet valve: the closed valve, with the open picture over it while open.</summary>
public sealed class CtrlXiaoFangShuiXiangEnterLayout : BoxLayout
{
    public override string Name => "Ctrl_XiaoFangShuiXiang_Enter";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Image>("Open_Img");

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        b.Root.Image("NamePlate", SpriteArt.Plate(520, 56)).Center(520, 56, 0, -300).Label("Title", "消防水箱进水阀", FontSmall + 4, InkLight);
        var valve = b.Root.Image("Valve", SpriteArt.ValveClosed).Center(720, 520, 0, 50);
        valve.Image("Open_Img", SpriteArt.ValveOpen).Active(false).Named<Image>();
    }
}
